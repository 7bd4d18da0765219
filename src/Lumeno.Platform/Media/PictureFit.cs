using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>
/// A picture brought within a size by a whole factor, each pixel the mean of the block of pixels it
/// stands for. A picture saved at a multiple of the screen's size is shown no larger than the screen, so
/// holding it (and its GPU copy) at full size would only cost memory, and drawn that much smaller without
/// smaller copies it would shimmer.
/// </summary>
public static class PictureFit
{
    /// <summary>The smallest whole factor that brings <paramref name="width"/> x <paramref name="height"/> within the size; 1 when it fits.</summary>
    public static int Factor(int width, int height, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0) return 1;
        return Math.Max(1, Math.Max(CeilDiv(width, maxWidth), CeilDiv(height, maxHeight)));
    }

    /// <summary>
    /// The picture itself when it fits; else a new one, its sides divided by <see cref="Factor"/> (rounded
    /// down, at least one pixel), with the same name and sampling.
    /// </summary>
    public static Texture Within(Texture picture, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(picture);
        int f = Factor(picture.Width, picture.Height, maxWidth, maxHeight);
        if (f == 1) return picture;
        var fitter = new PictureFitter(picture.Width, picture.Height, f);
        fitter.AddRows(picture.Pixels, picture.Height, picture.Width * 4);
        var fitted = fitter.ToTexture(picture.Name);
        fitted.Smooth = picture.Smooth;
        fitted.Repeat = picture.Repeat;
        fitted.Mipmaps = picture.Mipmaps;
        return fitted;
    }

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;
}
