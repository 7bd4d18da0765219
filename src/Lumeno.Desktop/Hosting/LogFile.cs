using System.Globalization;
using System.Text;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// The debug log's lines, with the time, in a file in the data folder for diagnosis. It is bounded: when
/// it passes <see cref="MaxBytes"/> it becomes the one older file and a new one starts. Lines may come
/// from any thread. Where the file cannot be written the lines are dropped; the console still has the
/// errors.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "lumeno.log";
    public const long MaxBytes = 512 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private StreamWriter? _writer;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }
    public string OlderPath => FilePath + ".1";

    /// <summary>The log file of the data folder; null when the folder takes no file.</summary>
    public static LogFile? Open(string dataFolder, long maxBytes = MaxBytes)
    {
        var log = new LogFile(Path.Combine(dataFolder, FileName), maxBytes);
        lock (log._gate) return log.OpenWriter() ? log : null;
    }

    public void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Error => "error",
            LogLevel.Notice => "note",
            _ => "info",
        };
        var text = entry.Text.ReplaceLineEndings(" ");
        var now = DateTime.Now;
        // A line is made on the stack where it fits: some components log a line every frame.
        Span<char> buffer = stackalloc char[512];
        ReadOnlySpan<char> line = buffer.TryWrite(CultureInfo.InvariantCulture, $"{now:yyyy-MM-dd HH:mm:ss.fff} {level}: {text}", out int length)
            ? buffer[..length]
            : string.Create(CultureInfo.InvariantCulture, $"{now:yyyy-MM-dd HH:mm:ss.fff} {level}: {text}");
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (_writer.BaseStream.Length + Encoding.UTF8.GetByteCount(line) + 1 > _maxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    File.Move(FilePath, OlderPath, overwrite: true);
                    if (!OpenWriter()) return;
                }
                _writer!.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private bool OpenWriter()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // A run that ended with a full file starts the next one on a fresh file.
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= _maxBytes) File.Move(FilePath, OlderPath, overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
