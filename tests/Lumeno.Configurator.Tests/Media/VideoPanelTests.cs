/*
 * Checks a video panel whose manager ties together a player, play and pause buttons, a progress
 * slider, a buffering label and background music. Build() assembles the panel hidden inside a
 * canvas and returns its parts in a Panel; showing the root starts playback and silences the
 * music, and hiding it undoes both. Tests call the manager's button and slider handlers directly,
 * step the host's time and then read the parts. The clip given to Build decides the case: normal,
 * without a reported frame rate, or missing.
 */
using System.Numerics;
using Lumeno.Configurator.Media;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Media;

/// <summary>The video panel with its player, buttons, slider, buffering label and the music it ducks.</summary>
public sealed class VideoPanelTests
{
    private const string ClipPath = "intro.mp4";

    private sealed class Panel
    {
        public required HeadlessHost Host;
        public required SceneObject Root;
        public required VideoPlayerManager Manager;
        public required VideoPlayer Player;
        public required AudioSource Music;
        public required SceneObject Play, Pause, Buffering;
        public required RawImage Img;
        public required Slider Bar;
        public required Texture Black;

        /// <summary>
        /// The extra step takes the panel past its first moment, so tests that need the black
        /// picture activate the root themselves.
        /// </summary>
        public void Show() { Root.SetActive(true); Host.Step(); }
    }

    private static Panel Build(HeadlessVideoClip? clip)
    {
        var host = new HeadlessHost(30);
        // Without a registered clip the player still gets the path as its Url, which is how the
        // missing-clip case is set up.
        if (clip is not null) host.Video.Add(ClipPath, clip);
        Panel? p = null;
        host.Load("main", s =>
        {
            var bgm = s.CreateObject("bgm");
            var music = bgm.AddComponent<AudioSource>();
            music.Clip = new AudioClip("melody", new float[48000 * 4], 48000);
            music.Loop = true;
            // A volume other than 0 or 1 lets a test tell a restored level from a muted or a full
            // one.
            music.Volume = 0.6f;
            music.PlayOnStart = true;
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = s.CreateObject("Video Panel", canvas);
            root.AddComponent<UiRect>();
            var player = root.AddComponent<VideoPlayer>();
            player.Url = ClipPath;
            var manager = root.AddComponent<VideoPlayerManager>();
            SceneObject Child(string name) { var o = s.CreateObject(name, root); o.AddComponent<UiRect>(); return o; }
            var img = Child("Picture").AddComponent<RawImage>();
            var bar = Child("Progress").AddComponent<Slider>();
            var black = new Texture(4, 4, "black");
            manager.play_btn = Child("Play");
            manager.pause_btn = Child("Pause");
            manager.buffering_lbl = Child("Buffering");
            manager.bgm = bgm;
            manager.img = img;
            manager.progbar = bar;
            manager.black_preview = black;
            // The root is hidden once the manager's references are filled in, so a test's own
            // SetActive(true) is the showing under test.
            root.SetActive(false);
            p = new Panel
            {
                Host = host, Root = root, Manager = manager, Player = player, Music = music,
                Play = manager.play_btn, Pause = manager.pause_btn, Buffering = manager.buffering_lbl,
                Img = img, Bar = bar, Black = black,
            };
        });
        host.Step();
        return p!;
    }

    /// <summary>
    /// 300 frames at 30 per second last 10 seconds.
    /// </summary>
    private static HeadlessVideoClip TenSeconds(bool reportsRate = true) => new(300, 30) { ReportsFrameRate = reportsRate };

    [Fact]
    public void Showing_starts_the_clip_mutes_the_music_and_shows_the_black_picture_first()
    {
        var p = Build(TenSeconds());
        // No step follows, because the black picture is there just until the next frame, when the
        // player's texture replaces it.
        p.Root.SetActive(true);

        Assert.False(p.Play.ActiveSelf);
        Assert.True(p.Pause.ActiveSelf);
        Assert.True(p.Player.IsPlaying);
        Assert.Same(p.Black, p.Img.Texture);
        Assert.Equal(0f, p.Music.Volume);
        Assert.Equal(0f, p.Bar.Value);
        Assert.Equal(Vector3.Zero, p.Buffering.Transform.LocalScale);

        p.Host.Step();
        Assert.Same(p.Player.Texture, p.Img.Texture);
    }

    [Fact]
    public void Progress_follows_time_over_length_and_the_buffering_label_tracks_the_frame_rate()
    {
        var known = Build(TenSeconds());
        known.Show();
        known.Host.StepSeconds(2.5);
        Assert.Equal(known.Player.Time / known.Player.Length, known.Bar.Value, 4);
        // One frame from Show() plus 2.5 s is about 2.53 s, and 2.53 / 10 gives roughly 0.253.
        Assert.InRange(known.Bar.Value, 0.24f, 0.26f);
        Assert.True(known.Buffering.Transform.LocalScale.X < 0.05f, "with a frame rate the label goes");

        var unknown = Build(TenSeconds(reportsRate: false));
        unknown.Show();
        unknown.Host.StepSeconds(4);
        Assert.True(unknown.Player.IsPlaying);
        // The label starts at scale zero, so a value near 1 shows that it has grown during the
        // four seconds, even though the clip is playing.
        Assert.True(unknown.Buffering.Transform.LocalScale.X > 0.95f, "without a frame rate the label stays");
    }

    [Fact]
    public void Seek_play_and_pause_drive_the_player()
    {
        var p = Build(TenSeconds());
        p.Show();

        p.Bar.Value = 1;
        // SeekTo reads the slider as a fraction of the length: 1 lands on 10 seconds, and 0.5
        // below lands on 5.
        p.Manager.SeekTo();
        Assert.Equal(p.Player.Length, p.Player.Time, 6);

        p.Bar.Value = 0.5f;
        p.Manager.SeekTo();
        p.Manager.OnVideoPause();
        Assert.True(p.Play.ActiveSelf);
        Assert.False(p.Pause.ActiveSelf);
        // Taken after the pause, so the exact comparison a second later proves that time stood
        // still and that the slider kept its place.
        double held = p.Player.Time;
        p.Host.StepSeconds(1);
        Assert.Equal(held, p.Player.Time);
        Assert.Equal(0.5f, p.Bar.Value);

        p.Manager.OnVideoPlay();
        Assert.False(p.Play.ActiveSelf);
        Assert.True(p.Pause.ActiveSelf);
        p.Host.StepSeconds(1);
        // The margin of 0.1 s is three frames at 30 frames a second.
        Assert.InRange(p.Player.Time, held + 0.9, held + 1.1);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("home or back")]
    public void The_music_comes_back_however_the_panel_goes_and_no_stream_stays_open(string how)
    {
        var p = Build(TenSeconds());
        p.Show();
        p.Host.StepSeconds(1);
        Assert.Equal(0f, p.Music.Volume);
        Assert.Equal(1, p.Host.Video.OpenStreams);

        // The close button calls OnClose before the panel is hidden, while home or back merely
        // hides it; both paths have to end with the music at 0.6.
        if (how == "close button") p.Manager.OnClose();
        p.Root.SetActive(false);
        p.Host.Step();

        Assert.Equal(0.6f, p.Music.Volume);
        Assert.Equal(0, p.Host.Video.OpenStreams);

        // Shown again, the clip starts over and the music is held again, then given back once.
        p.Music.Volume = 0.3f;
        p.Show();
        Assert.True(p.Player.Time < 0.1);
        Assert.Equal(0f, p.Music.Volume);
        p.Manager.OnClose();
        // OnClose has already given back the held 0.3, so this 0.8 counts as a later change of
        // volume. Hiding the panel afterwards must leave it alone; a second restore would put 0.3
        // back.
        p.Music.Volume = 0.8f;
        p.Root.SetActive(false);
        Assert.Equal(0.8f, p.Music.Volume);
    }

    [Fact]
    public void A_missing_clip_leaves_the_player_stopped_with_a_reason()
    {
        var p = Build(null);
        p.Show();
        p.Host.StepSeconds(1);
        Assert.False(p.Player.IsPlaying);
        Assert.Contains(ClipPath, p.Player.Error);
        // No frame arrives from a missing clip, so the black picture is not replaced.
        Assert.Same(p.Black, p.Img.Texture);
    }
}
