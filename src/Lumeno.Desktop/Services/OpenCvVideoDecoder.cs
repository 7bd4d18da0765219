using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Services;
using OpenCvSharp;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Opens video files with OpenCV's FFmpeg reader. A relative name is looked up in the program's media
/// folder. A missing native runtime, a missing file or a file that cannot be read is reported as a line
/// for the screen, and nothing is left open.
/// </summary>
public sealed class OpenCvVideoDecoder(string mediaFolder, DebugLog log) : IVideoDecoder
{
    private int _live;
    private WeakReference<OpenCvVideoStream>? _last;

    /// <summary>Streams opened and not yet disposed.</summary>
    internal int LiveStreams => Volatile.Read(ref _live);

    internal OpenCvVideoStream? LastOpened => _last is not null && _last.TryGetTarget(out var s) ? s : null;

    /// <summary>
    /// Threads the reader decodes with. Left to itself it takes one a core, each holding frames of its own,
    /// some 40 MB more on this machine; two decode the film in under 2 ms a frame.
    /// </summary>
    public const int DecodeThreads = 2;

    // The reader's open-time property for its thread count, which the wrapper's enumeration does not name.
    private const int NThreadsProperty = 70;

    public const string RuntimeMissing =
        "Video playback needs the OpenCV runtime and the GTK 3 library (libgtk-3-0), which this computer lacks";

    /// <summary>The program's own media folder, beside the executable.</summary>
    public static string DefaultMediaFolder => Path.Combine(AppContext.BaseDirectory, "media");

    public bool TryOpen(string source, [NotNullWhen(true)] out IVideoStream? stream, out string error)
    {
        stream = null;
        if (!TryResolve(source, out var path, out error)) return false;
        if (!File.Exists(path))
        {
            error = $"Video file not found: {path}";
            return false;
        }
        VideoCapture capture;
        try
        {
            SingleThreaded();
            capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG, [NThreadsProperty, DecodeThreads]);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException
                                      or EntryPointNotFoundException or OpenCVException)
        {
            error = $"{RuntimeMissing} ({Innermost(e).Message})";
            log.Error(error);
            return false;
        }
        if (!capture.IsOpened() || capture.FrameWidth <= 0 || capture.FrameHeight <= 0)
        {
            capture.Dispose();
            error = $"The video file cannot be read: {path}";
            return false;
        }
        Interlocked.Increment(ref _live);
        var opened = new OpenCvVideoStream(capture, Path.GetFileName(path), log, () => Interlocked.Decrement(ref _live));
        _last = new WeakReference<OpenCvVideoStream>(opened);
        stream = opened;
        error = "";
        return true;
    }

    private static readonly Lock OnceGate = new();
    private static bool _singleThreaded;

    // The colour conversion runs on the decode thread alone (about a millisecond a frame): the library's
    // own pool would start a thread a core for it, each with a stack and heap of its own. Set once, before
    // any clip is open, as changing it while another thread converts a frame is not safe.
    private static void SingleThreaded()
    {
        lock (OnceGate)
        {
            if (_singleThreaded) return;
            Cv2.SetNumThreads(1);
            _singleThreaded = true;
        }
    }

    private bool TryResolve(string source, out string path, out string error)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(source))
        {
            error = "No video file was given.";
            return false;
        }
        if (source.StartsWith(FileAddress.Prefix, StringComparison.OrdinalIgnoreCase))
            return FileAddress.TryGetPath(source, out path, out error);
        error = "";
        path = Path.IsPathRooted(source) ? source : Path.Combine(mediaFolder, source);
        return true;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }
}
