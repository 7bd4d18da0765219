using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Tweens;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Media;

/// <summary>
/// The full-screen video panel: starts the clip when the panel is shown, mirrors the playing frame into
/// <see cref="img"/>, moves the progress slider, shows the buffering label while no frame rate is known,
/// and ducks the background music while the panel is up. The buttons and the slider call the public
/// operations; the close button's own wiring hides the panel.
/// </summary>
public sealed class VideoPlayerManager : Component
{
    public SceneObject? buffering_lbl;
    public SceneObject? video_ui;
    public SceneObject? play_btn;
    public SceneObject? pause_btn;
    public SceneObject? bgm;
    public RawImage? img;
    public Slider? progbar;
    public Texture? black_preview;

    private VideoPlayer? video;
    private float vol;
    // Whether the music is held at 0 by this panel, so that it is given back exactly once.
    private bool ducked;

    protected override void OnShown()
    {
        SetShown(play_btn, false);
        SetShown(pause_btn, true);
        video = SceneObject.GetComponent<VideoPlayer>();
        if (video.Exists()) video.Play();
        if (img != null) img.Texture = black_preview;
        if (Music() is { } music)
        {
            vol = music.Volume;
            music.Volume = 0;
            ducked = true;
        }
        if (progbar != null) progbar.Value = 0;
        if (buffering_lbl != null)
        {
            buffering_lbl.Transform.LocalScale = Vector3.Zero;
            Engine.Tweens.Cancel(buffering_lbl);
            Engine.Tweens.Scale(buffering_lbl.Transform, Vector3.One, 1f);
        }
    }

    protected override void Update()
    {
        if (video == null || !video.IsPlaying) return;
        if (img != null) img.Texture = video.Texture;
        if (progbar != null) progbar.Value = (float)(video.Time / video.Length);
        if (buffering_lbl != null) TweenBuffering(video.FrameRate == 0 ? Vector3.One : Vector3.Zero);
    }

    // A tween begun in a frame has not moved by that frame's end, so one begun anew every frame would hold
    // the label still; the tween starts again only when the target changes or the last one has ended.
    private void TweenBuffering(Vector3 target)
    {
        foreach (var running in Engine.Tweens.RunningOn(buffering_lbl!))
            if (running.Kind == TweenKind.Scale && running.ToVector == target) return;
        if (buffering_lbl!.Transform.LocalScale == target) return;
        Engine.Tweens.Scale(buffering_lbl.Transform, target, 1f);
    }

    // Home and back hide the panel without its close button; the music comes back all the same.
    protected override void OnHidden() => RestoreMusic();

    public void OnVideoPlay()
    {
        SetShown(play_btn, false);
        SetShown(pause_btn, true);
        if (video.Exists()) video.Play();
    }

    public void OnVideoPause()
    {
        SetShown(play_btn, true);
        SetShown(pause_btn, false);
        if (video.Exists()) video.Pause();
    }

    /// <summary>The slider moved under the user's finger.</summary>
    public void SeekTo()
    {
        if (video == null || progbar == null) return;
        video.Time = video.Length * progbar.Value;
    }

    public void OnClose()
    {
        if (video.Exists()) video.Stop();
        RestoreMusic();
    }

    private AudioSource? Music() => bgm == null ? null : bgm.GetComponent<AudioSource>();

    private void RestoreMusic()
    {
        if (!ducked) return;
        ducked = false;
        if (Music() is { } music) music.Volume = vol;
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }
}
