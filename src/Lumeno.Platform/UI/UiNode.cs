using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// One UI object as laid out this moment: its rect in its own units (origin at the pivot), the matrix from
/// those units to screen pixels, and the clip rect of enclosing scroll views, if any.
/// </summary>
public readonly record struct UiNode(SceneObject Object, Canvas Canvas, Matrix4x4 LocalToScreen, Vector2 RectMin, Vector2 RectSize, ScreenRect? Clip)
{
    public Vector2 RectMax => RectMin + RectSize;

    public ScreenQuad Corners => new(
        ToScreen(RectMin),
        ToScreen(new Vector2(RectMax.X, RectMin.Y)),
        ToScreen(RectMax),
        ToScreen(new Vector2(RectMin.X, RectMax.Y)));

    /// <summary>Screen pixels per own unit along the rect's x and y axes (for font sizes and borders).</summary>
    public Vector2 Scale => new(new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(),
                                new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>The screen position of the pivot.</summary>
    public Vector2 Pivot => new(LocalToScreen.M41, LocalToScreen.M42);

    public Vector2 ToScreen(Vector2 local) => Project(Vector3.Transform(new Vector3(local, 0), LocalToScreen));

    /// <summary>Screen point to own units; false when the rect is squashed flat (for example scaled to 0).</summary>
    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        float a = LocalToScreen.M11, b = LocalToScreen.M12, c = LocalToScreen.M21, d = LocalToScreen.M22;
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-9f)
        {
            local = default;
            return false;
        }
        var p = screen - Pivot;
        local = new Vector2((p.X * d - p.Y * c) / det, (p.Y * a - p.X * b) / det);
        return true;
    }

    /// <summary>Inside the rect (edges included) and inside every enclosing clip rect.</summary>
    public bool Contains(Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        if (!TryToLocal(screen, out var l)) return false;
        const float eps = 1e-3f;
        return l.X >= RectMin.X - eps && l.X <= RectMax.X + eps && l.Y >= RectMin.Y - eps && l.Y <= RectMax.Y + eps;
    }

    /// <summary>A screen-space movement in the rect's own units.</summary>
    public Vector2 VectorToLocal(Vector2 screenDelta) =>
        TryToLocal(Pivot + screenDelta, out var l) ? l : Vector2.Zero;

    private static Vector2 Project(Vector3 v) => new(v.X, v.Y);
}
