namespace Lumeno.Platform.Storage;

/// <summary>File access by full path; writes are atomic.</summary>
public interface IFileSystem
{
    bool Exists(string path);
    bool DirectoryExists(string path);
    byte[] ReadAllBytes(string path);
    void WriteAllBytes(string path, byte[] bytes);
    void CreateDirectory(string path);
    /// <summary>Removes the file; a file that is not there is no error.</summary>
    void Delete(string path);
}

/// <summary>The app's persistent data folder.</summary>
public interface IDataFolder
{
    string Path { get; }
}

public sealed record DataFolder(string Path) : IDataFolder;
