namespace Lumeno.Platform.Services;

/// <summary>Saves pictures into named albums of the device gallery, kept in the app's data folder.</summary>
public interface IGallery
{
    /// <summary>Writes the picture to data folder/album/file name and registers it; never throws.</summary>
    GallerySaveResult Save(string album, string fileName, byte[] picture);
}

/// <summary>The full path written, or the reason nothing was.</summary>
public readonly record struct GallerySaveResult(bool Success, string Path, string Error);
