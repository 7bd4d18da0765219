using Lumeno.Desktop.Rendering;

namespace Lumeno.Desktop.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(64, 64, 7, 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1)]
    [InlineData(1024, 576, 11, -1)]
    // Odd sides round down, and a side that reaches one stays one.
    [InlineData(5, 3, 3, 5 * 3 + 2 * 1 + 1 * 1)]
    [InlineData(8, 1, 4, 8 + 4 + 2 + 1)]
    public void A_chain_has_a_level_for_every_halving_down_to_one_pixel(int w, int h, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        if (texels > 0) Assert.Equal(texels * 4, MipChain.Size(w, h));
    }

    [Fact]
    public void Each_level_averages_the_texels_under_it()
    {
        // 4x2: a left block of 0 and 100 in red, a right block of solid 255 with alpha 0 and 254.
        byte[] picture =
        [
            0, 0, 0, 255,   100, 0, 0, 255,   255, 255, 255, 0,   255, 255, 255, 254,
            100, 0, 0, 255, 0, 0, 0, 255,     255, 255, 255, 254, 255, 255, 255, 0,
        ];
        var chain = new byte[MipChain.Size(4, 2)];
        picture.CopyTo(chain, 0);
        MipChain.Build(chain, 4, 2);

        Assert.Equal(picture, chain[..32]);
        // Level 1 is 2x1, rounded to the nearest.
        Assert.Equal(new byte[] { 50, 0, 0, 255, 255, 255, 255, 127 }, chain[32..40]);
        // Level 2 is 1x1: the two texels of level 1.
        Assert.Equal(new byte[] { 153, 128, 128, 191 }, chain[40..44]);
    }
}
