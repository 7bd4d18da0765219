using Lumeno.Platform.Frame;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Services;

/// <summary>
/// A screen without pixels: reads give a picture of the screen's size painted by <see cref="PixelAt"/>
/// (x, row from the top), and record the frame in which they happened.
/// </summary>
public sealed class HeadlessScreenReader(Engine engine) : IScreenReader
{
    private readonly List<long> _reads = [];

    /// <summary>Colour of a screen pixel by column and row from the top; tests set it to shape the picture.</summary>
    public Func<int, int, Color> PixelAt { get; set; } = (x, row) => Color.FromBytes((byte)x, (byte)row, 128);

    /// <summary>Frame numbers of the reads.</summary>
    public IReadOnlyList<long> Reads => _reads;

    /// <summary>The largest scale a large picture is drawn at; 1, the screen itself, unless a test asks for more.</summary>
    public int MaxLargeScale { get; set; } = 1;

    public int LargeScale(int scale) => Math.Clamp(scale, 1, Math.Max(1, MaxLargeScale));

    /// <summary>The screen at the scale, each of its pixels a block of that many.</summary>
    public ScreenPixels GrabLarge(int scale)
    {
        var picture = new Texture(1, 1, "screen");
        Paint(picture, LargeScale(scale));
        return new ScreenPixels(picture.Width, picture.Height, picture.Pixels, bottomUp: false, makeOpaque: false);
    }

    public void ReadScreen(Texture target) => Paint(target, 1);

    private void Paint(Texture target, int scale)
    {
        ArgumentNullException.ThrowIfNull(target);
        int w = engine.Screen.Width * scale, h = engine.Screen.Height * scale;
        var px = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = PixelAt(x / scale, row / scale).ToBytes();
                int i = (row * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        target.Replace(w, h, px);
        _reads.Add(engine.Time.FrameCount);
    }
}
