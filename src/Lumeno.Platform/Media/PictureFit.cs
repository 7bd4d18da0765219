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
        int sw = picture.Width, w = Math.Max(1, sw / f), h = Math.Max(1, picture.Height / f);
        // A side shorter than the factor averages the rows or columns it has.
        int fx = Math.Min(f, sw), fy = Math.Min(f, picture.Height);
        var src = picture.Pixels;
        var dst = new byte[w * h * 4];
        var sums = new int[w * 4];
        int n = fx * fy;
        for (int y = 0; y < h; y++)
        {
            Array.Clear(sums);
            for (int row = y * fy, end = row + fy; row < end; row++)
            {
                var line = src.AsSpan(row * sw * 4, w * fx * 4);
                for (int x = 0, i = 0; x < w; x++)
                    for (int k = 0; k < fx; k++, i += 4)
                    {
                        sums[x * 4] += line[i];
                        sums[x * 4 + 1] += line[i + 1];
                        sums[x * 4 + 2] += line[i + 2];
                        sums[x * 4 + 3] += line[i + 3];
                    }
            }
            var o = dst.AsSpan(y * w * 4, w * 4);
            for (int i = 0; i < o.Length; i++) o[i] = (byte)((sums[i] + n / 2) / n);
        }
        return new Texture(w, h, dst, picture.Name) { Smooth = picture.Smooth, Repeat = picture.Repeat, Mipmaps = picture.Mipmaps };
    }

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;
}
