using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using Raylib_cs;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Sound through Raylib's audio device. Each voice streams its clip from an in-memory WAV file; the host
/// calls <see cref="Update"/> once a frame to keep the streams fed.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; the program goes on without sound.";

    private readonly List<RaylibAudioVoice> _voices = [];

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (after one information line) when there is none.</summary>
    public static RaylibAudioBackend? Open(DebugLog log)
    {
        using (new QuietNativeErrors()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Notice(NoDeviceMessage);
        return null;
    }

    public int VoiceCount => _voices.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RaylibAudioVoice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    public void Update()
    {
        foreach (var v in _voices) v.Update();
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        Raylib.CloseAudioDevice();
    }
}
