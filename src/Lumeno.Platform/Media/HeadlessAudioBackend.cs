using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Media;

/// <summary>
/// Audio without a device: voices keep their state and play position on the engine clock, and every
/// request is recorded so tests can assert what was played.
/// </summary>
public sealed class HeadlessAudioBackend(FrameClock clock) : IAudioBackend
{
    private readonly List<HeadlessAudioVoice> _voices = [];
    private readonly List<AudioRequest> _requests = [];

    public IReadOnlyList<HeadlessAudioVoice> Voices => _voices;
    public IReadOnlyList<AudioRequest> Requests => _requests;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new HeadlessAudioVoice(clip, clock, this);
        _voices.Add(v);
        return v;
    }

    /// <summary>How often a clip of this name was started.</summary>
    public int PlayCount(string clipName) =>
        _requests.Count(r => r.Action == AudioAction.Play && r.ClipName == clipName);

    internal void Record(AudioClip clip, AudioAction action) => _requests.Add(new(clip.Name, action, clock.Time));
}

public enum AudioAction { Play, Pause, Resume, Stop }

public readonly record struct AudioRequest(string ClipName, AudioAction Action, double At);
