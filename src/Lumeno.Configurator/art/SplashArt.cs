using System.Collections.Concurrent;
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// The splash pictures behind the first screen, one drawn for each screen shape so that the plate outlines
/// keep their proportions: 16:9 phones, 4:3 tablets (also shown, stretched, on 16:10) and 5:3 tablets.
/// </summary>
public static class SplashArt
{
    public const string PhoneShape = "16:9";
    public const string IpadShape = "4:3";
    public const string TabletShape = "5:3";

    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Cache = new(StringComparer.Ordinal);

    private static readonly Color Top = Color.FromHex("#FBF8F3");
    private static readonly Color Bottom = Color.FromHex("#E4DBCC");
    private static readonly Color Outline = Color.FromHex("#CDBFA9");

    public static Texture Phone => Splash(PhoneShape);
    public static Texture Ipad => Splash(IpadShape);
    public static Texture Tablet => Splash(TabletShape);

    public static Texture Splash(string shape) => Cache.GetOrAdd(shape, s => new Lazy<Texture>(() => ArtCache.Texture("splash:" + s, () => Create(s)))).Value;

    internal static Texture Create(string shape)
    {
        var (w, h) = shape switch
        {
            PhoneShape => (1024, 576),
            IpadShape => (1024, 768),
            TabletShape => (1000, 600),
            _ => throw new ArgumentException($"No splash is drawn for the shape \"{shape}\"; there are 16:9, 4:3 and 5:3.", nameof(shape)),
        };
        float aspect = (float)w / h;
        var r = new Raster(w, h, h / 2f);
        float px = 2f / h;
        // Two large plate outlines drift off the lower corners, a six-module one at the right and a
        // three-module one at the left, with their module windows; faint enough to sit behind the home screen.
        var plates = new (Vector2 Centre, Vector2 Half, float Turn, int Modules)[]
        {
            (new Vector2(aspect * 0.78f, -0.72f), new Vector2(0.95f, 0.46f), -0.12f, 6),
            (new Vector2(-aspect * 0.86f, -0.62f), new Vector2(0.52f, 0.44f), 0.1f, 3),
        };
        r.Shade((x, y) =>
        {
            var p = r.PointOf(x, y);
            var c = Color.Lerp(Bottom, Top, ArtNoise.SmoothStep(-1.1f, 1.0f, p.Y));
            float pool = MathF.Exp(-(p.X * p.X * 0.3f / (aspect * aspect / 3.2f) + (p.Y - 0.4f) * (p.Y - 0.4f) * 1.5f));
            c = Raster.Over(c, Palette.Paper, pool * 0.55f);
            foreach (var plate in plates)
            {
                var q = Rotate(p - plate.Centre, plate.Turn);
                float outer = Sdf.RoundedBox(q, Vector2.Zero, plate.Half, 0.16f);
                c = Raster.Over(c, Outline, Raster.Cover(MathF.Abs(outer) - 0.006f, px) * 0.4f);
                c = Raster.Over(c, Palette.Paper, Raster.Cover(outer, px) * 0.18f);
                var window = plate.Half - new Vector2(0.14f, 0.14f);
                float inner = Sdf.RoundedBox(q, Vector2.Zero, window, 0.04f);
                c = Raster.Over(c, Outline, Raster.Cover(MathF.Abs(inner) - 0.004f, px) * 0.3f);
                float step = window.X * 2f / plate.Modules;
                for (int i = 1; i < plate.Modules; i++)
                {
                    float line = Sdf.Segment(q, new Vector2(-window.X + i * step, -window.Y), new Vector2(-window.X + i * step, window.Y), 0.003f);
                    c = Raster.Over(c, Outline, Raster.Cover(line, px) * 0.25f);
                }
            }
            // A thin brass line of light across the top third, fading at both ends.
            float beam = MathF.Abs(p.Y - 0.62f + p.X * 0.08f);
            float along = 1f - ArtNoise.SmoothStep(aspect * 0.3f, aspect * 0.95f, MathF.Abs(p.X));
            c = Raster.Over(c, Palette.BrassLight, Raster.Cover(beam - 0.0025f, px) * along * 0.5f);
            float vignette = ArtNoise.SmoothStep(1.2f, 2.2f, new Vector2(p.X / aspect * 1.6f, p.Y).Length());
            return Raster.Over(c, Color.Black, vignette * 0.07f);
        });
        var splash = r.ToTexture("Splash " + shape, dither: true);
        // It fills the screen, which is about its size or larger, so smaller copies would never be drawn;
        // without them its upload costs the first frame half as much.
        splash.Mipmaps = false;
        return splash;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float s = MathF.Sin(angle), co = MathF.Cos(angle);
        return new Vector2(v.X * co - v.Y * s, v.X * s + v.Y * co);
    }
}
