using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Services;

/// <summary>
/// A gallery of album folders under the data folder. Album and file names must be plain names, so a
/// picture can never land outside its album. Safe to call from a worker thread.
/// </summary>
public sealed class DataFolderGallery(IFileSystem files, IDataFolder dataFolder) : IGallery
{
    private readonly object _gate = new();
    private readonly List<(string Album, string Path)> _saved = [];

    /// <summary>The pictures registered so far, in order.</summary>
    public IReadOnlyList<(string Album, string Path)> Saved
    {
        get { lock (_gate) return _saved.ToArray(); }
    }

    public string PathFor(string album, string fileName) => Path.Join(dataFolder.Path, album, fileName);

    public GallerySaveResult Save(string album, string fileName, byte[] picture)
    {
        if (NameProblem(album, "album") is { } a) return Failed(a);
        if (NameProblem(fileName, "file") is { } f) return Failed(f);
        if (picture is null || picture.Length == 0) return Failed("There is no picture to save.");
        var folder = Path.Join(dataFolder.Path, album);
        var path = PathFor(album, fileName);
        try
        {
            files.CreateDirectory(folder);
            files.WriteAllBytes(path, picture);
        }
        catch (Exception e)
        {
            return Failed($"Could not save {path}: {e.Message}");
        }
        lock (_gate) _saved.Add((album, path));
        return new GallerySaveResult(true, path, "");
    }

    private static string? NameProblem(string name, string what)
    {
        if (string.IsNullOrWhiteSpace(name)) return $"The {what} name is empty.";
        if (name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.Any(char.IsControl))
            return $"\"{name}\" is not a usable {what} name.";
        return null;
    }

    private static GallerySaveResult Failed(string error) => new(false, "", error);
}
