/*
 * Forwards file operations to the real disk, except that writes go through AtomicFile, which
 * replaces a file whole.
 */
namespace Lumeno.Platform.Storage;

/// <param name="syncDirectory">Makes each written file's folder entry durable (the platform's directory sync).</param>
public sealed class DiskFileSystem(Action<string>? syncDirectory = null) : IFileSystem
{
    public bool Exists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
    /// <summary>
    /// Missing parent folders are made first; syncDirectory runs only once the rename has
    /// succeeded.
    /// </summary>
    public void WriteAllBytes(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes, syncDirectory);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    /// <summary>
    /// A missing file is no error, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);
}
