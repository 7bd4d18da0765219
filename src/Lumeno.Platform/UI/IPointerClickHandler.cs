namespace Lumeno.Platform.UI;

/// <summary>For components on UI objects: the pointer went down and came up over this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
