/*
 * Checks two ways of timing sprite animations: a sequencer that runs three animators in turn, and
 * an intro animator that is held until its clip signals it. Build() makes the sequencer's scene
 * and wraps it in a Chain, whose Speeds show which animator is running, since a held one has speed
 * 0. Tests advance the headless host by frames or seconds and compare speeds, frame indices and
 * sprites. The intro test builds a smaller scene of its own.
 */
using Lumeno.Configurator.Media;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Tests.Media;

/// <summary>The home screen's three animations in turn, and the intro animation held until it signals.</summary>
public sealed class SequencingTests
{
    private static Sprite Frame(string name) => new(new Texture(2, 2, name));

    private sealed class Chain
    {
        public required HeadlessHost Host;
        public required PlayAfterOther Seq;
        public required SceneObject Parent;
        public required Animator[] Anims;
        public required SpriteRenderer[] Sprites;
        public required Sprite Start;

        /// <summary>
        /// A new array is built on each read, so a stored result is a snapshot that later steps do
        /// not alter.
        /// </summary>
        public float[] Speeds => Anims.Select(a => a.Speed).ToArray();
    }

    /// <summary>Three animators of eight frames at 8 per second: each step lasts a second.</summary>
    private static Chain Build(bool clips = true)
    {
        // At 20 frames a second, a one-second turn takes 20 host steps.
        var host = new HeadlessHost(20);
        Chain? chain = null;
        host.Load("main", s =>
        {
            var sequencer = s.CreateObject("Sequencer").AddComponent<PlayAfterOther>();
            var parent = s.CreateObject("sprAnims");
            var start = Frame("start");
            var anims = new Animator[3];
            var sprites = new SpriteRenderer[3];
            for (int i = 0; i < 3; i++)
            {
                var o = s.CreateObject("spr" + (i + 1), parent);
                sprites[i] = o.AddComponent<SpriteRenderer>();
                anims[i] = o.AddComponent<Animator>();
                // With clips left out the animators have nothing to measure, and the sequencer's
                // AnimTime comes out as 0.
                if (clips) anims[i].Clips = [new SpriteClip("c" + i, Enumerable.Range(0, 8).Select(f => Frame($"{i}:{f}")).ToArray(), 8)];
            }
            (sequencer.anim1, sequencer.anim2, sequencer.anim3) = (anims[0], anims[1], anims[2]);
            (sequencer.spr1, sequencer.spr2, sequencer.spr3) = (sprites[0], sprites[1], sprites[2]);
            sequencer.startSprite = start;
            sequencer.sprParent = parent;
            chain = new Chain { Host = host, Seq = sequencer, Parent = parent, Anims = anims, Sprites = sprites, Start = start };
        });
        // This first step lets the sequencer measure the clip and log it; the speeds are still
        // zero afterwards, and the first animator runs from the next step.
        host.Step();
        return chain!;
    }

    [Fact]
    public void The_three_play_in_turn_for_ever_and_each_returns_to_the_start_sprite()
    {
        var c = Build();
        // Eight frames at 8 per second give 8 / 8 = 1 second.
        Assert.Equal(1f, c.Seq.AnimTime);
        Assert.Contains(c.Host.Log.Entries, e => e.Text == "1 : 1");
        Assert.Equal([0f, 0f, 0f], c.Speeds);
        Assert.Same(c.Start, c.Sprites[1].Sprite);
        Assert.Same(c.Start, c.Sprites[2].Sprite);

        c.Host.Step();
        Assert.Equal([1f, 0f, 0f], c.Speeds);
        c.Host.StepSeconds(1);
        Assert.Equal([0f, 1f, 0f], c.Speeds);
        Assert.Same(c.Start, c.Sprites[0].Sprite);
        c.Host.StepSeconds(1);
        Assert.Equal([0f, 0f, 1f], c.Speeds);
        Assert.Same(c.Start, c.Sprites[1].Sprite);
        c.Host.StepSeconds(1);
        Assert.Same(c.Start, c.Sprites[2].Sprite);
        // The third turn has ended but the first has not yet restarted, so one more step is needed
        // before the speeds wrap round.
        c.Host.Step();
        Assert.Equal([1f, 0f, 0f], c.Speeds);
    }

    [Fact]
    public void Hiding_the_parent_freezes_the_frames_and_showing_it_starts_again_from_the_first()
    {
        var c = Build();
        c.Host.StepSeconds(1.5); // half way through the second animation
        Assert.Equal([0f, 1f, 0f], c.Speeds);
        c.Parent.SetActive(false);
        c.Host.Step();
        Assert.Equal([0f, 0f, 0f], c.Speeds);
        var frozen = c.Anims[1].FrameIndex;
        // About 0.45 s of the second turn has passed, and 0.45 × 8 = 3.6 puts it near frame 3; the
        // range leaves room for a frame or two of timing drift.
        Assert.InRange(frozen, 3, 5);
        c.Host.StepSeconds(5);
        Assert.Equal([0f, 0f, 0f], c.Speeds);

        c.Parent.SetActive(true);
        c.Host.StepFrames(2);
        Assert.Equal([1f, 0f, 0f], c.Speeds);
        // Restarting affects who runs, not where the others stand: the second animator keeps its
        // frozen frame until its turn comes.
        Assert.Equal(frozen, c.Anims[1].FrameIndex);
    }

    [Fact]
    public void Without_clips_the_sequence_steps_once_a_frame()
    {
        var c = Build(clips: false);
        Assert.Equal(0f, c.Seq.AnimTime);
        Assert.Contains(c.Host.Log.Entries, e => e.Text == "0 : 0");
        var seen = new List<float[]>();
        for (int i = 0; i < 5; i++)
        {
            c.Host.Step();
            seen.Add(c.Speeds);
        }
        // With a turn length of zero the cycle is four steps long: one for each animator, then one
        // with them all held before the first starts again.
        Assert.Equal([[1f, 0f, 0f], [0f, 1f, 0f], [0f, 0f, 1f], [0f, 0f, 0f], [1f, 0f, 0f]], seen);
    }

    [Fact]
    public void The_intro_animation_waits_for_its_own_signals()
    {
        var host = new HeadlessHost(20);
        Animator? anim = null;
        SceneObject? commons = null;
        PlayAfterMovie? movie = null;
        host.Load("main", s =>
        {
            commons = s.CreateObject("commons");
            commons.SetActive(false);
            var o = s.CreateObject("Intro Animation");
            o.AddComponent<SpriteRenderer>();
            anim = o.AddComponent<Animator>();
            movie = o.AddComponent<PlayAfterMovie>();
            movie.anim = anim;
            movie.commons = commons;
        });

        // A clip without signals stays on its first frame and shows nothing.
        anim!.Clips = [new SpriteClip("still", Enumerable.Range(0, 10).Select(f => Frame("f" + f)).ToArray(), 10, loop: false)];
        // Three seconds is three times the clip's length of 10 / 10 = 1 second, so an animator
        // that was not held would have left frame 0.
        host.StepSeconds(3);
        Assert.Equal(0f, anim.Speed);
        Assert.Equal(0, anim.FrameIndex);
        Assert.False(commons!.ActiveSelf);

        // The signals: start at the clip's first moment, the header at its end.
        var clip = new SpriteClip("appear", Enumerable.Range(0, 10).Select(f => Frame("a" + f)).ToArray(), 10, loop: false);
        // The start signal has to sit at time 0, because a held animator does not advance and
        // would not reach a later one. The second signal, at 1 second, falls on the end of the
        // ten-frame clip.
        clip.AddEvent(0, movie!.StartAppearing).AddEvent(1, movie.ShowCommons);
        anim.Clips = [clip];
        anim.Play("appear");
        host.Step();
        Assert.Equal(1f, anim.Speed);
        Assert.False(commons.ActiveSelf);
        host.StepSeconds(0.5);
        // One step of 0.05 s plus 0.5 s gives 0.55 s, which is around frame 5 at 10 frames a
        // second.
        Assert.InRange(anim.FrameIndex, 4, 6);
        host.StepSeconds(0.6);
        // Now 1.15 s have run, past the signal at 1 second.
        Assert.True(commons.ActiveSelf);
    }
}
