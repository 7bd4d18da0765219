using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>
/// The raw assets shipped in the program's media folder, by file name without its extension ("UserGuide"
/// is UserGuide.pdf). Only plain names are looked up, so no name reaches outside the folder.
/// </summary>
public sealed class MediaFolderAssets(string folder) : IAssets
{
    public bool TryGet(string name, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..") || !Directory.Exists(folder))
            return false;
        var match = Directory.EnumerateFiles(folder)
            .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        if (match is null) return false;
        try
        {
            bytes = File.ReadAllBytes(match);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
