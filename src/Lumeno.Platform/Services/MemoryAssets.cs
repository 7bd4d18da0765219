using System.Collections.Concurrent;

namespace Lumeno.Platform.Services;

/// <summary>Assets held in memory; hosts and tests fill it. Readers get their own copy of the bytes.</summary>
public sealed class MemoryAssets : IAssets
{
    private readonly ConcurrentDictionary<string, byte[]> _assets = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _assets.Keys.ToArray();

    public void Set(string name, byte[] bytes) => _assets[name] = (byte[])bytes.Clone();

    public bool TryGet(string name, out byte[] bytes)
    {
        if (name is not null && _assets.TryGetValue(name, out var b))
        {
            bytes = (byte[])b.Clone();
            return true;
        }
        bytes = [];
        return false;
    }
}
