using System.Numerics;
using System.Runtime.InteropServices;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Services;

/// <summary>
/// A screen read as the renderer had it: RGBA rows, perhaps bottom row first, alpha as blending left it.
/// The reader hands the pixels over and never touches them again, so a worker thread may turn them into a
/// picture while the main loop goes on; that keeps the read itself down to one copy.
/// </summary>
public sealed class ScreenPixels
{
    private readonly byte[] _rgba;
    private readonly bool _bottomUp;
    private readonly bool _makeOpaque;
    private int _taken;

    public ScreenPixels(int width, int height, byte[] rgba, bool bottomUp, bool makeOpaque)
    {
        if (width <= 0 || height <= 0 || rgba is null || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
        _bottomUp = bottomUp;
        _makeOpaque = makeOpaque;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture, top row first and opaque where the screen is. Once only: it takes the pixels over.</summary>
    public Texture ToTexture(string name = "") => new(Width, Height, Finish(), name);

    /// <summary>The picture as a snapshot for an encoder, without a further copy. Once only, as <see cref="ToTexture"/>.</summary>
    public TextureSnapshot ToSnapshot(string name = "") => new(Width, Height, Finish(), name);

    /// <summary>The part of the screen asked for, clamped to it; the whole screen for the all-zero area.</summary>
    public TextureSnapshot ToSnapshot(ScreenArea area, string name = "")
    {
        var whole = Finish();
        if (area.IsWhole) return new TextureSnapshot(Width, Height, whole, name);
        int x0 = Math.Clamp(area.X, 0, Width), y0 = Math.Clamp(area.Y, 0, Height);
        int x1 = Math.Clamp(area.X + Math.Max(area.Width, 0), x0, Width);
        int y1 = Math.Clamp(area.Y + Math.Max(area.Height, 0), y0, Height);
        if (x1 - x0 < 1 || y1 - y0 < 1) return new TextureSnapshot(Width, Height, whole, name);
        int w = x1 - x0, h = y1 - y0;
        var px = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(whole, ((y0 + row) * Width + x0) * 4, px, row * w * 4, w * 4);
        return new TextureSnapshot(w, h, px, name);
    }

    /// <summary>The rows (from the top, the bottom one past the band) of band <paramref name="band"/> of <paramref name="bands"/> of a picture <paramref name="height"/> rows high.</summary>
    public static (int Top, int Bottom) BandRows(int height, int band, int bands) =>
        ((int)((long)height * band / bands), (int)((long)height * (band + 1) / bands));

    /// <summary>The rows of the highest of the bands.</summary>
    public static int MostBandRows(int height, int bands)
    {
        int most = 0;
        for (int band = 0; band < bands; band++)
        {
            var (top, bottom) = BandRows(height, band, bands);
            most = Math.Max(most, bottom - top);
        }
        return most;
    }

    /// <summary>Bands of one picture, top band first, as one picture. Takes each band's pixels over.</summary>
    public static ScreenPixels Stack(IReadOnlyList<ScreenPixels> bands)
    {
        if (bands.Count == 1) return bands[0];
        int width = bands[0].Width, height = bands.Sum(b => b.Height);
        if (bands.Any(b => b.Width != width)) throw new ArgumentException("The bands are not of one width.", nameof(bands));
        var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        int at = 0;
        foreach (var band in bands)
        {
            var rows = band.Finish();
            rows.CopyTo(rgba, at);
            at += rows.Length;
        }
        return new ScreenPixels(width, height, rgba, bottomUp: false, makeOpaque: false);
    }

    private byte[] Finish()
    {
        if (Interlocked.Exchange(ref _taken, 1) != 0) throw new InvalidOperationException("The screen pixels were already taken.");
        int stride = Width * 4;
        if (_bottomUp)
        {
            var row = new byte[stride];
            for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
            {
                var a = _rgba.AsSpan(top * stride, stride);
                var b = _rgba.AsSpan(bottom * stride, stride);
                a.CopyTo(row);
                b.CopyTo(a);
                row.CopyTo(b);
            }
        }
        if (_makeOpaque) MakeOpaque(_rgba);
        return _rgba;
    }

    private static void MakeOpaque(byte[] rgba)
    {
        // RGBA bytes read as little-endian words keep alpha in the top byte.
        var words = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var wide = MemoryMarshal.Cast<uint, Vector<uint>>(words);
        var mask = new Vector<uint>(alpha);
        for (int i = 0; i < wide.Length; i++) wide[i] |= mask;
        for (int i = wide.Length * Vector<uint>.Count; i < words.Length; i++) words[i] |= alpha;
    }
}
