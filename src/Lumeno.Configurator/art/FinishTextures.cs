using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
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
    private static readonly ConcurrentDictionary<string, Lazy<(Texture White, Texture Black)>> Textures = new(StringComparer.Ordinal);
    private static readonly Lazy<Material> WhiteModules = new(() => CreateModuleMaterial(false));
    private static readonly Lazy<Material> BlackModules = new(() => CreateModuleMaterial(true));
    private static readonly Lazy<Material> FrameMat = new(() => new Material("Frame", Color.FromHex("#4A4C50"), ShadingKind.Matte));

    public static Material ModuleWhite => WhiteModules.Value;
    public static Material ModuleDeepGrey => BlackModules.Value;
    public static Material ModuleMaterial(bool black) => black ? ModuleDeepGrey : ModuleWhite;

    /// <summary>The lights a rocker's indicator can show besides the standard amber.</summary>
    public static IReadOnlyDictionary<string, Color> IndicatorLights { get; } = new Dictionary<string, Color>
    {
        ["Red"] = Color.FromHex("#E5483B"),
        ["Blue"] = Color.FromHex("#3D8BEA"),
        ["Green"] = Color.FromHex("#3FBF6A"),
    };

    private static readonly ConcurrentDictionary<(bool, string), Lazy<Material>> Lit = new();

    /// <summary>The module material with the indicator in one of <see cref="IndicatorLights"/>.</summary>
    public static Material ModuleMaterial(bool black, string light) =>
        Lit.GetOrAdd((black, light), key => new Lazy<Material>(() =>
            new Material($"{(key.Item1 ? "Module Deep Grey" : "Module White")} {key.Item2}", Color.White, ShadingKind.Gloss,
                ModuleAtlas.Create(key.Item1, IndicatorLights[key.Item2])))).Value;

    /// <summary>The same module material in the other module colour, keeping its indicator light.</summary>
    public static Material ModuleMaterialLike(Material current, bool black)
    {
        foreach (var light in IndicatorLights.Keys)
            if (current == ModuleMaterial(false, light) || current == ModuleMaterial(true, light)) return ModuleMaterial(black, light);
        return ModuleMaterial(black);
    }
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
        var pair = Textures.GetOrAdd(style.Code, code => new Lazy<(Texture, Texture)>(() => KeptTextures(code))).Value;
        return new Material(MaterialName(style, black), Color.White, ShadingOf(style.MaterialName), black ? pair.Black : pair.White);
    }

    private static (Texture White, Texture Black) KeptTextures(string code)
    {
        var pair = ArtCache.Textures("finish:" + code, () =>
        {
            var (white, black) = CreateTextures(code);
            return [white, black];
        });
        return (pair[0], pair[1]);
    }

    internal static Material CreateModuleMaterial(bool black) =>
        new(black ? "Module Deep Grey" : "Module White", Color.White, ShadingKind.Gloss, ModuleAtlas.Create(black));

    /// <summary>
    /// Draws a finish afresh (no cache) in both variants at once, since they share their pattern; the same
    /// code always gives the same bytes.
    /// </summary>
    internal static (Texture White, Texture Black) CreateTextures(string code)
    {
        var style = FinishCatalogue.Style(code) ?? throw new ArgumentException($"No finish style is called \"{code}\".", nameof(code));
        Look look = code switch
        {
            "pstyle1" => Plastic("#EFEAE1", "#E6DFD2", 11),
            "pstyle2" => Plastic("#E6AA47", "#D9952E", 12),
            "pstyle3" => Plastic("#A9BCC7", "#8EA3B0", 13),
            "pstyle4" => Plastic("#48505B", "#3A4049", 14),
            "wstyle1" => Wood(("#7B573C", "#3C2819"), ("#6A4A33", "#2E1E14"), 21),
            "wstyle2" => Wood(("#DCC29C", "#A6845A"), ("#C9AC84", "#8E6E48"), 22),
            "wstyle3" => Wood(("#CB8A4B", "#7E4A20"), ("#B8743A", "#6B3A17"), 23),
            "gstyle1" => Glass("#E7A53C", 0.8f, "#D68A1E", 0.88f, 31),
            "gstyle2" => Glass("#17191C", 0.94f, "#0D0E10", 0.97f, 32),
            "gstyle3" => Glass("#DDEEF0", 0.32f, "#C7DCE0", 0.45f, 33),
            "gstyle4" => Pearl("#F2EEE8", "#E7E1DA", 0.0f, 34),
            "gstyle5" => Pearl("#F0E0DA", "#E4D2CB", 0.6f, 35),
            "gstyle6" => Pearl("#E1E5EA", "#D2D6DC", 0.35f, 36),
            "mstyle1" => Blasted("#393B3F", "#2D2F32", 41),
            "mstyle2" => Brushed("#BB9252", "#A47A3E", 42),
            "mstyle3" => Brushed("#BCC0C4", "#A3A7AC", 43),
            _ => throw new ArgumentException($"No look is drawn for the style \"{code}\".", nameof(code)),
        };
        var white = new Raster(Width, Height, 1);
        var black = new Raster(Width, Height, 1);
        Parallel.For(0, Height, y => ShadeRow(look, white, black, y));
        return (white.ToTexture(MaterialName(style, false), dither: true), black.ToTexture(MaterialName(style, true), dither: true));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ShadeRow(Look look, Raster white, Raster black, int y)
    {
        float py = (y + 0.5f) / Height * AreaHeight;
        for (int x = 0; x < Width; x++)
        {
            var (w, b) = look((x + 0.5f) / Width * AreaWidth, py);
            white.Set(x, y, w);
            black.Set(x, y, b);
        }
    }

    /// <summary>Colours of a point of the plate (x right, y down, in plate units) for white and for black modules.</summary>
    private delegate (Color White, Color Black) Look(float x, float y);

    // Each look works out its pattern once per point and colours it for both variants: for black modules the
    // tones are a little deeper and, for glass, denser, so that the plate holds its own next to dark modules.

    private static Look Plastic(string white, string black, int seed)
    {
        var cw = Color.FromHex(white);
        var cb = Color.FromHex(black);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // A faint mottle and a fine moulded grain, so the colour is not a dead flat fill.
            float mottle = ArtNoise.Fractal(x * 0.6f, y * 0.6f, seed, 2) - 0.5f;
            float grain = ArtNoise.Value(x * 90, y * 90, seed + 1) - 0.5f;
            float k = 1 + mottle * 0.025f + grain * 0.03f;
            return (Raster.Tone(cw, k), Raster.Tone(cb, k));
        };
    }

    private static Look Wood((string Light, string Dark) white, (string Light, string Dark) black, int seed)
    {
        Color wl = Color.FromHex(white.Light), wd = Color.FromHex(white.Dark);
        Color bl = Color.FromHex(black.Light), bd = Color.FromHex(black.Dark);
        float centreX = 2 + ArtNoise.Random(seed, 0, 1) * 3.6f;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Flat-sawn veneer: growth rings round a log axis below the board show as long nested arches,
            // wavered by low noise; fibres and pores run along the grain.
            float warp = (ArtNoise.Fractal(x * 0.3f, y * 1.1f, seed, 3) - 0.5f) * 2.2f;
            float dx = (x - centreX) * 0.42f, dy = y - 4.6f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // Rings grow unevenly: a slow wobble along the radius widens some and crowds others.
            float ring = r * 4.4f + warp + (ArtNoise.Value(r * 1.7f, 0.5f, seed + 11) - 0.5f) * 2.4f;
            float cell = MathF.Floor(ring);
            float t = ring - cell;
            float strength = 0.55f + 0.45f * ArtNoise.Random((int)cell, 3, seed);
            float late = strength * ArtNoise.SmoothStep(0.55f, 0.86f, t) * (1 - ArtNoise.SmoothStep(0.9f, 1f, t));
            float fibre = ArtNoise.Fractal(x * 1.8f, y * 70f, seed + 7, 2);
            float pore = ArtNoise.SmoothStep(0.78f, 0.9f, ArtNoise.Value(x * 9f, y * 160f, seed + 9));
            float figure = ArtNoise.Value(x * 0.25f, y * 0.5f, seed + 3);
            float mix = Math.Clamp(0.18f + late * 0.55f + (fibre - 0.5f) * 0.5f + (figure - 0.5f) * 0.35f + pore * 0.25f, 0, 1);
            return (Color.Lerp(wl, wd, mix), Color.Lerp(bl, bd, mix));
        };
    }

    private static Look Glass(string white, float whiteOpacity, string black, float blackOpacity, int seed)
    {
        var cw = Color.FromHex(white);
        var cb = Color.FromHex(black);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Deeper towards the bottom, with a broad soft sheen running across it diagonally.
            float depth = 1.04f - 0.1f * (y / AreaHeight);
            float band = (x * 0.35f - y * 0.7f - 0.6f) / 0.55f;
            float sheen = MathF.Exp(-band * band) * 0.06f;
            float k = depth + (ArtNoise.Fractal(x * 1.5f, y * 1.5f, seed, 2) - 0.5f) * 0.02f;
            return (Lift(Raster.Tone(cw, k), sheen, whiteOpacity + sheen * 0.5f), Lift(Raster.Tone(cb, k), sheen, blackOpacity + sheen * 0.5f));
        };
    }

    private static Look Pearl(string white, string black, float warmth, int seed)
    {
        var cw = Color.FromHex(white);
        var cb = Color.FromHex(black);
        var blush = Color.FromHex("#F6D9E4");
        var mint = Color.FromHex("#D7F0EC");
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Nacre: slow drifts between a blush and a mint sheen, sprinkled with tiny bright flakes.
            float drift = ArtNoise.Fractal(x * 0.5f + 3, y * 0.8f, seed, 2);
            var sheen = Color.Lerp(mint, blush, Math.Clamp(drift * 1.3f - 0.15f + warmth * 0.3f, 0, 1));
            float sparkle = ArtNoise.SmoothStep(0.86f, 0.97f, ArtNoise.Value(x * 110, y * 110, seed + 5)) * 0.12f;
            float depth = 1.02f - 0.05f * (y / AreaHeight);
            return (Lift(Raster.Tone(Color.Lerp(cw, sheen, 0.35f), depth), sparkle, 0.9f),
                Lift(Raster.Tone(Color.Lerp(cb, sheen, 0.3f), depth), sparkle, 0.93f));
        };
    }

    private static Look Blasted(string white, string black, int seed)
    {
        var cw = Color.FromHex(white);
        var cb = Color.FromHex(black);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float fine = ArtNoise.Value(x * 130, y * 130, seed) - 0.5f;
            float cloud = ArtNoise.Fractal(x * 0.8f, y * 0.8f, seed + 2, 2) - 0.5f;
            float k = 1 + fine * 0.1f + cloud * 0.06f;
            return (Raster.Tone(cw, k), Raster.Tone(cb, k));
        };
    }

    private static Look Brushed(string white, string black, int seed)
    {
        var cw = Color.FromHex(white);
        var cb = Color.FromHex(black);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Long fine strokes along the plate, with a few deeper scratches.
            float strokes = ArtNoise.Fractal(x * 0.7f, y * 140f, seed, 2) - 0.5f;
            float scratches = ArtNoise.SmoothStep(0.8f, 0.95f, ArtNoise.Value(x * 0.4f, y * 400f, seed + 4));
            float cloud = ArtNoise.Fractal(x * 0.5f, y * 0.5f, seed + 8, 2) - 0.5f;
            float k = 1 + strokes * 0.16f + scratches * 0.07f + cloud * 0.05f;
            return (Raster.Tone(cw, k), Raster.Tone(cb, k));
        };
    }

    private static Color Lift(Color c, float light, float alpha) =>
        new(c.R + light, c.G + light, c.B + light, Math.Clamp(alpha, 0, 1));
}
