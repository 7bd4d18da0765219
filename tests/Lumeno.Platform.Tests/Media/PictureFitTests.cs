/*
 * Checks that PictureFit shrinks a picture by one whole factor for both sides, averaging each
 * block of source pixels into one. The same reduction is then done by PictureFitter from bands of
 * rows, and must give the same bytes as fitting the whole picture.
 */
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Media;

public sealed class PictureFitTests
{
    /// <summary>
    /// The factor is side over limit, rounded up: 129 over 64 gives 3 and a width of 43, although
    /// halving with a column dropped would also have fitted.
    /// </summary>
    [Theory]
    [InlineData(64, 32, 64, 32, 64, 32)]   // fits: the picture itself
    [InlineData(128, 64, 64, 32, 64, 32)]  // twice the size: halved
    [InlineData(129, 64, 64, 32, 43, 21)]  // a pixel too wide: a third
    [InlineData(200, 2, 64, 64, 50, 1)]    // a side shorter than the factor keeps one row
    public void A_picture_is_brought_within_the_size_by_a_whole_factor(int w, int h, int maxW, int maxH, int fittedW, int fittedH)
    {
        var picture = new Texture(w, h, "shot") { Mipmaps = false, Repeat = true };
        var fitted = PictureFit.Within(picture, maxW, maxH);
        Assert.Equal((fittedW, fittedH), (fitted.Width, fitted.Height));
        // A picture that already fits comes back as the same object, so a caller must not take the
        // result for a copy.
        Assert.Equal(w <= maxW && h <= maxH, ReferenceEquals(picture, fitted));
        Assert.Equal(("shot", false, true), (fitted.Name, fitted.Mipmaps, fitted.Repeat));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_its_block_and_the_picture_keeps_its_way_up()
    {
        // 4 x 4 into 2 x 2: the top-left block is black and white, the bottom rows red.
        var picture = new Texture(4, 4);
        picture.SetPixel(0, 0, new Color(1, 1, 1));
        picture.SetPixel(1, 1, new Color(1, 1, 1));
        picture.SetPixel(0, 1, new Color(0, 0, 0));
        picture.SetPixel(1, 0, new Color(0, 0, 0));
        for (int y = 2; y < 4; y++)
            for (int x = 0; x < 4; x++) picture.SetPixel(x, y, new Color(1, 0, 0));
        var fitted = PictureFit.Within(picture, 2, 2);
        // Two of the four pixels are white, so red averages 510 / 4 = 127.5 and rounds up to 128.
        Assert.Equal(128, fitted.Pixels[0]);
        // Bytes 8 to 11 are the lower left pixel, so red here shows that the rows weren't flipped.
        Assert.Equal([255, 0, 0, 255], fitted.Pixels[8..12]);
        // The transparent block stays transparent.
        Assert.Equal(0, fitted.Pixels[7]);
    }

    [Theory]
    [InlineData(96, 54, 48, 27)]
    [InlineData(97, 55, 33, 19)]   // a third, with a column and a row left over
    public void Rows_fed_in_bands_come_out_as_the_whole_picture_fitted_and_a_screen_read_comes_out_opaque(int w, int h, int maxW, int maxH)
    {
        var random = new Random(w);
        var px = new byte[w * h * 4];
        random.NextBytes(px);
        var whole = PictureFit.Within(new Texture(w, h, (byte[])px.Clone()), maxW, maxH);
        int factor = PictureFit.Factor(w, h, maxW, maxH);

        var fitter = new PictureFitter(w, h, factor);
        var opaque = new PictureFitter(w, h, factor, opaque: true);
        // Bands of 7 rows don't divide evenly by a factor of 2 or 3, so some blocks begin in one
        // band and end in the next.
        for (int row = 0, band = 7; row < h; row += band)
        {
            int rows = Math.Min(band, h - row);
            fitter.AddRows(px.AsSpan(row * w * 4), rows, w * 4);
            opaque.AddRows(px.AsSpan(row * w * 4), rows, w * 4);
        }
        Assert.Equal(whole.Pixels, fitter.ToTexture().Pixels);
        var o = opaque.ToTexture().Pixels;
        // Every fourth byte is alpha and must be 255. The colours must match the other result, so
        // forcing alpha may not alter them.
        for (int i = 0; i < o.Length; i++) Assert.Equal(i % 4 == 3 ? 255 : whole.Pixels[i], o[i]);
    }
}
