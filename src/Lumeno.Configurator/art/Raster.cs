using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// A float picture for drawing art: shapes given as signed distances are blended with a one-pixel
/// anti-aliased edge (or a soft one for shadows and glows). Shape coordinates are units of the picture with
/// y up and the origin at <see cref="Origin"/>; <see cref="Scale"/> pixels make one unit.
/// </summary>
internal sealed class Raster
{
    private readonly float[] _px; // premultiplied r, g, b, a

    public Raster(int width, int height, float scale, Vector2? origin = null)
    {
        Width = width;
        Height = height;
        Scale = scale;
        Origin = origin ?? new Vector2(width / 2f, height / 2f);
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public Vector2 Origin { get; }

    /// <summary>A picture whose units span [-1, 1] across its width.</summary>
    public static Raster Unit(int width, int height) => new(width, height, width / 2f);

    public Vector2 PointOf(int x, int y) => new((x + 0.5f - Origin.X) / Scale, (Origin.Y - y - 0.5f) / Scale);

    /// <summary>Sets every pixel from a straight-alpha colour; rows run in parallel, each pixel on its own.</summary>
    public void Shade(Func<int, int, Color> colour)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var c = colour(x, y);
                int i = (y * Width + x) * 4;
                _px[i] = c.R * c.A; _px[i + 1] = c.G * c.A; _px[i + 2] = c.B * c.A; _px[i + 3] = c.A;
            }
        });
    }

    /// <summary>Draws a shape over what is there. <paramref name="soft"/> widens the edge to that many units.</summary>
    public void Draw(Func<Vector2, float> distance, Func<Vector2, Color> paint, float soft = 0f)
    {
        float edge = MathF.Max(soft, 1f / Scale);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = PointOf(x, y);
            float d = distance(p);
            if (d >= edge * 0.5f) continue;
            float cover = soft > 0 ? ArtNoise.SmoothStep(edge * 0.5f, -edge * 0.5f, d) : Math.Clamp(0.5f - d / edge, 0f, 1f);
            Blend(x, y, paint(p), cover);
        }
    }

    public void Draw(Func<Vector2, float> distance, Color colour, float soft = 0f) => Draw(distance, _ => colour, soft);

    public void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>
    /// Bytes for a texture. <paramref name="dither"/> adds a fixed sub-step pattern so smooth gradients
    /// do not band.
    /// </summary>
    public Texture ToTexture(string name, bool dither = false, bool repeat = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            float a = _px[i + 3];
            float j = dither ? (ArtNoise.Random(x, y, 7) - 0.5f) / 255f : 0f;
            for (int ch = 0; ch < 3; ch++)
                bytes[i + ch] = ToByte(a > 0 ? _px[i + ch] / a + j : 0);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(Width, Height, bytes, name) { Repeat = repeat };
    }

    /// <summary>Bilinear sample of a texture at (u, v), (0, 0) the top-left, wrapping or clamping at the edges.</summary>
    public static Color Sample(Texture t, float u, float v, bool wrap)
    {
        float fx = u * t.Width - 0.5f, fy = v * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color At(int x, int y)
        {
            if (wrap) { x = ((x % t.Width) + t.Width) % t.Width; y = ((y % t.Height) + t.Height) % t.Height; }
            else { x = Math.Clamp(x, 0, t.Width - 1); y = Math.Clamp(y, 0, t.Height - 1); }
            return t.GetPixel(x, y);
        }
        return Color.Lerp(Color.Lerp(At(x0, y0), At(x0 + 1, y0), tx), Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx), ty);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
