/*
 * Holds JpegRowEncoder to the exact bytes StbImageWriteSharp writes for the same pixels, size and
 * quality. Picture makes repeatable test images and Reference encodes them with the library. Each
 * image then goes through the one-call Encode and through an encoder fed band by band, which needs
 * all its rows from AddRows before Finish.
 */
using Lumeno.Platform.Media;
using StbImageWriteSharp;

namespace Lumeno.Platform.Tests.Media;

public class JpegRowEncoderTests
{
    /// <summary>Noise over gradients: every coefficient size, runs of zeroes, and bytes that need stuffing.</summary>
    private static byte[] Picture(int width, int height, int seed)
    {
        var random = new Random(seed);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Flat areas follow the 8 by 8 blocks of JPEG, so block (1, 2) is one colour
                // throughout while block (1, 0) is noise.
                bool flat = (x / 8 + y / 8) % 3 == 0;
                // The cast keeps the low eight bits, so a sum of 265 wraps to 9 and makes a sharp
                // edge.
                px[i] = (byte)(flat ? 200 : (x * 5 + random.Next(64)));
                px[i + 1] = (byte)(flat ? 30 : (y * 3 + random.Next(128)));
                px[i + 2] = (byte)(flat ? 90 : random.Next(256));
                px[i + 3] = (byte)random.Next(256);
            }
        return px;
    }

    private static byte[] Reference(byte[] px, int width, int height, int quality)
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(px, width, height, ColorComponents.RedGreenBlueAlpha, output, quality);
        return output.ToArray();
    }

    [Theory]
    [InlineData(1, 1, 90)]
    [InlineData(17, 33, 90)]
    [InlineData(64, 48, 90)]
    [InlineData(100, 37, 95)]
    [InlineData(33, 9, 100)]
    [InlineData(48, 40, 50)]
    [InlineData(40, 23, 10)]
    public void The_picture_comes_out_byte_for_byte_as_the_whole_picture_encoder_makes_it_however_the_rows_arrive(int width, int height, int quality)
    {
        var px = Picture(width, height, width * 31 + height);
        var expected = Reference(px, width, height, quality);

        Assert.Equal(expected, JpegRowEncoder.Encode(px, width, height, quality));

        // In uneven bands, each read bottom row first as a GPU gives them.
        using var output = new MemoryStream();
        var encoder = new JpegRowEncoder(width, height, quality, output);
        int stride = width * 4, row = 0;
        // The band heights don't line up with blocks of 8 rows, so the encoder has to carry rows
        // over between calls. The run of 11s is longer than needed, and the loop leaves once no
        // rows remain.
        foreach (int rows in new[] { 1, 7, 13, 3, 16, 5 }.Select(n => n).Concat(Enumerable.Repeat(11, height)))
        {
            int n = Math.Min(rows, height - row);
            if (n == 0) break;
            var band = new byte[n * stride];
            // Row r lands at place n - 1 - r, so in a band of 7 the top row is stored last.
            for (int r = 0; r < n; r++) px.AsSpan((row + r) * stride, stride).CopyTo(band.AsSpan((n - 1 - r) * stride));
            encoder.AddRows(band, n, stride, bottomUp: true);
            row += n;
        }
        encoder.Finish();
        Assert.Equal(expected, output.ToArray());
    }

    [Fact]
    public void Rows_past_the_picture_and_an_early_finish_are_refused()
    {
        var encoder = new JpegRowEncoder(8, 4, 90, new MemoryStream());
        var rows = new byte[8 * 4 * 4];
        encoder.AddRows(rows, 3, 32);
        // Three of the four rows are in, so finishing is too early. Two more rows would make five,
        // and 16 bytes are half of one 32-byte row.
        Assert.Throws<InvalidOperationException>(encoder.Finish);
        Assert.Throws<ArgumentOutOfRangeException>(() => encoder.AddRows(rows, 2, 32));
        Assert.Throws<ArgumentException>(() => encoder.AddRows(rows.AsSpan(0, 16), 1, 32));
        // The refused calls must not have counted any rows, or this last one wouldn't fit and
        // Finish would fail.
        encoder.AddRows(rows, 1, 32);
        encoder.Finish();
    }
}
