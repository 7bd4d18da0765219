namespace Lumeno.Platform.Services;

/// <summary>Raw byte assets shipped with the app, by name.</summary>
public interface IAssets
{
    bool TryGet(string name, out byte[] bytes);

    /// <exception cref="KeyNotFoundException">No asset has that name.</exception>
    byte[] Get(string name) =>
        TryGet(name, out var bytes) ? bytes : throw new KeyNotFoundException($"No asset named \"{name}\".");
}
