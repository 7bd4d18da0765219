using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Where a 3D picture that stays is drawn: a multisampled colour and depth buffer of the device's size, so
/// that the edges of plates and modules come out smooth, resolved into the frame's picture before the
/// interface is drawn over it. It keeps that picture between frames, so a frame in which only the
/// interface changed resolves it again instead of shading the 3D view anew. Where the driver offers no
/// multisampling it is a plain buffer and does the same without smoothing.
/// </summary>
public sealed class WorldLayer : IDisposable
{
    /// <summary>Samples per pixel asked for; four smooth edges well for what a software rasteriser can afford on a still picture.</summary>
    public const int WantedSamples = 4;

    private readonly uint _fbo, _color, _depth;

    public WorldLayer(int width, int height, int samples = WantedSamples)
    {
        Width = width;
        Height = height;
        if (!GlExtras.TryLoad()) throw new InvalidOperationException("The OpenGL driver lacks framebuffer blits.");
        Samples = Math.Clamp(samples, 0, Math.Max(0, GlExtras.GetInteger(GlExtras.MaxSamples)));
        _fbo = GlExtras.GenFramebuffer();
        _color = GlExtras.GenRenderbuffer();
        _depth = GlExtras.GenRenderbuffer();
        GlExtras.RenderbufferStorage(_color, Samples, GlExtras.Rgba8, width, height);
        GlExtras.RenderbufferStorage(_depth, Samples, GlExtras.DepthComponent24, width, height);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, _fbo);
        GlExtras.AttachRenderbuffer(GlExtras.ColorAttachment0, _color);
        GlExtras.AttachRenderbuffer(GlExtras.DepthAttachment, _depth);
        bool complete = GlExtras.IsComplete();
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, 0);
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException($"A {width}x{height} 3D layer with {Samples} samples could not be made.");
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Samples per pixel the driver gave (0 = no multisampling).</summary>
    public int Samples { get; }

    /// <summary>Starts drawing into the layer, as BeginTextureMode does for a render texture.</summary>
    public void Begin() =>
        // The texture-mode calls use only the id and the size.
        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Resolves the layer into <paramref name="target"/>, which must be the bound target; the samples are averaged.</summary>
    public void ResolveInto(RenderTexture2D target) => ResolveInto(target, new PixelRect(0, 0, Width, Height));

    /// <summary>Resolves only <paramref name="part"/> (x from the left, y from the top) into the same place of the bound target.</summary>
    public void ResolveInto(RenderTexture2D target, PixelRect part)
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.BindFramebuffer(GlExtras.ReadFramebuffer, _fbo);
        GlExtras.BindFramebuffer(GlExtras.DrawFramebuffer, target.Id);
        // OpenGL counts rows from the bottom.
        int y0 = Height - part.Bottom;
        GlExtras.Blit(part.X, y0, part.Right, y0 + part.Height);
        GlExtras.BindFramebuffer(GlExtras.Framebuffer, target.Id);
    }

    public void Dispose()
    {
        if (_fbo != 0) GlExtras.DeleteFramebuffer(_fbo);
        if (_color != 0) GlExtras.DeleteRenderbuffer(_color);
        if (_depth != 0) GlExtras.DeleteRenderbuffer(_depth);
    }
}
