using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// A photo of the user's own wall for the real-wall backdrop, where there is no camera: a JPEG or PNG file
/// dropped onto the window (or named at start-up) is checked, read and decoded off the main loop, cropped
/// to the screen's shape and handed to <see cref="WebCamera"/>. A file that is not such a picture, is too
/// large or cannot be read is refused with a line that says why, and the wall stays as it was.
/// </summary>
public sealed class WallPhoto : Component
{
    public const int MaxBytes = 64 * 1024 * 1024;
    public const int MaxSide = 12000;
    public const long MaxPixels = 60_000_000;
    /// <summary>The picture is scaled down to at most this many pixels a side, which is plenty for a backdrop.</summary>
    public const int KeptSide = 2048;

    public WebCamera? wall;

    private sealed record Outcome(int Load, Texture? Picture, string Problem);

    private volatile Outcome? _done;
    private int _loads;

    protected override void Update()
    {
        var dropped = Engine.Input.DroppedFiles;
        // Of several files dropped at once, the last is the one the person meant last.
        if (dropped.Count > 0) Load(dropped[^1]);
        if (_done is { } outcome && outcome.Load == _loads)
        {
            _done = null;
            Apply(outcome);
        }
    }

    /// <summary>Starts reading the photo at <paramref name="path"/>; a later load replaces an earlier one.</summary>
    public void Load(string path)
    {
        int load = ++_loads;
        float aspect = Engine.Screen.Aspect;
        var files = Services.TryGet<IFileSystem>();
        var worker = Services.TryGet<IWorker>();
        if (files is null)
        {
            Apply(new Outcome(load, null, "Photos cannot be read here."));
            return;
        }
        void Work() => _done = Read(load, files, path, aspect);
        if (worker is null) Work();
        else worker.Run(Work);
    }

    private void Apply(Outcome outcome)
    {
        if (outcome.Picture is null)
        {
            Log.Error(outcome.Problem);
            if (wall != null) wall.Tell(outcome.Problem);
            return;
        }
        Log.Info("Wall photo: " + outcome.Picture.Name);
        if (wall != null) wall.UsePhoto(outcome.Picture);
    }

    private static Outcome Read(int load, IFileSystem files, string path, float aspect)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (!files.Exists(path)) return new(load, null, $"The photo \"{name}\" was not found; the wall is unchanged.");
            var bytes = files.ReadAllBytes(path);
            if (bytes.Length > MaxBytes)
                return new(load, null, $"The photo \"{name}\" is too large ({bytes.Length / (1024 * 1024)} MB; at most {MaxBytes / (1024 * 1024)} MB); the wall is unchanged.");
            if (PictureHeader.Size(bytes) is not { } size)
                return new(load, null, $"\"{name}\" is not a JPEG or PNG picture; the wall is unchanged.");
            if (size.Width > MaxSide || size.Height > MaxSide || (long)size.Width * size.Height > MaxPixels)
                return new(load, null, $"The photo \"{name}\" is too large ({size.Width} x {size.Height} pixels; at most {MaxSide} a side); the wall is unchanged.");
            var fitted = FitToScreen(ImageCodec.Decode(bytes, name), aspect, name);
            // The whole decoded photo and the decoder's buffers, several times the rest of the managed heap,
            // are garbage now: handed back before the picture is uploaded, they do not add to its peak.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return new(load, fitted, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OutOfMemoryException)
        {
            return new(load, null, $"The photo \"{name}\" could not be read ({e.Message}); the wall is unchanged.");
        }
    }

    /// <summary>The middle of the picture in the screen's shape, scaled down to a backdrop's size: it fills the wall like the camera does.</summary>
    internal static Texture FitToScreen(Texture picture, float aspect, string name)
    {
        int w = picture.Width, h = picture.Height;
        int cw = w, ch = h;
        if ((float)w / h > aspect) cw = Math.Max(1, (int)MathF.Round(h * aspect));
        else ch = Math.Max(1, (int)MathF.Round(w / aspect));
        int step = Math.Max(1, (int)MathF.Ceiling(Math.Max(cw, ch) / (float)KeptSide));
        int ow = Math.Max(1, cw / step), oh = Math.Max(1, ch / step);
        int x0 = (w - ow * step) / 2, y0 = (h - oh * step) / 2;
        var src = picture.Pixels;
        var px = new byte[ow * oh * 4];
        int area = step * step;
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < step; dy++)
                {
                    int row = ((y0 + y * step + dy) * w + x0 + x * step) * 4;
                    for (int dx = 0; dx < step; dx++)
                    {
                        int i = row + dx * 4;
                        r += src[i]; g += src[i + 1]; b += src[i + 2];
                    }
                }
                int o = (y * ow + x) * 4;
                px[o] = (byte)(r / area); px[o + 1] = (byte)(g / area); px[o + 2] = (byte)(b / area); px[o + 3] = 255;
            }
        // Drawn at about its own size or larger, it needs no smaller copies on the GPU.
        return new Texture(ow, oh, px, name) { Mipmaps = false };
    }
}
