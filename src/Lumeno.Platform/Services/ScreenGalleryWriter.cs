using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Services;

/// <summary>
/// The gallery writer: grabs the screen at the end of the frame of the call (on the main loop, as the
/// screen reader must), then makes the picture, encodes it and writes it into the album on the worker. The album
/// write goes through <see cref="IGallery"/>, whose file system writes aside and renames, so a reader never
/// sees half a picture under its final name.
/// </summary>
public sealed class ScreenGalleryWriter(
    Action<Action> atEndOfFrame, IScreenReader screen, IWorker worker, IGallery gallery, IFileSystem files,
    IDataFolder dataFolder, DebugLog log) : IGalleryWriter
{
    public const int JpegQuality = 90;

    private readonly object _gate = new();
    private readonly HashSet<string> _reserved = new(StringComparer.Ordinal);

    public string ReserveName(string album, string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var ending = Path.GetExtension(fileName);
        lock (_gate)
        {
            for (int n = 1; ; n++)
            {
                var name = n == 1 ? fileName : $"{stem}_{n}{ending}";
                var key = album + "/" + name;
                if (_reserved.Contains(key) || files.Exists(Path.Join(dataFolder.Path, album, name))) continue;
                _reserved.Add(key);
                return name;
            }
        }
    }

    public void SaveScreen(string fileName, string album, string fileType, ScreenArea area)
    {
        var type = (fileType ?? "").Trim().TrimStart('.').ToLowerInvariant();
        if (type is not ("jpg" or "jpeg" or "png"))
        {
            log.Info($"Pictures are saved as jpg or png, not \"{fileType}\"; {fileName} was not saved.");
            return;
        }
        atEndOfFrame(() => Grab(fileName, album, type, area));
    }

    private void Grab(string fileName, string album, string type, ScreenArea area)
    {
        ScreenPixels pixels;
        try
        {
            pixels = screen.Grab();
        }
        catch (Exception e)
        {
            log.Info($"The screen could not be read for {fileName}: {e.Message}");
            return;
        }
        // The grab is this writer's own: the worker turns it into the picture, crops and encodes it.
        worker.Run(() => Write(Cropped(pixels.ToTexture(fileName), area), fileName, album, type));
    }

    private void Write(Texture picture, string fileName, string album, string type)
    {
        var bytes = type == "png" ? ImageCodec.EncodePng(picture) : ImageCodec.EncodeJpeg(picture, JpegQuality);
        var result = gallery.Save(album, fileName, bytes);
        if (!result.Success) log.Info("The picture was not saved: " + result.Error);
    }

    /// <summary>The part of the screen asked for, clamped to it; the whole screen for the all-zero area.</summary>
    public static Texture Cropped(Texture screen, ScreenArea area)
    {
        if (area.IsWhole) return screen;
        int x0 = Math.Clamp(area.X, 0, screen.Width), y0 = Math.Clamp(area.Y, 0, screen.Height);
        int x1 = Math.Clamp(area.X + Math.Max(area.Width, 0), x0, screen.Width);
        int y1 = Math.Clamp(area.Y + Math.Max(area.Height, 0), y0, screen.Height);
        if (x1 - x0 < 1 || y1 - y0 < 1) return screen;
        int w = x1 - x0, h = y1 - y0;
        var px = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(screen.Pixels, ((y0 + row) * screen.Width + x0) * 4, px, row * w * 4, w * 4);
        return new Texture(w, h, px, screen.Name);
    }
}
