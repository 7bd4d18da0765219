using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// A pressable control: <see cref="OnPress"/> when the pointer goes down on it, <see cref="OnClick"/> when
/// it comes up again over the same button. Neither fires while the button is not interactable.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnPress { get; private set; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable) OnPress.Raise(this, "OnPress");
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) OnClick.Raise(this, "OnClick");
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnClick = OnClick.CopyFor(map.Remap);
        OnPress = OnPress.CopyFor(map.Remap);
    }
}
