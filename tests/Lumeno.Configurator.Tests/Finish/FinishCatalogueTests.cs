using Lumeno.Configurator.Finish;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Finish;

public class FinishCatalogueTests
{
    [Fact]
    public void Every_style_has_its_own_marker_and_a_code_numbered_from_one_within_its_material()
    {
        Assert.Equal(Enumerable.Range(0, 16), FinishCatalogue.Styles.Select(s => s.MarkerIndex).Order());
        Assert.Equal([4, 3, 6, 3], FinishCatalogue.Materials.Select(m => m.Styles.Count));
        foreach (var m in FinishCatalogue.Materials)
            for (int i = 0; i < m.Styles.Count; i++)
            {
                var s = m.Styles[i];
                Assert.Equal((m.StylePrefix + (i + 1), m.Name, i), (s.Code, s.MaterialName, s.Position));
                Assert.StartsWith(m.Name + " ", s.FinishName);
            }
    }

    [Theory]
    [InlineData("gstyle3", "Glass Glacier_Clear", 9)]
    [InlineData("gstyle4", "Glass Pearl_Sheen", 10)]
    [InlineData("gstyle5", "Glass Pearl_Sheen", 14)]
    [InlineData("gstyle6", "Glass Pearl_Sheen", 15)]
    [InlineData("mstyle1", "Metal Coal_Matte", 11)]
    [InlineData("mstyle2", "Metal Ochre", 12)]
    public void Styles_are_found_by_code(string code, string finishName, int marker)
    {
        var style = FinishCatalogue.Style(code)!;
        Assert.Equal((finishName, marker), (style.FinishName, style.MarkerIndex));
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
        Assert.Equal(1, lookup.GetMatchingName("Oak"));
        Assert.Equal(-1, lookup.GetMatchingName("oak"));
        Assert.Same(lookup.allPlateMaterials, lookup.GetAllPlateMats());
    }
}
