/*
 * Tests WorldKey, which compares the scene, view, light and clear colour with what it saw on its
 * previous call and tells whether the 3D picture must be drawn again. Build sets up a plate, a
 * sprite and a camera, the theories edit that stage, and Read asks the key as a frame would.
 * Asking also stores the state, so a baseline read must come before the change and the answer can
 * be had only once. When the change is confined to some renderers, Region names the pixels to
 * redraw and Moved tells whether a renderer moved.
 */
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Color = Lumeno.Platform.Rendering.Color;

namespace Lumeno.Desktop.Tests.Rendering;

/// <summary>
/// The 3D picture is kept only while nothing it is made of changed: every kind of change a screen makes
/// must read as a change in the very next frame, and a frame without one must not.
/// </summary>
public class WorldKeyTests
{
    /// <summary>
    /// Holds what a case may change. Light and Clear are not part of the scene: Read hands them to
    /// the key on each call, so a case changes them by assigning the field.
    /// </summary>
    public sealed class Stage
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required MeshRenderer Plate;
        public required SpriteRenderer Chip;
        public required Texture Picture;
        public required Sprite Second;
        public Lighting Light = Lighting.Studio;
        public Color Clear = new(0.1f, 0.1f, 0.1f);
    }

    private static Stage Build()
    {
        Camera? camera = null;
        MeshRenderer? plate = null;
        SpriteRenderer? chip = null;
        var picture = new Texture(8, 8, "cover");
        // Two 8x8 sprites side by side in one texture, so going from the first to the second
        // changes the source rectangle and not the texture.
        var frames = new Texture(16, 8, "frames");
        var host = new HeadlessHost();
        host.Load("t", s =>
        {
            var eye = s.CreateObject("Main Camera");
            eye.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera = eye.AddComponent<Camera>();
            var o = s.CreateObject("plate");
            plate = o.AddComponent<MeshRenderer>();
            plate.Mesh = MeshPrimitives.Box(Vector3.One);
            plate.SharedMaterial = new Material("cover", Color.White, ShadingKind.Gloss, picture);
            var c = s.CreateObject("chip");
            chip = c.AddComponent<SpriteRenderer>();
            chip.Sprite = new Sprite(frames, "first", new RectangleF(0, 0, 8, 8));
        });
        return new Stage
        {
            Host = host, Camera = camera!, Plate = plate!, Chip = chip!, Picture = picture,
            Second = new Sprite(frames, "second", new RectangleF(8, 0, 8, 8)),
        };
    }

    /// <summary>
    /// With no main camera the view passed is null, which the key must treat as a state of its own:
    /// switching the camera off has to read as one change and then settle.
    /// </summary>
    private static bool Read(WorldKey key, Stage s) =>
        key.Changed(s.Host.Scene, Camera.Main(s.Host.Scene) is { } c ? WorldView.Of(c) : null, s.Light, s.Clear);

    /// <summary>
    /// Each entry names a change and makes it. Many edit an object in place, such as a mesh,
    /// material or texture, so the key cannot just compare references. Setting a mesh again with
    /// its own arrays counts as a change too, although no value differs.
    /// </summary>
    public static TheoryData<string, Action<Stage>> Changes => new()
    {
        { "the plate moved", s => s.Plate.Transform.LocalPosition += new Vector3(0.01f, 0, 0) },
        { "its parent turned", s => { var p = s.Host.Scene.CreateObject("holder"); s.Plate.Transform.SetParent(p.Transform); p.Transform.Rotate(new Vector3(0, 5, 0)); } },
        { "the plate scaled", s => s.Plate.Transform.LocalScale = new Vector3(1.5f) },
        { "the plate hidden", s => s.Plate.SceneObject.SetActive(false) },
        { "the renderer switched off", s => s.Plate.Enabled = false },
        { "a renderer added", s => s.Host.Scene.CreateObject("new").AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Plane(1, 1) },
        { "another mesh", s => s.Plate.Mesh = MeshPrimitives.Box(new Vector3(2, 1, 1)) },
        { "the mesh's vertices set again", s => { var m = s.Plate.Mesh!; m.Set(m.Vertices, m.Normals, m.Uvs, m.Indices); } },
        { "vertex colours", s => s.Plate.Mesh!.SetColors(new Color[s.Plate.Mesh.Vertices.Length]) },
        { "a second material", s => s.Plate.SharedMaterials = [s.Plate.SharedMaterial!, new Material("inlay")] },
        { "the material's colour", s => s.Plate.SharedMaterial!.Color = new Color(1, 0.9f, 0.9f) },
        { "the material's finish", s => s.Plate.SharedMaterial!.Shading = ShadingKind.Metal },
        { "the material's tiling", s => s.Plate.SharedMaterial!.TextureScale = 2 },
        { "another texture", s => s.Plate.SharedMaterial!.MainTexture = new Texture(8, 8) },
        { "the texture's pixels (a video or camera frame)", s => { s.Picture.SetPixel(0, 0, Color.Black); s.Picture.Apply(); } },
        { "the texture's filtering", s => s.Picture.Smooth = false },
        { "the texture's wrapping", s => s.Picture.Repeat = true },
        { "the sprite's next frame", s => s.Chip.Sprite = s.Second },
        { "the sprite's tint", s => s.Chip.Color = new Color(1, 1, 1, 0.5f) },
        { "the sprite's size", s => s.Chip.Size = new Vector2(2, 1) },
        { "the sprite's order", s => s.Chip.SortingOrder = 3 },
        { "the camera moved", s => s.Camera.Transform.LocalPosition = new Vector3(0, 0, -9) },
        { "the camera turned", s => s.Camera.Transform.Rotate(new Vector3(0, 1, 0)) },
        { "the camera's field of view", s => s.Camera.FieldOfView = 40 },
        { "the camera switched off", s => s.Camera.Enabled = false },
        { "the screen's shape", s => s.Host.Engine.Screen.Resize(2048, 1536) },
        { "the light", s => s.Light = s.Light with { KeyColor = new Vector3(0.5f) } },
        { "the ambient", s => s.Light = s.Light with { GroundAmbient = new Vector3(0.1f) } },
        { "the wall round the plate", s => s.Light = s.Light with { Surroundings = new Vector4(0.8f, 0.4f, 0.3f, 0.35f) } },
        { "the clear colour", s => s.Clear = Color.White },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_frame_and_then_the_picture_settles(string why, Action<Stage> change)
    {
        var s = Build();
        var key = new WorldKey();
        // A new key has nothing to compare with, so its first read reports a change. The second
        // shows that the stage is at rest; without it, a key that answered true every time would
        // pass the read after the change.
        Assert.True(Read(key, s), "the first frame draws");
        Assert.False(Read(key, s), "an unchanged frame keeps the picture");
        change(s);
        Assert.True(Read(key, s), why);
        // The read that reported the change also stored it, so the same state now reads as
        // unchanged.
        Assert.False(Read(key, s), $"{why}: settles once drawn");
    }

    [Fact]
    public void Stepping_time_alone_keeps_the_picture_and_invalidating_does_not()
    {
        var s = Build();
        var key = new WorldKey();
        Read(key, s);
        // Thirty frames pass with nothing edited, so the key must depend on the scene's state and
        // not on time or a frame count.
        s.Host.StepFrames(30);
        Assert.False(Read(key, s));
        key.Invalidate();
        Assert.True(Read(key, s));
    }

    // The last column: whether it is a motion (a renderer moved), not a change of looks alone.
    public static TheoryData<string, Action<Stage>, bool, bool> Regions => new()
    {
        { "the sprite's next frame", s => s.Chip.Sprite = s.Second, false, false },
        { "the plate moved", s => s.Plate.Transform.LocalPosition += new Vector3(0.5f, 0, 0), false, true },
        { "the plate turned", s => s.Plate.Transform.Rotate(new Vector3(0, 10, 0)), false, true },
        { "the sprite moved as its frame changed", s => { s.Chip.Sprite = s.Second; s.Chip.Transform.LocalPosition += new Vector3(0.2f, 0, 0); }, false, true },
        { "the material's colour", s => s.Plate.SharedMaterial!.Color = new Color(1, 0.9f, 0.9f), false, false },
        { "the texture's pixels", s => { s.Picture.SetPixel(0, 0, Color.Black); s.Picture.Apply(); }, false, false },
        { "the renderer switched off", s => s.Plate.Enabled = false, false, false },
        { "the camera moved", s => s.Camera.Transform.LocalPosition = new Vector3(0, 0, -9), true, false },
        { "the light", s => s.Light = s.Light with { KeyColor = new Vector3(0.5f) }, true, false },
        { "the clear colour", s => s.Clear = Color.White, true, false },
        { "the plate reaching behind the eye", s => s.Plate.Transform.LocalScale = new Vector3(1, 1, 40), true, false },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_change_of_some_renderers_names_the_pixels_they_cover_before_and_after(string why, Action<Stage> change, bool whole, bool moved)
    {
        var s = Build();
        // The size lets the key name regions in pixels. It has to match the host's screen, because
        // Covered works out its pixels from that.
        var key = new WorldKey(1920, 1080);
        Read(key, s);
        // The first read has no earlier state; this one settles the key, so the region below comes
        // from the change alone.
        Read(key, s);
        // Taken before the change, because a renderer that moves must also have its old place
        // redrawn, or its former picture would stay there.
        var before = Covered(s);
        change(s);
        Assert.True(Read(key, s), why);
        if (whole)
        {
            // Null stands for the whole picture. The camera, light and clear colour can touch
            // every pixel, and a plate stretched 40 times in depth reaches past the eye 10 units
            // away, where its corners no longer project to a usable rectangle.
            Assert.Null(key.Region);
            return;
        }
        var region = Assert.IsType<PixelRect>(key.Region);
        Assert.Equal(moved, key.Moved);
        var after = Covered(s);
        // The region is held from both sides: under a quarter of the screen, 518,400 pixels, so
        // that it saves work, and large enough to take in the centres before and after.
        Assert.True(region.Area < 1920 * 1080 / 4, $"{why}: {region}");
        // Intersecting gives back the second rectangle unchanged only when it lies wholly inside
        // the region.
        Assert.True(region.Intersect(before.Union(after)) == before.Union(after), $"{why}: {region} misses {before.Union(after)}");
    }

    [Fact]
    public void A_renderer_that_comes_or_goes_names_its_own_pixels_and_the_changed_ones_beside_it()
    {
        var s = Build();
        var key = new WorldKey(1920, 1080);
        var o = s.Host.Scene.CreateObject("new");
        o.Transform.LocalPosition = new Vector3(4, 0, 0);
        o.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Box(Vector3.One);
        // Created and hidden before the baseline reads, so that showing it later is the only
        // change the key sees.
        o.SetActive(false);
        Read(key, s);
        Read(key, s);
        var p = s.Camera.WorldToScreenPoint(o.Transform.Position);
        // WorldToScreenPoint counts y from the bottom and PixelRect from the top, hence 1080 - y.
        var newcomer = new PixelRect((int)p.X, (int)(1080 - p.Y), 1, 1);
        var plate = Covered(s);

        o.SetActive(true);
        Assert.True(Read(key, s));
        var came = Assert.IsType<PixelRect>(key.Region);
        Assert.False(key.Moved, "one came, nothing moved");
        Assert.Equal(newcomer, came.Intersect(newcomer));
        // The newcomer stands 4 units to the side of the plate, so a region that merely covered
        // all renderers would fail here.
        Assert.True(came.Intersect(plate).IsEmpty, $"{came} takes in the plate, which did not change");

        // It goes as the plate moves: both places, and the plate's before and after.
        o.SetActive(false);
        // Two changes fall between one pair of reads. The plate's old pixels were measured above
        // and its new ones are measured after the read, and the region must hold both as well as
        // the place the other object left.
        s.Plate.Transform.LocalPosition += new Vector3(0, 1, 0);
        Assert.True(Read(key, s));
        var went = Assert.IsType<PixelRect>(key.Region);
        Assert.True(key.Moved, "the plate moved as the other went");
        var all = newcomer.Union(plate).Union(Covered(s));
        Assert.Equal(all, went.Intersect(all));
        Assert.True(went.Area < 1920 * 1080 / 4, $"{went}");

        // One that comes as the camera moves: the whole picture.
        o.SetActive(true);
        s.Camera.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
        Assert.True(Read(key, s));
        // The camera's move outweighs the newcomer: a region for one renderer would leave the rest
        // drawn from the old view.
        Assert.Null(key.Region);
    }

    [Fact]
    public void A_change_off_screen_names_no_pixels()
    {
        var s = Build();
        // 40 units aside with the eye only 10 away is out of view. It is moved before the baseline
        // read, so the sprite's new frame is the only change.
        s.Chip.Transform.LocalPosition = new Vector3(40, 0, 0);
        var key = new WorldKey(1920, 1080);
        Read(key, s);
        s.Chip.Sprite = s.Second;
        Assert.True(Read(key, s));
        // An empty region, not null: the change is still reported, but there is nothing to redraw,
        // whereas null would ask for the whole picture.
        Assert.Equal(0, key.Region!.Value.Area);
    }

    /// <summary>The pixels of the plate's and the chip's centres on the host's 1920x1080 screen, from the top-left.</summary>
    private static PixelRect Covered(Stage s)
    {
        var camera = s.Camera;
        // Starting from the default relies on Union ignoring an empty rectangle; otherwise the
        // screen's top-left corner would be drawn into every result.
        var rect = default(PixelRect);
        foreach (var at in new[] { s.Plate.Transform.Position, s.Chip.Transform.Position })
        {
            var p = camera.WorldToScreenPoint(at);
            // One pixel for each centre, so this is the least a region must contain and not the
            // renderers' full extent.
            rect = rect.Union(new PixelRect((int)p.X, (int)(1080 - p.Y), 1, 1));
        }
        return rect;
    }
}
