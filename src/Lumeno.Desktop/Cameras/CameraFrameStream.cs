using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Cameras;

/// <summary>
/// A running camera as the engine reads it: frames pushed from the capture thread are converted there,
/// into one of three buffers that take turns (the texture's, the newest finished one, the one being
/// filled), and handed to the texture at most once per engine frame. A camera that sends nothing for a
/// while, or fails, ends the stream with a reason for the screen.
/// </summary>
public sealed class CameraFrameStream : ICameraStream
{
    public static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(6);
    public static readonly TimeSpan SilenceTimeout = TimeSpan.FromSeconds(3);

    private readonly object _gate = new();
    private readonly string _device;
    private readonly Action? _release;
    private readonly Func<DateTime> _now;
    private readonly DateTime _started;
    private byte[]? _filling, _ready, _shown;
    private int _readyWidth, _readyHeight;
    private DateTime _lastFrame;
    private bool _anyFrame;
    private string _failure = "";
    private bool _disposed;

    public CameraFrameStream(string device, Action? release = null, Func<DateTime>? clock = null)
    {
        _device = device;
        _release = release;
        _now = clock ?? (() => DateTime.UtcNow);
        _started = _lastFrame = _now();
    }

    public int FramesConverted { get; private set; }

    public string Failure
    {
        get
        {
            lock (_gate) return _failure;
        }
    }

    /// <summary>Called on the capture thread with one frame.</summary>
    public void Push(ReadOnlySpan<byte> frame, CameraFrameFormat format, int width, int height)
    {
        byte[]? buffer;
        lock (_gate)
        {
            if (_disposed || _failure.Length > 0) return;
            buffer = _filling;
            _filling = null;
        }
        if (!CameraFrameConverter.TryConvert(frame, format, width, height, ref buffer, out int w, out int h, out var error))
        {
            Fail($"The camera \"{_device}\" sends pictures this program cannot read ({error}).");
            return;
        }
        lock (_gate)
        {
            // The unshown older frame becomes the next one to fill.
            _filling = _ready;
            _ready = buffer;
            _readyWidth = w;
            _readyHeight = h;
            _lastFrame = _now();
            _anyFrame = true;
            FramesConverted++;
        }
    }

    /// <summary>The capture side gave up: the device went away or refused to run.</summary>
    public void Fail(string reason)
    {
        lock (_gate)
        {
            if (_failure.Length == 0) _failure = reason;
        }
    }

    public bool TryReadFrame(Texture target)
    {
        byte[] frame;
        int w, h;
        lock (_gate)
        {
            if (_disposed) return false;
            var quiet = _now() - _lastFrame;
            if (_failure.Length == 0 && !_anyFrame && quiet > FirstFrameTimeout)
                _failure = $"The camera \"{_device}\" sends no picture; another program may be using it.";
            else if (_failure.Length == 0 && _anyFrame && quiet > SilenceTimeout)
                _failure = $"The camera \"{_device}\" stopped sending pictures; was it unplugged?";
            if (_ready is null) return false;
            frame = _ready;
            (w, h) = (_readyWidth, _readyHeight);
            _ready = null;
            // The texture lets go of its old pixels, which the capture side may fill again.
            _filling ??= _shown is { } old && old.Length == frame.Length ? old : null;
            _shown = frame;
        }
        target.Replace(w, h, frame);
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _release?.Invoke();
    }

    internal TimeSpan SinceStart => _now() - _started;
}
