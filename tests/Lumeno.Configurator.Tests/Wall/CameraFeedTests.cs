/*
 * Checks the two components that put a live camera picture on the wall backdrop, WebCamera and
 * SwitchCam. Start builds a scene with the backdrop hidden and one of the two components on it, so
 * a feed opens only once a test shows the backdrop or calls the component. The host's camera list
 * is the witness: Opened keeps every request made, while Running counts the feeds playing now.
 * Comparing the two shows that hiding, swapping or unplugging lets go of a camera.
 */
using System.Numerics;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Wall;

public class CameraFeedTests
{
    /// <summary>
    /// Web and Switch look the component up on each call; only the one that Start was asked for
    /// exists, so a test must use the property that matches its type argument.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, SceneObject Backdrop, Material Own, Text Message)
    {
        public WebCamera Web => Backdrop.GetComponent<WebCamera>()!;
        public SwitchCam Switch => Backdrop.GetComponent<SwitchCam>()!;
        public Texture? Picture => Backdrop.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;
    }

    /// <summary>A main camera and a hidden backdrop with its own material and a message line.</summary>
    private static Rig Start<T>(int width = 1920, int height = 1080, params string[] cameras) where T : Component, new()
    {
        var host = new HeadlessHost(60, width, height);
        // Cameras are plugged in before the scene loads; with none given, the component finds an
        // empty list.
        foreach (var c in cameras) host.Cameras.Add(c);
        SceneObject? backdrop = null;
        Material own = new("Own");
        Text? message = null;
        host.Load("feed", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>();
            message = s.CreateObject("Message").AddComponent<Text>();
            message.SceneObject.SetActive(false);
            backdrop = s.CreateObject("arWall");
            backdrop.Transform.LocalScale = new Vector3(2, 1, 0.9f);
            backdrop.AddComponent<MeshRenderer>().SharedMaterial = own;
            // Hidden before the component is added, so it can't open a camera before its message
            // or material is wired below.
            backdrop.SetActive(false);
            var feed = backdrop.AddComponent<T>();
            if (feed is WebCamera web) web.message = message;
            if (feed is SwitchCam cam) cam.mat = own;
        });
        host.Step();
        return new Rig(host, backdrop!, own, message!);
    }

    [Fact]
    public void The_backdrop_takes_the_main_cameras_aspect_from_its_depth_scale()
    {
        var rig = Start<WebCamera>(1920, 1080, "Back");
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        var s = rig.Backdrop.Transform.LocalScale;
        // X becomes the screen's aspect times the depth scale: 1920 / 1080 * 0.9 = 1.6. The old X
        // of 2 plays no part, and Y and Z keep their values.
        Assert.Equal(1.6f, s.X, 4);
        Assert.Equal(new Vector2(1, 0.9f), new Vector2(s.Y, s.Z));
    }

    /// <summary>
    /// Odd sizes round down: 1281 by 1081 asks for 640 by 540.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540)]
    [InlineData(1281, 1081, 640, 540)]
    public void The_feed_asks_the_first_camera_for_half_the_screen(int width, int height, int w, int h)
    {
        var rig = Start<WebCamera>(width, height, "Back", "Front");
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        // Single also proves that the second camera, Front, was never opened.
        var (device, request) = Assert.Single(rig.Host.Cameras.Opened);
        Assert.Equal("Back", device);
        Assert.Equal((w, h), (request.Width, request.Height));
        Assert.Same(rig.Web.Feed, rig.Picture);
        Assert.True(rig.Web.Feed!.FrameCount > 0);
        Assert.False(rig.Message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_hide_show_ends_with_one_playing_feed_the_second_and_the_first_released()
    {
        var rig = Start<WebCamera>(1920, 1080, "Back");
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        var first = rig.Web.Feed!;
        rig.Backdrop.SetActive(false);
        // Checked without a frame in between: hiding must release the camera at once.
        Assert.False(first.IsPlaying);
        Assert.Equal(0, rig.Host.Cameras.Running);
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        // Showing again opens a new feed and doesn't restart the old one, hence two requests in
        // Opened but one running.
        Assert.NotSame(first, rig.Web.Feed);
        Assert.True(rig.Web.Feed!.IsPlaying);
        Assert.Equal(1, rig.Host.Cameras.Running);
        Assert.Equal(2, rig.Host.Cameras.Opened.Count);
    }

    [Fact]
    public void Without_a_camera_the_backdrop_says_so_opens_nothing_and_keeps_working()
    {
        var rig = Start<WebCamera>();
        rig.Backdrop.SetActive(true);
        // Several frames, so that a retry or a failure in a later update would show up too.
        rig.Host.StepFrames(3);
        Assert.Null(rig.Web.Feed);
        Assert.Empty(rig.Host.Cameras.Opened);
        Assert.True(rig.Message.SceneObject.ActiveSelf);
        Assert.StartsWith("No camera is available.", rig.Message.Value);
        Assert.Contains("photo", rig.Message.Value);
        // The backdrop's picture is still that of its own material; nothing was put in its place.
        Assert.Same(rig.Own.MainTexture, rig.Picture);
        rig.Backdrop.SetActive(false);
        Assert.False(rig.Message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_camera_that_is_unplugged_mid_feed_stops_and_the_backdrop_says_why()
    {
        var rig = Start<WebCamera>(1920, 1080, "Back");
        rig.Backdrop.SetActive(true);
        rig.Host.StepFrames(2);
        rig.Host.Cameras.Unplug("Back");
        rig.Host.StepFrames(2);
        // The feed object stays in place after the unplugging, but stopped, so it can still be
        // asked for its state.
        Assert.False(rig.Web.Feed!.IsPlaying);
        Assert.Equal(0, rig.Host.Cameras.Running);
        Assert.True(rig.Message.SceneObject.ActiveSelf);
        Assert.Contains("disconnected", rig.Message.Value);
    }

    [Fact]
    public void A_photo_stands_in_for_the_camera_and_stays_the_wall()
    {
        var rig = Start<WebCamera>(1920, 1080, "Back");
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        var feed = rig.Web.Feed!;
        var photo = new Texture(8, 4, "My wall");
        rig.Web.UsePhoto(photo);
        Assert.False(feed.IsPlaying);
        Assert.Same(photo, rig.Picture);
        // Hiding and showing would normally open a new feed; with a photo chosen the list still
        // holds the one request from before.
        rig.Backdrop.SetActive(false);
        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        Assert.Same(photo, rig.Picture);
        Assert.Single(rig.Host.Cameras.Opened);
    }

    [Fact]
    public void Activate_twice_keeps_one_open_feed_and_deactivate_puts_the_own_material_back()
    {
        var rig = Start<SwitchCam>(1920, 1080, "Back");
        // Deactivating before anything was activated must be harmless: no camera opens and the
        // material stays.
        rig.Switch.Deactivate();
        Assert.Same(rig.Own, rig.Backdrop.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Empty(rig.Host.Cameras.Opened);

        rig.Backdrop.SetActive(true);
        rig.Host.Step();
        var shown = rig.Switch.Feed!;
        // Unlike WebCamera, which asks for half the screen, SwitchCam sends zeros for the whole
        // request.
        Assert.Equal(new CameraRequest(0, 0, 0), rig.Host.Cameras.Opened[0].Request);
        // Showing the backdrop has already opened a feed, so these are the second and third
        // activations. Each must release the feed before it, or Running would exceed one.
        rig.Switch.Activate();
        rig.Switch.Activate();
        rig.Host.Step();
        Assert.False(shown.IsPlaying);
        Assert.Equal(1, rig.Host.Cameras.Running);
        var material = rig.Backdrop.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // SwitchCam puts its feed in the diffuse map slot, so the test reads that slot and not the
        // main texture.
        Assert.Same(rig.Switch.Feed, material.GetTexture(SwitchCam.DiffuseMap));

        rig.Switch.Deactivate();
        Assert.Equal(0, rig.Host.Cameras.Running);
        Assert.Same(rig.Own, rig.Backdrop.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
