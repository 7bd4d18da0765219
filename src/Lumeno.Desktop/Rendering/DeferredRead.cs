using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// A read of the frame's picture put off until the pages of the array it goes into are mapped, on another
/// thread, or until the picture is about to be drawn over, whichever comes first: either way the pixels
/// are those the picture had when the read was asked for.
/// </summary>
internal sealed class DeferredRead
{
    private readonly byte[] _pixels;
    private readonly PageToucher _toucher;
    private readonly Action<ScreenPixels> _taken;

    public DeferredRead(int width, int height, Action<ScreenPixels> taken)
    {
        Width = width;
        Height = height;
        _taken = taken;
        // Every byte is read over, so the array need not be cleared first.
        _pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        _toucher = new PageToucher(_pixels, work => ThreadPool.UnsafeQueueUserWorkItem(_ => work(), null));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True once the read costs the main thread no page faults.</summary>
    public bool Ready => _toucher.Done;

    /// <summary>Reads the picture of <paramref name="framebuffer"/> now and hands it over.</summary>
    public void Take(uint framebuffer)
    {
        _toucher.Stop();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlExtras.ReadPixels(framebuffer, Width, Height, _pixels, 0);
        _taken(new ScreenPixels(Width, Height, _pixels, bottomUp: true, makeOpaque: true));
    }
}
