using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// Lays out UI objects top-down from their canvas. An object's local position is the offset of its pivot
/// from its anchor point in the parent rect; an object without a <see cref="UiRect"/> fills its parent.
/// Children of an enabled <see cref="ScrollView"/> are clipped to its rect.
/// </summary>
internal static class UiLayout
{
    /// <summary>The outermost canvas at or above the object, or null when the object is not UI.</summary>
    public static Canvas? RootCanvasOf(SceneObject o)
    {
        Canvas? root = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    public static UiNode CanvasNode(Canvas canvas)
    {
        var screen = canvas.Engine.Screen;
        var o = canvas.SceneObject;
        if (canvas.RenderMode == CanvasRenderMode.Overlay)
        {
            float s = canvas.ScaleFactor;
            canvas.SyncOverlayTransform();
            var size = new Vector2(screen.Width, screen.Height) / s;
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(screen.Width / 2f, screen.Height / 2f, 0);
            return new UiNode(o, canvas, m, -size / 2, size, null);
        }
        var worldSize = o.GetComponent<UiRect>()?.Size ?? canvas.ReferenceResolution;
        return new UiNode(o, canvas, o.Transform.LocalToWorld, -worldSize / 2, worldSize, null);
    }

    public static UiNode ChildNode(in UiNode parent, SceneObject child)
    {
        Vector2 pMin = parent.RectMin, pSize = parent.RectSize;
        Vector2 size, pivot, reference;
        if (child.GetComponent<UiRect>() is { } r)
        {
            var aMin = pMin + r.AnchorMin * pSize;
            var aMax = pMin + r.AnchorMax * pSize;
            size = Vector2.Max(Vector2.Zero, aMax - aMin + r.Size);
            pivot = r.Pivot;
            reference = aMin + (aMax - aMin) * pivot;
        }
        else
        {
            size = pSize;
            pivot = new Vector2(0.5f, 0.5f);
            reference = pMin + pSize / 2;
        }
        var t = child.Transform;
        var lp = t.LocalPosition;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(reference.X + lp.X, reference.Y + lp.Y, lp.Z);
        return new UiNode(child, parent.Canvas, local * parent.LocalToScreen, -pivot * size, size, ClipForChildren(parent));
    }

    /// <summary>The node of any UI object, shown or not, or null when it is not under a canvas.</summary>
    public static UiNode? Resolve(SceneObject o)
    {
        if (o.IsDestroyed || RootCanvasOf(o) is not { } canvas) return null;
        var path = new List<SceneObject>();
        for (var t = o.Transform; t.SceneObject != canvas.SceneObject; t = t.Parent!) path.Add(t.SceneObject);
        var node = CanvasNode(canvas);
        for (int i = path.Count - 1; i >= 0; i--) node = ChildNode(node, path[i]);
        return node;
    }

    /// <summary>The canvas and its shown descendants in draw order: parents before children, siblings in order.</summary>
    public static List<UiNode> Collect(Canvas canvas)
    {
        var list = new List<UiNode>();
        var root = CanvasNode(canvas);
        list.Add(root);
        AddChildren(root, list);
        return list;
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
