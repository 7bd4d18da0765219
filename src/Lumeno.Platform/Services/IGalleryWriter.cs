namespace Lumeno.Platform.Services;

/// <summary>
/// Saves what the screen shows into an album of the gallery. The screen is read at the end of the frame
/// in which <see cref="SaveScreen"/> is called; encoding and writing happen off the main loop, so the
/// caller observes no result and the picture appears under its name whole, a little later.
/// </summary>
public interface IGalleryWriter
{
    /// <summary>
    /// A name for a new picture in the album that no file there and no earlier reservation uses: the name
    /// itself, else the name with "_2", "_3", ... before its ending. Reserved names stay taken.
    /// </summary>
    string ReserveName(string album, string fileName);

    /// <summary>
    /// Reads the screen at the end of this frame and writes it to data folder/album/file name as "jpg" or
    /// "png", making the folder. Never throws; failures are logged.
    /// </summary>
    void SaveScreen(string fileName, string album, string fileType, ScreenArea area);

    /// <summary>How the save of that picture ended: null while it is under way or was never asked for.</summary>
    GallerySaveResult? Outcome(string album, string fileName) => null;

    /// <summary>True while that picture is being read, made or written.</summary>
    bool IsSaving(string album, string fileName) => false;

    /// <summary>
    /// That picture, once saved, brought down to the screen's size from the pixels it was encoded from, for its
    /// preview; once only, and null where the writer keeps none (the preview then decodes the file).
    /// </summary>
    Rendering.Texture? TakePreview(string album, string fileName) => null;
}

/// <summary>A part of the screen in pixels from the top-left; the all-zero area stands for the whole screen.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public static readonly ScreenArea Whole = default;

    public bool IsWhole => this == Whole;
}
