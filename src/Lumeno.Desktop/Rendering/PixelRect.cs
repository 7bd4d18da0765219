using System.Numerics;

namespace Lumeno.Desktop.Rendering;

/// <summary>Whole pixels of a target, as Raylib's 2D drawing counts them: x from the left, y from the top.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The smallest rect holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int w = Math.Min(Right, o.Right) - x, h = Math.Min(Bottom, o.Bottom) - y;
        return w <= 0 || h <= 0 ? default : new PixelRect(x, y, w, h);
    }

    /// <summary>Every pixel a shape inside [min, max] can touch, <paramref name="margin"/> more round it, within the target.</summary>
    public static PixelRect Covering(Vector2 min, Vector2 max, int margin, int width, int height)
    {
        const float Far = 1 << 20;
        int x0 = (int)MathF.Floor(Math.Clamp(min.X, -Far, Far)) - margin, y0 = (int)MathF.Floor(Math.Clamp(min.Y, -Far, Far)) - margin;
        int x1 = (int)MathF.Ceiling(Math.Clamp(max.X, -Far, Far)) + margin, y1 = (int)MathF.Ceiling(Math.Clamp(max.Y, -Far, Far)) + margin;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(new PixelRect(0, 0, width, height));
    }
}
