namespace Lumeno.Platform.Storage;

/// <summary>Persistent string settings. A key never written reads as the empty string.</summary>
public interface ISettingsStore
{
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
}
