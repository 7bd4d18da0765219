/*
 * Walks through the wall screens as a person would: painting, finishes, drawers, the range shelf,
 * the camera wall and dropped photos. Most steps are a click followed by enough time for a slide
 * to end, and OnScreen then tells whether a panel has really arrived. State set on one wall is
 * read again after switching or going back, so the steps of a test build on each other and can't
 * be reordered freely.
 */
using System.Numerics;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

public class WallStagingTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    /// <summary>
    /// True only when the object is visible and its whole rectangle lies on the screen, with one
    /// pixel of slack on each side for rounding. A panel that has slid out gives false even while
    /// it is still active, which a test of visibility alone would miss.
    /// </summary>
    private static bool OnScreen(MainSceneRun run, string name)
    {
        var o = run.Obj(name);
        if (!run.Visible(o)) return false;
        var b = o.GetComponent<UiRect>()!.ScreenBounds;
        var screen = run.Host.Engine.Screen;
        return b.Min.X >= -1 && b.Min.Y >= -1 && b.Max.X <= screen.Width + 1 && b.Max.Y <= screen.Height + 1;
    }

    /// <summary>
    /// Reads the first shared material's name, so the tests see which paint or texture is on the
    /// wall without comparing colours.
    /// </summary>
    private static string WallPaint(MainSceneRun run) =>
        run.Shell.wallBlock!.GetComponent<MeshRenderer>()!.SharedMaterials[0].Name;

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_person_paints_the_wall_opens_every_drawer_and_goes_to_the_real_wall(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        run.Tap("View");
        run.Click("Virtual Wall");
        run.Host.StepSeconds(1.2);
        Assert.True(run.Shown("myWall") && !run.Shown("arWall"));
        Assert.True(OnScreen(run, "Side Panel") && OnScreen(run, "Arrow To Left"));
        Assert.True(run.Visible(run.Obj("Range Stand")));

        run.Click("Sage");
        Assert.Equal("Sage", WallPaint(run));
        run.Click("Wall Textures");
        run.Click("Brick");
        Assert.Equal("Brick", WallPaint(run));

        // The drawers: the plate styles come into view and put their finish on the staged plate.
        run.Click("Finishes");
        run.Host.StepSeconds(1.2);
        Assert.True(OnScreen(run, "Plate Styles"));
        run.Click("gstyle3");
        // The glass style must also take the plastic cover away, since the two covers stand for
        // the same plate.
        Assert.True(run.Shell.glassCover!.ActiveSelf && !run.Shell.plasticCover!.ActiveSelf);
        run.Click("Finishes");
        run.Host.StepSeconds(1.2);
        Assert.False(OnScreen(run, "Plate Styles"));

        // The range shelf drops away and comes back.
        run.Click("Range Toggle");
        run.Host.StepSeconds(1.5);
        Assert.False(OnScreen(run, "wallBottoms"));
        run.Click("Range Toggle");
        run.Host.StepSeconds(1.2);
        Assert.True(OnScreen(run, "wallBottoms"));

        run.Click("Arrow To Left");
        run.Host.StepSeconds(1.2);
        Assert.False(OnScreen(run, "Side Panel"));
        run.Click("Arrow To Right");
        run.Host.StepSeconds(1.2);
        Assert.True(OnScreen(run, "Side Panel"));

        // Switching to the real wall must take the side panel off the screen but leave the toggle
        // in reach, as it is the way back used below.
        run.Click("Wall Mode");
        run.Host.StepSeconds(1.2);
        Assert.True(run.Shown("arWall") && !run.Shown("myWall"));
        Assert.Equal("Virtual Wall", run.Shell.wallChanger!.Value);
        Assert.True(OnScreen(run, WallStagingBuilderNames.CameraMessage));
        Assert.False(OnScreen(run, "Side Panel"));
        Assert.True(OnScreen(run, "Wall Mode"));

        run.Click("Wall Mode");
        run.Host.StepSeconds(1.2);
        Assert.True(run.Shown("myWall") && OnScreen(run, "Side Panel"));
        // The texture chosen before the visit to the real wall is still there, so switching walls
        // doesn't reset the paint.
        Assert.Equal("Brick", WallPaint(run));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Back_from_the_wall_raises_the_drawers_and_the_shelf(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        run.Tap("View");
        run.Click("Virtual Wall");
        run.Host.StepSeconds(1.2);
        // Leaves one drawer open and the shelf down on purpose; going back must undo both, which
        // shows when the wall is opened a second time.
        run.Click("Finishes");
        run.Click("Range Toggle");
        run.Host.StepSeconds(1.5);
        run.Click("Back");
        run.Host.StepSeconds(1.5);
        Assert.True(run.Shown("plateMaker"));
        Assert.False(run.Visible(run.Obj("Range Stand")));
        run.Click("Virtual Wall");
        run.Host.StepSeconds(1.5);
        Assert.False(OnScreen(run, "Plate Styles"));
        Assert.True(OnScreen(run, "wallBottoms"));
    }

    [Fact]
    public void Done_with_the_real_wall_opens_the_camera_at_half_the_screen_and_its_drag_speed()
    {
        var run = MainSceneRun.Start();
        // The camera is added before the real wall opens, because the wall looks for a device at
        // that point.
        run.Host.Cameras.Add("Desk camera");
        run.Tap("View");
        run.Click("Real Wall");
        run.Host.StepFrames(2);
        Assert.True(run.Shown("arWall"));
        var (device, request) = Assert.Single(run.Host.Cameras.Opened);
        // Half of 1920 by 1080 is 960 by 540. Assert.Single also makes sure that the camera was
        // opened once and not again on the second frame.
        Assert.Equal(("Desk camera", 960, 540), (device, request.Width, request.Height));
        Assert.Equal(1000f, run.Obj("Main Camera").GetComponent<Lumeno.Configurator.Viewer.pinchZoomNew>()!.dragReduceSpeed);
        Assert.False(run.Obj(WallStagingBuilderNames.CameraMessage).ActiveSelf);
        // The backdrop fills the screen in its shape.
        var s = run.Shell.arWall!.Transform.LocalScale;
        // The backdrop's width and height are its X and Z scales, so their ratio must be the
        // screen's 16 to 9, about 1.778.
        Assert.Equal(16f / 9, s.X / s.Z, 3);

        run.Click("Back");
        // Leaving the wall has to release the device, or it would go on running behind the other
        // screens.
        Assert.Equal(0, run.Host.Cameras.Running);
    }

    [Fact]
    public void A_dropped_photo_becomes_the_real_wall_and_a_bad_file_changes_nothing()
    {
        var run = MainSceneRun.Start();
        // At 400 by 100 the photo is far wider than the screen, so the crop has to cut its sides
        // and keep its full height.
        var photo = new Texture(400, 100, "wall");
        photo.Fill(Color.FromHex("#884422"));
        run.Host.Files.WriteAllBytes("/home/me/wall.png", ImageCodec.EncodePng(photo));
        run.Host.Files.WriteAllBytes("/home/me/notes.png", "not a picture"u8.ToArray());
        run.Tap("View");
        run.Click("Real Wall");
        run.Host.Step();
        Material Backdrop() => run.Shell.arWall!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // No camera was added, so the message is up before the drop; without this start, its going
        // away below would prove nothing.
        Assert.StartsWith("No camera", run.Shell.arWall!.GetComponent<WebCamera>()!.message!.Value);

        run.Host.Engine.Input.DropFiles(["/home/me/wall.png"]);
        run.Host.StepFrames(3);
        var picture = Backdrop().MainTexture!;
        // Cropped to the screen's shape from the middle of the photo.
        Assert.Equal((178, 100), (picture.Width, picture.Height));
        Assert.False(run.Obj(WallStagingBuilderNames.CameraMessage).ActiveSelf);

        run.Host.Engine.Input.DropFiles(["/home/me/notes.png"]);
        run.Host.StepFrames(3);
        // The name ends in .png but the content isn't a picture. The very same texture must stay
        // on the wall, while the message comes back to give the reason.
        Assert.Same(picture, Backdrop().MainTexture);
        Assert.True(run.Obj(WallStagingBuilderNames.CameraMessage).ActiveSelf);
        Assert.Contains("not a JPEG or PNG", run.Shell.arWall.GetComponent<WebCamera>()!.message!.Value);
    }
}

internal static class WallStagingBuilderNames
{
    /// <summary>
    /// The tests find the object by this name, so it must match the name in the built scene
    /// exactly.
    /// </summary>
    public const string CameraMessage = "Camera Message";
}
