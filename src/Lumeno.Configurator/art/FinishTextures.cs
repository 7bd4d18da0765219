using System.Collections.Concurrent;
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// The cover finishes of the catalogue, each in a variant for white modules and one for black modules, and
/// the module materials. A finish texture spans a 7.6 × 3.8 unit area, the plate meshes' texture mapping.
///
/// Names: the white-module material of a style carries its finish name ("Plastic Linen_Pale"), the
/// black-module one adds " Black". Styles that share a finish name are told apart by a number after it
/// ("Glass Pearl_Sheen 2"), so every plate material has a name of its own. Glass opacity is in the
/// texture's alpha; the material colour stays white.
/// </summary>
public static class FinishTextures
{
    public const int Width = 512;
    public const int Height = 256;
    private const float AreaWidth = 7.6f, AreaHeight = 3.8f;

    private static readonly ConcurrentDictionary<(string, bool), Lazy<Material>> Plates = new();
    private static readonly Lazy<Material> WhiteModules = new(() => CreateModuleMaterial(false));
    private static readonly Lazy<Material> BlackModules = new(() => CreateModuleMaterial(true));
    private static readonly Lazy<Material> FrameMat = new(() => new Material("Frame", Color.FromHex("#4A4C50"), ShadingKind.Matte));

    public static Material ModuleWhite => WhiteModules.Value;
    public static Material ModuleDeepGrey => BlackModules.Value;
    public static Material ModuleMaterial(bool black) => black ? ModuleDeepGrey : ModuleWhite;
    /// <summary>The mounting frame behind the modules.</summary>
    public static Material Frame => FrameMat.Value;

    /// <summary>The plate material of a style code ("pstyle1" … "mstyle3") for white or black modules.</summary>
    public static Material PlateMaterial(string styleCode, bool blackModules)
    {
        var style = FinishCatalogue.Style(styleCode)
            ?? throw new ArgumentException($"No finish style is called \"{styleCode}\".", nameof(styleCode));
        return Plates.GetOrAdd((style.Code, blackModules), _ => new Lazy<Material>(() => CreatePlateMaterial(style, blackModules))).Value;
    }

    public static Texture PlateTexture(string styleCode, bool blackModules) => PlateMaterial(styleCode, blackModules).MainTexture!;

    /// <summary>A material's plate materials in style order, as the plate switcher's lists hold them.</summary>
    public static Material[] PlateMaterials(string materialName, bool blackModules)
    {
        var material = FinishCatalogue.MaterialNamed(materialName)
            ?? throw new ArgumentException($"No plate material is called \"{materialName}\".", nameof(materialName));
        return material.Styles.Select(s => PlateMaterial(s.Code, blackModules)).ToArray();
    }

    /// <summary>Every plate material: all white-module variants in catalogue order, then all black-module ones.</summary>
    public static Material[] AllPlateMaterials() =>
        FinishCatalogue.Styles.Select(s => PlateMaterial(s.Code, false))
            .Concat(FinishCatalogue.Styles.Select(s => PlateMaterial(s.Code, true))).ToArray();

    public static string MaterialName(FinishStyle style, bool blackModules)
    {
        var same = FinishCatalogue.Styles.Where(s => s.FinishName == style.FinishName).ToList();
        int n = same.IndexOf(style);
        return style.FinishName + (n > 0 ? " " + (n + 1) : "") + (blackModules ? " Black" : "");
    }

    public static ShadingKind ShadingOf(string materialName) => materialName switch
    {
        "Plastic" => ShadingKind.Gloss,
        "Wooden" => ShadingKind.Matte,
        "Glass" => ShadingKind.Glass,
        "Metal" => ShadingKind.Metal,
        _ => throw new ArgumentException($"No plate material is called \"{materialName}\".", nameof(materialName)),
    };

    internal static Material CreatePlateMaterial(FinishStyle style, bool black)
    {
        string name = MaterialName(style, black);
        return new Material(name, Color.White, ShadingOf(style.MaterialName), CreateTexture(style.Code, black, name));
    }

    internal static Material CreateModuleMaterial(bool black) =>
        new(black ? "Module Deep Grey" : "Module White", Color.White, ShadingKind.Gloss, ModuleAtlas.Create(black));

    /// <summary>Draws a finish afresh (no cache); the same code and variant always give the same bytes.</summary>
    internal static Texture CreateTexture(string code, bool black, string name)
    {
        Func<float, float, Color> look = code switch
        {
            "pstyle1" => Plastic(black ? "#E6DFD2" : "#EFEAE1", 11),
            "pstyle2" => Plastic(black ? "#D9952E" : "#E6AA47", 12),
            "pstyle3" => Plastic(black ? "#8EA3B0" : "#A9BCC7", 13),
            "pstyle4" => Plastic(black ? "#3A4049" : "#48505B", 14),
            "wstyle1" => Wood(black ? ("#6A4A33", "#2E1E14") : ("#7B573C", "#3C2819"), 21),
            "wstyle2" => Wood(black ? ("#C9AC84", "#8E6E48") : ("#DCC29C", "#A6845A"), 22),
            "wstyle3" => Wood(black ? ("#B8743A", "#6B3A17") : ("#CB8A4B", "#7E4A20"), 23),
            "gstyle1" => Glass(black ? "#D68A1E" : "#E7A53C", black ? 0.92f : 0.86f, 31),
            "gstyle2" => Glass(black ? "#0D0E10" : "#17191C", black ? 0.97f : 0.94f, 32),
            "gstyle3" => Glass(black ? "#C7DCE0" : "#DDEEF0", black ? 0.45f : 0.32f, 33),
            "gstyle4" => Pearl(black ? "#E7E1DA" : "#F2EEE8", 0.0f, 34),
            "gstyle5" => Pearl(black ? "#E4D2CB" : "#F0E0DA", 0.6f, 35),
            "gstyle6" => Pearl(black ? "#D2D6DC" : "#E1E5EA", 0.35f, 36),
            "mstyle1" => Blasted(black ? "#2D2F32" : "#393B3F", 41),
            "mstyle2" => Brushed(black ? "#A47A3E" : "#BB9252", 42),
            "mstyle3" => Brushed(black ? "#A3A7AC" : "#BCC0C4", 43),
            _ => throw new ArgumentException($"No finish style is called \"{code}\".", nameof(code)),
        };
        var r = new Raster(Width, Height, 1);
        r.Shade((x, y) => look((x + 0.5f) / Width * AreaWidth, (y + 0.5f) / Height * AreaHeight));
        return r.ToTexture(name, dither: true);
    }

    // Finish looks: each maps a point of the plate (x right, y down, in plate units) to a colour.

    private static Func<float, float, Color> Plastic(string hex, int seed)
    {
        var c = Color.FromHex(hex);
        return (x, y) =>
        {
            // A faint mottle and a fine moulded grain, so the colour is not a dead flat fill.
            float mottle = ArtNoise.Fractal(x * 0.6f, y * 0.6f, seed, 3) - 0.5f;
            float grain = ArtNoise.Value(x * 90, y * 90, seed + 1) - 0.5f;
            return Shade(c, 1 + mottle * 0.025f + grain * 0.03f);
        };
    }

    private static Func<float, float, Color> Wood((string Light, string Dark) tones, int seed)
    {
        var light = Color.FromHex(tones.Light);
        var dark = Color.FromHex(tones.Dark);
        float centreX = 2 + ArtNoise.Random(seed, 0, 1) * 3.6f;
        return (x, y) =>
        {
            // Flat-sawn veneer: growth rings round a log axis below the board show as long nested arches,
            // wavered by low noise; fibres and pores run along the grain.
            float warp = (ArtNoise.Fractal(x * 0.35f, y * 0.9f, seed, 3) - 0.5f) * 1.6f;
            float dx = (x - centreX) * 0.16f, dy = y + 1.4f + warp * 0.35f;
            float ring = MathF.Sqrt(dx * dx + dy * dy) * 5.2f + warp;
            float t = ring - MathF.Floor(ring);
            float late = ArtNoise.SmoothStep(0.5f, 0.85f, t) * (1 - ArtNoise.SmoothStep(0.9f, 1f, t));
            float fibre = ArtNoise.Fractal(x * 1.8f, y * 70f, seed + 7, 2);
            float pore = ArtNoise.SmoothStep(0.78f, 0.9f, ArtNoise.Value(x * 9f, y * 160f, seed + 9));
            float figure = ArtNoise.Fractal(x * 0.25f, y * 0.5f, seed + 3, 2);
            float mix = Math.Clamp(0.18f + late * 0.55f + (fibre - 0.5f) * 0.5f + (figure - 0.5f) * 0.35f + pore * 0.25f, 0, 1);
            return Color.Lerp(light, dark, mix);
        };
    }

    private static Func<float, float, Color> Glass(string hex, float opacity, int seed)
    {
        var c = Color.FromHex(hex);
        return (x, y) =>
        {
            // Deeper towards the bottom, with a broad soft sheen running across it diagonally.
            float depth = 1.04f - 0.1f * (y / AreaHeight);
            float band = x * 0.35f - y * 0.7f;
            float sheen = MathF.Exp(-MathF.Pow((band - 0.6f) / 0.55f, 2)) * 0.06f;
            float ripple = (ArtNoise.Fractal(x * 1.5f, y * 1.5f, seed, 2) - 0.5f) * 0.02f;
            var tint = Shade(c, depth + ripple);
            return new Color(tint.R + sheen, tint.G + sheen, tint.B + sheen, Math.Clamp(opacity + sheen * 0.5f, 0, 1));
        };
    }

    private static Func<float, float, Color> Pearl(string hex, float warmth, int seed)
    {
        var c = Color.FromHex(hex);
        var blush = Color.FromHex("#F6D9E4");
        var mint = Color.FromHex("#D7F0EC");
        return (x, y) =>
        {
            // Nacre: slow drifts between a blush and a mint sheen, sprinkled with tiny bright flakes.
            float drift = ArtNoise.Fractal(x * 0.5f + 3, y * 0.8f, seed, 3);
            var sheen = Color.Lerp(mint, blush, Math.Clamp(drift * 1.3f - 0.15f + warmth * 0.3f, 0, 1));
            var tone = Color.Lerp(c, sheen, 0.35f);
            float flake = ArtNoise.Value(x * 110, y * 110, seed + 5);
            float sparkle = ArtNoise.SmoothStep(0.86f, 0.97f, flake) * 0.12f;
            float depth = 1.02f - 0.05f * (y / AreaHeight);
            var col = Shade(tone, depth);
            return new Color(col.R + sparkle, col.G + sparkle, col.B + sparkle, 0.93f);
        };
    }

    private static Func<float, float, Color> Blasted(string hex, int seed)
    {
        var c = Color.FromHex(hex);
        return (x, y) =>
        {
            float fine = ArtNoise.Value(x * 130, y * 130, seed) - 0.5f;
            float cloud = ArtNoise.Fractal(x * 0.8f, y * 0.8f, seed + 2, 3) - 0.5f;
            return Shade(c, 1 + fine * 0.1f + cloud * 0.06f);
        };
    }

    private static Func<float, float, Color> Brushed(string hex, int seed)
    {
        var c = Color.FromHex(hex);
        return (x, y) =>
        {
            // Long fine strokes along the plate, with a few deeper scratches.
            float strokes = ArtNoise.Fractal(x * 0.7f, y * 140f, seed, 3) - 0.5f;
            float scratches = ArtNoise.SmoothStep(0.8f, 0.95f, ArtNoise.Value(x * 0.4f, y * 400f, seed + 4));
            float cloud = ArtNoise.Fractal(x * 0.5f, y * 0.5f, seed + 8, 2) - 0.5f;
            return Shade(c, 1 + strokes * 0.16f + scratches * 0.07f + cloud * 0.05f);
        };
    }

    internal static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
