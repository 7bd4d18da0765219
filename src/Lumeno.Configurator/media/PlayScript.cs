using Lumeno.Platform.Core;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Media;

/// <summary>A play/pause toggle for a background sound, with an icon that shows which way it points.</summary>
public sealed class PlayScript : Component
{
    public Image? playOrPause;
    /// <summary>Element 0 is shown while paused, element 1 while playing.</summary>
    public Sprite?[] playButton = new Sprite?[2];
    public AudioSource? bgSound;
    public Slider? m_srcSlider;
    public Text? txButton;

    private bool isPlaying;

    public bool IsPlaying => isPlaying;

    protected override void OnShown()
    {
        isPlaying = true;
        SetIcon(1);
    }

    protected override void OnHidden() => isPlaying = false;

    public void PlayPause()
    {
        if (isPlaying)
        {
            isPlaying = false;
            if (bgSound.Exists()) bgSound.Pause();
            SetIcon(0);
        }
        else
        {
            isPlaying = true;
            if (bgSound.Exists()) bgSound.Play();
            SetIcon(1);
        }
    }

    /// <summary>Bound by the scene to the end of a video.</summary>
    internal void OnVideoFinish()
    {
        if (bgSound.Exists()) bgSound.Stop();
        isPlaying = false;
    }

    private void SetIcon(int index)
    {
        if (playOrPause != null && playButton.Length > index) playOrPause.Sprite = playButton[index];
    }
}
