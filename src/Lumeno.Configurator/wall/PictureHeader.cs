namespace Lumeno.Configurator.Wall;

/// <summary>The pixel size a JPEG or PNG file declares, read from its header before anything is decoded.</summary>
internal static class PictureHeader
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height, or null when the bytes are neither a PNG nor a JPEG with a frame header.</summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            int w = BigEndian(data, 16, 4), h = BigEndian(data, 20, 4);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8) return JpegSize(data);
        return null;
    }

    private static (int, int)? JpegSize(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return null;
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            // Markers without a length: restart markers and the stand-alone ones.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8)) { i += 2; continue; }
            if (marker == 0xD9) return null;
            int length = BigEndian(data, i + 2, 2);
            if (length < 2) return null;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > data.Length) return null;
                int h = BigEndian(data, i + 5, 2), w = BigEndian(data, i + 7, 2);
                return w > 0 && h > 0 ? (w, h) : null;
            }
            i += 2 + length;
        }
        return null;
    }

    private static int BigEndian(ReadOnlySpan<byte> data, int at, int count)
    {
        long v = 0;
        for (int k = 0; k < count; k++) v = (v << 8) | data[at + k];
        return v > int.MaxValue ? int.MaxValue : (int)v;
    }
}
