using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using OpenCvSharp;
using Texture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Services;

/// <summary>
/// One open clip. A decode thread reads frames ahead into a queue of at most <see cref="Capacity"/>
/// pictures (RGBA, from a small pool of buffers) and sleeps while the queue is full; the main loop takes the
/// frame due at the player's time and hands its buffer to the frame texture, once per new frame, taking the
/// texture's last one back into the pool. A jump
/// backwards or far ahead is sent to the thread as a seek; the frame that follows a seek, and the first
/// frame, are waited for briefly so that a paused seek shows its picture.
/// </summary>
internal sealed class OpenCvVideoStream : IVideoStream
{
    /// <summary>Frames decoded ahead: two keep a film smooth through a slow frame of the main loop, as the
    /// thread decodes one in a few milliseconds; each more would hold another whole picture.</summary>
    public const int Capacity = 2;
    public static readonly TimeSpan SeekWait = TimeSpan.FromMilliseconds(300);

    private readonly record struct Frame(long Index, byte[] Pixels);

    private readonly VideoCapture _capture;
    private readonly string _name;
    private readonly DebugLog _log;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly Queue<Frame> _ready = new();
    private readonly Stack<byte[]> _free = new();
    // The texture given the last frame's buffer: that buffer comes back to the pool when the same texture,
    // still holding it, takes the next frame (one given to another texture stays with it).
    private Texture? _lastTarget;
    private byte[]? _lastBuffer;
    private readonly long _frameCount;
    private long _seekTo = -1;        // a seek the thread has still to make
    private long _generation;          // bumped by every seek; frames of an older one are thrown away
    private long _nextIndex;           // the index of the next frame the thread will hand over
    private bool _ended;
    private bool _stopping;
    private bool _disposed;
    private long _shown = -1;          // the index of the frame in the texture
    private long _lastWanted = -1;

    private long _decoded;
    private long _decodeTicks;
    private long _dropped;
    private long _late;

    private readonly Action? _closed;

    public OpenCvVideoStream(VideoCapture capture, string name, DebugLog log, Action? closed = null)
    {
        _closed = closed;
        _capture = capture;
        _name = name;
        _log = log;
        Width = capture.FrameWidth;
        Height = capture.FrameHeight;
        double fps = capture.Fps;
        FrameRate = double.IsFinite(fps) && fps > 0 ? fps : 0;
        _frameCount = Math.Max(0, (long)capture.FrameCount);
        Length = FrameRate > 0 ? _frameCount / FrameRate : 0;
        _thread = new Thread(DecodeLoop) { IsBackground = true, Name = "Video decode " + name };
        _thread.Start();
    }

    public int Width { get; }
    public int Height { get; }
    public double FrameRate { get; }
    public double Length { get; }

    /// <summary>Frames decoded, mean decode time, frames decoded but never shown, frames due but not ready.</summary>
    public (long Decoded, double MillisecondsPerFrame, long Dropped, long Late) Stats
    {
        get
        {
            lock (_gate)
                return (_decoded, _decoded == 0 ? 0 : TimeSpan.FromTicks(_decodeTicks).TotalMilliseconds / _decoded, _dropped, _late);
        }
    }

    /// <summary>Index of the frame last copied into a texture, -1 before the first.</summary>
    public long ShownIndex { get { lock (_gate) return _shown; } }

    public bool IsDecoding => _thread.IsAlive;

    public void ReadFrame(double time, Texture target)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long wanted = FrameRate > 0 ? (long)Math.Floor(time * FrameRate + 1e-9) : 0;
        if (_frameCount > 0) wanted = Math.Clamp(wanted, 0, _frameCount - 1);
        Frame? pick = null;
        lock (_gate)
        {
            bool sought = false;
            long head = _ready.Count > 0 ? _ready.Peek().Index : _nextIndex;
            // Behind what is queued, or more than a second ahead of it: the thread must jump there.
            bool jump = wanted < head || wanted - head > Math.Max(Capacity, FrameRate);
            if (_seekTo < 0 && wanted != _shown && jump)
            {
                Seek(wanted);
                sought = true;
            }
            else if (_seekTo >= 0) sought = true;

            var until = DateTime.UtcNow + SeekWait;
            while (true)
            {
                while (_ready.Count > 0 && (_ready.Peek().Index <= wanted || pick is null && sought))
                {
                    if (pick is { } older)
                    {
                        _free.Push(older.Pixels);
                        _dropped++;
                    }
                    pick = _ready.Dequeue();
                    if (sought) break;
                }
                bool mustWait = pick is null && (sought || _shown < 0) && !_ended;
                if (!mustWait) break;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
            if (pick is null && wanted > _shown && wanted != _lastWanted && _shown >= 0 && !_ended) _late++;
            _lastWanted = wanted;
            Monitor.PulseAll(_gate);
        }
        if (pick is not { } frame) return;
        // The texture takes the frame's buffer instead of a copy of it; the buffer it gave up, one of this
        // clip's, is decoded into again.
        var shown = target == _lastTarget && target.HoldsPixels && target.Pixels == _lastBuffer ? _lastBuffer : null;
        target.Mipmaps = false;
        target.Replace(Width, Height, frame.Pixels);
        (_lastTarget, _lastBuffer) = (target, frame.Pixels);
        lock (_gate)
        {
            _shown = frame.Index;
            if (shown is not null) _free.Push(shown);
            Monitor.PulseAll(_gate);
        }
    }

    // Called with the gate held.
    private void Seek(long index)
    {
        _seekTo = index;
        _generation++;
        while (_ready.Count > 0) _free.Push(_ready.Dequeue().Pixels);
        _ended = false;
        Monitor.PulseAll(_gate);
    }

    private void DecodeLoop()
    {
        using var bgr = new Mat();
        int size = Width * Height * 4;
        try
        {
            while (true)
            {
                long seek = -1, generation;
                byte[] buffer;
                lock (_gate)
                {
                    while (!_stopping && _seekTo < 0 && (_ready.Count >= Capacity || _ended)) Monitor.Wait(_gate);
                    if (_stopping) return;
                    if (_seekTo >= 0)
                    {
                        seek = _seekTo;
                        _seekTo = -1;
                    }
                    generation = _generation;
                    buffer = _free.Count > 0 ? _free.Pop() : new byte[size];
                }
                long index;
                if (seek >= 0)
                {
                    _capture.Set(VideoCaptureProperties.PosFrames, seek);
                    index = seek;
                }
                else
                {
                    lock (_gate) index = _nextIndex;
                }
                long start = Stopwatch.GetTimestamp();
                bool ok = _capture.Read(bgr) && !bgr.Empty() && bgr.Width == Width && bgr.Height == Height;
                if (ok) ToRgba(bgr, buffer);
                long ticks = Stopwatch.GetElapsedTime(start).Ticks;
                lock (_gate)
                {
                    if (generation != _generation)
                    {
                        // A newer seek came in while this frame was read.
                        _free.Push(buffer);
                        continue;
                    }
                    if (!ok)
                    {
                        _ended = true;
                        _free.Push(buffer);
                    }
                    else
                    {
                        _decoded++;
                        _decodeTicks += ticks;
                        _ready.Enqueue(new Frame(index, buffer));
                        _nextIndex = index + 1;
                    }
                    Monitor.PulseAll(_gate);
                }
            }
        }
        catch (Exception e)
        {
            _log.Error($"The video {_name} stopped decoding: {e.Message}");
            lock (_gate)
            {
                _ended = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Straight into the pooled buffer: OpenCV writes through a header over the pinned array.
    private void ToRgba(Mat bgr, byte[] buffer)
    {
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            using var rgba = Mat.FromPixelData(Height, Width, MatType.CV_8UC4, pin.AddrOfPinnedObject());
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        }
        finally
        {
            pin.Free();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(5));
        _capture.Dispose();
        lock (_gate)
        {
            _ready.Clear();
            _free.Clear();
        }
        _closed?.Invoke();
        var (decoded, ms, dropped, late) = Stats;
        _log.Info($"Video {_name}: {decoded} frames decoded, {ms:F2} ms a frame, {dropped} decoded but not shown, {late} shown late");
    }
}
