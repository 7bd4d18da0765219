/*
 * Runs the real main scene to check the camera button on the real wall and the resting place of
 * the range shelf. RealWall plugs in the cameras and opens the wall through the same buttons a
 * user presses; the tests then press on and read the objects by name. Two objects share the work
 * of showing cameras: the wall's own WebCamera plays the first one, and "Other Camera" shows the
 * rest. At most one of them may hold a running camera at a time.
 */
using System.Numerics;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Wall;

/// <summary>The real wall's camera button and the range shelf as the wall opens, in the real scene.</summary>
public class CameraSwitchTests
{
    private static MainSceneRun RealWall(params string[] cameras)
    {
        var run = MainSceneRun.Start();
        // The cameras must be in the list before the wall opens, since its feed starts then.
        foreach (var c in cameras) run.Host.Cameras.Add(c);
        run.Tap("View");
        run.Click("Real Wall");
        // Gives the wall time to open its feed before a test presses anything.
        run.Host.StepFrames(2);
        return run;
    }

    private static Texture? Picture(MainSceneRun run, string name) =>
        run.Obj(name).GetComponent<MeshRenderer>()!.Material!.MainTexture;

    /// <summary>
    /// With three cameras the presses go from Desk to Document, to Room and back to Desk. The
    /// button steps through the list and wraps round to the wall's own feed.
    /// </summary>
    [Fact]
    public void Each_press_shows_the_next_camera_with_one_camera_running_and_the_first_comes_back()
    {
        var run = RealWall("Desk camera", "Document camera", "Room camera");
        var wall = run.Shell.arWall!.GetComponent<WebCamera>()!;
        Assert.True(run.Visible(run.Obj("Switch Camera")));

        string[] expected = ["Document camera", "Room camera"];
        foreach (var name in expected)
        {
            run.Click("Switch Camera");
            run.Host.StepFrames(2);
            Assert.True(run.Visible(run.Obj("Other Camera")));
            var feed = Assert.IsType<CameraTexture>(Picture(run, "Other Camera"));
            Assert.True(feed.IsPlaying);
            Assert.Equal(name, feed.DeviceName);
            Assert.Equal(1, run.Host.Cameras.Running);
            // The wall's feed has to stop while another camera shows; the running count of one
            // above depends on it.
            Assert.False(wall.Feed!.IsPlaying);
        }

        run.Click("Switch Camera");
        run.Host.StepFrames(2);
        Assert.False(run.Shown("Other Camera"));
        Assert.True(wall.Feed!.IsPlaying);
        Assert.Equal("Desk camera", wall.Feed.DeviceName);
        Assert.Equal(1, run.Host.Cameras.Running);

        // Leaving the real wall on another camera releases it, and the wall opens on the first again.
        run.Click("Switch Camera");
        run.Click("Wall Mode");
        run.Host.StepFrames(2);
        // The wall is left while "Other Camera" is playing, so this covers the release of that
        // feed, not of the wall's own.
        Assert.Equal(0, run.Host.Cameras.Running);
        Assert.False(run.Visible(run.Obj("Switch Camera")));
        run.Click("Wall Mode");
        run.Host.StepFrames(2);
        Assert.False(run.Shown("Other Camera"));
        Assert.Equal(1, run.Host.Cameras.Running);
        Assert.Equal("Desk camera", wall.Feed!.DeviceName);
    }

    /// <summary>
    /// Without a camera only the start of the line is compared, as the photo hint follows it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "No camera is connected", false)]
    [InlineData(new[] { "Desk camera" }, "This is the only camera connected: Desk camera.", true)]
    public void With_fewer_than_two_cameras_a_press_says_so(string[] cameras, string line, bool goesAway)
    {
        var run = RealWall(cameras);
        var message = run.Obj(WallStagingBuilderNames.CameraMessage);
        run.Click("Switch Camera");
        run.Host.StepFrames(2);
        Assert.True(message.ActiveSelf);
        Assert.StartsWith(line, run.Shell.arWall!.GetComponent<WebCamera>()!.message!.Value);
        Assert.False(run.Shown("Other Camera"));
        // The press must neither open a second feed nor stop the only one: none or one runs, as
        // many as are connected.
        Assert.Equal(cameras.Length, run.Host.Cameras.Running);
        // Over a running camera the line goes after a while; without one it stays with the photo hint.
        run.Host.StepSeconds(CameraSwitch.LineSeconds + 0.5);
        Assert.Equal(!goesAway, message.ActiveSelf);
    }

    /// <summary>
    /// The resting X depends on the screen: 0.1 at 1920 by 1080 and 0.08 at 2048 by 1536. Y and Z
    /// are the same for both.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.1f)]
    [InlineData(2048, 1536, 0.08f)]
    public void Opening_the_wall_settles_the_shelf_plate_and_its_anchor_at_rest(int width, int height, float x)
    {
        var run = MainSceneRun.Start(width, height);
        // Read before the view opens, to compare with once the movement has ended.
        var camera = run.Obj("Main Camera").Transform.LocalPosition;
        run.Tap("View");
        run.Click("Virtual Wall");
        // Long enough for the opening movement to end; the positions are then compared exactly,
        // without a tolerance.
        run.Host.StepSeconds(1.2);
        Assert.Equal(new Vector3(x, -0.523f, 4.62f), run.Obj("switch3m").Transform.LocalPosition);
        Assert.Equal(new Vector3(-3.8f, -6.1f, 11.61f), run.Obj("switchCamPos").Transform.LocalPosition);
        // The six-module plate stays hidden, so the camera keeps its place.
        Assert.Equal(camera, run.Obj("Main Camera").Transform.LocalPosition);

        // The shelf still drops and comes back.
        run.Click("Range Toggle");
        run.Host.StepSeconds(1.5);
        // The plate has rested at this height since the wall opened, so the first toggle ends
        // where it began. Only the second brings it up to -0.33.
        Assert.Equal(-0.523f, run.Obj("switch3m").Transform.LocalPosition.Y, 3);
        run.Click("Range Toggle");
        run.Host.StepSeconds(1.2);
        Assert.Equal(-0.33f, run.Obj("switch3m").Transform.LocalPosition.Y, 3);
    }
}
