using System.Numerics;
using System.Runtime.CompilerServices;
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
        Parallel.For(0, Height, y => ShadeRow(colour, y));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShadeRow(Func<int, int, Color> colour, int y)
    {
        for (int x = 0; x < Width; x++) Set(x, y, colour(x, y));
    }

    /// <summary>Replaces one pixel with a straight-alpha colour.</summary>
    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        _px[i] = c.R * c.A; _px[i + 1] = c.G * c.A; _px[i + 2] = c.B * c.A; _px[i + 3] = c.A;
    }

    /// <summary>Draws a shape over what is there. <paramref name="soft"/> widens the edge to that many units.</summary>
    public void Draw(Func<Vector2, float> distance, Func<Vector2, Color> paint, float soft = 0f) =>
        Parallel.For(0, Height, y => DrawRow(distance, paint, soft, y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawRow(Func<Vector2, float> distance, Func<Vector2, Color> paint, float soft, int y)
    {
        float edge = MathF.Max(soft, 1f / Scale);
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
        Parallel.For(0, Height, y => ToBytes(bytes, y, dither));
        BleedIntoClear(bytes, Width, Height, repeat);
        return new Texture(Width, Height, bytes, name) { Repeat = repeat };
    }

    /// <summary>Rings of clear texels round a shape that take its colour, enough for the mipmaps that are drawn.</summary>
    public const int BleedRings = 8;

    /// <summary>
    /// Gives clear texels the colour of the shape next to them, alpha kept at 0. Filtering blends a texel
    /// with its neighbours colour and alpha apart, so clear black texels would darken every soft edge into a
    /// grey fringe wherever a picture is not drawn texel for texel (nine-slice edges, scaled icons, mipmaps).
    /// </summary>
    internal static void BleedIntoClear(byte[] bytes, int width, int height, bool wrap)
    {
        // Texels known to carry a colour: the visible ones at first, then each ring as it is filled.
        var known = new bool[width * height];
        bool anyClear = false;
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = bytes[i * 4 + 3] > 0;
            anyClear |= !known[i];
        }
        if (!anyClear) return;
        var next = new bool[known.Length];
        for (int ring = 0; ring < BleedRings; ring++)
        {
            bool grew = false;
            Array.Copy(known, next, known.Length);
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (known[i]) continue;
                // Neighbours weigh by their alpha, so a faint edge texel does not outweigh a solid one.
                float r = 0, g = 0, b = 0, w = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (wrap) { nx = (nx + width) % width; ny = (ny + height) % height; }
                    else if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int n = ny * width + nx;
                    if (!known[n]) continue;
                    float k = MathF.Max(bytes[n * 4 + 3], 1);
                    r += bytes[n * 4] * k; g += bytes[n * 4 + 1] * k; b += bytes[n * 4 + 2] * k; w += k;
                }
                if (w == 0) continue;
                bytes[i * 4] = (byte)(r / w + 0.5f);
                bytes[i * 4 + 1] = (byte)(g / w + 0.5f);
                bytes[i * 4 + 2] = (byte)(b / w + 0.5f);
                next[i] = true;
                grew = true;
            }
            if (!grew) return;
            (known, next) = (next, known);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ToBytes(byte[] bytes, int y, bool dither)
    {
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            float a = _px[i + 3];
            float j = dither ? (ArtNoise.Random(x, y, 7) - 0.5f) / 255f : 0f;
            float inv = a > 0 ? 1 / a : 0;
            bytes[i] = ToByte(_px[i] * inv + j);
            bytes[i + 1] = ToByte(_px[i + 1] * inv + j);
            bytes[i + 2] = ToByte(_px[i + 2] * inv + j);
            bytes[i + 3] = ToByte(a);
        }
    }

    /// <summary>Bilinear sample of a texture at (u, v), (0, 0) the top-left, wrapping or clamping at the edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Sample(Texture t, float u, float v, bool wrap)
    {
        float fx = u * t.Width - 0.5f, fy = v * t.Height - 0.5f;
        float flx = MathF.Floor(fx), fly = MathF.Floor(fy);
        int x0 = (int)flx, y0 = (int)fly;
        float tx = fx - flx, ty = fy - fly;
        int x1 = x0 + 1, y1 = y0 + 1;
        if (wrap)
        {
            x0 = Wrap(x0, t.Width); x1 = Wrap(x1, t.Width); y0 = Wrap(y0, t.Height); y1 = Wrap(y1, t.Height);
        }
        else
        {
            x0 = Math.Clamp(x0, 0, t.Width - 1); x1 = Math.Clamp(x1, 0, t.Width - 1);
            y0 = Math.Clamp(y0, 0, t.Height - 1); y1 = Math.Clamp(y1, 0, t.Height - 1);
        }
        var px = t.Pixels;
        int a = (y0 * t.Width + x0) * 4, b = (y0 * t.Width + x1) * 4, c = (y1 * t.Width + x0) * 4, d = (y1 * t.Width + x1) * 4;
        float w00 = (1 - tx) * (1 - ty), w10 = tx * (1 - ty), w01 = (1 - tx) * ty, w11 = tx * ty;
        float Ch(int o) => (px[a + o] * w00 + px[b + o] * w10 + px[c + o] * w01 + px[d + o] * w11) * (1f / 255f);
        return new Color(Ch(0), Ch(1), Ch(2), Ch(3));
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>Straight-alpha colour <paramref name="over"/> laid on <paramref name="under"/> with the given coverage.</summary>
    public static Color Over(Color under, Color over, float cover)
    {
        float a = over.A * Math.Clamp(cover, 0f, 1f);
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Color.Clear;
        float k = under.A * (1 - a);
        return new Color((over.R * a + under.R * k) / outA, (over.G * a + under.G * k) / outA, (over.B * a + under.B * k) / outA, outA);
    }

    /// <summary>The colour made lighter or darker by the factor <paramref name="k"/>, alpha kept.</summary>
    public static Color Tone(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Coverage of a shape at a pixel whose size is <paramref name="pixel"/> units: a one-pixel anti-aliased edge.</summary>
    public static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
