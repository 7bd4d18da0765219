namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The smaller copies of an RGBA picture, each half the one before (rounded down, at least one pixel) down
/// to 1x1, made on the CPU and laid one after the other as the GL upload takes them. The software
/// rasteriser makes them far slower itself, and its first one of a kind compiles a program on the spot.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a picture this size has, the picture itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of all levels together.</summary>
    public static int Size(int width, int height)
    {
        int size = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += w * h * 4;
        return size;
    }

    /// <summary>Fills in every smaller level after the picture, which <paramref name="chain"/> (at least <see cref="Size"/> bytes) begins with.</summary>
    public static void Build(Span<byte> chain, int width, int height)
    {
        int offset = 0, w = width, h = height;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = chain.Slice(offset, w * h * 4);
            var dst = chain.Slice(offset + w * h * 4, nw * nh * 4);
            Halve(src, w, h, dst, nw, nh);
            offset += w * h * 4;
            w = nw;
            h = nh;
        }
    }

    // Each texel averages the 2x2 block under it; a side of one texel averages along the other side only.
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
