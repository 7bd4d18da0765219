namespace Lumeno.Configurator.Finish;

/// <summary>
/// The finish vocabulary in one table: plate materials with both names, their styles with finish names and
/// marker indices, the module colours and the settings keys. Every name is compared exactly, case and all.
/// </summary>
public static class FinishCatalogue
{
    /// <summary>Finish name of the current plate; the share step uses it as the subject.</summary>
    public const string SwitchNameKey = "switchname";

    /// <summary>"white" or "black": which variant of a plate material goes with the modules.</summary>
    public const string SwitchColorKey = "switchColor";

    public static ModuleColour White { get; } = new("white", "White", "white switch selected---");
    public static ModuleColour Black { get; } = new("black", "Deep Grey", "black switch selected---");
    public static IReadOnlyList<ModuleColour> ModuleColours { get; } = [White, Black];

    // Colour words of each material's styles in style order, with the marker each style's button shows.
    // The markers of the last two glass styles follow the metal ones, hence 14 and 15.
    public static IReadOnlyList<PlateMaterial> Materials { get; } =
    [
        Build("Plastic", "PLASTIC", "pstyle", ("Linen_Pale", 0), ("Saffron_Glow", 1), ("Harbor_Mist", 2), ("Slate_Dusk", 3)),
        Build("Wooden", "WOODEN", "wstyle", ("Umber_Grain", 4), ("Sand_Grain", 5), ("Amber_Grain", 6)),
        Build("Glass", "GLASS", "gstyle", ("Saffron_Glow", 7), ("Raven_Deep", 8), ("Glacier_Clear", 9),
            ("Pearl_Sheen", 10), ("Pearl_Sheen", 14), ("Pearl_Sheen", 15)),
        Build("Metal", "METAL", "mstyle", ("Coal_Matte", 11), ("Ochre", 12), ("Steel_Satin", 13)),
    ];

    public static IReadOnlyList<FinishStyle> Styles { get; } = Materials.SelectMany(m => m.Styles).ToArray();

    /// <summary>One selection marker per style.</summary>
    public static int MarkerCount => Styles.Count;

    public static PlateMaterial Plastic => Materials[0];
    public static PlateMaterial Wooden => Materials[1];
    public static PlateMaterial Glass => Materials[2];
    public static PlateMaterial Metal => Materials[3];

    /// <summary>The material whose mixed-case name (a tab control or plate model name) is exactly <paramref name="name"/>.</summary>
    public static PlateMaterial? MaterialNamed(string? name) => Materials.FirstOrDefault(m => m.Name == name);

    /// <summary>The material whose upper-case button name is exactly <paramref name="name"/>.</summary>
    public static PlateMaterial? MaterialWithUpperName(string? name) => Materials.FirstOrDefault(m => m.UpperName == name);

    public static FinishStyle? Style(string? code) => Styles.FirstOrDefault(s => s.Code == code);

    public static PlateMaterial MaterialOf(FinishStyle style) => Materials.First(m => m.Name == style.MaterialName);

    public static ModuleColour? ColourForControl(string? controlName) =>
        ModuleColours.FirstOrDefault(c => c.ControlName == controlName);

    private static PlateMaterial Build(string name, string upperName, string prefix, params (string Colour, int Marker)[] styles)
    {
        var list = styles
            .Select((s, i) => new FinishStyle(prefix + (i + 1), name, i, name + " " + s.Colour, s.Marker))
            .ToArray();
        return new PlateMaterial(name, upperName, prefix, list);
    }
}
