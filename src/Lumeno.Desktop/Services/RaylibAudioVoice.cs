/*
 * Plays one clip by encoding it as WAV, copying that to native memory and streaming it from there.
 * The backend creates the voice and calls Update to refill the stream; Dispose releases the native
 * side and takes the voice off the backend's list. Playback calls check Valid first, so on a
 * disposed voice they do nothing.
 */
using Lumeno.Platform.Media;
using Raylib_cs;

namespace Lumeno.Desktop.Services;

/// <summary>One clip streaming through Raylib. The WAV bytes live in native memory for as long as the stream reads them.</summary>
public sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _owner;
    private readonly float _length;
    private Music _music;
    private byte* _data;
    private float _volume = 1f;
    private bool _paused;
    private bool _disposed;

    internal RaylibAudioVoice(AudioClip clip, RaylibAudioBackend owner)
    {
        _owner = owner;
        _length = clip.Length;
        var wav = WavEncoder.Encode(clip);
        // Raylib keeps this address and reads from it while streaming, so the bytes cannot sit in
        // a managed array the collector may move.
        _data = (byte*)Raylib.MemAlloc((uint)wav.Length);
        wav.CopyTo(new Span<byte>(_data, wav.Length));
        // The extension tells Raylib which decoder to use.
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _data, wav.Length);
        _music.Looping = false;
    }

    private bool Valid => !_disposed && Raylib.IsMusicValid(_music);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Valid) Raylib.SetMusicVolume(_music, _volume);
        }
    }

    public bool Loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public bool IsPlaying => Valid && Raylib.IsMusicStreamPlaying(_music);
    public bool IsPaused => _paused;

    public float Time
    {
        get => Valid ? Math.Min(Raylib.GetMusicTimePlayed(_music), _length) : 0f;
        set
        {
            if (Valid) Raylib.SeekMusicStream(_music, Math.Clamp(value, 0f, _length));
        }
    }

    public void Play()
    {
        if (!Valid) return;
        // Stopping rewinds, so Play starts from the beginning even after a pause; Resume is the
        // one that carries on.
        Raylib.StopMusicStream(_music);
        Raylib.SetMusicVolume(_music, _volume);
        Raylib.PlayMusicStream(_music);
        _paused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        Raylib.PauseMusicStream(_music);
        _paused = true;
    }

    public void Resume()
    {
        if (!Valid || !_paused) return;
        Raylib.ResumeMusicStream(_music);
        _paused = false;
    }

    public void Stop()
    {
        if (!Valid) return;
        Raylib.StopMusicStream(_music);
        _paused = false;
    }

    internal void Update()
    {
        if (Valid && !_paused) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // The stream is unloaded before its bytes are freed, as it still points into them. Forget
        // alters the owner's list, which is why the owner disposes its voices over a copy.
        if (Raylib.IsMusicValid(_music)) Raylib.UnloadMusicStream(_music);
        _disposed = true;
        Raylib.MemFree(_data);
        _data = null;
        _owner.Forget(this);
    }
}
