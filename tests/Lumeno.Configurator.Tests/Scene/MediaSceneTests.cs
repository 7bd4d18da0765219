/*
 * Runs the built scene without a display and checks the introduction film, the room's screen and
 * the two booklets. Intro registers the film with the host, opens the introduction and hands back
 * the run; each test then clicks a control, steps the host so that components update, and reads
 * their state. The film tests follow one music source and one player from opening to closing, so
 * the order of clicks and steps matters throughout.
 */
using Lumeno.Configurator.Media;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>The media of the real scene, reached through its controls in both layouts.</summary>
public sealed class MediaSceneTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    /// <summary>
    /// The clip has to be registered before the click, since the introduction uses the film as soon
    /// as it opens. With withFilm false the host knows no file of that name, which is how the error
    /// path is reached.
    /// </summary>
    private static MainSceneRun Intro(int width, int height, bool withFilm = true)
    {
        var run = MainSceneRun.Start(width, height);
        if (withFilm) run.Host.Video.Add(MediaBuilder.IntroVideoFile, new HeadlessVideoClip(720, 30, 64, 36));
        run.Click("Intro Button");
        return run;
    }

    private static AudioSource Music(MainSceneRun run) => run.Obj("bgm").GetComponent<AudioSource>()!;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_film_plays_with_the_music_down_and_home_brings_the_music_back(int width, int height)
    {
        var run = Intro(width, height);
        // The level is read before the film starts, so the last check compares with the scene's
        // own setting. It must be above zero, or a silent scene would pass the check for lowered
        // music.
        float volume = Music(run).Volume;
        Assert.True(volume > 0);

        run.Click(MediaBuilder.WatchButtonName);
        run.Host.StepSeconds(1);
        var player = run.Obj(MediaBuilder.PanelName).GetComponent<VideoPlayer>()!;
        Assert.True(player.IsPlaying, player.Error);
        Assert.Equal(0f, Music(run).Volume);
        // Sharing one texture object is what puts the player's frames in the picture; an equal
        // copy would stay still.
        Assert.Same(player.Texture, run.Obj("Video Picture").GetComponent<RawImage>()!.Texture);

        run.Click(MediaBuilder.PauseButtonName);
        Assert.True(run.Shown(MediaBuilder.PlayButtonName));
        Assert.False(player.IsPlaying);

        run.Click("Home Button");
        run.Host.Step();
        Assert.False(run.Shown(MediaBuilder.PanelName));
        Assert.Equal(volume, Music(run).Volume);
        // The room's screen went with the introduction too: no stream is left open.
        Assert.Equal(0, run.Host.Video.OpenStreams);
    }

    [Fact]
    public void Without_the_film_the_panel_says_why()
    {
        var run = Intro(1920, 1080, withFilm: false);
        run.Click(MediaBuilder.WatchButtonName);
        run.Host.Step();
        var error = run.Obj("Video Error");
        Assert.True(error.ActiveSelf);
        Assert.Contains(MediaBuilder.IntroVideoFile, error.GetComponent<Text>()!.Value);
        Assert.False(run.Shown("Buffering Text"));

        run.Click(MediaBuilder.CloseButtonName);
        Assert.False(run.Shown(MediaBuilder.PanelName));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_room_screen_comes_two_seconds_into_the_introduction_and_plays(int width, int height)
    {
        var run = Intro(width, height);
        var mount = run.Obj("Room Screen Mount").GetComponent<PlayOnEnable>()!;
        // Nothing is placed at first; 2.1 seconds goes just past the two-second delay, and one
        // further step lets the new player start.
        Assert.Null(mount.Placed);
        run.Host.StepSeconds(2.1);
        var screen = mount.Placed!;
        run.Host.Step();
        Assert.True(screen.GetComponent<VideoPlayer>()!.IsPlaying);
        var material = screen.GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(screen.GetComponent<VideoPlayer>()!.Texture, material.MainTexture);
        // Upright and facing the camera: the picture's normal points back along -z.
        var normal = System.Numerics.Vector3.TransformNormal(screen.GetComponent<MeshRenderer>()!.Mesh!.Normals[0], screen.Transform.LocalToWorld);
        // TransformNormal leaves out the translation and Normalize takes out the scale, so only
        // direction counts. A Z below -0.99 allows a tilt of about eight degrees.
        Assert.True(System.Numerics.Vector3.Normalize(normal).Z < -0.99f, $"normal {normal}");
        var (min, max) = run.ScreenBounds(screen);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"screen at {min}..{max}");

        // Under the full-screen film the wall's screen holds still, and goes on when the film closes.
        run.Click(MediaBuilder.WatchButtonName);
        run.Host.Step();
        Assert.False(screen.GetComponent<VideoPlayer>()!.IsPlaying);
        run.Click(MediaBuilder.CloseButtonName);
        run.Host.Step();
        Assert.True(screen.GetComponent<VideoPlayer>()!.IsPlaying);
    }

    [Fact]
    public void The_booklets_open_the_user_guide_and_the_brochure()
    {
        var run = MainSceneRun.Start(1920, 1080);
        // The guide must be among the assets before the click, because opening it leaves a copy in
        // the data folder and hands that path to the opener.
        run.Host.Assets.Set(Documents.UserGuideAsset, [0x25, 0x50, 0x44, 0x46]);
        run.Click(MediaBuilder.GuideButtonName);
        Assert.True(run.Host.Files.Exists("/data/UserGuide.pdf"));
        run.Click(MediaBuilder.BrochureButtonName);
        // The order counts: the guide goes out first as a local file, then the brochure as a web
        // address.
        Assert.Equal(
            [new SystemTarget(SystemTargetKind.File, "/data/UserGuide.pdf"), new SystemTarget(SystemTargetKind.Web, Documents.DefaultBrochureAddress)],
            run.Host.Opener.Opened);
        Assert.True(run.Obj("txt").ActiveSelf);
        // The message shown by the booklets goes away by itself; nine seconds is long enough for
        // it to have gone.
        run.Host.StepSeconds(9);
        Assert.False(run.Obj("txt").ActiveSelf);
    }
}
