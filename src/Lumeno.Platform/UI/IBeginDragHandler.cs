namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: a pointer that went down on this object started to move beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
