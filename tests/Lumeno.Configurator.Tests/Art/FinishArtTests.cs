/*
 * Holds the plate and module materials and the option pictures to the finish catalogue. The tests
 * walk the catalogue's styles and materials and look each up in FinishTextures and UiArt, once for
 * white modules and once for black. They check names, sizes, list order, opacity and the refusal
 * of unknown names. MeanAlpha reduces a texture to a single opacity for the glass test.
 */
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Art;

public class FinishArtTests
{
    [Fact]
    public void Every_catalogue_style_has_a_white_and_a_black_module_variant_with_its_own_name_and_picture()
    {
        foreach (var style in FinishCatalogue.Styles)
        {
            var white = FinishTextures.PlateMaterial(style.Code, false);
            var black = FinishTextures.PlateMaterial(style.Code, true);
            // Only the start has to match, because styles that share a finish name get a number
            // after it, as in "Glass Pearl_Sheen 2".
            Assert.StartsWith(style.FinishName, white.Name);
            Assert.Equal(white.Name + " Black", black.Name);
            Assert.Equal(FinishTextures.ShadingOf(style.MaterialName), white.Shading);
            Assert.Equal(white.Shading, black.Shading);
            Assert.Equal((FinishTextures.Width, FinishTextures.Height), (white.MainTexture!.Width, white.MainTexture.Height));
            Assert.NotEqual(white.MainTexture.Pixels, black.MainTexture!.Pixels);

            var whitePicture = UiArt.OptionButton(style.Code, false).Texture;
            var blackPicture = UiArt.OptionButton(style.Code, true).Texture;
            Assert.Equal(UiArt.OptionSize, whitePicture.Width);
            Assert.NotEqual(whitePicture.Pixels, blackPicture.Pixels);
        }
        // Names are unique across both variants, so a material found on a plate names exactly one style.
        var all = FinishTextures.AllPlateMaterials();
        // A fixed total over both variants: adding or removing a style in the catalogue means
        // changing it.
        Assert.Equal(32, all.Select(m => m.Name).Distinct().Count());
        // The fourth to sixth glass styles share one finish name; the first keeps it bare and
        // numbering starts at 2, in catalogue order.
        Assert.Equal(["Glass Pearl_Sheen", "Glass Pearl_Sheen 2", "Glass Pearl_Sheen 3"],
            FinishTextures.PlateMaterials("Glass", false).Skip(3).Select(m => m.Name));
    }

    [Fact]
    public void Lists_follow_the_style_order_of_their_material()
    {
        foreach (var material in FinishCatalogue.Materials)
        foreach (var black in new[] { false, true })
        {
            var mats = FinishTextures.PlateMaterials(material.Name, black);
            var sprites = UiArt.OptionButtons(material.Name, black);
            Assert.Equal(material.Styles.Count, mats.Length);
            for (int i = 0; i < mats.Length; i++)
            {
                // Same asks for the identical object, not an equal one: the lists must hand out
                // the very instances that the lookup by code returns.
                Assert.Same(FinishTextures.PlateMaterial(material.Styles[i].Code, black), mats[i]);
                Assert.Same(UiArt.OptionButton(material.Styles[i].Code, black), sprites[i]);
            }
        }
    }

    [Fact]
    public void Only_glass_lets_the_wall_show_through_and_clear_glass_most_of_all()
    {
        // Averages over the whole plate texture of the white variant, so a few clear or solid
        // pixels hardly move the result.
        float Opacity(string code) => MeanAlpha(FinishTextures.PlateTexture(code, false));
        foreach (var style in FinishCatalogue.Styles.Where(s => s.MaterialName != "Glass"))
            Assert.Equal(1f, Opacity(style.Code), 3);
        // The upper bound below 1 is what sets glass apart from the other materials, which must
        // average 1 to three decimals.
        foreach (var style in FinishCatalogue.Styles.Where(s => s.MaterialName == "Glass"))
            Assert.InRange(Opacity(style.Code), 0.2f, 0.99f);
        Assert.True(Opacity("gstyle3") < 0.5f, "clear glass is nearly see-through");
        Assert.True(Opacity("gstyle2") > 0.9f, "deep black glass is nearly opaque");
    }

    [Fact]
    public void Module_materials_share_one_layout_in_two_colours()
    {
        var white = FinishTextures.ModuleWhite;
        var black = FinishTextures.ModuleDeepGrey;
        Assert.Equal(("Module White", "Module Deep Grey"), (white.Name, black.Name));
        // Equal sizes let one pixel position, worked out from the white texture, serve for both
        // below.
        Assert.Equal((white.MainTexture!.Width, white.MainTexture.Height), (black.MainTexture!.Width, black.MainTexture.Height));
        // Every module mesh samples the body patch for most of its surface; that patch carries the module colour.
        var uv = ProductMeshes.Module("Normal Switch").Uvs[0];
        // Turns a texture coordinate into a pixel index by scaling and cutting off the fraction:
        // 0.3 of a width of 256 is 76.8, so column 76. It holds for coordinates below 1, as
        // exactly 1 would land one past the last column.
        var at = (x: (int)(uv.X * white.MainTexture.Width), y: (int)(uv.Y * white.MainTexture.Height));
        // Compared as bytes, since a colour stored in a texture is rounded to 8 bits per channel.
        Assert.Equal(Palette.ModuleWhite.ToBytes(), white.MainTexture.GetPixel(at.x, at.y).ToBytes());
        Assert.Equal(Palette.ModuleDeepGrey.ToBytes(), black.MainTexture.GetPixel(at.x, at.y).ToBytes());
    }

    [Fact]
    public void Unknown_names_are_refused_with_the_name_in_the_message()
    {
        // The quotes are part of the expected text. The other two names differ in letter case, so
        // lookups must be case-sensitive.
        Assert.Contains("\"pstyle9\"", Assert.Throws<ArgumentException>(() => FinishTextures.PlateMaterial("pstyle9", false)).Message);
        Assert.Contains("\"PLASTIC\"", Assert.Throws<ArgumentException>(() => FinishTextures.PlateMaterials("PLASTIC", false)).Message);
        Assert.Contains("\"Gstyle1\"", Assert.Throws<ArgumentException>(() => UiArt.OptionButton("Gstyle1", true)).Message);
    }

    /// <summary>
    /// Mean alpha from 0 to 1. Pixels take four bytes with alpha last, so the loop starts at 3 and
    /// steps by 4. Two pixels with alpha 255 and 0 give 255 / 2 / 255 = 0.5.
    /// </summary>
    private static float MeanAlpha(Texture t)
    {
        // A long, because an int would overflow after some 8.4 million opaque pixels.
        long sum = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i];
        return sum / (t.Pixels.Length / 4f) / 255f;
    }
}
