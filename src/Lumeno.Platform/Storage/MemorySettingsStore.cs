/*
 * Holds settings in a dictionary for this object's lifetime; a null value is stored as "", so only
 * HasKey tells it from an unwritten key.
 */
namespace Lumeno.Platform.Storage;

public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string GetString(string key) => _values.GetValueOrDefault(key, "");
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
}
