using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Sends the native standard error to /dev/null for a moment. The sound libraries print a screenful of
/// lines while they look for a device that is not there; the program says it in one line of its own.
/// </summary>
public sealed partial class QuietNativeErrors : IDisposable
{
    private const int StdErr = 2;
    private readonly int _saved = -1;

    public QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int devNull = open("/dev/null", 1);
            if (devNull < 0) return;
            _saved = dup(StdErr);
            if (_saved >= 0) dup2(devNull, StdErr);
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StdErr);
        close(_saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
