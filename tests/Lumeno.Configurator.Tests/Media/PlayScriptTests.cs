/*
 * Checks a music toggle that keeps three things in step: its own IsPlaying flag, the audio source
 * and the icon. One scene is built with a sound that starts by itself, then PlayPause is called
 * twice and OnVideoFinish once, with the state compared after each call.
 */
using Lumeno.Configurator.Media;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Media;

public sealed class PlayScriptTests
{
    [Fact]
    public void The_toggle_pauses_and_plays_the_sound_and_swaps_the_icon()
    {
        var host = new HeadlessHost();
        PlayScript? toggle = null;
        AudioSource? sound = null;
        Sprite paused = new(new Texture(2, 2, "paused")), playing = new(new Texture(2, 2, "playing"));
        host.Load("main", s =>
        {
            var o = s.CreateObject("Music Toggle");
            sound = o.AddComponent<AudioSource>();
            sound.Clip = new AudioClip("melody", new float[48000], 48000);
            sound.Loop = true;
            sound.PlayOnStart = true;
            toggle = o.AddComponent<PlayScript>();
            toggle.playOrPause = o.AddComponent<Image>();
            // Order matters: the test expects index 0 while paused and index 1 while playing.
            toggle.playButton = [paused, playing];
            toggle.bgSound = sound;
        });
        // The sound's own start happens in this step, so the toggle has to read as playing before
        // anyone has pressed it.
        host.Step();
        var icon = toggle!.playOrPause!;
        Assert.True(toggle.IsPlaying);
        Assert.Same(playing, icon.Sprite);

        toggle.PlayPause();
        Assert.False(toggle.IsPlaying);
        Assert.False(sound!.IsPlaying);
        Assert.Same(paused, icon.Sprite);

        toggle.PlayPause();
        Assert.True(toggle.IsPlaying);
        Assert.True(sound.IsPlaying);
        Assert.Same(playing, icon.Sprite);

        toggle.OnVideoFinish();
        Assert.False(sound.IsPlaying);
        Assert.False(toggle.IsPlaying);
    }
}
