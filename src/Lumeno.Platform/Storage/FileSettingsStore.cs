using System.Text.Json;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Platform.Storage;

/// <summary>
/// Settings kept as a JSON object in one file, rewritten atomically on every change. A file that cannot be
/// read as settings is moved aside and the store starts empty; a failed write is logged and the value is
/// kept in memory, so the program goes on.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public FileSettingsStore(string path, DebugLog log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public string GetString(string key) => _values.GetValueOrDefault(key, "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(FilePath));
            if (parsed is null) throw new JsonException("The settings file holds no object.");
            foreach (var (k, v) in parsed) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            _log.Error($"Settings file {FilePath} was unreadable ({e.Message}); kept aside as {aside}, starting with empty settings.");
            _values.Clear();
        }
    }
}
