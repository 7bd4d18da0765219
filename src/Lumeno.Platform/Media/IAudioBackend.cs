namespace Lumeno.Platform.Media;

/// <summary>Plays sounds for <see cref="AudioSource"/> components; each source asks for its own voice.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>
/// One playing instance of a clip. Play starts from the beginning; a voice that reaches the clip's end
/// without looping stops by itself and reads as not playing.
/// </summary>
public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Play position in seconds; setting it seeks.</summary>
    float Time { get; set; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}
