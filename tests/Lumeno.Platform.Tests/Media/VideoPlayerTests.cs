/*
 * Checks VideoPlayer against fake clips in a HeadlessHost at 10 frames per second. The usual clip
 * also has ten frames at that rate, so after n steps the player should stand at n / 10 s and show
 * frame n. Each frame has its own colour, which lets Shown and FrameColor tell frames apart by a
 * single pixel. The host also counts open streams, which shows whether a clip was closed.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Media;

public class VideoPlayerTests
{
    private const string ClipPath = "/data/intro.mp4";

    // Ten frames at 10 fps: one second, each frame one colour.
    private static (HeadlessHost Host, VideoPlayer Player) Setup(HeadlessVideoClip? clip = null, string url = ClipPath)
    {
        // The usual clip is registered whatever address the player gets, so a test can point the
        // player at a missing file by changing url alone.
        var host = new HeadlessHost(frameRate: 10);
        host.Video.Add(ClipPath, clip ?? new HeadlessVideoClip(10, 10));
        host.Load("t", s => s.CreateObject("screen").AddComponent<VideoPlayer>().Url = url);
        host.Step();
        return (host, host.Scene.Find("screen")!.GetComponent<VideoPlayer>()!);
    }

    private static Color Shown(VideoPlayer p) => p.Texture.GetPixel(0, 0);
    private static Color FrameColor(int i) => HeadlessVideoClip.DefaultColorOf(i);

    [Fact]
    public void Playing_shows_the_frame_of_the_current_time_in_one_texture()
    {
        var (host, player) = Setup();
        var texture = player.Texture;
        player.Play();
        // No step has run since Play, so the clip must be opened and its first frame shown within
        // the call itself.
        Assert.True(player.IsPrepared);
        Assert.Equal((1.0, 10.0), (player.Length, player.FrameRate));
        Assert.Equal(FrameColor(0), Shown(player));

        host.StepFrames(3);
        Assert.Equal(0.3, player.Time, 3);
        Assert.Equal(FrameColor(3), Shown(player));
        // Frames are written into one texture, so a reference taken before Play stays valid.
        Assert.Same(texture, player.Texture);
        Assert.Equal((32, 18), (texture.Width, texture.Height));
    }

    [Fact]
    public void Seeking_shows_the_frame_at_once_and_stays_within_the_clip()
    {
        var (host, player) = Setup();
        player.Play();
        // 0.55 s at 10 frames per second is 5.5, which falls in frame 5, and it must show without
        // a step.
        player.Time = 0.55;
        Assert.Equal(FrameColor(5), Shown(player));
        // Times past the end are held at the length, 1.0 s. That would be frame 10, which doesn't
        // exist, so the last frame, 9, is shown.
        player.Time = 7;
        Assert.Equal(1.0, player.Time);
        Assert.Equal(FrameColor(9), Shown(player));
        player.Time = -1;
        Assert.Equal(0.0, player.Time);
    }

    [Fact]
    public void Pause_holds_play_resumes_and_stop_rewinds()
    {
        var (host, player) = Setup();
        player.Play();
        host.StepFrames(4);
        player.Pause();
        host.StepFrames(3);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.4, player.Time, 3);

        player.Play();
        host.StepFrames(2);
        Assert.Equal(0.6, player.Time, 3);

        player.Stop();
        // Stop gives up the prepared clip as well as the position, where Pause keeps both, so the
        // next Play begins at frame 0.
        Assert.False(player.IsPrepared);
        Assert.Equal(0.0, player.Time);
        player.Play();
        Assert.Equal(FrameColor(0), Shown(player));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_end_a_clip_stops_and_says_so_unless_it_loops(bool loop)
    {
        var (host, player) = Setup();
        int finished = 0;
        player.Finished += _ => finished++;
        player.Loop = loop;
        player.Play();
        // Thirteen steps make 1.3 s. A looping clip wraps to 0.3 s without raising Finished;
        // otherwise the player rests at 1.0 s on the last frame, and the three extra steps must
        // not raise the event again.
        host.StepFrames(13);
        if (loop)
        {
            Assert.True(player.IsPlaying);
            Assert.Equal(0.3, player.Time, 3);
            Assert.Equal(FrameColor(3), Shown(player));
            Assert.Equal(0, finished);
        }
        else
        {
            Assert.False(player.IsPlaying);
            Assert.Equal(1.0, player.Time);
            Assert.Equal(FrameColor(9), Shown(player));
            Assert.Equal(1, finished);
        }
    }

    [Theory]
    [InlineData("/data/missing.mp4", "/data/missing.mp4")]
    [InlineData("file:///data/missing.mp4", "/data/missing.mp4")]
    [InlineData("", "No video")]
    public void A_clip_that_cannot_be_opened_reports_why_and_does_not_play(string url, string expected)
    {
        var (host, player) = Setup(url: url);
        player.Play();
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);
        // For a file address the error holds the plain path.
        Assert.Contains(expected, player.Error);
    }

    [Fact]
    public void A_file_address_plays_the_same_clip_as_its_path()
    {
        var (_, player) = Setup(url: "file:///data/intro.mp4");
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal("", player.Error);
    }

    [Fact]
    public void A_clip_without_a_frame_rate_reports_zero_and_still_advances()
    {
        var (host, player) = Setup(new HeadlessVideoClip(10, 10) { ReportsFrameRate = false });
        player.Play();
        host.StepFrames(2);
        // Zero stands for an unknown rate. The picture must still follow the time, so 0.2 s gives
        // frame 2.
        Assert.Equal(0.0, player.FrameRate);
        Assert.Equal(FrameColor(2), Shown(player));
    }

    [Fact]
    public void Hiding_the_object_stops_playback()
    {
        var (host, player) = Setup();
        player.Play();
        host.StepFrames(3);
        player.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
        // Showing the object again doesn't bring the old position back: Play starts from zero,
        // unlike after a pause.
        player.SceneObject.SetActive(true);
        player.Play();
        Assert.Equal(0.0, player.Time);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("remove")]
    [InlineData("reload")]
    public void A_disabled_player_closes_its_clip_when_hidden_or_ended(string how)
    {
        var (host, player) = Setup();
        player.Play();
        player.Enabled = false;
        // Disabling the player leaves its stream open, so it's the ending that has to close it,
        // even though the component is already off.
        Assert.Equal(1, host.Video.OpenStreams);
        Ending.End(host, player, how);
        Assert.Equal(0, host.Video.OpenStreams);
        Assert.False(player.IsPlaying);
    }
}
