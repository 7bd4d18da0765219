namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: the pointer went down over the object or one of its descendants.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
