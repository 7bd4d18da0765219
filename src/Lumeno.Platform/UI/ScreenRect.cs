using System.Numerics;

namespace Lumeno.Platform.UI;

/// <summary>An axis-aligned rectangle in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) =>
        new(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));

    /// <summary>Edges count as inside, so that neighbouring rects leave no gap between them.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The common part of both; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other) => FromMinMax(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
}
