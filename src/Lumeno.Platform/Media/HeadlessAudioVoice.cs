/*
 * Simulates playback of one clip without producing sound. A playing voice's position is a stored
 * base plus the clock time elapsed since that base was taken. Move writes state, base and time
 * together, and reading IsPlaying or Time first calls Settle, which is what notices that a clip
 * has ended. Accepted play, pause, resume and stop requests are reported to the backend; seeks and
 * natural ends are not.
 */
using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Media;

/// <summary>A voice whose position is worked out from the engine clock whenever it is read.</summary>
public sealed class HeadlessAudioVoice : IAudioVoice
{
    private readonly FrameClock _clock;
    private readonly HeadlessAudioBackend _backend;
    private State _state = State.Stopped;
    private double _position;   // seconds into the clip when the state last changed
    private double _since;      // clock time of that change

    internal HeadlessAudioVoice(AudioClip clip, FrameClock clock, HeadlessAudioBackend backend)
    {
        Clip = clip;
        _clock = clock;
        _backend = backend;
    }

    public AudioClip Clip { get; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsDisposed { get; private set; }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    public bool IsPaused => _state == State.Paused;

    public float Time
    {
        get
        {
            Settle();
            return (float)Position();
        }
        set
        {
            Settle();
            // Seeking keeps the state. On a 10 s clip, 12 is stored as 10, so a playing voice that
            // does not loop stops at the next read.
            _position = Math.Clamp(value, 0, Clip.Length);
            _since = _clock.Time;
        }
    }

    public void Play()
    {
        Record(AudioAction.Play);
        Move(State.Playing, 0);
    }

    public void Pause()
    {
        // IsPlaying settles first, so a voice already past its end is not recorded as paused.
        if (!IsPlaying) return;
        Record(AudioAction.Pause);
        Move(State.Paused, Position());
    }

    public void Resume()
    {
        if (_state != State.Paused) return;
        Record(AudioAction.Resume);
        Move(State.Playing, _position);
    }

    public void Stop()
    {
        if (_state == State.Stopped) return;
        Record(AudioAction.Stop);
        Move(State.Stopped, 0);
    }

    public void Dispose() => IsDisposed = true;

    private double Position()
    {
        if (_state != State.Playing) return _position;
        double p = _position + (_clock.Time - _since);
        double length = Clip.Length;
        if (length <= 0) return 0;
        // A 2 s clip that has looped for 5 s reads 1.
        return Loop ? p % length : Math.Min(p, length);
    }

    // A sound that ran past its end without looping has stopped.
    private void Settle()
    {
        if (_state != State.Playing || Loop) return;
        // The small margin absorbs rounding in the clock arithmetic.
        if (_position + (_clock.Time - _since) >= Clip.Length - 1e-9) Move(State.Stopped, 0);
    }

    private void Move(State state, double position)
    {
        _state = state;
        _position = position;
        _since = _clock.Time;
    }

    private void Record(AudioAction action) => _backend.Record(Clip, action);

    private enum State { Stopped, Playing, Paused }
}
