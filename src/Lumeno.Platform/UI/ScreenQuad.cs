using System.Numerics;

namespace Lumeno.Platform.UI;

/// <summary>
/// The four screen corners of a laid-out UI rect, which rotation and scale may turn into any
/// parallelogram: bottom-left, bottom-right, top-right, top-left in the rect's own orientation.
/// </summary>
public readonly record struct ScreenQuad(Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft)
{
    public Vector2 Center => (BottomLeft + TopRight) / 2;

    public ScreenRect Bounds => ScreenRect.FromMinMax(
        Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft)),
        Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft)));
}
