/*
 * Checks that CameraTexture picks a device, copies its frames once per engine frame and lets go of
 * the stream in time, using the fake cameras of a HeadlessHost. The cameras record each opened
 * request and the number of running streams, which is how leaks and double opens show. A feed is
 * made for an owner, either a scene or a component, and the later tests end that owner and expect
 * the feed to end with it.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Media;

public class CameraTextureTests
{
    /// <summary>
    /// Finds the fake camera's bright bar by scanning the first row for strong red, and gives -1
    /// when there is none. The bar moves one column per frame, so its column tells which frame is
    /// shown.
    /// </summary>
    private static int BarColumn(CameraTexture t)
    {
        for (int x = 0; x < t.Width; x++)
            if (t.GetPixel(x, 0).R > 0.9f) return x;
        return -1;
    }

    [Fact]
    public void Without_a_camera_the_texture_does_not_play_and_says_why()
    {
        var host = new HeadlessHost();
        var cam = new CameraTexture(host.Scene);
        cam.Play();
        Assert.False(cam.IsPlaying);
        Assert.Contains("No camera", cam.Error);

        host.Cameras.Add("Back");
        // A camera is present now, but a named request must not fall back to it, and the error has
        // to name the missing device.
        var named = new CameraTexture(host.Scene, "Front");
        named.Play();
        Assert.False(named.IsPlaying);
        Assert.Contains("Front", named.Error);
    }

    [Fact]
    public void A_playing_feed_takes_a_new_frame_each_engine_frame_until_stopped()
    {
        var host = new HeadlessHost();
        host.Cameras.Add("Back");
        var cam = new CameraTexture(host.Scene, "Back") { RequestedWidth = 96, RequestedHeight = 54 };
        cam.Play();
        Assert.Equal(("Back", new CameraRequest(96, 54, 0)), host.Cameras.Opened.Single());

        host.Step();
        Assert.Equal((96, 54), (cam.Width, cam.Height));
        int first = BarColumn(cam);
        host.StepFrames(2);
        Assert.Equal(first + 2, BarColumn(cam));

        cam.Stop();
        // The version is read after Stop, so three further steps must leave it exactly as it is.
        int version = cam.Version;
        host.StepFrames(3);
        Assert.False(cam.IsPlaying);
        Assert.Equal(version, cam.Version);
        Assert.Equal(0, host.Cameras.Running);
    }

    [Fact]
    public void The_default_device_is_the_first_facing_away_from_the_user()
    {
        var host = new HeadlessHost();
        host.Cameras.Add("Selfie", frontFacing: true);
        host.Cameras.Add("Rear");
        var cam = new CameraTexture(host.Scene);
        cam.Play();
        Assert.Equal("Rear", cam.DeviceName);
    }

    [Fact]
    public void Playing_twice_opens_one_stream_and_a_restart_opens_a_fresh_one()
    {
        var host = new HeadlessHost();
        host.Cameras.Add("Back");
        var cam = new CameraTexture(host.Scene);
        cam.Play();
        cam.Play();
        Assert.Equal(1, host.Cameras.Running);
        cam.Stop();
        cam.Play();
        // Taken after the second Play, this is the baseline for two steps; a count of four more
        // would mean two pumps are running.
        int frames = cam.FrameCount;
        host.StepFrames(2);
        Assert.Equal(2, host.Cameras.Opened.Count);
        Assert.Equal(1, host.Cameras.Running);
        // The stopped session's frame pump must not keep running next to the new one.
        Assert.Equal(frames + 2, cam.FrameCount);
    }

    /// <summary>
    /// An empty component whose sole use is to own a feed.
    /// </summary>
    private sealed class Wall : Component;

    [Theory]
    [InlineData("destroy")]
    [InlineData("remove")]
    [InlineData("reload")]
    public void A_feed_is_released_with_the_component_that_made_it(string how)
    {
        var host = new HeadlessHost();
        host.Cameras.Add("Back");
        host.Load("t", s => s.CreateObject("wall").AddComponent<Wall>());
        host.Step();
        var wall = host.Scene.Find("wall")!.GetComponent<Wall>()!;
        var feed = new CameraTexture(wall);
        feed.Play();
        Assert.Equal(1, host.Cameras.Running);

        Ending.End(host, wall, how);
        // Ending.End has already stepped the host once, so the owner is gone by now. Neither the
        // two steps nor the Play below may add a frame, because a released feed can't be started
        // again.
        int frames = feed.FrameCount;
        host.StepFrames(2);
        feed.Play();

        Assert.True(feed.IsReleased);
        Assert.False(feed.IsPlaying);
        Assert.Equal(frames, feed.FrameCount);
        Assert.Equal(0, host.Cameras.Running);
    }

    [Fact]
    public void Reloading_a_scene_releases_the_feeds_it_owned_and_leaves_only_the_new_ones_running()
    {
        var host = new HeadlessHost();
        host.Cameras.Add("Back");
        var feeds = new List<CameraTexture>();
        // The builder runs again on each load of the scene, so feeds[0] belongs to the first load
        // and feeds[1] to the reload.
        host.Load("main", s =>
        {
            var feed = new CameraTexture(s);
            feed.Play();
            feeds.Add(feed);
        });
        host.Step();
        host.Engine.LoadScene("main");
        host.StepFrames(2);

        Assert.Equal(2, feeds.Count);
        Assert.False(feeds[0].IsPlaying);
        Assert.True(feeds[1].IsPlaying);
        Assert.Equal(1, host.Cameras.Running);
        Assert.Equal(3, feeds[1].FrameCount);
    }
}
