/*
 * Checks ImageCodec by encoding small textures made here and decoding them again. PNG is lossless
 * and is compared byte for byte, while JPEG is compared by colour within limits. Data that is no
 * picture must end in InvalidDataException, and decoding into an existing texture must change that
 * same object.
 */
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Media;

public class ImageCodecTests
{
    // Every pixel differs, and the picture is neither symmetric nor square, so flips and swaps show.
    private static Texture Pattern()
    {
        var t = new Texture(3, 2);
        // The bytes come from the position: pixel (2, 1) becomes 160, 200, 15, 175.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 80), (byte)(y * 200), (byte)(10 + x + y * 3), (byte)(255 - x * 40)));
        return t;
    }

    private static Texture TopRedBottomBlue()
    {
        var t = new Texture(16, 16);
        // The colours meet at row 8, an edge of JPEG's 8 by 8 blocks, so no brightness block has
        // to mix them.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, y < 8 ? new Color(1, 0, 0) : new Color(0, 0, 1));
        return t;
    }

    [Fact]
    public void Png_round_trip_is_exact_with_alpha_and_row_order()
    {
        var original = Pattern();
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(original));
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Jpeg_round_trip_is_close_and_keeps_the_top_on_top()
    {
        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(TopRedBottomBlue(), 95));
        Assert.Equal((16, 16), (decoded.Width, decoded.Height));
        // Rows 2 and 13 lie well away from the colour edge. JPEG stores no alpha, so the decoded
        // pixel must be opaque.
        var top = decoded.GetPixel(8, 2);
        var bottom = decoded.GetPixel(8, 13);
        Assert.True(top.R > 0.85f && top.B < 0.15f, $"top {top}");
        Assert.True(bottom.B > 0.85f && bottom.R < 0.15f, $"bottom {bottom}");
        Assert.Equal(1f, top.A);
    }

    [Fact]
    public void Lower_jpeg_quality_gives_smaller_files_and_out_of_range_quality_is_refused()
    {
        var picture = Pattern();
        Assert.True(ImageCodec.EncodeJpeg(TopRedBottomBlue(), 5).Length < ImageCodec.EncodeJpeg(TopRedBottomBlue(), 100).Length);
        // Quality runs from 1 to 100, and these two calls sit just outside each end.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(picture, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(picture, 101));
    }

    public static TheoryData<string, byte[]> BadData()
    {
        var png = ImageCodec.EncodePng(TopRedBottomBlue());
        // The last two rows start as real PNG data: one stops a third of the way in, the other
        // holds the eight signature bytes and no chunk.
        return new()
        {
            { "empty", [] },
            { "text", "not a picture at all"u8.ToArray() },
            { "truncated png", png[..(png.Length / 3)] },
            { "png signature only", png[..8] },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_with_invalid_data(string _, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Decoding_into_a_texture_resizes_it_in_place()
    {
        var target = new Texture(1, 1);
        // The version must change along with the pixels, since the texture object itself stays the
        // same.
        int version = target.Version;
        ImageCodec.DecodeInto(target, ImageCodec.EncodePng(Pattern()));
        Assert.Equal((3, 2), (target.Width, target.Height));
        Assert.Equal(Pattern().Pixels, target.Pixels);
        Assert.NotEqual(version, target.Version);
    }
}
