using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Cameras;

/// <summary>The pixel layouts a camera frame may come in, as the capture library reports them.</summary>
public enum CameraFrameFormat
{
    /// <summary>A whole picture file: BMP (as the capture library writes converted frames), JPEG or PNG.</summary>
    Encoded,
    /// <summary>Packed 4:2:2, Y0 U Y1 V.</summary>
    Yuyv,
    /// <summary>Packed 4:2:2, U Y0 V Y1.</summary>
    Uyvy,
}

/// <summary>
/// Turns one camera frame into top-down RGBA for a texture. Runs on the capture thread; the target buffer
/// is reused when it has the right size.
/// </summary>
public static class CameraFrameConverter
{
    /// <summary>Converts <paramref name="frame"/>; false with a reason when the frame is not one it reads.</summary>
    public static bool TryConvert(ReadOnlySpan<byte> frame, CameraFrameFormat format, int width, int height,
        ref byte[]? rgba, out int outWidth, out int outHeight, out string error)
    {
        outWidth = outHeight = 0;
        error = "";
        try
        {
            switch (format)
            {
                case CameraFrameFormat.Yuyv or CameraFrameFormat.Uyvy:
                    if (width <= 0 || height <= 0 || width % 2 != 0 || frame.Length < width * height * 2)
                    {
                        error = $"a {width} x {height} 4:2:2 frame needs {width * height * 2} bytes, not {frame.Length}";
                        return false;
                    }
                    Packed422(frame, width, height, format == CameraFrameFormat.Uyvy, Target(ref rgba, width, height));
                    (outWidth, outHeight) = (width, height);
                    return true;
                case CameraFrameFormat.Encoded when frame.Length >= 2 && frame[0] == 'B' && frame[1] == 'M':
                    if (frame.Length < 14) { error = "the bitmap header is cut short"; return false; }
                    return Bitmap(frame[14..], ref rgba, out outWidth, out outHeight, out error);
                case CameraFrameFormat.Encoded when frame.Length >= 4 && frame[0] == 40 && frame[1] == 0 && frame[2] == 0 && frame[3] == 0:
                    return Bitmap(frame, ref rgba, out outWidth, out outHeight, out error);
                default:
                    var picture = ImageCodec.Decode(frame.ToArray());
                    rgba = picture.Pixels;
                    (outWidth, outHeight) = (picture.Width, picture.Height);
                    return true;
            }
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static byte[] Target(ref byte[]? rgba, int width, int height)
    {
        int size = width * height * 4;
        if (rgba is null || rgba.Length != size) rgba = new byte[size];
        return rgba;
    }

    /// <summary>A device-independent bitmap from its info header on: 24-bit BGR or 32-bit BGRX, bottom-up unless its height is negative.</summary>
    private static bool Bitmap(ReadOnlySpan<byte> dib, ref byte[]? rgba, out int width, out int height, out string error)
    {
        width = height = 0;
        if (dib.Length < 40) { error = "the bitmap header is cut short"; return false; }
        int headerSize = BitConverter.ToInt32(dib[..4]);
        int w = BitConverter.ToInt32(dib[4..8]), h = BitConverter.ToInt32(dib[8..12]);
        int bits = BitConverter.ToUInt16(dib[14..16]);
        int compression = BitConverter.ToInt32(dib[16..20]);
        bool topDown = h < 0;
        h = Math.Abs(h);
        if (w <= 0 || h <= 0 || bits is not (24 or 32) || compression is not (0 or 3))
        {
            error = $"a {bits}-bit bitmap of kind {compression} is not a frame this reads";
            return false;
        }
        int masks = compression == 3 && headerSize == 40 ? 12 : 0;
        int stride = (w * bits / 8 + 3) & ~3;
        int start = headerSize + masks;
        if (dib.Length < start + stride * h) { error = "the bitmap's pixels are cut short"; return false; }
        var px = Target(ref rgba, w, h);
        int bytes = bits / 8;
        for (int y = 0; y < h; y++)
        {
            var row = dib.Slice(start + (topDown ? y : h - 1 - y) * stride, w * bytes);
            int o = y * w * 4;
            for (int x = 0; x < w; x++, o += 4)
            {
                int i = x * bytes;
                px[o] = row[i + 2]; px[o + 1] = row[i + 1]; px[o + 2] = row[i]; px[o + 3] = 255;
            }
        }
        (width, height) = (w, h);
        error = "";
        return true;
    }

    /// <summary>BT.601 limited range, two pixels per four bytes.</summary>
    private static void Packed422(ReadOnlySpan<byte> src, int width, int height, bool uyvy, byte[] px)
    {
        int pairs = width * height / 2;
        for (int p = 0; p < pairs; p++)
        {
            int i = p * 4;
            int y0, u, y1, v;
            if (uyvy) (u, y0, v, y1) = (src[i], src[i + 1], src[i + 2], src[i + 3]);
            else (y0, u, y1, v) = (src[i], src[i + 1], src[i + 2], src[i + 3]);
            Yuv(y0, u, v, px, p * 8);
            Yuv(y1, u, v, px, p * 8 + 4);
        }
    }

    private static void Yuv(int y, int u, int v, byte[] px, int o)
    {
        int c = 298 * (y - 16), d = u - 128, e = v - 128;
        px[o] = Clamp((c + 409 * e + 128) >> 8);
        px[o + 1] = Clamp((c - 100 * d - 208 * e + 128) >> 8);
        px[o + 2] = Clamp((c + 516 * d + 128) >> 8);
        px[o + 3] = 255;
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
