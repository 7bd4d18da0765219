using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Media;

/// <summary>
/// Plays one clip through the host's audio backend. Play restarts from the beginning, Pause and Resume
/// hold and go on, Stop rewinds. Hiding the object stops the sound. Without an audio backend it is silent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => _voice?.Time ?? 0f;
        set
        {
            if (Voice() is { } v) v.Time = Math.Clamp(value, 0f, _clip!.Length);
        }
    }

    /// <summary>Plays the clip from its beginning. Does nothing without a clip or on a hidden or disabled source.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Voice()?.Play();
    }

    public void Pause() => _voice?.Pause();

    /// <summary>Resumes a paused sound where it was held.</summary>
    public void Resume()
    {
        if (_voice is { IsPaused: true } v && IsActiveAndEnabled) v.Resume();
    }

    public void Stop() => _voice?.Stop();

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnHidden() => ReleaseVoice();

    protected internal override void OnDestroyed() => ReleaseVoice();

    protected internal override void OnCopied(CopyMap map) => _voice = null;

    private IAudioVoice? Voice()
    {
        if (_voice is not null || _clip is null) return _voice;
        var backend = Services.TryGet<IAudioBackend>();
        if (backend is null) return null;
        _voice = backend.CreateVoice(_clip);
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        return _voice;
    }

    private void ReleaseVoice()
    {
        if (_voice is null) return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }
}
