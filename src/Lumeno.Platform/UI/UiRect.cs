using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// The rect of a UI object in its parent's rect. The anchors mark a point (or, when they differ, a span)
/// of the parent rect as fractions of it; the object's <c>Transform.LocalPosition</c> is the offset of its
/// pivot from that anchor point. Along an axis whose anchors meet, <see cref="Size"/> is the size; along a
/// stretched axis the rect spans the anchors and <see cref="Size"/> is added to that span (0 fits it
/// exactly, negative values leave margins). The transform's world position is the pivot's screen position
/// in pixels on an overlay canvas, whatever the anchors.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private Vector2 _size = new(100, 100), _pivot = Centre, _anchorMin = Centre, _anchorMax = Centre;

    /// <summary>In parent units; see the class remarks for stretched anchors.</summary>
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    /// <summary>The point of the rect that the position places, as fractions of its size (0,0 bottom-left).</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    internal override bool ShapesLayout => true;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        if (Attached) Transform.Invalidate();
    }

    /// <summary>Pins the rect to one point of its parent, e.g. (0, 1) for the top-left corner; the pivot follows unless given.</summary>
    public void AnchorAt(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
    }

    /// <summary>Fills the parent rect, leaving the given margins in parent units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Centre;
        Size = new Vector2(-(left + right), -(bottom + top));
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3((left - right) / 2, (bottom - top) / 2, z);
    }

    /// <summary>The layout as of now; throws when the object is not under a canvas.</summary>
    public UiNode Node => UiLayout.Resolve(SceneObject)
                          ?? throw new InvalidOperationException($"\"{Name}\" is not under a canvas, so it has no screen rect.");

    /// <summary>The actual size in own units, after anchors stretched it.</summary>
    public Vector2 RectSize => Node.RectSize;

    public ScreenQuad ScreenCorners => Node.Corners;
    public ScreenRect ScreenBounds => Node.Corners.Bounds;
    public Vector2 ScreenCenter => Node.Corners.Center;

    /// <summary>Inside the rotated and scaled rect; false for an object that is not under a canvas.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => UiLayout.Resolve(SceneObject) is { } n && n.Contains(screenPoint);

    /// <summary>The pivot's screen position in pixels; setting it moves the object there whatever its anchors.</summary>
    public Vector2 ScreenPosition
    {
        get => Node.Pivot;
        set
        {
            var delta = value - Node.Pivot;
            if (Transform.Parent?.SceneObject is not { } parent || UiLayout.Resolve(parent) is not { } parentNode)
                throw new InvalidOperationException($"\"{Name}\" is not under a canvas, so it has no screen position.");
            var local = parentNode.VectorToLocal(delta);
            Transform.LocalPosition += new Vector3(local, 0);
        }
    }
}
