using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Desktop.Hosting;

public static class Screenshots
{
    /// <summary>Writes the picture as a PNG file, making its folder; the file appears whole or not at all.</summary>
    public static void WritePng(Texture picture, string path)
    {
        var full = Path.GetFullPath(path);
        AtomicFile.WriteAllBytes(full, ImageCodec.EncodePng(picture));
    }
}
