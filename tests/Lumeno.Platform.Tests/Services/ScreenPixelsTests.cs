/*
 * Checks how ScreenPixels turns raw four-byte pixels into a texture with the top row first. Rows
 * marks each row by its number, so a flip shows in the red bytes, and the half-transparent alpha
 * shows whether makeOpaque was applied.
 */
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Services;

public class ScreenPixelsTests
{
    /// <summary>A 3 × 5 screen whose rows are told apart by red (row number) and alpha (half).</summary>
    private static byte[] Rows(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            // Byte i belongs to pixel i / 4, and dividing by the width gives the row: at width 37,
            // byte 148 is pixel 37, in row 1.
            px[i] = (byte)(i / 4 / width);
            px[i + 3] = 128;
        }
        return px;
    }

    [Theory]
    [InlineData(false, false, new byte[] { 0, 1, 2, 3, 4 }, 128)]
    [InlineData(true, false, new byte[] { 4, 3, 2, 1, 0 }, 128)]
    [InlineData(true, true, new byte[] { 4, 3, 2, 1, 0 }, 255)]
    [InlineData(false, true, new byte[] { 0, 1, 2, 3, 4 }, 255)]
    public void The_picture_has_the_top_row_first_and_is_opaque_when_asked(bool bottomUp, bool opaque, byte[] rowsTopDown, int alpha)
    {
        // Wide enough for the vector loop and a tail after it.
        int width = 37, height = 5;
        var picture = new ScreenPixels(width, height, Rows(width, height), bottomUp, opaque).ToTexture("shot");
        Assert.Equal((width, height, "shot"), (picture.Width, picture.Height, picture.Name));
        // Columns 0, 12, 24 and 36 are sampled; 36 is the last one, so the tail is checked too.
        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x += 12)
            {
                int i = (row * width + x) * 4;
                Assert.Equal((rowsTopDown[row], (byte)alpha), (picture.Pixels[i], picture.Pixels[i + 3]));
            }
    }

    [Fact]
    public void The_pixels_are_taken_once_and_must_match_the_size()
    {
        var pixels = new ScreenPixels(2, 2, new byte[16], bottomUp: true, makeOpaque: true);
        pixels.ToTexture();
        Assert.Throws<InvalidOperationException>(() => pixels.ToTexture());
        // Two by two pixels need 2 × 2 × 4 = 16 bytes, so the constructor refuses 15.
        Assert.Throws<ArgumentException>(() => new ScreenPixels(2, 2, new byte[15], false, false));
    }
}
