namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: the pointer that went down on this object came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
