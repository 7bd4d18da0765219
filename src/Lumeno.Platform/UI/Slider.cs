using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// A horizontal value from 0 (left) to 1 (right) that the user sets by pressing or dragging along the
/// slider's rect. <see cref="OnValueChanged"/> reports the user's changes only; code sets the value silently.
/// An optional fill and handle, children of the slider, follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Set from code without notifying listeners; clamped to 0..1.</summary>
    public float Value
    {
        get => _value;
        set => SetValueWithoutNotify(value);
    }

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; Arrange(); }
    }

    /// <summary>Anchored horizontally at the value in its parent.</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; Arrange(); }
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        Arrange();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var node = UiLayout.Resolve(SceneObject);
        if (node is not { } n || n.RectSize.X <= 0 || !n.TryToLocal(screenPoint, out var local)) return;
        float v = Math.Clamp((local.X - n.RectMin.X) / n.RectSize.X, 0f, 1f);
        if (v == _value) return;
        SetValueWithoutNotify(v);
        OnValueChanged.Raise(this, "OnValueChanged", v);
    }

    private void Arrange()
    {
        if (_fillRect is { } fill && fill.Exists())
        {
            fill.AnchorMin = new Vector2(0, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(_value, fill.AnchorMax.Y);
        }
        if (_handleRect is { } handle && handle.Exists())
        {
            handle.AnchorMin = new Vector2(_value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(_value, handle.AnchorMax.Y);
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnValueChanged = OnValueChanged.CopyFor(map.Remap);
    }
}
