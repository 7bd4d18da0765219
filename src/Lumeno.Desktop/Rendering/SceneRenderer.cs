using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Raylib_cs;
using EngineColor = Lumeno.Platform.Rendering.Color;
using EngineTexture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Draws a scene at the device resolution into an off-screen target: meshes, sprites and glass through the
/// main camera into a 3D layer (multisampled for pictures that stay), which is resolved into the target,
/// then the overlay canvases.
/// The window shows the target scaled; screen reads and screenshots come from it, so they have the
/// device's size whatever the window's.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshCache _meshes = new();
    private readonly AnimatedTextures _animated = new();
    private readonly FontLibrary _fonts = new();
    private readonly LitShader _shader = new();
    private readonly MeshPass _meshPass;
    private readonly SpritePass _spritePass;
    private readonly UiPass _uiPass;
    private Lighting _lighting = Lighting.Studio;
    private readonly WorldKey _worldKey = new();
    private readonly WorldLayer _layer;
    private bool _composeStale = true;
    private bool _lastWorldChanged;

    public SceneRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        Target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(Target))
            throw new InvalidOperationException($"A {width}x{height} render target could not be made.");
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        _layer = new WorldLayer(width, height);
        _meshPass = new MeshPass(_shader, _meshes, _textures);
        _spritePass = new SpritePass(_shader, _meshes, _textures);
        _uiPass = new UiPass(_textures, _fonts, height);
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target { get; }
    public FontLibrary Fonts => _fonts;
    public TextureCache Textures => _textures;
    public MeshCache Meshes => _meshes;

    /// <summary>Behind everything where no object is drawn.</summary>
    public EngineColor ClearColor { get; set; } = new(0.13f, 0.14f, 0.16f);

    /// <summary>When set, the next frames' draws are recorded into it (for the benchmark's baseline).</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>Milliseconds the last frame spent issuing the 3D view and the overlay (the GPU works on after).</summary>
    public double LastWorldMilliseconds { get; private set; }
    public double LastUiMilliseconds { get; private set; }

    /// <summary>
    /// Draws the frame, or keeps the last one where nothing in it changed: the 3D view is shaded only when
    /// what it is made of changed (<see cref="WorldKey"/>), and the interface and the 3D layer under it are
    /// put together only when either changed.
    /// </summary>
    public void Render(Scene scene)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _animated.Keep(scene, _textures);
        var recorder = Recorder;
        var camera = Camera.Main(scene);
        WorldView? view = camera is null ? null : WorldView.Of(camera);
        var light = Lighting.Of(scene);
        bool worldChanged = _worldKey.Changed(scene, view, light, ClearColor) || recorder is not null;
        // A change after a still frame is drawn smooth at once; the frames of a motion are drawn plain, and
        // the first still frame after it draws the picture smooth.
        bool moving = worldChanged && _lastWorldChanged;
        bool refine = !worldChanged && !_layer.DrawnSmooth && _layer.Samples > 0;
        _lastWorldChanged = worldChanged;
        bool drawWorld = worldChanged || refine;
        bool uiChanged = _uiPass.Prepare(scene) || drawWorld || _composeStale;
        if (!uiChanged)
        {
            LastFrameDrawn = false;
            LastWorldMilliseconds = LastUiMilliseconds = 0;
            return;
        }
        LastFrameDrawn = true;
        Version++;
        // Only drawn frames count towards freeing what has gone unused, so an idle screen keeps its pictures.
        _textures.BeginFrame();
        _meshes.BeginFrame();
        recorder?.Clear();
        if (drawWorld) DrawWorld(scene, view, light, recorder, smooth: !moving);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginTextureMode(Target);
        _layer.ResolveInto(Target);
        _uiPass.Draw(recorder);
        Raylib.EndTextureMode();
        _composeStale = false;
        LastWorldMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastUiMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    private void DrawWorld(Scene scene, WorldView? maybeView, Lighting light, DrawRecorder? recorder, bool smooth)
    {
        _layer.Begin(smooth);
        if (recorder is not null) recorder.Smooth = smooth;
        Raylib.ClearBackground(ClearColor.ToRaylib());
        if (maybeView is { } view)
        {
            // The light is sent to the programs only when it changes (the wall screen moves it about once a second).
            if (light != _lighting) { _shader.SetLighting(light); _lighting = light; }
            _meshPass.Collect(scene, view);
            _spritePass.Collect(scene, view);
            var saved = view.Begin();
            _meshPass.DrawOpaque(view, recorder);
            _spritePass.Draw(recorder);
            _meshPass.DrawGlass(view, recorder);
            WorldView.End(saved);
            if (recorder is not null)
            {
                recorder.HasCamera = true;
                recorder.View = GlSpace.ToRaylib(view.View);
                recorder.Projection = GlSpace.ToRaylib(view.Projection);
            }
        }
        WorldLayer.End();
    }

    /// <summary>
    /// Makes the next frame draw everything anew, for whoever has drawn into the targets in between (a capture
    /// at another size, the benchmark's bare replay).
    /// </summary>
    public void Invalidate()
    {
        _worldKey.Invalidate();
        _composeStale = true;
        Version++;
    }

    /// <summary>False when the last <see cref="Render"/> kept the picture before it.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Bumped by every frame that drew: the picture in <see cref="Target"/> changed.</summary>
    public long Version { get; private set; }

    /// <summary>The 3D view's own layer, which the benchmark's baseline draws into as the program does.</summary>
    public WorldLayer World => _layer;

    /// <summary>The last frame into a texture of the device's size, row 0 at the top.</summary>
    public void ReadPixels(EngineTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var picture = GrabPixels().ToTexture();
        target.Replace(picture.Width, picture.Height, picture.Pixels);
    }

    /// <summary>
    /// The last frame as the GPU keeps it, bottom row first, in one copy: the rows are turned and made
    /// opaque (what the screen shows is, whatever alpha blending left in the target) by whoever takes it.
    /// </summary>
    public unsafe ScreenPixels GrabPixels()
    {
        var image = Raylib.LoadImageFromTexture(Target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            // Every byte is copied over at once, so the array need not be cleared first.
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new ScreenPixels(w, h, pixels, bottomUp: true, makeOpaque: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _meshPass.Dispose();
        _spritePass.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
        _layer.Dispose();
        Raylib.UnloadRenderTexture(Target);
    }
}
