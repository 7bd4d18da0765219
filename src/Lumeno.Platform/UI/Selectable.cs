using Lumeno.Platform.Core;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// A control the pointer can press, and so the event system's selected object. It tints its target
/// graphic (by default the graphic on its own object) with the look of its state.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    /// <summary>A control that is not interactable ignores the pointer and shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; null means the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is { } old && ReferenceEquals(old.TintSource, this)) old.TintSource = null;
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>The graphic actually tinted: <see cref="TargetGraphic"/>, else the first graphic on the control's object.</summary>
    public Graphic? ResolvedTargetGraphic => _targetGraphic.Exists() ? _targetGraphic : SceneObject.GetComponent<Graphic>();

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, enabled and shown: the pointer reaches it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Held down by the pointer and the pointer is still over it.</summary>
    public bool IsPressed => _held && _pointerInside;

    /// <summary>The tint a renderer multiplies into the target graphic's colour.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor
        : IsPressed && IsActiveAndEnabled ? PressedColor
        : NormalColor;

    private bool _held;
    private bool _pointerInside;

    /// <summary>The event system tells the control while it holds the pointer.</summary>
    internal void SetHeld(bool held, bool pointerInside)
    {
        _held = held;
        _pointerInside = pointerInside;
    }

    protected internal override void OnHidden() => SetHeld(false, false);

    protected internal override void OnCopied(CopyMap map)
    {
        SetHeld(false, false);
        // A target copied along is this copy's to tint; one outside the copy stays with its template.
        if (_targetGraphic.Exists() && map.Made(_targetGraphic)) _targetGraphic.TintSource = this;
    }
}
