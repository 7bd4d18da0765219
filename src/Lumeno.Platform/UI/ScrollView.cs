using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.UI;

/// <summary>
/// A vertical list: its own rect is the viewport that clips its descendants, and <see cref="Content"/>
/// (a descendant) moves up and down inside it when the user drags. The vertical position is the scroll
/// bar's value: 1 shows the top of the content, 0 its bottom. Content no taller than the viewport sits at
/// the top and reads 1.
/// </summary>
public sealed class ScrollView : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollView()
    {
        // The viewport takes drags that start between the items; it draws nothing unless given a colour.
        Color = Color.Clear;
    }

    public UiRect? Content { get; set; }

    public bool ShowScrollBar { get; set; } = true;

    /// <summary>Width of the bar along the viewport's right edge, in the viewport's units.</summary>
    public float ScrollBarWidth { get; set; } = 12;

    public Color ScrollBarColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.85f);
    public Color ScrollBarTrackColor { get; set; } = new(0.85f, 0.85f, 0.85f, 0.5f);

    public bool IsDragging { get; private set; }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryMeasure(out _, out _, out float range, out float contentTop, out float viewTop)) return 1;
            if (range <= 1e-4f) return 1;
            return Math.Clamp(1 - (contentTop - viewTop) / range, 0f, 1f);
        }
        set
        {
            if (!TryMeasure(out var view, out var contentParent, out float range, out float contentTop, out float viewTop)) return;
            float position = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 1f);
            float wantedTop = viewTop + (1 - position) * MathF.Max(range, 0);
            MoveContent(view, contentParent, wantedTop - contentTop);
        }
    }

    /// <summary>The share of the content the viewport shows, 0..1 (1 when everything fits).</summary>
    public float VisibleFraction
    {
        get
        {
            if (!TryMeasure(out var view, out _, out float range, out _, out _)) return 1;
            float contentHeight = view.RectSize.Y + MathF.Max(range, 0);
            return contentHeight <= 0 ? 1 : view.RectSize.Y / contentHeight;
        }
    }

    /// <summary>Screen corners of the bar's track and handle; false when the bar is off or there is nothing to scroll.</summary>
    public bool TryGetScrollBar(out ScreenQuad track, out ScreenQuad handle)
    {
        track = handle = default;
        if (!ShowScrollBar || VisibleFraction >= 1 || UiLayout.Resolve(SceneObject) is not { } view) return false;
        var max = view.RectMax;
        float width = MathF.Min(ScrollBarWidth, view.RectSize.X);
        var trackMin = new Vector2(max.X - width, view.RectMin.Y);
        track = Quad(view, trackMin, new Vector2(width, view.RectSize.Y));
        float handleHeight = view.RectSize.Y * VisibleFraction;
        float handleBottom = view.RectMin.Y + (view.RectSize.Y - handleHeight) * VerticalNormalizedPosition;
        handle = Quad(view, new Vector2(trackMin.X, handleBottom), new Vector2(width, handleHeight));
        return true;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!TryMeasure(out var view, out var contentParent, out float range, out float contentTop, out float viewTop)) return;
        float dy = view.VectorToLocal(eventData.Delta).Y;
        float wantedTop = Math.Clamp(contentTop + dy, viewTop, viewTop + MathF.Max(range, 0));
        MoveContent(view, contentParent, wantedTop - contentTop);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnHidden() => IsDragging = false;

    /// <summary>The content's top and the scrollable range, all in the viewport's own units.</summary>
    private bool TryMeasure(out UiNode view, out UiNode contentParent, out float range, out float contentTop, out float viewTop)
    {
        view = contentParent = default;
        range = contentTop = viewTop = 0;
        if (Content is not { } content || !content.Exists() || content.Transform.Parent is not { } parent
            || !content.Transform.IsChildOf(Transform) || content.SceneObject == SceneObject)
            return false;
        if (UiLayout.Resolve(SceneObject) is not { } v || UiLayout.Resolve(content.SceneObject) is not { } c
            || UiLayout.Resolve(parent.SceneObject) is not { } p)
            return false;
        view = v;
        contentParent = p;
        float top = float.MinValue, bottom = float.MaxValue;
        var q = c.Corners;
        foreach (var corner in (ReadOnlySpan<Vector2>)[q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft])
        {
            if (!v.TryToLocal(corner, out var l)) return false;
            top = MathF.Max(top, l.Y);
            bottom = MathF.Min(bottom, l.Y);
        }
        contentTop = top;
        viewTop = v.RectMax.Y;
        range = (top - bottom) - v.RectSize.Y;
        return true;
    }

    private void MoveContent(in UiNode view, in UiNode contentParent, float dyInView)
    {
        if (dyInView == 0) return;
        var screenDelta = view.ToScreen(new Vector2(0, dyInView)) - view.ToScreen(Vector2.Zero);
        var local = contentParent.VectorToLocal(screenDelta);
        Content!.Transform.LocalPosition += new Vector3(local, 0);
    }

    private static ScreenQuad Quad(in UiNode node, Vector2 min, Vector2 size) => new(
        node.ToScreen(min), node.ToScreen(new Vector2(min.X + size.X, min.Y)),
        node.ToScreen(min + size), node.ToScreen(new Vector2(min.X, min.Y + size.Y)));
}
