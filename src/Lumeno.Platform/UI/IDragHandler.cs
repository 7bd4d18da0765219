namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: the dragging pointer moved this frame.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
