using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Storage;

/// <summary>
/// Settings kept as a JSON object in one file, rewritten atomically after every change. A file that cannot
/// be read as settings (or is far too large to be any) is moved aside and the store starts empty. With a
/// worker the writes leave the caller's thread: one write at a time, each of the newest values, and
/// <see cref="Flush"/> writes what is still pending before the program ends. A failed write is logged
/// once, and again only when writing works again or fails anew; the values stay in memory, so the
/// program goes on.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>Settings are a few short strings; a file larger than this is not a settings file.</summary>
    public const long MaxFileBytes = 1024 * 1024;


    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly IWorker? _worker;
    private readonly Action<string>? _syncDirectory;
    private long _version;
    private long _writtenVersion;
    private bool _scheduled;
    private bool _failing;

    /// <param name="worker">Where writes run; without one they run at once on the caller's thread.</param>
    /// <param name="syncDirectory">Makes the folder's entry for the renamed file durable (the platform's directory sync).</param>
    public FileSettingsStore(string path, DebugLog log, IWorker? worker = null, Action<string>? syncDirectory = null)
    {
        FilePath = path;
        _log = log;
        _worker = worker;
        _syncDirectory = syncDirectory;
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while the last write failed.</summary>
    public bool Failing
    {
        get { lock (_gate) return _failing; }
    }

    public string GetString(string key)
    {
        lock (_gate) return _values.GetValueOrDefault(key, "");
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _version++;
            if (_worker is not null)
            {
                if (_scheduled) return;
                _scheduled = true;
            }
        }
        if (_worker is null) WritePending();
        else _worker.Run(WriteScheduled);
    }

    /// <summary>Writes what has changed since the last write and waits for a write in progress.</summary>
    public void Flush() => WritePending();

    public void Dispose() => Flush();

    private void WriteScheduled()
    {
        lock (_gate) _scheduled = false;
        WritePending();
    }

    private void WritePending()
    {
        // One write at a time; each writes the newest values, so a write that waited here may find nothing left to do.
        lock (_writeGate)
        {
            long version;
            byte[] bytes;
            lock (_gate)
            {
                if (_version == _writtenVersion) return;
                version = _version;
                bytes = JsonSerializer.SerializeToUtf8Bytes(_values, SettingsJson.Default.DictionaryStringString);
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, bytes, _syncDirectory);
                lock (_gate)
                {
                    _writtenVersion = version;
                    if (!_failing) return;
                    _failing = false;
                }
                _log.Info($"Settings are saved to {FilePath} again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                lock (_gate)
                {
                    // Not written: the next change tries again with everything.
                    if (_failing) return;
                    _failing = true;
                }
                _log.Error($"Settings could not be saved to {FilePath}: {OneLine(e.Message)}");
            }
        }
    }

    private void Load()
    {
        var file = new FileInfo(FilePath);
        if (!file.Exists) return;
        try
        {
            if (file.Length > MaxFileBytes)
                throw new InvalidDataException($"it holds {file.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than settings ever need");
            var bytes = File.ReadAllBytes(FilePath);
            // Editors may start a UTF-8 file with a byte-order mark; the content after it is the JSON.
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            var parsed = JsonSerializer.Deserialize(json, SettingsJson.Default.DictionaryStringString)
                ?? throw new JsonException("The settings file holds no object.");
            foreach (var (k, v) in parsed) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            var aside = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            _log.Error($"Settings file {FilePath} was unreadable ({OneLine(e.Message)}); kept aside as {aside}, starting with empty settings.");
            _values.Clear();
        }
    }

    /// <summary>Temporary files that an earlier run left beside the settings file when it ended mid-write.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            AtomicFile.RemoveStaleTemporaryFiles(folder, Path.GetFileName(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"Old temporary settings files in {folder} could not be removed: {OneLine(e.Message)}");
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
