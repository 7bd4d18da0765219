using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>Reads the frame the renderer last drew, at the device's size. Main thread only, as it talks to the GPU.</summary>
public sealed class RenderTargetScreenReader(SceneRenderer renderer, Func<Scene?>? scene = null) : IScreenReader
{
    public int Reads { get; private set; }

    public void ReadScreen(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        renderer.ReadPixels(target);
        Reads++;
    }

    /// <summary>One copy of the frame on the main thread; turning and alpha are left to the taker.</summary>
    public ScreenPixels Grab()
    {
        Reads++;
        return renderer.GrabPixels();
    }

    /// <summary>Read once the pages it goes into are mapped off the main thread, or before the frame is next drawn.</summary>
    public void GrabSoon(Action<ScreenPixels> taken)
    {
        Reads++;
        renderer.GrabPixelsSoon(taken);
    }

    /// <summary>The scene drawn again off-screen at the scale, read in one copy; the frame itself when there is no scene.</summary>
    public int LargeScale(int scale) => scene is null ? 1 : renderer.LargeScale(scale);

    /// <summary>
    /// Four times as many bands as the scale multiplies the pixels: each band has a quarter of the screen's count
    /// of them, so that a band, drawn and read back at the end of a frame, leaves that frame no slower than the
    /// frames round it; at twice the screen that is 16 frames, well within the second the capture waits.
    /// </summary>
    public int LargeBands(int scale) => 4 * scale * scale;

    public (int Width, int Height)? LargeSize(int scale) =>
        scene is null ? null : (renderer.Width * renderer.LargeScale(scale), renderer.Height * renderer.LargeScale(scale));

    public bool GrabLargeBandInto(int scale, int band, int bands, byte[] rows)
    {
        if (scene?.Invoke() is not { } s) return false;
        Reads++;
        renderer.RenderLargeBandInto(s, scale, band, bands, rows);
        return true;
    }

    public ScreenPixels GrabLargeBand(int scale, int band, int bands)
    {
        Reads++;
        return scene?.Invoke() is { } s ? renderer.RenderLargeBand(s, scale, band, bands) : renderer.GrabPixels();
    }

    public ScreenPixels GrabLarge(int scale)
    {
        Reads++;
        return scene?.Invoke() is { } s ? renderer.RenderLarge(s, scale) : renderer.GrabPixels();
    }
}
