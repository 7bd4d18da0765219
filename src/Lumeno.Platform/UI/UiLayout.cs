using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// Lays out UI objects from their canvas. An object's local position is the offset of its pivot from its
/// anchor point in the parent rect; the transform includes that anchor point, so its world matrix is the
/// drawn place. Children of an enabled <see cref="ScrollView"/> are clipped to its rect.
/// </summary>
internal static class UiLayout
{
    /// <summary>The outermost canvas at or above the object, or null when the object is not UI.</summary>
    public static Canvas? RootCanvasOf(SceneObject o) => o.Transform.Placement.Canvas;

    /// <summary>
    /// Where the layout puts a transform, from its parent's placement: a root overlay canvas covers the
    /// screen at the scale factor; a world-space canvas keeps its pose; below a canvas an object's local
    /// position is measured from its anchor point, and one without a <see cref="UiRect"/> fills its parent.
    /// </summary>
    internal static UiPlacement Place(Transform t)
    {
        var o = t.SceneObject;
        var parent = t.Parent?.Placement ?? default;
        if (parent.Canvas is null)
        {
            if (o.GetComponent<Canvas>() is not { } canvas) return default;
            if (canvas.RenderMode == CanvasRenderMode.Overlay)
            {
                var screen = canvas.Engine.Screen;
                float s = canvas.ScaleFactor;
                var size = new Vector2(screen.Width, screen.Height) / s;
                var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(screen.Width / 2f, screen.Height / 2f, 0);
                return new UiPlacement(canvas, Vector3.Zero, -size / 2, size, m);
            }
            var worldSize = o.GetComponent<UiRect>()?.Size ?? canvas.ReferenceResolution;
            return new UiPlacement(canvas, Vector3.Zero, -worldSize / 2, worldSize, null);
        }

        Vector2 pMin = parent.RectMin, pSize = parent.RectSize;
        Vector2 rectSize, pivot, reference;
        if (o.GetComponent<UiRect>() is { } r)
        {
            var aMin = pMin + r.AnchorMin * pSize;
            var aMax = pMin + r.AnchorMax * pSize;
            rectSize = Vector2.Max(Vector2.Zero, aMax - aMin + r.Size);
            pivot = r.Pivot;
            reference = aMin + (aMax - aMin) * pivot;
        }
        else
        {
            rectSize = pSize;
            pivot = new Vector2(0.5f, 0.5f);
            reference = pMin + pSize / 2;
        }
        return new UiPlacement(parent.Canvas, new Vector3(reference, 0), -pivot * rectSize, rectSize, null);
    }

    public static UiNode CanvasNode(Canvas canvas)
    {
        var t = canvas.Transform;
        var p = t.Placement;
        return new UiNode(canvas.SceneObject, canvas, t.LocalToWorld, p.RectMin, p.RectSize, null);
    }

    public static UiNode ChildNode(in UiNode parent, SceneObject child)
    {
        var t = child.Transform;
        var p = t.Placement;
        return new UiNode(child, parent.Canvas, t.LocalToWorld, p.RectMin, p.RectSize, ClipForChildren(parent));
    }

    /// <summary>The node of any UI object, shown or not, or null when it is not under a canvas.</summary>
    public static UiNode? Resolve(SceneObject o)
    {
        if (o.IsDestroyed || RootCanvasOf(o) is not { } canvas) return null;
        return NodeUnder(canvas, o.Transform);
    }

    // Recursion instead of a list of the path: screens resolve nodes every frame (scroll bars), and the
    // UI tree is shallow.
    private static UiNode NodeUnder(Canvas canvas, Transform t) =>
        t.SceneObject == canvas.SceneObject ? CanvasNode(canvas) : ChildNode(NodeUnder(canvas, t.Parent!), t.SceneObject);

    /// <summary>The canvas and its shown descendants in draw order: parents before children, siblings in order.</summary>
    public static List<UiNode> Collect(Canvas canvas)
    {
        // Sized as last time: the layout of a canvas rarely changes its length.
        var list = new List<UiNode>(Math.Max(canvas.LastLayoutCount, 4));
        Collect(canvas, list);
        return list;
    }

    public static void Collect(Canvas canvas, List<UiNode> into)
    {
        into.Clear();
        var root = CanvasNode(canvas);
        into.Add(root);
        AddChildren(root, into);
        canvas.LastLayoutCount = into.Count;
    }

    private static void AddChildren(in UiNode parent, List<UiNode> into)
    {
        var children = parent.Object.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            // A nested canvas switched off takes its whole subtree off the screen.
            if (o.GetComponent<Canvas>() is { Enabled: false }) continue;
            var node = ChildNode(parent, o);
            into.Add(node);
            AddChildren(node, into);
        }
    }

    private static ScreenRect? ClipForChildren(in UiNode parent)
    {
        if (parent.Object.GetComponent<ScrollView>() is not { Enabled: true }) return parent.Clip;
        var own = parent.Corners.Bounds;
        return parent.Clip is { } outer ? outer.Intersect(own) : own;
    }
}
