using System.Collections.Concurrent;

namespace Lumeno.Platform.Storage;

/// <summary>Files in memory for headless runs; safe to use from a worker thread.</summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _folders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => _files.Keys.ToArray();
    public bool Exists(string path) => _files.ContainsKey(path);

    /// <summary>A folder exists once it was created or a file was written inside it.</summary>
    public bool DirectoryExists(string path)
    {
        var folder = path.TrimEnd('/');
        if (folder.Length == 0 || _folders.ContainsKey(folder)) return true;
        return _files.Keys.Any(f => f.StartsWith(folder + "/", StringComparison.Ordinal));
    }

    public byte[] ReadAllBytes(string path) =>
        _files.TryGetValue(path, out var b) ? (byte[])b.Clone() : throw new FileNotFoundException("No such file.", path);
    public void WriteAllBytes(string path, byte[] bytes) => _files[path] = (byte[])bytes.Clone();
    public void CreateDirectory(string path) => _folders[path.TrimEnd('/')] = true;
    public void Delete(string path) => _files.TryRemove(path, out _);
}
