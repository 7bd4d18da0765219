using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Raylib_cs;
using EngineColor = Lumeno.Platform.Rendering.Color;
using EngineTexture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Draws a scene at the device resolution into an off-screen target: meshes, sprites and glass through the
/// main camera (a picture that stays into a multisampled layer, resolved into the target), then the overlay
/// canvases.
/// The window shows the target scaled; screen reads and screenshots come from it, so they have the
/// device's size whatever the window's.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshCache _meshes = new();
    private readonly AnimatedTextures _animated = new();
    private readonly FontLibrary _fonts;
    private readonly LitShader _shader = new();
    private readonly MeshPass _meshPass;
    private readonly SpritePass _spritePass;
    private readonly UiPass _uiPass;
    private Lighting _lighting = Lighting.Studio;
    private readonly WorldKey _worldKey;
    // Made only once the first frames are up (see Render), so that the window's first frame pays neither
    // for its buffers nor for the rasteriser's multisampled code.
    private WorldLayer? _layer;
    private bool _composeStale = true;
    // The first frames count as a motion: they are drawn plain, and the picture turns smooth once still.
    private int _stillFrames;
    private int _calmFrames;
    private bool _layerCurrent;

    /// <summary>Frames without a change in the 3D view after which it counts as at rest and is drawn smooth.</summary>
    public const int SettleFrames = 4;

    /// <param name="fonts">The fonts, when they were made before the window (the renderer owns them from then on).</param>
    public SceneRenderer(int width, int height, FontLibrary? fonts = null)
    {
        _fonts = fonts ?? new FontLibrary();
        Width = width;
        Height = height;
        Target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(Target))
            throw new InvalidOperationException($"A {width}x{height} render target could not be made.");
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        _worldKey = new WorldKey(width, height);
        _meshPass = new MeshPass(_shader, _meshes, _textures);
        _spritePass = new SpritePass(_shader, _meshes, _textures);
        _uiPass = new UiPass(_textures, _fonts, height) { Program = _shader.Plain };
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target { get; }
    public FontLibrary Fonts => _fonts;

    /// <summary>Work for the first frame that needs no scene, in steps (<see cref="RasterWarmUp"/>).</summary>
    public IEnumerable<Action> WarmUps(IEnumerable<(bool Bold, int Size)> faces) => RasterWarmUp.Steps(_fonts, faces, _shader.DistinctInputs);

    /// <summary>The program the window's picture is drawn with (<see cref="LitShader.Plain"/>), readied for the draw.</summary>
    public Shader PresentProgram() => _shader.Plain();

    /// <summary>How long compiling the 3D programs took, for the start-up trace.</summary>
    public double ProgramsMilliseconds => _shader.CompileMilliseconds;
    public TextureCache Textures => _textures;
    public MeshCache Meshes => _meshes;

    /// <summary>Behind everything where no object is drawn.</summary>
    public EngineColor ClearColor { get; set; } = new(0.13f, 0.14f, 0.16f);

    /// <summary>When set, the next frames' draws are recorded into it (for the benchmark's baseline).</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>Milliseconds the last frame spent issuing the 3D view and the overlay (the GPU works on after).</summary>
    public double LastWorldMilliseconds { get; private set; }
    public double LastUiMilliseconds { get; private set; }

    /// <summary>How many times the last frame drew the 3D view smooth into a band of the layer (each shades all of it again).</summary>
    public int LastSmoothBands { get; private set; }

    /// <summary>
    /// Draws the frame, or keeps the last one where nothing in it changed. The 3D view is shaded only when
    /// what it is made of changed (<see cref="WorldKey"/>). A small change after a still moment is drawn
    /// smooth at once, into the layer within its pixels, and brought under the interface. Everything else
    /// (the frames of a motion, and a change too large to draw smooth in one frame) is drawn plain straight
    /// into the picture, where four samples a pixel would cost several times as much and stair-steps do
    /// not catch the eye for the few frames they show. Once the view has been calm for
    /// <see cref="SettleFrames"/> frames, what is on screen is drawn into the layer one band a frame, and
    /// shown smooth when the last is in, so that no frame pays for the whole. A frame in which only the
    /// interface changed copies the layer's picture and draws the interface over it. The first frames
    /// after the renderer is made are drawn plain too: the layer is made once they are still.
    /// </summary>
    public void Render(Scene scene)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _frameCounted = false;
        LastSmoothBands = 0;
        if (_deferredRead is { Ready: true }) TakeDeferredRead();
        // The first frame uploads only what it draws; the clips' other pictures follow from the next on.
        if (Version > 0) _animated.Keep(scene, _textures);
        var recorder = Recorder;
        var camera = Camera.Main(scene);
        WorldView? view = camera is null ? null : WorldView.Of(camera);
        var light = Lighting.Of(scene);
        bool worldChanged = _worldKey.Changed(scene, view, light, ClearColor) || recorder is not null;
        // Where only some renderers changed, the pixels they cover before and after; the rest of the
        // picture stays as the last frame left it.
        var region = worldChanged && recorder is null ? _worldKey.Region : null;
        // What changed sits off screen: the kept picture is still right.
        if (region is { IsEmpty: true }) (worldChanged, region) = (false, null);
        bool moved = region is not null && _worldKey.Moved;
        bool interfaceChanged = _uiPass.Prepare(scene) || _composeStale;
        LastPartialRegion = null;
        // A change after the view has been still a while may be drawn smooth at once; changes that come
        // close together (a turn, a drag, a live camera picture) are a motion. The layer falls behind while
        // the view is drawn plain past it; once the view has been calm a while it is brought up to date.
        bool settled = _stillFrames >= SettleFrames;
        _stillFrames = worldChanged ? 0 : Math.Min(_stillFrames + 1, SettleFrames);
        // Changes to a small share alone that move nothing (the finish chips' frames, a film) do not keep a
        // view that is not in the layer from being brought into it: it would otherwise stay plain while they
        // go on. Anything that moves does, as every band brought in meanwhile would have to be drawn again.
        bool smallOnly = region is { } r && r.Area * MotionShare <= (long)Width * Height;
        _calmFrames = worldChanged && (!smallOnly || moved) ? 0 : Math.Min(_calmFrames + 1, SettleFrames);
        if (region is { } small && _layerCurrent && SmoothPart(small, settled, moved))
        {
            RenderPart(scene, view, light, small, smooth: true, interfaceChanged, t0);
            return;
        }
        // Any other change is drawn plain and brought in band by band once calm, as after a motion: a large
        // one drawn smooth at once would shade the whole view in every band in one frame. The benchmark's
        // baseline alone records a still view whole and smooth, as the program shows it.
        bool intoLayer = worldChanged && settled && recorder is not null;
        bool fillDue = !intoLayer && !_layerCurrent && _calmFrames >= SettleFrames && recorder is null;
        if (!fillDue) _filled = 0;
        bool filled = fillDue && FillBand(scene, view, light, worldChanged ? region : null);
        bool uiChanged = interfaceChanged || worldChanged || intoLayer || filled;
        // Only the interface changed, but the layer holds an older view: the view is drawn plain again.
        bool moving = !intoLayer && !filled && (worldChanged || (uiChanged && !_layerCurrent));
        if (!uiChanged)
        {
            LastFrameDrawn = false;
            LastWorldMilliseconds = fillDue ? System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds : 0;
            LastUiMilliseconds = 0;
            if (_plainDue) DrawPlainOnce(scene, view, light);
            return;
        }
        // A motion of some objects alone (a plate turning before a still backdrop) is drawn plain where they
        // are and were; the picture round them, and the interface over it, stay.
        if (moving && worldChanged && region is { } part && !interfaceChanged)
        {
            _layerCurrent = false;
            RenderPart(scene, view, light, part, smooth: false, interfaceChanged: false, t0);
            return;
        }
        // Only the interface changed, over a kept 3D picture, and in a small share of it: the picture is
        // brought back and the interface drawn again there alone.
        if (!moving && !intoLayer && !filled && !worldChanged && !_composeStale && recorder is null
            && _uiPass.Changed is { Count: > 0 } changed && _uiPass.ChangedArea * InterfaceShare <= (long)Width * Height)
        {
            RenderInterfaceParts(changed, t0);
            return;
        }
        LastFrameDrawn = true;
        Version++;
        // Only frames that draw the 3D view count towards freeing what has gone unused, so neither an idle
        // screen nor a stretch of interface-only changes lets the kept 3D picture's textures go.
        if (moving || intoLayer) CountFrame();
        recorder?.Clear();
        long t1;
        if (moving)
        {
            _layerCurrent = false;
            BeginTarget();
            DrawWorld(scene, view, light, recorder);
            // The rasteriser shades the 3D view while the interface is written down.
            Rlgl.DrawRenderBatchActive();
            GlExtras.Flush();
            t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        else
        {
            if (intoLayer)
            {
                DrawSmooth(scene, view, light, recorder, new PixelRect(0, 0, Width, Height));
                _layerCurrent = true;
                _plainDue = true;
            }
            t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            BeginTarget();
            Layer.ResolveInto(Target);
        }
        if (recorder is not null) recorder.Smooth = !moving;
        _uiPass.Draw(recorder);
        Raylib.EndTextureMode();
        _composeStale = false;
        LastWorldMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastUiMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    /// <summary>
    /// Whether a change within <paramref name="part"/> is drawn smooth into a layer that holds the view. Each
    /// band the part crosses shades the whole view again, so it must cross few: at most
    /// <see cref="PartBands"/>, and one alone where something moves on from frame to frame. After a still
    /// moment it may cover up to <see cref="PartialShare"/> of the picture, in a motion
    /// <see cref="MotionShare"/>.
    /// </summary>
    private bool SmoothPart(PixelRect part, bool settled, bool moved)
    {
        long picture = (long)Width * Height;
        if (part.Area * (settled ? PartialShare : MotionShare) > picture) return false;
        int bands = Layer.BandOf(part.Bottom - 1) - Layer.BandOf(part.Y) + 1;
        return bands <= (moved && !settled ? 1 : PartBands);
    }

    /// <summary>Bands a change may cross and still be drawn smooth at once; what crosses more is drawn plain and brought in band by band.</summary>
    public const int PartBands = 2;

    /// <summary>An interface that changed over at most this share of the picture is drawn again there alone.</summary>
    public const int InterfaceShare = 2;

    private void RenderInterfaceParts(IReadOnlyList<PixelRect> changed, long t0)
    {
        LastFrameDrawn = true;
        Version++;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginTarget();
        _lastPartialArea = ComposeParts(changed);
        Raylib.EndTextureMode();
        PixelRect drawn = default;
        foreach (var rect in changed) drawn = drawn.Union(rect);
        LastPartialRegion = drawn.Intersect(new PixelRect(0, 0, Width, Height));
        LastWorldMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastUiMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    /// <summary>Within each part (the picture bound), the kept 3D picture brought back and the interface drawn over it; the pixels drawn.</summary>
    private long ComposeParts(IReadOnlyList<PixelRect> parts)
    {
        var screen = new PixelRect(0, 0, Width, Height);
        long area = 0;
        foreach (var rect in parts)
        {
            var part = rect.Intersect(screen);
            if (part.IsEmpty) continue;
            Layer.ResolveInto(Target, part);
            _uiPass.Draw(null, part);
            area += part.Area;
        }
        return area;
    }

    private readonly ChangedRects _parts = new();

    /// <summary>Where the interface changed and <paramref name="region"/> of the 3D view, when they come to a small share of the picture; else null.</summary>
    private IReadOnlyList<PixelRect>? InterfaceParts(PixelRect region)
    {
        if (_composeStale || _uiPass.Changed is not { } changed) return null;
        _parts.Clear();
        _parts.Add(region);
        foreach (var rect in changed) _parts.Add(rect);
        return _parts.Area * InterfaceShare <= (long)Width * Height ? _parts.Rects : null;
    }

    /// <summary>
    /// A change after a still moment that touches at most this share of the picture (the finish chips' next
    /// frames, a tap on a module), in at most <see cref="PartBands"/> bands, is drawn smooth into the kept
    /// layer within its pixels alone.
    /// </summary>
    public const int PartialShare = 4;

    /// <summary>
    /// The frames of a motion that touch at most this share (a film on a small screen in the view) are drawn
    /// smooth in part as well; a larger motion (a plate turning) is drawn plain in part, where four samples a
    /// pixel would cost more than the whole picture drawn plain.
    /// </summary>
    public const int MotionShare = 16;

    /// <summary>
    /// The 3D view is shaded again within <paramref name="region"/> only: <paramref name="smooth"/>, into the
    /// kept layer, then resolved; else plain, straight into the picture. Where the interface did not change,
    /// only the region is resolved and the interface drawn over it again, the rest of the picture staying as
    /// it was; within the region every pixel comes out as a whole frame would draw it.
    /// </summary>
    private void RenderPart(Scene scene, WorldView? view, Lighting light, PixelRect region, bool smooth, bool interfaceChanged, long t0)
    {
        LastFrameDrawn = true;
        Version++;
        CountFrame();
        if (smooth) DrawSmooth(scene, view, light, null, region);
        else
        {
            BeginTarget();
            Scissor(region);
            DrawWorld(scene, view, light, null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long area = region.Area;
        if (smooth) BeginTarget();
        // The interface changed too, in a small share of the picture: it and the region alone are put together again.
        if (smooth && interfaceChanged && InterfaceParts(region) is { } parts) area = ComposeParts(parts);
        else
        {
            if (smooth && interfaceChanged) Layer.ResolveInto(Target);
            else if (smooth) Layer.ResolveInto(Target, region);
            if (interfaceChanged) _uiPass.Draw(null);
            else _uiPass.Draw(null, region);
        }
        Raylib.EndTextureMode();
        _composeStale = false;
        LastPartialRegion = region;
        _lastPartialArea = area;
        LastWorldMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastUiMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    /// <summary>
    /// The software rasteriser makes its code for a program anew for each kind of target it draws into: the
    /// first frame of a turn, or the first band of a capture, drawn plain after a screen was drawn smooth
    /// alone would wait for that. So once a new view has been drawn smooth, the next frame that keeps the
    /// picture draws it once more, plain, into a target of a few pixels.
    /// </summary>
    private void DrawPlainOnce(Scene scene, WorldView? view, Lighting light)
    {
        _plainDue = false;
        if (_plainProbe is not { } probe)
        {
            probe = Raylib.LoadRenderTexture(ProbeSide, ProbeSide);
            if (!Raylib.IsRenderTextureValid(probe)) return;
            _plainProbe = probe;
        }
        Raylib.BeginTextureMode(probe);
        DrawWorld(scene, view, light, null);
        Raylib.EndTextureMode();
    }

    private const int ProbeSide = 16;
    private RenderTexture2D? _plainProbe;
    private bool _plainDue;

    /// <summary>Starts drawing into the picture; a read of it put off till now is taken first.</summary>
    private void BeginTarget()
    {
        if (_deferredRead is not null) TakeDeferredRead();
        Raylib.BeginTextureMode(Target);
    }

    private DeferredRead? _deferredRead;

    private void TakeDeferredRead()
    {
        var read = _deferredRead!;
        _deferredRead = null;
        read.Take(Target.Id);
    }

    /// <summary>
    /// The picture as it is now, handed to <paramref name="taken"/> once read: a few frames later, once the pages
    /// it is read into are mapped on another thread, or at once where the picture is drawn over before that.
    /// </summary>
    public void GrabPixelsSoon(Action<ScreenPixels> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        if (_deferredRead is not null) TakeDeferredRead();
        _deferredRead = new DeferredRead(Width, Height, taken);
    }

    /// <summary>Limits drawing into the bound target (of the device's size) to <paramref name="r"/>.</summary>
    private void Scissor(PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // OpenGL counts rows from the bottom.
        Rlgl.Scissor(r.X, Height - r.Bottom, r.Width, r.Height);
    }

    /// <summary>The pixels the last frame drew anew when it drew only part of the picture; null when it drew the whole or kept it.</summary>
    public PixelRect? LastPartialRegion { get; private set; }

    /// <summary>The pixels the last frame drew anew when it drew only parts of the picture (a few rects where only the interface changed); 0 when it drew the whole or kept it.</summary>
    public long LastPartialArea => LastPartialRegion is null ? 0 : _lastPartialArea;

    private long _lastPartialArea;

    private bool _frameCounted;

    private void CountFrame()
    {
        if (_frameCounted) return;
        _frameCounted = true;
        _textures.BeginFrame();
        _meshes.BeginFrame();
    }

    // Bands (from the top) of the view on screen already in the layer while it is brought in band by band.
    private int _filled;

    /// <summary>
    /// The next band of the view that is on screen, drawn plain, into the layer; true once the last is in
    /// and the layer holds the view. A small change meanwhile is drawn again into the bands already in.
    /// </summary>
    private bool FillBand(Scene scene, WorldView? view, Lighting light, PixelRect? changed)
    {
        var layer = Layer;
        CountFrame();
        if (_filled > 0 && changed is { } c && c.Intersect(new PixelRect(0, 0, Width, _filled * layer.BandHeight)) is { IsEmpty: false } stale)
            DrawSmooth(scene, view, light, null, stale);
        DrawSmooth(scene, view, light, null, layer.BandRect(_filled));
        if (++_filled < layer.Bands) return false;
        _filled = 0;
        _layerCurrent = true;
        _plainDue = true;
        return true;
    }

    /// <summary>
    /// The 3D view drawn smooth into the layer within <paramref name="part"/>, in the bands it crosses, each
    /// resolved into the layer's kept picture; whole frames and parts go through the same bands, so a part
    /// comes out as the whole frame would have it.
    /// </summary>
    private void DrawSmooth(Scene scene, WorldView? view, Lighting light, DrawRecorder? recorder, PixelRect part)
    {
        var layer = Layer;
        int first = layer.BandOf(part.Y), last = layer.BandOf(part.Bottom - 1);
        for (int band = first; band <= last; band++)
        {
            layer.BeginBand(band, part);
            LastSmoothBands++;
            // What is drawn is gathered (and recorded) once; each band draws all of it, the rasteriser
            // dropping what falls outside.
            DrawWorld(scene, view, light, band == first ? recorder : null, collect: band == first);
            layer.EndBand(band, part);
        }
    }

    /// <summary>The 3D view into the bound target, cleared first; <paramref name="collect"/> false draws what the last call gathered.</summary>
    private void DrawWorld(Scene scene, WorldView? maybeView, Lighting light, DrawRecorder? recorder, bool collect = true)
    {
        Raylib.ClearBackground(ClearColor.ToRaylib());
        if (maybeView is not { } view) return;
        // The light is sent to the programs only when it changes (the wall screen moves it about once a second).
        if (light != _lighting) { _shader.SetLighting(light); _lighting = light; }
        if (collect)
        {
            _meshPass.Collect(scene, view);
            _spritePass.Collect(scene, view);
        }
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

    /// <summary>
    /// Makes the next frame draw everything anew, for whoever has drawn into the targets in between (a capture
    /// at another size, the benchmark's bare replay).
    /// </summary>
    public void Invalidate()
    {
        _worldKey.Invalidate();
        _layerCurrent = false;
        _filled = 0;
        _composeStale = true;
        Version++;
    }

    /// <summary>False when the last <see cref="Render"/> kept the picture before it.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Bumped by every frame that drew: the picture in <see cref="Target"/> changed.</summary>
    public long Version { get; private set; }

    /// <summary>The 3D view's own layer, which the benchmark's baseline draws into as the program does; made when first asked for.</summary>
    public WorldLayer World => Layer;

    private WorldLayer Layer => _layer ??= new WorldLayer(Width, Height);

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
    public ScreenPixels GrabPixels() => Read(Target);

    /// <summary>The target's picture straight into a new array, bottom row first, as the GPU keeps it.</summary>
    private static ScreenPixels Read(RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        // Every byte is read over, so the array need not be cleared first.
        var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
        Rlgl.DrawRenderBatchActive();
        GlExtras.ReadPixels(target.Id, w, h, pixels, 0);
        return new ScreenPixels(w, h, pixels, bottomUp: true, makeOpaque: true);
    }

    /// <summary>The target's rows, turned the right way up, into rows <paramref name="top"/> on of <paramref name="picture"/>, as wide as the target.</summary>
    private static void ReadInto(RenderTexture2D target, byte[] picture, int top)
    {
        int w = target.Texture.Width, h = target.Texture.Height, stride = w * 4;
        if ((long)(top + h) * stride > picture.Length) throw new ArgumentException($"A picture of {picture.Length} bytes has no rows {top} to {top + h} of {w} pixels.", nameof(picture));
        Rlgl.DrawRenderBatchActive();
        // Read where they go, then turned in place: the GPU keeps the bottom row first.
        GlExtras.ReadPixels(target.Id, w, h, picture, top * stride);
        var row = System.Buffers.ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            for (int a = top, b = top + h - 1; a < b; a++, b--)
            {
                var upper = picture.AsSpan(a * stride, stride);
                var lower = picture.AsSpan(b * stride, stride);
                upper.CopyTo(row);
                lower.CopyTo(upper);
                row.AsSpan(0, stride).CopyTo(lower);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(row);
        }
    }

    /// <summary>Largest side of an off-screen picture; what every OpenGL 3.3 driver takes.</summary>
    public const int MaxLargeSide = 8192;

    /// <summary>
    /// Draws the scene once more, off-screen, at <paramref name="scale"/> times the device's size (less where that
    /// would pass <see cref="MaxLargeSide"/>), and reads it back in one copy, as <see cref="GrabPixels"/> reads a frame.
    /// The target lives only for the picture, so it costs no memory between captures.
    /// </summary>
    public ScreenPixels RenderLarge(Scene scene, int scale) => RenderLargeBand(scene, scale, 0, 1);

    /// <summary>
    /// Band <paramref name="band"/> (from the top) of <paramref name="bands"/> of the picture <see cref="RenderLarge"/> draws:
    /// the full width and that share of the rows, drawn through a view narrowed to them, so that each band
    /// costs about what a frame does.
    /// </summary>
    public ScreenPixels RenderLargeBand(Scene scene, int scale, int band, int bands) => RenderLargeBand(scene, scale, band, bands, null)!;

    /// <summary>
    /// The band <see cref="RenderLargeBand(Scene, int, int, int)"/> draws, written from the start of <paramref name="rows"/>
    /// (RGBA, top row first), a buffer the caller keeps from band to band.
    /// </summary>
    public void RenderLargeBandInto(Scene scene, int scale, int band, int bands, byte[] rows) => RenderLargeBand(scene, scale, band, bands, rows);

    private ScreenPixels? RenderLargeBand(Scene scene, int scale, int band, int bands, byte[]? into)
    {
        scale = LargeScale(scale);
        if (scale == 1 && into is not null)
        {
            ReadInto(Target, into, 0);
            return null;
        }
        if (scale == 1) return GrabPixels();
        int width = Width * scale, height = Height * scale;
        var (top, bottom) = ScreenPixels.BandRows(height, band, bands);
        var large = BandTarget(width, bottom - top);
        bool last = band + 1 >= bands;
        try
        {
            Raylib.BeginTextureMode(large);
            WorldView? bandView = null;
            if (Camera.Main(scene) is { } camera)
            {
                var whole = WorldView.Of(camera);
                // The rows top..bottom of the picture fill the band: clip-space y is stretched and shifted to them.
                float yTop = 1 - 2f * top / height, yBottom = 1 - 2f * bottom / height;
                var narrow = Matrix4x4.Identity;
                narrow.M22 = 2 / (yTop - yBottom);
                narrow.M42 = -(yTop + yBottom) / (yTop - yBottom);
                bandView = whole with { Projection = whole.Projection * narrow };
            }
            DrawWorld(scene, bandView, Lighting.Of(scene), null);
            // The interface is laid out in device pixels: scaled up, and moved up by the rows above the band.
            Rlgl.PushMatrix();
            Rlgl.Translatef(0, -top, 0);
            Rlgl.Scalef(scale, scale, 1);
            _uiPass.ClipScale = scale;
            _uiPass.ClipTop = top;
            try
            {
                _uiPass.Draw(null);
            }
            finally
            {
                _uiPass.ClipScale = 1;
                _uiPass.ClipTop = 0;
                Rlgl.PopMatrix();
            }
            Raylib.EndTextureMode();
            if (into is null) return Read(large);
            ReadInto(large, into, 0);
            return null;
        }
        catch
        {
            last = true;
            throw;
        }
        finally
        {
            // The bands of one picture share a target; it lives only for the picture.
            if (last) FreeBandTarget();
        }
    }

    private RenderTexture2D? _bandTarget;

    private RenderTexture2D BandTarget(int width, int height)
    {
        if (_bandTarget is { } kept && kept.Texture.Width == width && kept.Texture.Height == height) return kept;
        FreeBandTarget();
        var made = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(made)) throw new InvalidOperationException($"A {width}x{height} render target could not be made.");
        _bandTarget = made;
        return made;
    }

    private void FreeBandTarget()
    {
        if (_bandTarget is { } kept) Raylib.UnloadRenderTexture(kept);
        _bandTarget = null;
    }

    /// <summary>The scale <see cref="RenderLarge"/> draws at: the one asked for, less where the picture would pass <see cref="MaxLargeSide"/>.</summary>
    public int LargeScale(int scale) => Math.Clamp(scale, 1, Math.Max(1, MaxLargeSide / Math.Max(Width, Height)));

    public void Dispose()
    {
        _meshPass.Dispose();
        _spritePass.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
        _layer?.Dispose();
        if (_plainProbe is { } probe) Raylib.UnloadRenderTexture(probe);
        FreeBandTarget();
        Raylib.UnloadRenderTexture(Target);
    }
}
