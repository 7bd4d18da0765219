/*
 * Drives AudioSource through a HeadlessHost that runs at 10 frames per second, so one step moves
 * sound time by 0.1 s and the expected times are plain multiples of that. Setup loads a scene with
 * one speaker, steps once so the component has started, and hands back the host and the source.
 * The tests then change the source and read the result from two ends: its own state, and the
 * voices and play counts the host's audio side keeps. The last test uses a bare Engine instead,
 * where no audio backend is present.
 */
using Lumeno.Platform.Frame;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;

namespace Lumeno.Platform.Tests.Media;

public class AudioSourceTests
{
    /// <summary>
    /// The clip is silence at 100 samples per second, so its length follows from the array: 0.55 s
    /// gives 55 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") => new(name, new float[(int)(seconds * 100)], 100);

    private static (HeadlessHost Host, AudioSource Source) Setup(float clipSeconds = 1f, bool loop = false)
    {
        var host = new HeadlessHost(frameRate: 10);
        host.Load("t", s =>
        {
            var src = s.CreateObject("speaker").AddComponent<AudioSource>();
            src.Clip = Clip(clipSeconds);
            src.Loop = loop;
        });
        host.Step();
        return (host, host.Scene.Find("speaker")!.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void Play_pause_resume_and_stop_follow_the_engine_clock()
    {
        var (host, src) = Setup();
        src.Play();
        host.StepFrames(3);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.3f, src.Time, 3);

        src.Pause();
        host.StepFrames(4);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.3f, src.Time, 3);

        src.Resume();
        host.StepFrames(2);
        Assert.Equal(0.5f, src.Time, 3);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        // A stopped sound has nothing to resume, unlike a paused one, so this call must leave it
        // silent.
        src.Resume();
        Assert.False(src.IsPlaying);

        src.Play();
        host.Step();
        Assert.Equal(0.1f, src.Time, 3);
        // Resume continues the paused sound without counting as a play, so the two Play calls give
        // 2.
        Assert.Equal(2, host.Audio.PlayCount("tone"));
    }

    [Fact]
    public void Play_restarts_a_playing_sound_from_its_beginning()
    {
        var (host, src) = Setup();
        src.Play();
        host.StepFrames(6);
        src.Stop();
        src.Play();
        Assert.Equal(0f, src.Time);
        Assert.True(src.IsPlaying);
    }

    [Theory]
    [InlineData(false, 5, true)]
    [InlineData(false, 6, false)]
    [InlineData(true, 12, true)]
    public void A_sound_ends_at_the_clip_end_unless_it_loops(bool loop, int frames, bool playing)
    {
        // Five frames reach 0.5 s, inside the 0.55 s clip, and six reach 0.6 s, past it. Twelve
        // looping frames reach 1.2 s, which is two whole rounds and 0.1 s into the third.
        var (host, src) = Setup(clipSeconds: 0.55f, loop: loop);
        src.Play();
        host.StepFrames(frames);
        Assert.Equal(playing, src.IsPlaying);
        if (loop) Assert.Equal(1.2f % 0.55f, src.Time, 3);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_the_voice()
    {
        var (host, src) = Setup();
        src.Volume = 1.7f;
        src.Play();
        // Single also proves that one voice exists. The volume set before Play must arrive
        // clamped, and the later change must reach the voice already sounding.
        Assert.Equal(1f, host.Audio.Voices.Single().Volume);
        src.Volume = -3f;
        Assert.Equal(0f, host.Audio.Voices.Single().Volume);
        Assert.Equal(0f, src.Volume);
    }

    [Fact]
    public void Hiding_the_object_silences_it_and_a_hidden_source_does_not_start()
    {
        var (host, src) = Setup();
        src.Play();
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.True(host.Audio.Voices.Single().IsDisposed);

        src.Play();
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(1, host.Audio.PlayCount("tone"));
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("remove")]
    [InlineData("reload")]
    public void A_disabled_source_falls_silent_and_frees_its_voice_when_hidden_or_ended(string how)
    {
        var (host, src) = Setup();
        src.Play();
        // Switching the component off first means the release of the voice can't hinge on the
        // source still being enabled.
        src.Enabled = false;
        var voice = host.Audio.Voices.Single();
        Ending.End(host, src, how);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsDisposed);
    }

    [Fact]
    public void Play_on_start_plays_once_the_component_starts()
    {
        var host = new HeadlessHost(frameRate: 10);
        host.Load("t", s =>
        {
            var src = s.CreateObject("speaker").AddComponent<AudioSource>();
            src.Clip = Clip(1f, "intro");
            src.PlayOnStart = true;
        });
        // Loading builds the scene without starting its components, so the sound has to wait for
        // the first step.
        Assert.Equal(0, host.Audio.PlayCount("intro"));
        host.Step();
        Assert.Equal(1, host.Audio.PlayCount("intro"));
    }

    [Fact]
    public void Without_an_audio_backend_a_source_stays_silent()
    {
        var engine = new Engine();
        engine.Scenes.Register("t", s => s.CreateObject("speaker").AddComponent<AudioSource>().Clip = Clip(1f));
        engine.LoadScene("t");
        engine.Step(0.1f);
        var src = engine.Scene.Find("speaker")!.GetComponent<AudioSource>()!;
        src.Play();
        engine.Step(0.1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }
}
