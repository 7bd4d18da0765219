using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Where the 3D view's smooth picture is made and kept. It is drawn band by band (the full width and a
/// share of the rows) into a multisampled colour and depth buffer of one band's size, so that the edges of
/// plates and modules come out smooth, and each band is resolved into a kept picture of the device's size,
/// one sample a pixel. A frame in which only the interface changed copies that picture under the interface
/// instead of shading the 3D view anew. Four samples of colour and depth over the whole device would hold
/// eight times the kept picture's bytes; a band of a quarter of the rows holds two. Where the driver offers
/// no multisampling, the band buffer is a plain one and it does the same without smoothing.
/// </summary>
public sealed class WorldLayer : IDisposable
{
    /// <summary>Samples per pixel asked for; four smooth edges well for what a software rasteriser can afford on a still picture.</summary>
    public const int WantedSamples = 4;

    /// <summary>Bands the picture is drawn in: each costs its draws again, and fewer hold more samples.</summary>
    public const int WantedBands = 4;

    private readonly uint _bandFbo, _bandColor, _bandDepth, _keptFbo, _keptColor;

    public WorldLayer(int width, int height, int samples = WantedSamples, int bands = WantedBands)
    {
        Width = width;
        Height = height;
        BandHeight = (height + Math.Clamp(bands, 1, height) - 1) / Math.Clamp(bands, 1, height);
        Bands = (height + BandHeight - 1) / BandHeight;
        if (!GlExtras.TryLoad()) throw new InvalidOperationException("The OpenGL driver lacks framebuffer blits.");
        Samples = Math.Clamp(samples, 0, Math.Max(0, GlExtras.GetInteger(GlExtras.MaxSamples)));
        _bandFbo = GlExtras.GenFramebuffer();
        _bandColor = GlExtras.GenRenderbuffer();
        _bandDepth = GlExtras.GenRenderbuffer();
        _keptFbo = GlExtras.GenFramebuffer();
        _keptColor = GlExtras.GenRenderbuffer();
        GlExtras.RenderbufferStorage(_bandColor, Samples, GlExtras.Rgba8, width, BandHeight);
        GlExtras.RenderbufferStorage(_bandDepth, Samples, GlExtras.DepthComponent24, width, BandHeight);
        GlExtras.RenderbufferStorage(_keptColor, 0, GlExtras.Rgba8, width, height);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, _bandFbo);
        GlExtras.AttachRenderbuffer(GlExtras.ColorAttachment0, _bandColor);
        GlExtras.AttachRenderbuffer(GlExtras.DepthAttachment, _bandDepth);
        bool complete = GlExtras.IsComplete();
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, _keptFbo);
        GlExtras.AttachRenderbuffer(GlExtras.ColorAttachment0, _keptColor);
        complete &= GlExtras.IsComplete();
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, 0);
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException($"A {width}x{height} 3D layer with {Samples} samples in bands of {BandHeight} rows could not be made.");
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Samples per pixel the driver gave (0 = no multisampling).</summary>
    public int Samples { get; }

    /// <summary>How many bands the picture is drawn in, and the rows of each (the last may have fewer).</summary>
    public int Bands { get; }
    public int BandHeight { get; }

    /// <summary>The band (from the top) that holds row <paramref name="y"/> (from the top).</summary>
    public int BandOf(int y) => Math.Clamp(y, 0, Height - 1) / BandHeight;

    /// <summary>The pixels of band <paramref name="band"/>: the full width, its rows.</summary>
    public PixelRect BandRect(int band)
    {
        int top = band * BandHeight;
        return new PixelRect(0, top, Width, Math.Min(Height, top + BandHeight) - top);
    }

    /// <summary>
    /// Starts drawing band <paramref name="band"/> of the picture, as BeginTextureMode does for a render
    /// texture, within <paramref name="part"/> alone. The viewport is the whole picture's, moved so that
    /// the band's rows fall on the buffer: every band, and every part of one, is drawn through the same view
    /// and comes out as the same pixels.
    /// </summary>
    public void BeginBand(int band, PixelRect part)
    {
        var rows = BandRect(band);
        var clip = part.Intersect(rows);
        // The texture-mode calls use only the id and the size.
        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _bandFbo,
            Texture = new Texture2D { Id = 0, Width = Width, Height = BandHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
        // OpenGL counts rows from the bottom: the band's bottom row is the buffer's row 0.
        Rlgl.Viewport(0, rows.Bottom - Height, Width, Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, rows.Bottom - clip.Bottom, clip.Width, clip.Height);
    }

    /// <summary>Ends band <paramref name="band"/> and resolves its share of <paramref name="part"/> into the kept picture; the samples are averaged.</summary>
    public void EndBand(int band, PixelRect part)
    {
        var rows = BandRect(band);
        var clip = part.Intersect(rows);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        if (clip.IsEmpty) return;
        GlExtras.BindFramebuffer(GlExtras.ReadFramebuffer, _bandFbo);
        GlExtras.BindFramebuffer(GlExtras.DrawFramebuffer, _keptFbo);
        int fromY = rows.Bottom - clip.Bottom, toY = Height - clip.Bottom;
        GlExtras.Blit(clip.X, fromY, clip.Right, fromY + clip.Height, clip.X, toY);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, 0);
    }

    /// <summary>Copies the kept picture into <paramref name="target"/>, which must be the bound target.</summary>
    public void ResolveInto(RenderTexture2D target) => ResolveInto(target, new PixelRect(0, 0, Width, Height));

    /// <summary>Copies only <paramref name="part"/> (x from the left, y from the top) of the kept picture into the same place of the bound target.</summary>
    public void ResolveInto(RenderTexture2D target, PixelRect part)
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.BindFramebuffer(GlExtras.ReadFramebuffer, _keptFbo);
        GlExtras.BindFramebuffer(GlExtras.DrawFramebuffer, target.Id);
        // OpenGL counts rows from the bottom.
        int y0 = Height - part.Bottom;
        GlExtras.Blit(part.X, y0, part.Right, y0 + part.Height, part.X, y0);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, target.Id);
    }

    public void Dispose()
    {
        if (_bandFbo != 0) GlExtras.DeleteFramebuffer(_bandFbo);
        if (_keptFbo != 0) GlExtras.DeleteFramebuffer(_keptFbo);
        if (_bandColor != 0) GlExtras.DeleteRenderbuffer(_bandColor);
        if (_bandDepth != 0) GlExtras.DeleteRenderbuffer(_bandDepth);
        if (_keptColor != 0) GlExtras.DeleteRenderbuffer(_keptColor);
    }
}
