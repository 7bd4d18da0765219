namespace Lumeno.Platform.Diagnostics;

public enum LogLevel
{
    Information,
    Error,
    /// <summary>Not an error, but something the person using the program should know or act on.</summary>
    Notice,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The debug log: information and error lines, kept for tests and passed on to the host's sink.</summary>
public sealed class DebugLog
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];
    private const int MaxKept = 10_000;

    /// <summary>Where the host prints lines; called outside the lock, possibly from worker threads.</summary>
    public Action<LogEntry>? Sink { get; set; }

    public void Info(string text) => Write(LogLevel.Information, text);
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Notice(string text) => Write(LogLevel.Notice, text);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (_gate) return _entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();
    }

    public bool Contains(string text)
    {
        lock (_gate) return _entries.Any(e => e.Text == text);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    private void Write(LogLevel level, string text)
    {
        var e = new LogEntry(level, text);
        lock (_gate)
        {
            if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 2);
            _entries.Add(e);
        }
        Sink?.Invoke(e);
    }
}
