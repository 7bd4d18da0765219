/*
 * Draws small scenes with SceneRenderer and checks the pixels read back. A HeadlessHost holds the
 * scene, and its engine calls the renderer's Render when stepped. Frame steps once and reads the
 * picture, UntilDrawn steps until a frame is drawn, and WholeSmooth forces a complete smooth
 * redraw that serves as reference. The longer tests change something, read the frame and compare
 * it with such a reference. They count steps by SettleFrames and World.Bands, so an extra or
 * missing step changes what the renderer is expected to do.
 */
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;
using Color = Lumeno.Platform.Rendering.Color;
using Image = Lumeno.Platform.UI.Image;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>Draws small scenes through the real renderer on the GPU and reads the pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests : IDisposable
{
    /// <summary>
    /// The canvases take this size as their reference resolution, so a rect of 60 by 40 covers 60
    /// by 40 pixels and the tests can probe fixed positions.
    /// </summary>
    private const int W = 320, H = 180;
    /// <summary>
    /// The leading channel is at least four times the others, which leaves room for shading before
    /// Mostly's factor of two fails.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f), Green = new(0.1f, 0.8f, 0.2f), Blue = new(0.1f, 0.2f, 0.9f);

    private readonly HeadlessHost _host = new(screenWidth: W, screenHeight: H);
    private readonly SceneRenderer _renderer;

    /// <summary>
    /// The context is opened before the renderer is made, as GL work needs one. The black clear
    /// colour is what the tests compare with where nothing should be drawn.
    /// </summary>
    public SceneRendererTests(VirtualScreen screen, GlContext gl)
    {
        gl.EnsureOpen(screen);
        _renderer = new SceneRenderer(W, H) { ClearColor = Color.Black };
        _host.Engine.Render = _renderer.Render;
    }

    /// <summary>
    /// Only the renderer belongs to the test; the screen and the GL context are handed in by the
    /// collection and outlive it.
    /// </summary>
    public void Dispose() => _renderer.Dispose();

    /// <summary>
    /// Reads the picture as it stands after one step, whether or not that step drew. A test that
    /// depends on a fresh drawing has to check LastFrameDrawn as well. ReadPixels gives the 1 by 1
    /// texture the picture's size.
    /// </summary>
    private Texture Frame()
    {
        _host.Step();
        var t = new Texture(1, 1);
        _renderer.ReadPixels(t);
        return t;
    }

    /// <summary>
    /// Steps until a frame draws, as the view on screen turns smooth once still (it is brought into the
    /// smooth layer a band a frame first), and reads it.
    /// </summary>
    private Texture UntilDrawn()
    {
        // The view has to be still for SettleFrames and is then filled one band a frame, so a
        // smooth picture that takes longer than the sum counts as missing.
        int most = SceneRenderer.SettleFrames + _renderer.World.Bands;
        for (int i = 0; i < most; i++)
        {
            _host.Step();
            // Steps that only wait or fill a band leave the shown picture alone and are passed
            // over.
            if (!_renderer.LastFrameDrawn) continue;
            var t = new Texture(1, 1);
            _renderer.ReadPixels(t);
            return t;
        }
        throw new Xunit.Sdk.XunitException($"no frame drew in {most}");
    }

    /// <summary>
    /// The picture drawn anew whole and smooth at once, as the benchmark's baseline has a still view drawn
    /// (the view must have been still a moment): what a part drawn smooth, or the view brought into the
    /// layer band by band, must come to.
    /// </summary>
    private Texture WholeSmooth()
    {
        // While a recorder is set the renderer draws the whole view. The check on LastSmoothBands
        // catches a caller that hasn't let the view settle, since the reference would then not be
        // smooth throughout.
        _renderer.Recorder = new DrawRecorder();
        try
        {
            var t = Frame();
            Assert.True(_renderer.LastSmoothBands == _renderer.World.Bands, $"{_renderer.LastSmoothBands} bands drawn smooth");
            return t;
        }
        finally
        {
            // Taken off even when the check fails; left in place, it would have later frames drawn
            // whole and spoil the tests of partial drawing.
            _renderer.Recorder = null;
        }
    }

    /// <summary>
    /// Makes a square slab only 0.2 deep, with a material of its own, so that changing one box's
    /// colour leaves the others as they are.
    /// </summary>
    private static SceneObject Box(Scene s, string name, Vector3 position, Color color, ShadingKind kind = ShadingKind.Matte, float size = 1.5f)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color, kind);
        o.GetComponent<MeshRenderer>()!.Mesh = MeshPrimitives.Box(new Vector3(size, size, 0.2f));
        return o;
    }

    /// <summary>
    /// From z = -10 with a field of view of 40 degrees, the view at z = 0 reaches 10 * tan 20° =
    /// 3.64 units up and down. One unit there is about 24.7 pixels, which the positions in these
    /// tests rely on.
    /// </summary>
    private static void CameraLookingAlongZ(Scene s)
    {
        var cam = s.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().FieldOfView = 40;
    }

    /// <summary>The pixel at a screen point given from the bottom-left, as the engine counts.</summary>
    private static Color At(Texture t, Vector2 screen) => t.GetPixel((int)screen.X, H - 1 - (int)screen.Y);

    /// <summary>
    /// The channel must exceed 0.3 and be more than twice each of the others, so black, grey and
    /// white match no letter. A letter other than r, g or b gives false.
    /// </summary>
    private static bool Mostly(Color c, char channel) => channel switch
    {
        'r' => c.R > 0.3f && c.R > c.G * 2 && c.R > c.B * 2,
        'g' => c.G > 0.3f && c.G > c.R * 2 && c.G > c.B * 2,
        'b' => c.B > 0.3f && c.B > c.R * 2 && c.B > c.G * 2,
        _ => false,
    };

    /// <summary>
    /// The var pattern matches whatever the camera returns; it only names the point so that its
    /// depth can be dropped. The scene must already be loaded and have a main camera.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world) => Camera.Main(_host.Scene)!.WorldToScreenPoint(world) is var p ? new Vector2(p.X, p.Y) : default;

    [Fact]
    public void Plus_x_is_drawn_on_the_right_and_plus_y_above_and_hidden_objects_not_at_all()
    {
        _host.Load("axes", s =>
        {
            CameraLookingAlongZ(s);
            Box(s, "right", new Vector3(3, 0, 0), Red);
            Box(s, "up", new Vector3(0, 2, 0), Green);
            Box(s, "hidden", new Vector3(-3, 0, 0), Blue).SetActive(false);
        });
        var frame = Frame();
        var right = ScreenOf(new Vector3(3, 0, 0));
        var up = ScreenOf(new Vector3(0, 2, 0));
        // Checks the projected points themselves first. Without this, a camera and a renderer
        // mirrored in the same way would agree with each other and pass.
        Assert.True(right.X > W * 0.7f && up.Y > H * 0.7f);
        Assert.True(Mostly(At(frame, right), 'r'), $"right shows {At(frame, right)}");
        Assert.True(Mostly(At(frame, up), 'g'), $"up shows {At(frame, up)}");
        Assert.Equal(Color.Black, At(frame, ScreenOf(new Vector3(-3, 0, 0))));
        // The green box is at y = 2, so a picture turned upside down would show it here.
        Assert.Equal(Color.Black, At(frame, ScreenOf(new Vector3(0, -2, 0))));
    }

    [Fact]
    public void A_surface_is_seen_from_its_front_and_not_from_its_back()
    {
        _host.Load("faces", s =>
        {
            CameraLookingAlongZ(s);
            // The same one-sided quad is placed twice, the second turned by 180 degrees so that
            // its back faces the camera.
            foreach (var (name, x, yaw) in new[] { ("front", -2f, 0f), ("back", 2f, 180f) })
            {
                var o = s.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Transform.EulerAngles = new Vector3(0, yaw, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = SpritePass.UnitQuad();
                r.SharedMaterial = new Material(name, Red);
            }
        });
        var frame = Frame();
        Assert.True(Mostly(At(frame, ScreenOf(new Vector3(-2, 0, 0))), 'r'));
        Assert.Equal(Color.Black, At(frame, ScreenOf(new Vector3(2, 0, 0))));
    }

    [Fact]
    public void Glass_lets_what_is_behind_it_show_through_whatever_the_scene_order()
    {
        _host.Load("glass", s =>
        {
            CameraLookingAlongZ(s);
            // The pane comes first in the scene but must still be drawn after the wall behind it.
            Box(s, "pane", new Vector3(0, 0, 0), new Color(1, 1, 1, 0.3f), ShadingKind.Glass, 2f);
            Box(s, "wall", new Vector3(0, 0, 3), Blue, ShadingKind.Matte, 4f);
            Box(s, "solid", new Vector3(3, 0, 0), Blue, ShadingKind.Matte, 1f);
        });
        var frame = Frame();
        var throughGlass = At(frame, ScreenOf(Vector3.Zero));
        // This point sees the wall past the pane. The pane's edge, 1 unit out at a distance of 10,
        // covers 1.3 units at the wall's distance of 13; 1.8 lies beyond that and still within the
        // wall's half size of 2.
        var wallOnly = At(frame, ScreenOf(new Vector3(1.8f, 1.8f, 3)));
        Assert.True(Mostly(wallOnly, 'b'), $"the wall shows {wallOnly}");
        // Blue still dominates behind the pane, and the pane has lightened it.
        Assert.True(throughGlass.B > throughGlass.R && throughGlass.R > wallOnly.R + 0.1f, $"through the glass: {throughGlass}, wall: {wallOnly}");
    }

    [Fact]
    public void Ui_images_sit_where_their_rects_are_with_their_texture_upright()
    {
        // Two pixels, red above blue, with smoothing off so that the halves stay pure colours when
        // the texture is stretched to 80 rows.
        var picture = new Texture(1, 2, [230, 20, 20, 255, 20, 40, 230, 255], "red over blue") { Smooth = false };
        _host.Load("ui", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var corner = s.CreateObject("corner", canvas);
            var rect = corner.AddComponent<UiRect>();
            rect.AnchorAt(Vector2.Zero);
            rect.Size = new Vector2(60, 40);
            corner.AddComponent<Image>().Color = Green;
            var raw = s.CreateObject("raw", canvas);
            var rawRect = raw.AddComponent<UiRect>();
            rawRect.AnchorAt(Vector2.One);
            rawRect.Size = new Vector2(40, 80);
            raw.AddComponent<RawImage>().Texture = picture;
        });
        var frame = Frame();
        // The corner image covers 60 by 40 pixels from the bottom left, so (10, 10) lies in it and
        // (10, 60), probed next, just above it.
        Assert.True(Mostly(At(frame, new Vector2(10, 10)), 'g'));
        Assert.Equal(Color.Black, At(frame, new Vector2(10, 60)));
        // The texture's first row is its top.
        Assert.True(Mostly(At(frame, new Vector2(W - 20, H - 10)), 'r'), $"top of picture {At(frame, new Vector2(W - 20, H - 10))}");
        // The raw image spans the top 80 rows, y 100 to 180, and its colours meet at 140. H - 70 =
        // 110 is therefore in the lower, blue half, as H - 10 = 170 is in the red one.
        Assert.True(Mostly(At(frame, new Vector2(W - 20, H - 70)), 'b'));
    }

    [Fact]
    public void A_picture_staged_a_share_a_frame_draws_as_one_uploaded_whole_and_needs_no_upload_when_shown()
    {
        // Tall enough that a share is some 440 of its rows: made by the first call, then staged in three, a boundary in each colour.
        const int w = 600, h = 1100;
        Texture Picture()
        {
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Red grows down the rows, green grows along them and blue switches between 0
                    // and 200 from row to row, so a share written one row off has the wrong blue.
                    int i = (y * w + x) * 4;
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(y * 255 / h), (byte)(x * 255 / w), (byte)(y % 2 * 200), 255);
                }
            return new Texture(w, h, px, "staged") { Mipmaps = false };
        }
        // Loads a scene with the picture stretched over the whole screen and returns its first
        // frame; both pictures go through this same path.
        Texture Shown(Texture picture)
        {
            _host.Load("staged", s =>
            {
                var canvas = s.CreateObject("canvas");
                canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
                var raw = s.CreateObject("raw", canvas);
                raw.AddComponent<UiRect>().Size = new Vector2(W, H);
                raw.AddComponent<RawImage>().Texture = picture;
            });
            return Frame();
        }

        var whole = Shown(Picture());
        var staged = Picture();
        // Starts at 1 because the call that returns true ends the loop without being counted in
        // its body.
        int calls = 1;
        while (!_renderer.Textures.Stage(staged)) calls++;
        // The division rounds up to whole shares, and the 1 is the first call, which makes the
        // texture. The 600 * 1100 * 4 = 2640000 bytes take three shares, so four calls.
        Assert.Equal(1 + (h * w * 4 + TextureCache.StageBytes - 1) / TextureCache.StageBytes, calls);
        Assert.True(_renderer.Textures.IsUploaded(staged));
        // Noted after staging and compared after the picture is shown: an unchanged count means
        // the frame used the staged texture as it was.
        long uploads = _renderer.Textures.Uploads;
        var shown = Shown(staged);
        Assert.Equal(uploads, _renderer.Textures.Uploads);
        Assert.Equal(whole.Pixels, shown.Pixels);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_to_its_rect()
    {
        _host.Load("scroll", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var view = s.CreateObject("view", canvas);
            var viewRect = view.AddComponent<UiRect>();
            viewRect.Size = new Vector2(100, 60);
            var scroll = view.AddComponent<ScrollView>();
            scroll.ShowScrollBar = false;
            var content = s.CreateObject("content", view);
            var contentRect = content.AddComponent<UiRect>();
            contentRect.Size = new Vector2(200, 160);
            content.AddComponent<Image>().Color = Red;
            scroll.Content = contentRect;
        });
        var frame = Frame();
        // The view's half size is 50 by 30, so the points 70 to the right and 45 up, probed next,
        // lie outside it, though within the content's half size of 100 by 80. The centre shows
        // that the content is drawn at all.
        Assert.True(Mostly(At(frame, new Vector2(W / 2f, H / 2f)), 'r'));
        Assert.Equal(Color.Black, At(frame, new Vector2(W / 2f + 70, H / 2f)));
        Assert.Equal(Color.Black, At(frame, new Vector2(W / 2f, H / 2f + 45)));
    }

    [Fact]
    public void Changed_pixels_and_meshes_are_uploaded_again()
    {
        var texture = new Texture(4, 4, "paint");
        texture.Fill(Red);
        MeshRenderer renderer = null!;
        _host.Load("changes", s =>
        {
            CameraLookingAlongZ(s);
            var o = Box(s, "painted", Vector3.Zero, Color.White);
            renderer = o.GetComponent<MeshRenderer>()!;
            renderer.SharedMaterial!.MainTexture = texture;
        });
        Assert.True(Mostly(At(Frame(), ScreenOf(Vector3.Zero)), 'r'));
        // The texture object stays the same and only its pixels change, so a cache that goes by
        // the object alone would still show red.
        texture.Fill(Green);
        Assert.True(Mostly(At(Frame(), ScreenOf(Vector3.Zero)), 'g'));

        // The same mesh object moved to the right by new vertex data.
        var mesh = renderer.Mesh!;
        // Moves the vertices and not the transform, which makes new vertex data the only way to
        // the right picture. The old place must turn black as well.
        mesh.Set(mesh.Vertices.Select(v => v + new Vector3(3, 0, 0)).ToArray(), mesh.Normals, mesh.Uvs, mesh.Indices);
        var moved = Frame();
        Assert.Equal(Color.Black, At(moved, ScreenOf(Vector3.Zero)));
        Assert.True(Mostly(At(moved, ScreenOf(new Vector3(3, 0, 0))), 'g'));
    }

    [Fact]
    public void After_an_idle_stretch_a_change_in_the_3D_view_or_the_interface_shows_in_the_next_frame()
    {
        Image? badge = null;
        SceneObject? box = null;
        _host.Load("idle", s =>
        {
            CameraLookingAlongZ(s);
            box = Box(s, "box", Vector3.Zero, Red);
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var corner = s.CreateObject("badge", canvas);
            var rect = corner.AddComponent<UiRect>();
            rect.AnchorAt(Vector2.Zero);
            rect.Size = new Vector2(40, 40);
            badge = corner.AddComponent<Image>();
            badge.Color = Blue;
        });
        var centre = ScreenOf(Vector3.Zero);
        Frame();
        // The first picture is plain; once it has been still a moment it is shown once more, smooth.
        int drew = 0;
        // Exactly one of these steps may draw: the bands are filled unseen, one a frame, and the
        // finished smooth picture is shown once.
        for (int i = 0; i < SceneRenderer.SettleFrames + _renderer.World.Bands; i++)
        {
            _host.Step();
            if (_renderer.LastFrameDrawn) drew++;
        }
        Assert.Equal(1, drew);
        // With nothing changing, the renderer must leave the picture alone in each of these steps.
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            Assert.False(_renderer.LastFrameDrawn, $"idle frame {i} drew");
        }

        // Changes the material in place; the renderer has to notice the new colour although no
        // object was added, moved or replaced.
        box!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = Green;
        var shaded = Frame();
        Assert.True(_renderer.LastFrameDrawn);
        Assert.True(Mostly(At(shaded, centre), 'g'), $"the box reads {At(shaded, centre)}");

        _host.StepFrames(10);
        // The change touches the interface only, so the green centre checked below must come from
        // the 3D picture that is already there.
        badge!.Color = Red;
        var composed = Frame();
        Assert.True(Mostly(At(composed, new Vector2(10, 10)), 'r'), $"the badge reads {At(composed, new Vector2(10, 10))}");
        // Only the interface changed: the 3D view under it is the one drawn before.
        Assert.True(Mostly(At(composed, centre), 'g'));
    }

    [Fact]
    public void A_read_put_off_gives_the_picture_as_it_was_asked_for_also_when_drawn_over_before_it_is_taken()
    {
        Image? badge = null;
        _host.Load("later", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var corner = s.CreateObject("badge", canvas);
            var rect = corner.AddComponent<UiRect>();
            rect.AnchorAt(Vector2.Zero);
            rect.Size = new Vector2(40, 40);
            badge = corner.AddComponent<Image>();
            badge.Color = Blue;
        });
        Frame();
        ScreenPixels? taken = null;
        // Asks for the picture that shows the blue badge. The colour is changed before the pixels
        // are delivered, so the read has to be completed before the next drawing replaces them.
        _renderer.GrabPixelsSoon(p => taken = p);
        badge!.Color = Red;
        var after = Frame();
        Assert.True(Mostly(At(after, new Vector2(10, 10)), 'r'));
        // Delivered by the time the step that drew over it returns.
        Assert.NotNull(taken);
        Assert.True(Mostly(At(taken.ToTexture(), new Vector2(10, 10)), 'b'), "the picture before the badge turned red");

        // Left alone, it is taken a few frames later, as the picture still is.
        taken = null;
        _renderer.GrabPixelsSoon(p => taken = p);
        // Nothing changes here, so no drawing forces the read to finish and it must arrive by
        // itself. The pauses give it time, up to about a second in all, and waiting for it must
        // not cause a redraw.
        for (int i = 0; i < 200 && taken is null; i++)
        {
            Thread.Sleep(5);
            _host.Step();
            Assert.False(_renderer.LastFrameDrawn);
        }
        Assert.NotNull(taken);
        Assert.Equal(after.Pixels, taken.ToTexture().Pixels);
    }

    [Fact]
    public void A_change_in_a_small_part_of_the_view_is_drawn_there_alone_and_reads_as_a_whole_frame()
    {
        SceneObject? mover = null, tinted = null, slab = null;
        SpriteRenderer? chip = null;
        Image? badge = null;
        // Both film frames lie side by side in one texture, so the sprite changes by its rectangle
        // and no pixels have to be uploaded.
        var frames = new Texture(2, 1, [230, 20, 20, 255, 20, 200, 40, 255], "chip frames") { Smooth = false };
        _host.Load("part", s =>
        {
            CameraLookingAlongZ(s);
            // At a distance of 14 the view is about 18 by 10 units, so a backdrop of 20 fills it
            // and leaves no plain black where a misplaced part would go unnoticed.
            Box(s, "backdrop", new Vector3(0, 0, 4), new Color(0.5f, 0.5f, 0.5f), ShadingKind.Gloss, 20f);
            mover = Box(s, "mover", new Vector3(-3, 0, 0), Red, ShadingKind.Metal, 1f);
            tinted = Box(s, "tinted", new Vector3(3, 1, 0), Blue, ShadingKind.Glass, 1f);
            slab = Box(s, "slab", new Vector3(0, 0, 0.5f), Green, ShadingKind.Gloss, 5.5f);
            var c = s.CreateObject("chip");
            c.Transform.Position = new Vector3(0, -2, 0);
            chip = c.AddComponent<SpriteRenderer>();
            chip.Sprite = new Sprite(frames, "red", new RectangleF(0, 0, 1, 1));
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            // Over the chip, so the interface is drawn again over the changed part.
            var over = s.CreateObject("badge", canvas);
            var rect = over.AddComponent<UiRect>();
            rect.Size = new Vector2(30, 12);
            badge = over.AddComponent<Image>();
            badge.Color = new Color(1, 1, 1, 0.5f);
        });
        // Puts the badge over the chip. The screen point counts from the bottom and the canvas
        // position from the centre, hence the minus H / 2: the chip is near y = 40.5, which gives
        // about -49.5.
        badge!.Transform.LocalPosition = new Vector3(0, ScreenOf(new Vector3(0, -2, 0)).Y - H / 2f, 0);
        Frame();
        UntilDrawn();
        // The changes build on each other and are not undone, so the order matters: the second
        // move of the box starts where the first one ended.
        var changes = new (string Why, Action Change)[]
        {
            ("the chip's next frame", () => chip!.Sprite = new Sprite(frames, "green", new RectangleF(1, 0, 1, 1))),
            ("a box moved", () => mover!.Transform.Position += new Vector3(0.4f, 0.2f, 0)),
            ("a glass box's tint", () => tinted!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new Color(0.2f, 1, 0.2f, 0.4f)),
            ("a box moved again at once", () => mover!.Transform.Position += new Vector3(0.4f, 0, 0)),
            ("a box moved while the interface changed", () => { mover!.Transform.Position += new Vector3(0, -0.5f, 0); badge!.Color = Green; }),
        };
        int crossing = 0;
        foreach (var (why, change) in changes)
        {
            change();
            var part = Frame();
            // A part must have been drawn, and less than an eighth of the picture, 7200 of 57600
            // pixels. An area of 0 stands for a frame drawn whole or not at all.
            Assert.True(_renderer.LastPartialArea is > 0 and < W * H / 8, $"{why}: {_renderer.LastPartialArea} pixels drawn");
            var drawn = _renderer.LastPartialRegion!.Value;
            // Bottom is the row after the last one, so Bottom - 1 is compared with the top row to
            // see whether the region spans two bands.
            if (_renderer.World.BandOf(drawn.Y) != _renderer.World.BandOf(drawn.Bottom - 1)) crossing++;
            // Once still again, the whole picture drawn anew (smooth) for comparison.
            _host.StepFrames(SceneRenderer.SettleFrames);
            var whole = WholeSmooth();
            // Shows that the reference was drawn whole, as a partial redraw could repeat the very
            // fault it is meant to reveal.
            Assert.Equal(0, _renderer.LastPartialArea);
            int differ = 0;
            for (int i = 0; i < whole.Pixels.Length; i++)
                if (whole.Pixels[i] != part.Pixels[i]) differ++;
            Assert.True(differ == 0, $"{why}: {differ} bytes differ from the whole frame");
            // Lets the redraw made for the reference pass, so that the next change starts from a
            // settled smooth picture.
            _host.StepFrames(SceneRenderer.SettleFrames + 1);
            Assert.False(_renderer.LastFrameDrawn, $"{why}: the picture settles");
        }
        // The smooth picture is drawn in bands: parts that cross from one into the next come out whole too.
        Assert.True(crossing > 0 && crossing < changes.Length, $"{crossing} of {changes.Length} changes crossed a band's edge");

        // A larger change, too large to draw smooth in one frame, and a motion after it: each frame is drawn
        // plain where the slab is and was, the rest of the picture (smooth) kept.
        slab!.Transform.Position += new Vector3(0.3f, 0, 0);
        // The slab is about 130 pixels a side, nearly a third of the picture. This first frame
        // redraws its old and new place plain; it is kept to compare the untouched rest with
        // later.
        var before = Frame();
        Assert.True(_renderer.LastFrameDrawn);
        Assert.True(_renderer.LastPartialRegion is { } first && first.Area * SceneRenderer.PartialShare > W * H, $"{_renderer.LastPartialRegion}");
        Assert.Equal(0, _renderer.LastSmoothBands);
        slab.Transform.Position += new Vector3(0.3f, 0.1f, 0);
        var moved = Frame();
        var region = Assert.IsType<PixelRect>(_renderer.LastPartialRegion);
        Assert.True(region.Area > W * H / SceneRenderer.PartialShare && region.Area < W * H / 2, $"{region}");
        // Throws away what is kept, so the next frame is drawn whole. The view has just moved and
        // so that frame is plain, the right reference for the inside of the region.
        _renderer.Invalidate();
        var plain = Frame();
        int inside = 0, outside = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Right and Bottom are exclusive. Inside the region the moved frame must match the
                // whole plain one; outside it must still match the frame before the move.
                bool within = x >= region.X && x < region.Right && y >= region.Y && y < region.Bottom;
                if (moved.GetPixel(x, y) != (within ? plain : before).GetPixel(x, y))
                {
                    if (within) inside++;
                    else outside++;
                }
            }
        Assert.True(inside == 0 && outside == 0, $"{inside} pixels in {region} differ from a whole plain frame, {outside} outside it from the frame before");

        // A change that reaches the whole picture is drawn whole.
        Camera.Main(_host.Scene)!.Transform.Position += new Vector3(0.1f, 0, 0);
        Frame();
        Assert.True(_renderer.LastFrameDrawn);
        // Together with LastFrameDrawn an area of 0 means the whole picture was drawn: moving the
        // camera shifts everything in it.
        Assert.Equal(0, _renderer.LastPartialArea);
    }

    [Fact]
    public void A_change_in_the_interface_alone_is_drawn_where_it_was_and_is_and_reads_as_a_whole_frame()
    {
        Text? label = null;
        SceneObject? panel = null, chip = null, button = null, token = null;
        _host.Load("interface", s =>
        {
            CameraLookingAlongZ(s);
            // A backdrop that is not one colour, so that a part of the 3D picture put back in the wrong place shows.
            Box(s, "backdrop", new Vector3(0, 0, 4), new Color(0.5f, 0.5f, 0.5f), ShadingKind.Gloss, 20f);
            Box(s, "slab", new Vector3(-1, 0, 0), Green, ShadingKind.Gloss, 3f);
            token = Box(s, "token", new Vector3(3, 2, 0), Red, ShadingKind.Metal, 0.6f);
            // The button changes below are made through the engine's input, and the event system
            // carries a press to the control under it.
            s.CreateObject("events").AddComponent<EventSystem>();
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            // Adds an element of the given size, offset from its parent, so the panel's text goes
            // away and comes back with the panel.
            SceneObject Node(string name, SceneObject parent, Vector2 at, Vector2 size)
            {
                var o = s.CreateObject(name, parent);
                var rect = o.AddComponent<UiRect>();
                rect.Size = size;
                o.Transform.LocalPosition = new Vector3(at, 0);
                return o;
            }
            var caption = Node("label", canvas, new Vector2(-60, 60), new Vector2(150, 40));
            label = caption.AddComponent<Text>();
            label.Value = "A long caption";
            label.FontSize = 18;
            label.Color = Color.White;
            button = Node("button", canvas, new Vector2(100, 55), new Vector2(70, 30));
            button.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
            button.AddComponent<Button>();
            panel = Node("panel", canvas, new Vector2(90, -40), new Vector2(90, 70));
            panel.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.8f, 0.6f);
            var inside = Node("panel text", panel, Vector2.Zero, new Vector2(80, 30));
            var words = inside.AddComponent<Text>();
            words.Value = "Panel";
            words.FontSize = 16;
            chip = Node("chip", canvas, new Vector2(-120, -50), new Vector2(24, 24));
            chip.AddComponent<Image>().Color = new Color(1, 0.8f, 0.1f, 0.7f);
        });
        Frame();
        UntilDrawn();
        // Taken once for both press and release, as the button keeps its place through the
        // changes.
        var press = button!.GetComponent<UiRect>()!.ScreenCenter;
        // The order matters: the release needs the press before it, and each "shown again" undoes
        // the hiding before it. A shorter text or a hidden panel also checks that the place left
        // behind is cleared.
        var changes = new (string Why, Action Change)[]
        {
            ("a label's text got shorter", () => label!.Value = "Short"),
            ("a button pressed", () => _host.Engine.Input.Press(0, press)),
            ("the button let go", () => _host.Engine.Input.Release(0, press)),
            ("a panel hidden", () => panel!.SetActive(false)),
            ("the panel shown again", () => panel!.SetActive(true)),
            ("an element moved", () => chip!.Transform.LocalPosition += new Vector3(40, 25, 0)),
            // A piece of 3D furniture that goes and comes with the interface, as a capture takes both away.
            ("the panel hidden with a 3D token", () => { panel!.SetActive(false); token!.SetActive(false); }),
            ("both shown again", () => { panel!.SetActive(true); token!.SetActive(true); }),
        };
        foreach (var (why, change) in changes)
        {
            change();
            var part = Frame();
            // The limit is half the picture and not an eighth, because a panel or the place of a
            // long caption covers more than the small boxes of the 3D test.
            Assert.True(_renderer.LastPartialArea is > 0 and < W * H / 2, $"{why}: {_renderer.LastPartialArea} pixels drawn");
            _host.StepFrames(SceneRenderer.SettleFrames);
            var whole = WholeSmooth();
            Assert.Equal(0, _renderer.LastPartialArea);
            // Counts the bytes in which the partly drawn frame differs from the whole one. The
            // frame was read before the settling steps, so it shows the change as it first
            // appeared.
            int differ = 0;
            for (int i = 0; i < whole.Pixels.Length; i++)
                if (whole.Pixels[i] != part.Pixels[i]) differ++;
            Assert.True(differ == 0, $"{why}: {differ} bytes differ from the whole frame");
            _host.StepFrames(SceneRenderer.SettleFrames + 1);
            Assert.False(_renderer.LastFrameDrawn, $"{why}: the picture settles");
        }
    }

    /// <summary>A flat unlit grey card turned 17 degrees, so its sides cross pixels aslant.</summary>
    private static void SlantedCard(Scene s)
    {
        // Unlit, so the card has one grey all over and a value in between can only come from an
        // edge that covers part of a pixel.
        var card = s.CreateObject("card");
        card.Transform.LocalEulerAngles = new Vector3(0, 0, 17);
        var r = card.AddComponent<MeshRenderer>();
        r.Mesh = MeshPrimitives.Plane(3, 3);
        r.SharedMaterial = new Material("card", new Color(0.7f, 0.7f, 0.7f), ShadingKind.Unlit);
    }

    [Fact]
    public void Slanted_edges_are_smoothed_across_their_pixels()
    {
        _host.Load("edge", s =>
        {
            CameraLookingAlongZ(s);
            SlantedCard(s);
        });
        // A flat unlit card on black: without smoothing every pixel is all card or all black; smoothed, the
        // pixels its two slanted sides cross are in between. The first picture is plain, so that the
        // window's first frame does not wait for the smooth layer; it turns smooth once still a moment.
        Assert.Equal(0, PartCovered(Frame()));
        var frame = UntilDrawn();
        int between = PartCovered(frame);
        // Two slanted sides cross each of the 20 rows, so 20 asks for one part-covered pixel a row
        // on average.
        Assert.True(between >= 20, $"{between} part-covered pixels on 20 rows ({_renderer.World.Samples} samples)");
    }

    [Fact]
    public void The_smooth_picture_drawn_band_by_band_is_the_plain_one_but_along_edges()
    {
        _host.Load("bands", s =>
        {
            CameraLookingAlongZ(s);
            SlantedCard(s);
            Box(s, "glossy", new Vector3(2.5f, 0.8f, -0.5f), Red, ShadingKind.Gloss, 2.5f).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            Box(s, "metal", new Vector3(-3, -1, -0.5f), Blue, ShadingKind.Metal, 2f);
        });
        var plain = Frame();
        var smooth = UntilDrawn();
        var layer = _renderer.World;
        // With more than two bands there is at least one that touches neither the top nor the
        // bottom of the picture.
        Assert.True(layer.Bands > 2, $"{layer.Bands} bands");
        // Away from an edge both draw the same fragments: a band out of place, resolved into the wrong rows
        // or not at all would show there.
        int edges = 0, wrong = 0;
        // Sorts the pixels that differ by whether the plain picture has an edge there. The count
        // along edges must exceed 40 too, otherwise two plain pictures would pass.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (smooth.GetPixel(x, y) == plain.GetPixel(x, y)) continue;
                if (NearEdge(plain, x, y)) edges++;
                else wrong++;
            }
        Assert.True(wrong == 0 && edges > 40, $"{wrong} pixels away from the edges differ from the plain picture, {edges} along them");
    }

    /// <summary>Whether the 3x3 pixels round (x, y) are not all alike.</summary>
    private static bool NearEdge(Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                // Clamping makes a pixel at the picture's border compare with itself or its
                // neighbours along the border, so the border alone doesn't count as an edge.
                int nx = Math.Clamp(x + dx, 0, t.Width - 1), ny = Math.Clamp(y + dy, 0, t.Height - 1);
                if (t.GetPixel(nx, ny) != c) return true;
            }
        return false;
    }

    [Fact]
    public void A_motion_is_drawn_plain_and_the_picture_after_it_smooth_and_where_the_motion_ended()
    {
        SceneObject? card = null;
        Image? badge = null;
        _host.Load("motion", s =>
        {
            CameraLookingAlongZ(s);
            card = s.CreateObject("card");
            var r = card.AddComponent<MeshRenderer>();
            // Large, so that the motion reaches well past a share of the picture that is drawn smooth in part.
            r.Mesh = MeshPrimitives.Plane(6, 6);
            r.SharedMaterial = new Material("card", new Color(0.7f, 0.7f, 0.7f), ShadingKind.Unlit);
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var corner = s.CreateObject("badge", canvas);
            var rect = corner.AddComponent<UiRect>();
            rect.AnchorAt(Vector2.Zero);
            rect.Size = new Vector2(30, 30);
            badge = corner.AddComponent<Image>();
            badge.Color = Blue;
        });
        Frame();
        Texture moving = null!;
        for (int i = 1; i <= 4; i++)
        {
            // Four steps take the card to 16 degrees and x = -2. Each frame differs from the one
            // before, so the view isn't still long enough to turn smooth.
            card!.Transform.LocalEulerAngles = new Vector3(0, 0, 4 * i);
            card.Transform.LocalPosition = new Vector3(-0.5f * i, 0, 0);
            moving = Frame();
        }
        // The last frame of the motion has only full grey or black on the middle rows, which shows
        // it was drawn without smoothing.
        Assert.Equal(0, PartCovered(moving));

        // Only the interface changes now: the 3D view under it is where the motion ended.
        badge!.Color = Green;
        var next = Frame();
        Assert.True(Mostly(At(next, new Vector2(10, 10)), 'g'));
        var end = ScreenOf(new Vector3(-2f, 0, 0));
        Assert.True(At(next, end).R > 0.5f, "the card is not where the motion left it");
        // The card first reached x = 3 and covered this point. At the end its right side is near
        // -2 + 3 / cos 16° = 1.1, so grey at 2.2 would be a leftover of the old picture.
        Assert.True(At(next, ScreenOf(new Vector3(2.2f, 0, 0))).R < 0.1f, "the card still shows where it started");

        // Once the view has been still a moment it is drawn smooth, still where the motion ended.
        var still = UntilDrawn();
        Assert.True(PartCovered(still) >= 20, $"{PartCovered(still)} part-covered pixels after the motion");
        Assert.True(At(still, end).R > 0.5f && Mostly(At(still, new Vector2(10, 10)), 'g'));
        // The smooth picture is shown once and then left alone, so the last of these steps must
        // not draw.
        _host.StepFrames(5);
        Assert.False(_renderer.LastFrameDrawn);
    }

    [Fact]
    public void A_change_is_drawn_smooth_at_once_only_in_few_bands_and_else_plain_and_brought_into_the_layer_once_calm()
    {
        SceneObject? tall = null, small = null, backdrop = null;
        _host.Load("changes in bands", s =>
        {
            CameraLookingAlongZ(s);
            backdrop = Box(s, "backdrop", new Vector3(0, 0, 4), new Color(0.5f, 0.5f, 0.5f), ShadingKind.Gloss, 20f);
            Box(s, "slant", new Vector3(0, -1, 1), Blue, ShadingKind.Metal, 2f).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.4f);
            // A thin upright bar, under a sixteenth of the picture but through most of its bands, and a chip
            // that stays within one band.
            tall = Box(s, "tall", new Vector3(-3, 0, 0), Red, ShadingKind.Metal, 1f);
            // Stretched to 0.6 by 5 units, about 15 by 124 pixels or 3 percent of the picture:
            // small in area but tall, so it is the number of bands that rules out smooth drawing.
            tall.Transform.LocalScale = new Vector3(0.6f, 5, 1);
            small = Box(s, "small", new Vector3(2, 0.93f, 0), Green, ShadingKind.Gloss, 0.6f);
        });
        Frame();
        UntilDrawn();
        var layer = _renderer.World;
        // Three times what settling and filling take, so a fill that wrongly went on during the
        // motion would show in the band count.
        int motion = 3 * (SceneRenderer.SettleFrames + layer.Bands);
        // What changes, for how many frames in a row, the bands each of them draws smooth, and whether the
        // view is brought into the layer after them.
        var cases = new (string What, Action Change, int Frames, int Bands, bool Filled)[]
        {
            ("the bar moving", () => tall!.Transform.LocalPosition += new Vector3(0.04f, 0, 0), motion, 0, true),
            ("the chip moving", () => small!.Transform.LocalPosition += new Vector3(0.04f, 0, 0), motion, 1, false),
            ("the bar's colour", () => tall!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = Green, 1, 0, true),
            ("the backdrop's colour", () => backdrop!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new Color(0.4f, 0.4f, 0.45f), 1, 0, true),
        };
        // Each case goes through the same stages: change for some frames, hold still, compare with
        // a whole redraw, settle. The moves of 0.04 units are about one pixel, enough to ask for a
        // new drawing in each frame.
        foreach (var (what, change, frames, bands, filled) in cases)
        {
            for (int i = 0; i < frames; i++)
            {
                change();
                Frame();
                Assert.True(_renderer.LastFrameDrawn, $"{what}, frame {i}");
                // The chip stays in one band, which is redrawn smooth at once. The bar and the
                // backdrop reach too many bands, so none is drawn smooth while they change.
                Assert.True(_renderer.LastSmoothBands == bands, $"{what}, frame {i}: {_renderer.LastSmoothBands} bands drawn smooth");
            }
            // Still again: the view is brought into the layer a band a frame and shown once, or already is.
            int drew = 0;
            // These steps are just enough for settling and one band a frame. A change drawn plain
            // is then shown smooth once, while the chip's is smooth already and needs no further
            // drawing.
            for (int i = 0; i < SceneRenderer.SettleFrames + layer.Bands; i++)
            {
                _host.Step();
                Assert.True(_renderer.LastSmoothBands <= 1, $"{what}: {_renderer.LastSmoothBands} bands in one frame of the fill");
                if (_renderer.LastFrameDrawn) drew++;
            }
            Assert.Equal(filled ? 1 : 0, drew);
            var shown = new Texture(1, 1);
            // Reads without a step, since Frame would run one more and the picture under test is
            // the one now standing.
            _renderer.ReadPixels(shown);
            var whole = WholeSmooth();
            int differ = 0;
            for (int i = 0; i < whole.Pixels.Length; i++)
                if (whole.Pixels[i] != shown.Pixels[i]) differ++;
            Assert.True(differ == 0, $"{what}: {differ} bytes differ from the whole frame");
            // The reference redraw has to settle before the next case starts counting bands and
            // drawn frames.
            _host.StepFrames(SceneRenderer.SettleFrames + 1);
        }
    }

    /// <summary>Pixels of a grey card on black that are neither, on 20 rows across the middle.</summary>
    private static int PartCovered(Texture frame)
    {
        // Counts red values between 0.1 and 0.6 on rows 80 to 99. The card reads about 0.7 and the
        // background 0, so the count means something only for a grey card on black without other
        // objects in those rows.
        int between = 0;
        for (int row = H / 2 - 10; row < H / 2 + 10; row++)
            for (int x = 0; x < W; x++)
            {
                float red = frame.GetPixel(x, row).R;
                if (red > 0.1f && red < 0.6f) between++;
            }
        return between;
    }

    [Fact]
    public void A_film_playing_while_the_view_is_brought_into_the_smooth_layer_ends_up_in_it_as_a_whole_frame_draws_it()
    {
        SpriteRenderer? film = null;
        var frames = new Texture(2, 1, [230, 20, 20, 255, 20, 200, 40, 255], "film frames") { Smooth = false };
        _host.Load("film", s =>
        {
            CameraLookingAlongZ(s);
            Box(s, "backdrop", new Vector3(0, 0, 4), new Color(0.5f, 0.5f, 0.5f), ShadingKind.Gloss, 20f);
            Box(s, "slant", new Vector3(0, 0, 0), Blue, ShadingKind.Metal, 3f).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.4f);
            // Near the top, in the first band, which is brought in first and goes stale first.
            var c = s.CreateObject("film");
            c.Transform.Position = new Vector3(-2, 2.9f, 0);
            film = c.AddComponent<SpriteRenderer>();
            film.Sprite = new Sprite(frames, "red", new RectangleF(0, 0, 1, 1));
        });
        Frame();
        // A new film frame every frame: the view is still brought in, and shown smooth with the last of them.
        Texture smooth = null!;
        int shown = 0;
        // The bound is three times the usual settling and filling, so a film that kept the view
        // from being brought in ends the loop with shown still 0.
        for (int i = 1; i <= 3 * (SceneRenderer.SettleFrames + _renderer.World.Bands); i++)
        {
            // Odd steps show the green frame at x = 1 and even ones the red at x = 0, so the
            // picture changes in each step.
            film!.Sprite = new Sprite(frames, i % 2 == 0 ? "red" : "green", new RectangleF(i % 2, 0, 1, 1));
            smooth = Frame();
            // A partial region means only the film was redrawn, and its last row must still lie in
            // band 0. The first frame without a region is the whole view being shown smooth.
            if (_renderer.LastPartialRegion is { } part)
            {
                Assert.Equal(0, _renderer.World.BandOf(part.Bottom - 1));
                continue;
            }
            shown = i;
            break;
        }
        // One band is brought in a frame, so the smooth view can't be complete before more frames
        // have passed than there are bands.
        Assert.True(_renderer.LastFrameDrawn && shown > _renderer.World.Bands, $"shown smooth at frame {shown}");
        _host.StepFrames(SceneRenderer.SettleFrames);
        // The film has stood still since the loop ended, so the reference shows the same film
        // frame as the picture kept in smooth.
        var whole = WholeSmooth();
        int differ = 0;
        for (int i = 0; i < whole.Pixels.Length; i++)
            if (whole.Pixels[i] != smooth.Pixels[i]) differ++;
        Assert.True(differ == 0, $"{differ} bytes differ from the whole frame");
    }

    [Fact]
    public void A_large_picture_drawn_band_by_band_is_the_one_drawn_whole_and_so_is_the_next()
    {
        _host.Load("large", s =>
        {
            CameraLookingAlongZ(s);
            Box(s, "right", new Vector3(3, 0, 0), Red);
            Box(s, "up", new Vector3(0, 2, 0), Green, ShadingKind.Gloss);
            Box(s, "slant", new Vector3(-2.5f, -1, 0), Blue, ShadingKind.Metal).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.6f);
        });
        Frame();
        // The factor of 2 doubles both sides, giving 640 by 360 pixels in one go as the reference
        // for the bands.
        var whole = _renderer.RenderLarge(_host.Scene, 2).ToTexture();
        Assert.Equal((2 * W, 2 * H), (whole.Width, whole.Height));
        // Twice: the bands' targets are made for each picture and let go after it.
        for (int picture = 0; picture < 2; picture++)
        {
            // Each band is read into the start of one buffer, as the gallery writer reuses it, and put in its place.
            var rows = new byte[whole.Pixels.Length];
            // Sized for the tallest band and reused for all eight. At 640 * 4 = 2560 bytes a row,
            // 45 rows, an even eighth of 360, take 115200 bytes.
            var buffer = new byte[2 * W * 4 * ScreenPixels.MostBandRows(2 * H, 8)];
            for (int band = 0; band < 8; band++)
            {
                _renderer.RenderLargeBandInto(_host.Scene, 2, band, 8, buffer);
                // The bottom row is exclusive, so bottom - top rows are copied from the start of
                // the buffer to the band's own offset, top * 2560 bytes into the picture. What a
                // taller band left behind in the buffer isn't copied.
                var (top, bottom) = ScreenPixels.BandRows(2 * H, band, 8);
                buffer.AsSpan(0, (bottom - top) * 2 * W * 4).CopyTo(rows.AsSpan(top * 2 * W * 4));
            }
            // The bands were put together from the top row down, hence bottomUp is false.
            var banded = new ScreenPixels(2 * W, 2 * H, rows, bottomUp: false, makeOpaque: true).ToTexture();
            // The same picture, but for a rounding here and there along an edge.
            int differ = 0;
            // A byte counts only when it is off by more than 8, and fewer than one in 500 may be:
            // 1843 of the 921600.
            for (int i = 0; i < rows.Length; i++) if (Math.Abs(whole.Pixels[i] - banded.Pixels[i]) > 8) differ++;
            Assert.True(differ < rows.Length / 500, $"{differ} of {rows.Length} bytes differ");
            var up = ScreenOf(new Vector3(0, 2, 0));
            // Counts rows from the top and doubles the position: the box is near (160, 139) from
            // the bottom, which is row 180 - 1 - 139 = 40 and so (320, 80) in the large picture.
            Assert.True(Mostly(banded.GetPixel(2 * (int)up.X, 2 * (H - 1 - (int)up.Y)), 'g'), "the top of the picture is at the top");
        }
    }
}
