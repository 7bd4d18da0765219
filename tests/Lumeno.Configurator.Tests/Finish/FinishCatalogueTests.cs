/*
 * Pins the finish catalogue down as literal values, so a changed code, name, order or marker
 * number fails a row. Each style row looks a style up by its code, then by material name and
 * position, and expects both ways to reach the same object. The other catalogue tests cover
 * counts, default styles and the exact, case-sensitive lookups. The plate material test is the one
 * that needs a host, because its lookup is a component living in a scene.
 */
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Finish;

public class FinishCatalogueTests
{
    /// <summary>
    /// Positions count from 0 within a material, while markers are numbered across the catalogue
    /// and do not follow its order: glass has 7 to 10 and then 14 and 15, with metal's 11 to 13 in
    /// between. The last three glass rows share a finish name, so the name alone does not identify
    /// a style.
    /// </summary>
    [Theory]
    [InlineData("pstyle1", "Plastic", 0, "Plastic Linen_Pale", 0)]
    [InlineData("pstyle2", "Plastic", 1, "Plastic Saffron_Glow", 1)]
    [InlineData("pstyle3", "Plastic", 2, "Plastic Harbor_Mist", 2)]
    [InlineData("pstyle4", "Plastic", 3, "Plastic Slate_Dusk", 3)]
    [InlineData("wstyle1", "Wooden", 0, "Wooden Umber_Grain", 4)]
    [InlineData("wstyle2", "Wooden", 1, "Wooden Sand_Grain", 5)]
    [InlineData("wstyle3", "Wooden", 2, "Wooden Amber_Grain", 6)]
    [InlineData("gstyle1", "Glass", 0, "Glass Saffron_Glow", 7)]
    [InlineData("gstyle2", "Glass", 1, "Glass Raven_Deep", 8)]
    [InlineData("gstyle3", "Glass", 2, "Glass Glacier_Clear", 9)]
    [InlineData("gstyle4", "Glass", 3, "Glass Pearl_Sheen", 10)]
    [InlineData("gstyle5", "Glass", 4, "Glass Pearl_Sheen", 14)]
    [InlineData("gstyle6", "Glass", 5, "Glass Pearl_Sheen", 15)]
    [InlineData("mstyle1", "Metal", 0, "Metal Coal_Matte", 11)]
    [InlineData("mstyle2", "Metal", 1, "Metal Ochre", 12)]
    [InlineData("mstyle3", "Metal", 2, "Metal Steel_Satin", 13)]
    public void Every_style_has_its_material_position_finish_name_and_marker(
        string code, string material, int position, string finishName, int marker)
    {
        var style = FinishCatalogue.Style(code)!;
        Assert.Equal((material, position, finishName, marker),
            (style.MaterialName, style.Position, style.FinishName, style.MarkerIndex));
        Assert.Same(style, FinishCatalogue.MaterialNamed(material)!.Styles[position]);
    }

    [Fact]
    public void The_catalogue_holds_exactly_the_sixteen_styles()
    {
        Assert.Equal(16, FinishCatalogue.Styles.Count);
        // The order is part of the check: plastic, wooden, glass, metal, where 4 + 3 + 6 + 3 makes
        // the 16.
        Assert.Equal([4, 3, 6, 3], FinishCatalogue.Materials.Select(m => m.Styles.Count));
    }

    [Fact]
    public void Defaults_are_each_materials_first_style()
    {
        Assert.Equal(
            ["Plastic Linen_Pale:0", "Wooden Umber_Grain:4", "Glass Saffron_Glow:7", "Metal Coal_Matte:11"],
            FinishCatalogue.Materials.Select(m => $"{m.DefaultStyle.FinishName}:{m.DefaultStyle.MarkerIndex}"));
    }

    [Theory]
    [InlineData("plastic")]
    [InlineData("PLASTIC")]
    [InlineData("Plast")]
    [InlineData("")]
    [InlineData(null)]
    public void Material_tab_names_match_exactly(string? name) => Assert.Null(FinishCatalogue.MaterialNamed(name));

    [Fact]
    public void Upper_case_names_are_a_separate_vocabulary()
    {
        Assert.Same(FinishCatalogue.Wooden, FinishCatalogue.MaterialWithUpperName("WOODEN"));
        Assert.Null(FinishCatalogue.MaterialWithUpperName("Wooden"));
        Assert.Null(FinishCatalogue.Style("Gstyle1"));
        Assert.Null(FinishCatalogue.Style("gstyle7"));
        // The control's name and the stored value differ, and the stored word does not work as a
        // control name.
        Assert.Equal("black", FinishCatalogue.ColourForControl("Deep Grey")!.StoredValue);
        Assert.Null(FinishCatalogue.ColourForControl("Black"));
    }

    [Fact]
    public void Plate_material_lookup_takes_the_first_match_and_reports_none_with_minus_one()
    {
        var host = new HeadlessHost();
        MaterialsForSwitches lookup = null!;
        host.Load("t", s => lookup = s.CreateObject("mats").AddComponent<MaterialsForSwitches>());

        Assert.Equal(-1, lookup.GetMatchingName("Oak"));
        lookup.allPlateMaterials = [new Material("Ash"), new Material("Oak"), new Material("Oak")];
        // Index 2 holds an "Oak" too, so 1 proves that the search stops at the first.
        Assert.Equal(1, lookup.GetMatchingName("Oak"));
        Assert.Equal(-1, lookup.GetMatchingName("oak"));
        Assert.Same(lookup.allPlateMaterials, lookup.GetAllPlateMats());
    }
}
