using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// A small texture of flat colour patches that every module mesh maps its parts onto, so one material per
/// module colour dresses a whole module: body, port cavities, contacts, indicator and printed marks.
/// </summary>
internal static class ModuleAtlas
{
    private const int Cell = 8;
    private static readonly int Count = Enum.GetValues<Swatch>().Length;

    /// <summary>Texture coordinate at the middle of a patch, far from its neighbours even when filtered.</summary>
    public static Vector2 Uv(Swatch s) => new(((int)s * Cell + Cell / 2f) / (Count * Cell), 0.5f);

    public static Texture Create(bool black, Color? indicator = null)
    {
        var colours = black
            ? new[] { Palette.ModuleDeepGrey, Color.FromHex("#45484D"), Color.FromHex("#0E0F11"), Color.FromHex("#5A5D63"),
                Color.FromHex("#C9A35E"), Color.FromHex("#FFB347"), Color.FromHex("#A7A9AD"), Palette.BrassLight }
            : new[] { Palette.ModuleWhite, Color.FromHex("#FBFAF7"), Color.FromHex("#17181B"), Color.FromHex("#3A3C40"),
                Color.FromHex("#C9A35E"), Color.FromHex("#FF9F2E"), Color.FromHex("#8E8A84"), Palette.Brass };
        if (indicator is { } light) colours[(int)Swatch.Indicator] = light;
        var t = new Texture(Count * Cell, Cell, black ? "Module Deep Grey" : "Module White");
        for (int s = 0; s < Count; s++)
        for (int y = 0; y < Cell; y++)
        for (int x = 0; x < Cell; x++)
            t.SetPixel(s * Cell + x, y, colours[s]);
        t.Apply();
        return t;
    }
}
