/*
 * Steps a headless host at 8 frames per second and checks which sprite an Animator shows, how it
 * counts time and when clip events fire. Setup builds one object with a renderer and an animator,
 * and the first clip plays from the load on without a call to Play. Each step adds 1/8 second, so
 * the expected sprites and times follow from the step count.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The textures are blank single pixels; the tests tell frames apart by the names f0 to f3.
    /// </summary>
    private static readonly Sprite[] Frames = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture(1, 1), $"f{i}")).ToArray();

    // 4 frames at 4 fps: one second per pass; the host runs at 8 fps, so two frames per sprite.
    private static (HeadlessHost Host, Animator Anim, SpriteRenderer Renderer) Setup(params SpriteClip[] clips)
    {
        var host = new HeadlessHost(frameRate: 8);
        host.Load("t", s =>
        {
            var o = s.CreateObject("anim");
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Animator>().Clips = clips.Length > 0 ? [.. clips] : [new SpriteClip("walk", Frames, 4)];
        });
        var obj = host.Scene.Find("anim")!;
        return (host, obj.GetComponent<Animator>()!, obj.GetComponent<SpriteRenderer>()!);
    }

    /// <summary>
    /// The frame is the clip time times 4, rounded down. Three steps give 0.375 s and frame 1.5, so
    /// f1. Nine steps give 1.125 s, which wraps to 0.125 s and f0. Without looping, 20 steps run
    /// past the end and the last frame stays.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "f0")]
    [InlineData(true, 3, "f1")]
    [InlineData(true, 7, "f3")]
    [InlineData(true, 9, "f0")]
    [InlineData(true, 14, "f3")]
    [InlineData(false, 7, "f3")]
    [InlineData(false, 20, "f3")]
    public void The_sprite_follows_the_clip_time(bool loop, int steps, string expected)
    {
        var (host, anim, renderer) = Setup(new SpriteClip("walk", Frames, 4, loop));
        host.StepFrames(steps);
        Assert.Equal(expected, renderer.Sprite?.Name);
        Assert.Equal(expected, anim.CurrentSprite?.Name);
    }

    [Fact]
    public void Normalized_time_counts_passes_and_stops_at_one_without_looping()
    {
        var (host, anim, _) = Setup(new SpriteClip("loop", Frames, 4), new SpriteClip("once", Frames, 4, loop: false));
        host.StepFrames(20);
        // Twenty steps are 2.5 s of a one-second clip: the normalized time keeps the two full
        // passes, while the clip time holds only the place within the current one.
        Assert.Equal(2.5, anim.NormalizedTime, 3);
        Assert.Equal(0.5, anim.ClipTime, 3);

        anim.Play("once", 0.5f);
        host.StepFrames(20);
        Assert.Equal(1.0, anim.NormalizedTime, 3);
    }

    [Fact]
    public void Speed_zero_freezes_the_frame_and_leaves_a_sprite_set_by_other_code()
    {
        var (host, anim, renderer) = Setup();
        host.StepFrames(2);
        anim.Speed = 0;
        var start = new Sprite(new Texture(1, 1), "start");
        renderer.Sprite = start;
        host.StepFrames(10);
        // A frozen animator must not write its sprite again each frame, or it would replace the
        // one set here.
        Assert.Same(start, renderer.Sprite);
        Assert.Equal(0.25, anim.ClipTime, 3);

        anim.Speed = 1;
        host.StepFrames(2);
        // Time goes on from 0.25 s; two more steps make 0.5 s, which is the start of f2. The
        // animator takes the renderer back at that change.
        Assert.Equal("f2", renderer.Sprite?.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.Speed = -1);
    }

    [Fact]
    public void A_hidden_animator_keeps_its_place()
    {
        var (host, anim, renderer) = Setup();
        host.StepFrames(3);
        anim.SceneObject.SetActive(false);
        host.StepFrames(5);
        anim.SceneObject.SetActive(true);
        // The five steps while hidden add nothing, so the time is still that of the first three.
        Assert.Equal(3 / 8.0, anim.ClipTime, 3);
        Assert.Equal("f1", renderer.Sprite?.Name);
    }

    [Fact]
    public void Clips_are_played_by_name_and_report_their_lengths()
    {
        var idle = new SpriteClip("idle", Frames[..2], 8);
        var (host, anim, renderer) = Setup(new SpriteClip("walk", Frames, 4), idle);
        Assert.Equal(1f, anim.GetClipLength("walk"));
        Assert.Equal(0.25f, idle.Length);
        Assert.Throws<KeyNotFoundException>(() => anim.GetClipLength("run"));

        host.StepFrames(3);
        Assert.True(anim.Play("idle"));
        Assert.Same(idle, anim.CurrentClip);
        // No step runs after Play, so the renderer must already have the new clip's first frame.
        Assert.Equal("f0", renderer.Sprite?.Name);

        // An unknown name makes Play return false and leaves the current clip running, whereas
        // GetClipLength throws for it.
        Assert.False(anim.Play("run"));
        Assert.Same(idle, anim.CurrentClip);
    }

    [Fact]
    public void Clip_events_fire_once_per_pass_and_those_at_the_start_fire_even_when_frozen()
    {
        var log = new List<string>();
        // The events are added out of time order on purpose of the check: they must fire by time,
        // not by the order of the calls.
        var clip = new SpriteClip("intro", Frames, 4)
            .AddEvent(0.5f, () => log.Add("half"))
            .AddEvent(0f, () => log.Add("start"));
        var (host, anim, _) = Setup(clip);
        anim.Speed = 0;
        host.StepFrames(3);
        Assert.Equal(["start"], log);

        anim.Speed = 1;
        host.StepFrames(16);
        // Sixteen steps are two passes, adding half at 0.5 s, start at 1 s, half at 1.5 s and
        // start at 2 s. The start that fired while frozen is not repeated when the speed returns.
        Assert.Equal(["start", "half", "start", "half", "start"], log);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.5f, () => { }));
    }
}
