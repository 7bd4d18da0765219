namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: the dragging pointer came up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
