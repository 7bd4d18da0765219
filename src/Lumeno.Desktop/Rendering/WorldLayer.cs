using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Where the 3D view is drawn, at the device's size, and resolved into the frame's picture before the
/// interface is drawn over it. It keeps the last 3D picture between frames, so a frame in which only the
/// interface changed resolves it again instead of shading the 3D view anew. It has two buffers: a
/// multisampled one, whose edges come out smooth, for pictures that stay (a screen at rest, a single
/// change, a capture), and a plain one for the frames of a continuous motion, where four samples a pixel
/// would double what a software rasteriser spends on each frame and stair-steps do not catch the eye.
/// Where the driver offers no multisampling both are plain.
/// </summary>
public sealed class WorldLayer : IDisposable
{
    /// <summary>Samples per pixel asked for on a picture that stays.</summary>
    public const int WantedSamples = 4;

    private sealed class Buffers
    {
        public uint Fbo, Color, Depth;
    }

    private readonly Buffers _smooth;
    private readonly Buffers _plain;
    private Buffers _drawn;

    public WorldLayer(int width, int height, int samples = WantedSamples)
    {
        Width = width;
        Height = height;
        if (!GlExtras.TryLoad()) throw new InvalidOperationException("The OpenGL driver lacks framebuffer blits.");
        Samples = Math.Clamp(samples, 0, Math.Max(0, GlExtras.GetInteger(GlExtras.MaxSamples)));
        _plain = Make(0);
        _smooth = Samples > 0 ? Make(Samples) : _plain;
        _drawn = _plain;
    }

    private Buffers Make(int samples)
    {
        var b = new Buffers { Fbo = GlExtras.GenFramebuffer(), Color = GlExtras.GenRenderbuffer(), Depth = GlExtras.GenRenderbuffer() };
        GlExtras.RenderbufferStorage(b.Color, samples, GlExtras.Rgba8, Width, Height);
        GlExtras.RenderbufferStorage(b.Depth, samples, GlExtras.DepthComponent24, Width, Height);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, b.Fbo);
        GlExtras.AttachRenderbuffer(GlExtras.ColorAttachment0, b.Color);
        GlExtras.AttachRenderbuffer(GlExtras.DepthAttachment, b.Depth);
        bool complete = GlExtras.IsComplete();
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, 0);
        if (!complete)
        {
            Free(b);
            throw new InvalidOperationException($"A {Width}x{Height} 3D layer with {samples} samples could not be made.");
        }
        return b;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Samples per pixel the driver gave the smooth buffer (0 = no multisampling).</summary>
    public int Samples { get; }

    /// <summary>Whether the picture last drawn is the smooth one.</summary>
    public bool DrawnSmooth => _drawn == _smooth && Samples > 0;

    /// <summary>Starts drawing into the smooth or the plain buffer, as BeginTextureMode does for a render texture.</summary>
    public void Begin(bool smooth)
    {
        _drawn = smooth ? _smooth : _plain;
        // The texture-mode calls use only the id and the size.
        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _drawn.Fbo,
            Texture = new Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Resolves the picture last drawn into <paramref name="target"/>, which must be the bound target; samples are averaged.</summary>
    public void ResolveInto(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.BindFramebuffer(GlExtras.ReadFramebuffer, _drawn.Fbo);
        GlExtras.BindFramebuffer(GlExtras.DrawFramebuffer, target.Id);
        GlExtras.Blit(Width, Height);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, target.Id);
    }

    private static void Free(Buffers b)
    {
        if (b.Fbo != 0) GlExtras.DeleteFramebuffer(b.Fbo);
        if (b.Color != 0) GlExtras.DeleteRenderbuffer(b.Color);
        if (b.Depth != 0) GlExtras.DeleteRenderbuffer(b.Depth);
    }

    public void Dispose()
    {
        Free(_plain);
        if (_smooth != _plain) Free(_smooth);
    }
}
