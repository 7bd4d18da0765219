/*
 * Checks the wall materials and paint swatches: textures must tile, names must agree between
 * lists, materials and textures, and unknown names must be refused with the name in the message.
 * Step, the summed difference of the red, green and blue channels, is the measure both for seams
 * and for matching colours; it ignores alpha.
 */
using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Art;

public class WallArtTests
{
    public static TheoryData<string> Tiling => new([.. WallArt.TextureNames, "paint"]);

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Wall_textures_repeat_without_a_visible_seam(string name)
    {
        // "paint" is not a texture name but stands for the paint finish, tried on one colour.
        var t = name == "paint" ? WallArt.Paint("Terracotta").MainTexture! : WallArt.WallTexture(name).MainTexture!;
        Assert.True(t.Repeat);
        // Stepping across the wrap from the last column to the first must look like any other step.
        float across = 0, within = 0, down = 0, withinDown = 0;
        // One index serves as row and as column, so the check covers the whole texture only when
        // it is square.
        for (int i = 0; i < t.Height; i++)
        {
            across += Step(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i));
            within += Step(t.GetPixel(t.Width / 2 - 1, i), t.GetPixel(t.Width / 2, i));
            down += Step(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0));
            withinDown += Step(t.GetPixel(i, t.Height / 2 - 1), t.GetPixel(i, t.Height / 2));
        }
        // The seam is judged against the step at the middle: a sum of 3 there allows 7 here. The
        // extra 1 keeps a nearly flat texture, whose middle sum is close to 0, from failing on
        // tiny differences.
        Assert.True(across <= within * 2 + 1, $"seam across {across:F1} vs {within:F1}");
        Assert.True(down <= withinDown * 2 + 1, $"seam down {down:F1} vs {withinDown:F1}");
    }

    [Fact]
    public void A_swatch_its_material_and_its_texture_share_one_name_and_every_paint_its_own_colour()
    {
        foreach (var n in WallArt.PaintNames)
            Assert.Equal((n, n), (WallArt.Paint(n).Name, WallArt.Paint(n).MainTexture!.Name));
        foreach (var n in WallArt.TextureNames)
            Assert.Equal((n, n), (WallArt.WallTexture(n).Name, WallArt.WallTexture(n).MainTexture!.Name));
        // Fails when two paints share a colour, and also when a paint is added or removed without
        // changing this count.
        Assert.Equal(12, WallArt.PaintNames.Select(n => WallArt.PaintColour(n)).Distinct().Count());
        Assert.Equal(WallArt.PaintNames, WallArt.Paints().Select(m => m.Name));
        Assert.Equal(WallArt.TextureNames, WallArt.Textures().Select(m => m.Name));

        // A paint's swatch shows the paint: its middle is the paint colour, its corners are clear.
        var swatch = WallArt.PaintSwatch("Forest").Texture;
        var middle = swatch.GetPixel(swatch.Width / 2, swatch.Height / 2);
        // Summed over three channels, 0.06 is about 5 of 255 levels in each.
        Assert.True(Step(middle, WallArt.PaintColour("Forest")) < 0.06f);
        Assert.Equal(0f, swatch.GetPixel(0, 0).A);
    }

    [Fact]
    public void Unknown_walls_are_refused_by_name()
    {
        Assert.Contains("\"brick\"", Assert.Throws<ArgumentException>(() => WallArt.WallTexture("brick")).Message);
        Assert.Contains("\"Mauve\"", Assert.Throws<ArgumentException>(() => WallArt.Paint("Mauve")).Message);
    }

    private static float Step(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
