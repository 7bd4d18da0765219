using Lumeno.Platform.Rendering;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Lumeno.Platform.Media;

/// <summary>
/// PNG and JPEG encoding and image decoding, managed and safe to call from any thread. Pictures keep
/// texture row order: the first row of the file is the texture's row 0, the top.
/// </summary>
public static class ImageCodec
{
    /// <summary>Encodes what the texture shows now. Off the main loop, encode a <see cref="Texture.Snapshot"/> instead.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodePng(texture.Snapshot());
    }

    public static byte[] EncodePng(TextureSnapshot picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(picture.Rgba, picture.Width, picture.Height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>JPEG without alpha of what the texture shows now; quality 1 (smallest) to 100 (best).</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckQuality(quality);
        return EncodeJpeg(texture.Snapshot(), quality);
    }

    /// <summary>JPEG without alpha; quality 1 (smallest) to 100 (best). Safe on any thread.</summary>
    public static byte[] EncodeJpeg(TextureSnapshot picture, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(picture);
        CheckQuality(quality);
        return JpegRowEncoder.Encode(picture.Pixels, picture.Width, picture.Height, quality);
    }

    private static void CheckQuality(int quality)
    {
        if (quality is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(quality), quality, "JPEG quality runs from 1 to 100.");
    }

    /// <summary>Decodes PNG, JPEG, BMP, TGA or GIF bytes into a new RGBA texture.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this codec reads.</exception>
    public static Texture Decode(byte[] data, string name = "")
    {
        var (w, h, px) = DecodePixels(data);
        return new Texture(w, h, px, name);
    }

    /// <summary>Decodes into an existing texture, which takes the picture's size.</summary>
    public static void DecodeInto(Texture target, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (w, h, px) = DecodePixels(data);
        target.Replace(w, h, px);
    }

    private static (int Width, int Height, byte[] Rgba) DecodePixels(byte[] data)
    {
        if (data is null || data.Length == 0) throw new InvalidDataException("There is no picture data to decode.");
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"The data is not a readable picture ({e.Message}).", e);
        }
        if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null
            || result.Data.Length != result.Width * result.Height * 4)
            throw new InvalidDataException("The picture data is damaged.");
        return (result.Width, result.Height, result.Data);
    }
}
