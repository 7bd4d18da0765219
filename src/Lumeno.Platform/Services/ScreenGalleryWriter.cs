using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Services;

/// <summary>
/// The gallery writer: grabs the screen at the end of the frame of the call (on the main loop, as the
/// screen reader must), drawn at a multiple of its size where the host can, then makes the picture, encodes it and writes it into the album on the worker. The album
/// write goes through <see cref="IGallery"/>, whose file system writes aside and renames, so a reader never
/// sees half a picture under its final name. Beside the file it keeps the picture brought down to the
/// screen's size, made from the pixels it encoded, for the preview: the saved file need not be decoded again.
/// </summary>
public sealed class ScreenGalleryWriter(
    Action<Action> atEndOfFrame, IScreenReader screen, IWorker worker, IGallery gallery, IFileSystem files,
    IDataFolder dataFolder, DebugLog log, ISettingsStore? settings = null) : IGalleryWriter
{
    public const int JpegQuality = 90;
    /// <summary>The setting that says how many times the device size a saved picture is drawn at, so that it prints sharp.</summary>
    public const string ScaleSetting = "captureScale";
    public const int DefaultScale = 2;
    public const int MaxScale = 4;

    private readonly object _gate = new();
    private readonly HashSet<string> _reserved = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, GallerySaveResult> _outcomes = new(StringComparer.Ordinal);

    public GallerySaveResult? Outcome(string album, string fileName) =>
        _outcomes.TryGetValue(album + "/" + fileName, out var r) ? r : null;

    /// <summary>Ends a save: the outcome for whoever waits on it, and a line a person sees when nothing was written.</summary>
    private void Finish(string album, string fileName, GallerySaveResult result)
    {
        _outcomes[album + "/" + fileName] = result;
        // The capture's preview says so on screen; the console says why, for whoever must free the disk or the folder.
        if (!result.Success) log.Notice("The picture was not saved: " + result.Error);
    }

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
            _outcomes[album + "/" + fileName] = new GallerySaveResult(false, "", $"pictures are saved as jpg or png, not \"{fileType}\"");
            return;
        }
        BeginSave(album + "/" + fileName);
        atEndOfFrame(() => Grab(fileName, album, type, area));
    }

    private void Grab(string fileName, string album, string type, ScreenArea area)
    {
        int scale = screen.LargeScale(Scale());
        // An area is given in screen pixels; the picture has more of them.
        if (scale > 1 && !area.IsWhole) area = new ScreenArea(area.X * scale, area.Y * scale, area.Width * scale, area.Height * scale);
        int bands = scale > 1 ? Math.Max(1, screen.LargeBands(scale)) : 1;
        if (bands > 1 && screen.LargeSize(scale) is { } size)
        {
            int bandBytes = size.Width * 4 * ScreenPixels.MostBandRows(size.Height, bands);
            var save = new BandedSave(size.Width, size.Height, scale, type, area, JpegQuality, worker, _buffers.Return,
                (bytes, preview, failure) => Store(album, fileName, bytes, preview, failure));
            // The bands are read on the main loop into buffers kept from the last picture; new ones have their pages mapped on the worker first.
            var touchers = _buffers.Prepare(bandBytes, BandBuffers.Kept).Select(b => new PageToucher(b, worker.Run)).ToList();
            WhenMapped(touchers, 0, () => GrabBandInto(save, bandBytes, 0, bands, scale, fileName, album, type, area));
            return;
        }
        if (bands > 1)
        {
            GrabBand(new List<ScreenPixels>(bands), bands, scale, fileName, album, type, area);
            return;
        }
        ScreenPixels pixels;
        try
        {
            pixels = scale > 1 ? screen.GrabLarge(scale) : screen.Grab();
        }
        catch (Exception e)
        {
            EndSave(album + "/" + fileName);
            Finish(album, fileName, new GallerySaveResult(false, "", $"the screen could not be read: {e.Message}"));
            return;
        }
        // The grab is this writer's own: the worker turns it into the picture, crops and encodes it.
        try
        {
            worker.Run(() => Write(pixels, area, scale, fileName, album, type));
        }
        catch (Exception e)
        {
            EndSave(album + "/" + fileName);
            Finish(album, fileName, new GallerySaveResult(false, "", $"the picture could not be handed to the worker: {e.Message}"));
        }
    }

    /// <summary>Frames the bands wait at most for a busy worker to map the picture's pages; then the main loop maps them itself.</summary>
    public const int MapWaitFrames = 2;

    private void WhenMapped(List<PageToucher> touchers, int waited, Action then)
    {
        if (touchers.TrueForAll(t => t.Done) || waited >= MapWaitFrames)
        {
            foreach (var toucher in touchers) toucher.Stop();
            then();
            return;
        }
        atEndOfFrame(() => WhenMapped(touchers, waited + 1, then));
    }

    /// <summary>One band at the end of each frame, so that no frame draws the whole large picture; the worker stacks them.</summary>
    private void GrabBand(List<ScreenPixels> got, int bands, int scale, string fileName, string album, string type, ScreenArea area)
    {
        try
        {
            got.Add(screen.GrabLargeBand(scale, got.Count, bands));
        }
        catch (Exception e)
        {
            EndSave(album + "/" + fileName);
            Finish(album, fileName, new GallerySaveResult(false, "", $"the screen could not be read: {e.Message}"));
            return;
        }
        if (got.Count < bands)
        {
            atEndOfFrame(() => GrabBand(got, bands, scale, fileName, album, type, area));
            return;
        }
        worker.Run(() => Write(ScreenPixels.Stack(got), area, scale, fileName, album, type));
    }

    /// <summary>
    /// One band at the end of each frame, as <see cref="GrabBand"/> takes them, but drawn into a kept buffer of a
    /// band's size and handed to the worker, which makes the picture of them as they come: no frame allocates
    /// the whole picture, and nothing holds it. A host that cannot takes them apart.
    /// </summary>
    private void GrabBandInto(BandedSave save, int bandBytes, int band, int bands, int scale, string fileName, string album, string type, ScreenArea area)
    {
        var rows = _buffers.Rent(bandBytes);
        try
        {
            if (!screen.GrabLargeBandInto(scale, band, bands, rows))
            {
                _buffers.Return(rows);
                save.Drop();
                var got = new List<ScreenPixels>(bands);
                GrabBand(got, bands, scale, fileName, album, type, area);
                return;
            }
        }
        catch (Exception e)
        {
            _buffers.Return(rows);
            log.Info($"The screen could not be read for {fileName}: {e.Message}");
            save.Abandon($"the screen could not be read: {e.Message}");
            return;
        }
        var (top, bottom) = ScreenPixels.BandRows(screen.LargeSize(scale)?.Height ?? 0, band, bands);
        save.Add(rows, bottom - top);
        if (band + 1 < bands) atEndOfFrame(() => GrabBandInto(save, bandBytes, band + 1, bands, scale, fileName, album, type, area));
        else save.Complete();
    }

    /// <summary>The setting's whole number from 1 to 4; 2 when it is not set, and said once when it is no such number.</summary>
    public int Scale()
    {
        var text = settings?.GetString(ScaleSetting) ?? "";
        if (text.Length == 0) return DefaultScale;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int scale)
            && scale is >= 1 and <= MaxScale) return scale;
        if (_badScale != text)
        {
            _badScale = text;
            log.Info($"The setting {ScaleSetting} is \"{text}\", not a whole number from 1 to {MaxScale}; pictures are saved at {DefaultScale} times the screen.");
        }
        return DefaultScale;
    }

    private string? _badScale;

    private void Write(ScreenPixels pixels, ScreenArea area, int scale, string fileName, string album, string type)
    {
        byte[] bytes;
        Texture preview;
        try
        {
            var picture = pixels.ToSnapshot(area, fileName);
            bytes = type == "png" ? ImageCodec.EncodePng(picture) : ImageCodec.EncodeJpeg(picture, JpegQuality);
            preview = PreviewOf(picture, scale);
        }
        catch (Exception e)
        {
            Store(album, fileName, null, null, $"the picture could not be made: {e.Message}");
            return;
        }
        Store(album, fileName, bytes, preview, null);
    }

    /// <summary>The picture brought down by the scale it was drawn at, opaque, for its preview; the picture itself at 1.</summary>
    internal static Texture PreviewOf(TextureSnapshot picture, int scale)
    {
        if (scale <= 1) return new Texture(picture.Width, picture.Height, picture.Rgba, picture.Name);
        var fitter = new PictureFitter(picture.Width, picture.Height, scale, opaque: true);
        fitter.AddRows(picture.Pixels, picture.Height, picture.Width * 4);
        return fitter.ToTexture(picture.Name);
    }

    /// <summary>Writes the encoded picture into the album and ends its save; its preview is kept for whoever shows it.</summary>
    private void Store(string album, string fileName, byte[]? bytes, Texture? preview, string? failure)
    {
        var key = album + "/" + fileName;
        try
        {
            if (bytes is null)
            {
                Finish(album, fileName, new GallerySaveResult(false, "", failure ?? "the picture could not be made"));
                return;
            }
            // Kept before the file is there, so that whoever finds the file finds its preview too; handed out once it is saved.
            if (preview is not null) lock (_gate) _preview = (key, preview);
            var result = gallery.Save(album, fileName, bytes);
            if (!result.Success) lock (_gate) if (_preview?.Key == key) _preview = null;
            Finish(album, fileName, result);
            if (result.Success) log.Info($"Saved {result.Path} ({bytes.Length / 1024} KB)");
        }
        finally
        {
            EndSave(key);
        }
    }

    private (string Key, Texture Picture)? _preview;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _saving = new(StringComparer.Ordinal);
    private readonly BandBuffers _buffers = new();

    public bool IsSaving(string album, string fileName) => _saving.ContainsKey(album + "/" + fileName);

    /// <summary>
    /// While a picture is made, no full collection stops the main loop: the frames that read its bands are the
    /// ones it would stretch (some 5 to 10 ms on a busy machine), and what a save allocates is small and short-lived.
    /// </summary>
    private void BeginSave(string key)
    {
        if (!_saving.TryAdd(key, true)) return;
        lock (_gate)
        {
            if (_held++ > 0) return;
            _latencyBefore = System.Runtime.GCSettings.LatencyMode;
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.LowLatency;
        }
    }

    private void EndSave(string key)
    {
        if (!_saving.TryRemove(key, out _)) return;
        lock (_gate)
            if (--_held == 0) System.Runtime.GCSettings.LatencyMode = _latencyBefore;
    }

    private int _held;
    private System.Runtime.GCLatencyMode _latencyBefore;

    public Texture? TakePreview(string album, string fileName)
    {
        var key = album + "/" + fileName;
        if (Outcome(album, fileName) is not { Success: true }) return null;
        lock (_gate)
        {
            if (_preview is not { } kept || kept.Key != key) return null;
            _preview = null;
            return kept.Picture;
        }
    }
}
