/*
 * Draws the interface's pictures in code and hands them out as cached sprites. A public property
 * or lookup builds a key and calls Cached, which returns the stored sprite or, on first use, runs
 * the matching Create method through ArtCache. Those methods shade a Raster from Sdf distances,
 * negative inside a shape and positive outside, and turn it into a texture. The two lookups by
 * name check their argument before they touch the cache. BackdropColor stands apart from the
 * cache: it is the plain colour function that CreateBackdrop runs for its pixels and that other
 * callers can evaluate at a point.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Pictures of the interface in the <see cref="Palette"/>: option-button chips for every finish, tabs,
/// nine-slice buttons and panels, icons, the selection marker and backdrops. Shapes are drawn from signed
/// distances with anti-aliased edges. Icons are white on transparent so an image colour can tint them.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Shared by the option chips and the selection marker. Both are drawn in the same unit square
    /// at this size, so the marker's ring lands round the chip when one is laid over the other.
    /// </summary>
    public const int OptionSize = 192;
    public const int IconSize = 128;

    /// <summary>
    /// The names Icon accepts. A name added here also needs an arm in CreateIcon, or it silently
    /// gets the default hatched square; "texture" is the one name that uses that default.
    /// </summary>
    public static IReadOnlyList<string> IconNames { get; } =
        ["home", "back", "camera", "share", "help", "close", "play", "pause", "info", "brochure", "video", "wall", "label", "palette", "texture", "folder", "chevron", "bookmark", "bin", "pencil"];

    /// <summary>
    /// Sprites by key. A repeated key returns the first sprite and ignores the new draw function
    /// and border, so a key has to carry whatever changes the picture. Racing callers may build
    /// spare Lazy objects, but only the stored one is evaluated, so a picture is drawn once. The
    /// Lazy also keeps an exception and throws it again on later reads.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);

    /// <param name="border">A nine-slice border on every side, in texture pixels; 0 stretches the whole picture.</param>
    private static Sprite Cached(string key, Func<Texture> make, float border = 0) =>
        Cache.GetOrAdd(key, k => new Lazy<Sprite>(() => new Sprite(ArtCache.Texture("ui:" + k, make)) { Border = new Vector4(border) })).Value;

    /// <summary>The option-button picture of a style: a chip of its finish with a module of the given colour on it.</summary>
    public static Sprite OptionButton(string styleCode, bool blackModules)
    {
        // Resolved before the cache is reached, so an unknown code throws here and leaves no entry
        // behind.
        var style = FinishCatalogue.Style(styleCode)
            ?? throw new ArgumentException($"No finish style is called \"{styleCode}\".", nameof(styleCode));
        // The key holds the catalogue's own code and the module colour, the two inputs that alter
        // the chip.
        return Cached($"option:{style.Code}:{blackModules}", () => CreateOptionButton(style, blackModules));
    }

    /// <summary>A material's option pictures in style order, as the plate switcher's sprite lists hold them.</summary>
    public static Sprite[] OptionButtons(string materialName, bool blackModules)
    {
        // An unknown material throws rather than giving an empty list.
        var material = FinishCatalogue.MaterialNamed(materialName)
            ?? throw new ArgumentException($"No plate material is called \"{materialName}\".", nameof(materialName));
        // The array is new on each call, but its sprites come from the cache and are shared with
        // single OptionButton calls.
        return material.Styles.Select(s => OptionButton(s.Code, blackModules)).ToArray();
    }

    /// <summary>The ring that marks the chosen option; it sits exactly over an option picture of the same size.</summary>
    public static Sprite SelectionMarker => Cached("marker", CreateSelectionMarker);

    /// <summary>
    /// The nine-slice border has to exceed the corner radius plus the one-pixel inset in
    /// CreatePill, or the curve would be stretched. Here 34 + 1 fits in 40, which leaves a
    /// stretchable middle of 80 by 16 pixels.
    /// </summary>
    public static Sprite TabSelected => Cached("tab-on", () => CreatePill("Tab Selected", 160, 96, 34, Palette.Charcoal, Color.FromHex("#3A3E44"), null), 40);
    public static Sprite TabUnselected => Cached("tab-off", () => CreatePill("Tab Unselected", 160, 96, 34, Palette.WarmWhite, Palette.Paper, Palette.Line), 40);
    /// <summary>
    /// Radius 46 plus the inset is 47, just inside the border of 48. Twice 48 leaves 16 of the 112
    /// pixels of height to stretch, so a larger border needs a taller picture.
    /// </summary>
    public static Sprite ButtonPrimary => Cached("button-primary", () => CreatePill("Button Primary", 160, 112, 46, Palette.Brass, Palette.BrassLight, null), 48);
    public static Sprite ButtonSecondary => Cached("button-secondary", () => CreatePill("Button Secondary", 160, 112, 46, Palette.Paper, Palette.Paper, Palette.Line), 48);
    public static Sprite ButtonDark => Cached("button-dark", () => CreatePill("Button Dark", 160, 112, 46, Palette.Ink, Palette.Charcoal, null), 48);
    public static Sprite PanelLight => Cached("panel-light", () => CreatePill("Panel Light", 128, 128, 28, Palette.Paper, Palette.Paper, Palette.Line), 40);
    /// <summary>
    /// Both ends of the gradient carry the same alpha, so the panel is evenly translucent from top
    /// to bottom.
    /// </summary>
    public static Sprite PanelDark => Cached("panel-dark", () => CreatePill("Panel Dark", 128, 128, 28, Palette.Ink.WithAlpha(0.9f), Palette.Charcoal.WithAlpha(0.9f), null), 40);
    /// <summary>A soft shadow to lay under a panel of the same rounded shape.</summary>
    public static Sprite Shadow => Cached("shadow", () => CreateShadow(), 60);

    /// <summary>
    /// No border is passed, so the whole gradient stretches with the sprite.
    /// </summary>
    public static Sprite BackdropLight => Cached("backdrop-light", () => CreateBackdrop("Backdrop Light", false));
    public static Sprite BackdropDark => Cached("backdrop-dark", () => CreateBackdrop("Backdrop Dark", true));

    public static Sprite Icon(string name)
    {
        // Checked before the cache and before CreateIcon, whose default arm would otherwise draw a
        // hatched square for a misspelt name.
        if (!IconNames.Contains(name))
            throw new ArgumentException($"No icon is called \"{name}\"; the icons are {string.Join(", ", IconNames)}.", nameof(name));
        return Cached("icon:" + name, () => CreateIcon(name));
    }

    /// <summary>
    /// Builds the chip from back to front for each pixel: drop shadow, finish, light, gloss,
    /// module, rim. The order matters, because each layer is blended over the result so far.
    /// </summary>
    internal static Texture CreateOptionButton(FinishStyle style, bool black)
    {
        var finish = FinishTextures.PlateTexture(style.Code, black);
        // Wood is the one material that gets no gloss highlight.
        bool shiny = style.MaterialName != "Wooden";
        var backing = Color.FromHex("#E9E4DC");
        var module = black ? Palette.ModuleDeepGrey : Palette.ModuleWhite;
        var r = Raster.Unit(OptionSize, OptionSize);
        // One pixel in unit coordinates: the picture spans -1 to 1, so 2 / 192 is about 0.0104.
        // Edge blending and the rim are measured in it.
        float px = 2f / OptionSize;
        const float radius = 0.86f;
        r.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var p = r.PointOf(x, y);
            // Signed distance to the chip's edge: negative inside, zero on the edge.
            float d = p.Length() - radius;
            // Soft shadow below the chip.
            float shadow = ArtNoise.SmoothStep(0.14f, -0.06f, Vector2.Distance(p, new(0, -0.05f)) - radius);
            var c = new Color(0.12f, 0.09f, 0.05f, 0.3f * shadow);
            // Skips the finish lookup and the layers for pixels that show only shadow. The margin
            // of one pixel keeps those on the edge, which blend chip and shadow.
            if (d < px)
            {
                // The chip shows about a module's height of the finish; glass over a light backing.
                var f = Raster.Sample(finish, 0.5f + p.X * 0.1f, 0.5f - p.Y * 0.2f, wrap: true);
                // The finish's alpha serves as the blend amount over an opaque backing, so
                // see-through glass comes out as a solid, lighter colour instead of a hole in the
                // chip.
                var surface = Raster.Over(backing, f with { A = 1 }, f.A);
                // Light from the upper left: the point (-0.6, 0.6) gains 0.07 * (0.48 + 0.24),
                // about 0.05, and the opposite point (0.6, -0.6) loses as much.
                float light = 0.07f * (p.Y * 0.8f - p.X * 0.4f);
                surface = new Color(surface.R + light, surface.G + light, surface.B + light);
                // The highlight is a band along a circle of radius 0.95 centred to the lower
                // right, so it crosses the chip near (-0.39, 0.37). The second factor fades it out
                // towards the lower right.
                if (shiny)
                {
                    // A gloss highlight across the upper left.
                    float arc = ArtNoise.SmoothStep(0.22f, 0f, MathF.Abs(Vector2.Distance(p, new(0.28f, -0.3f)) - 0.95f)) *
                        ArtNoise.SmoothStep(-0.1f, 0.5f, p.Y - p.X);
                    surface = Raster.Over(surface, Color.White, arc * 0.22f);
                }
                // A small module in the middle shows the module colour that goes with this picture.
                float body = Sdf.RoundedBox(p, new(0, 0), new(0.19f, 0.34f), 0.05f);
                // The module's shape again, moved right and down to agree with the light. It is
                // blended before the module, which then hides all but the part that sticks out.
                float bodyShadow = ArtNoise.SmoothStep(0.08f, -0.02f, Sdf.RoundedBox(p, new(0.02f, -0.04f), new(0.19f, 0.34f), 0.05f));
                surface = Raster.Over(surface, Color.Black, bodyShadow * 0.25f);
                surface = Raster.Over(surface, module, Raster.Cover(body, px));
                float paddle = Sdf.RoundedBox(p, new(0, -0.01f), new(0.13f, 0.27f), 0.04f);
                // Taking the absolute distance turns the paddle's shape into an outline 0.012
                // wide. It is lighter than a dark module and darker than a white one, so it shows
                // on both.
                surface = Raster.Over(surface, Raster.Tone(module, black ? 1.18f : 0.93f), Raster.Cover(MathF.Abs(paddle) - 0.006f, px));
                surface = Raster.Over(surface, Color.FromHex("#FF9F2E"), Raster.Cover(Sdf.RoundedBox(p, new(0, 0.19f), new(0.045f, 0.012f), 0.01f), px));
                // A fine darker rim keeps light finishes apart from a light panel.
                surface = Raster.Over(surface, Color.Black, Raster.Cover(MathF.Abs(d + px * 1.2f) - px * 0.6f, px) * 0.18f);
                // The finished surface goes over the shadow by its coverage, which smooths the
                // chip's edge.
                c = Raster.Over(c, surface, Raster.Cover(d, px));
            }
            return c;
        });
        return r.ToTexture($"Option {FinishTextures.MaterialName(style, black)}");
    }

    /// <summary>
    /// Everything but the halo, ring and badge stays transparent, so the option picture beneath
    /// shows through.
    /// </summary>
    internal static Texture CreateSelectionMarker()
    {
        var r = Raster.Unit(OptionSize, OptionSize);
        float px = 2f / OptionSize;
        // The badge's centre lies about 0.905 from the middle, close to the ring's radius of 0.93.
        // With its radius of 0.23 it reaches 0.87 on each axis and so stays inside the picture.
        var badge = new Vector2(0.64f, -0.64f);
        r.Shade((x, y) =>
        {
            var p = r.PointOf(x, y);
            float ring = Sdf.Ring(p, Vector2.Zero, 0.93f, 0.035f);
            // A faint glow that fades to nothing 0.1 away from the ring; the solid ring is then
            // laid over it.
            var c = Palette.Brass.WithAlpha(0.35f * ArtNoise.SmoothStep(0.1f, 0f, ring));
            c = Raster.Over(c, Palette.Brass, Raster.Cover(ring, px));
            // A check badge on the ring says "chosen" without relying on colour alone.
            c = Raster.Over(c, Palette.Paper, Raster.Cover(Sdf.Circle(p, badge, 0.23f), px));
            // Smaller than the paper disc beneath it, which leaves a light edge 0.04 wide to part
            // the badge from the ring of the same brass.
            c = Raster.Over(c, Palette.Brass, Raster.Cover(Sdf.Circle(p, badge, 0.19f), px));
            float tick = Sdf.Polyline(p, 0.028f, badge + new Vector2(-0.085f, 0.005f), badge + new Vector2(-0.025f, -0.06f), badge + new Vector2(0.09f, 0.07f));
            return Raster.Over(c, Palette.Paper, Raster.Cover(tick, px));
        });
        return r.ToTexture("Selection Marker");
    }

    /// <summary>A rounded rectangle with a soft top-to-bottom sheen and an optional hairline border.</summary>
    internal static Texture CreatePill(string name, int width, int height, float radius, Color bottom, Color top, Color? border)
    {
        // At a scale of 1 the coordinates are pixels from the centre, so the radius and the border
        // offsets below are in pixels.
        var r = new Raster(width, height, 1);
        var half = new Vector2(width / 2f, height / 2f);
        r.Shade((x, y) =>
        {
            var p = r.PointOf(x, y);
            // The shape is inset by one pixel, which leaves room for its smoothed edge before the
            // texture ends.
            float d = Sdf.RoundedBox(p, Vector2.Zero, half - new Vector2(1), radius);
            // Runs from 0 at the bottom edge to 1 at the top: in a picture 112 high, y = -56 gives
            // the bottom colour and y = 0 an even mix.
            var fill = Color.Lerp(bottom, top, (p.Y + half.Y) / (2 * half.Y));
            // Coverage multiplies the fill's own alpha, so a translucent panel stays translucent
            // and still fades at its edge.
            var c = fill.WithAlpha(fill.A * Raster.Cover(d, 1));
            if (border is { } b) c = Raster.Over(c, b, Raster.Cover(MathF.Abs(d + 1f) - 0.75f, 1));
            return c;
        });
        return r.ToTexture(name);
    }

    internal static Texture CreateShadow()
    {
        const int size = 160;
        var r = new Raster(size, size, 1);
        r.Shade((x, y) =>
        {
            var p = r.PointOf(x, y);
            // The box is 100 pixels wide, leaving 30 on either side for the blur, and sits 4
            // pixels low so that more shadow shows beneath a panel.
            float d = Sdf.RoundedBox(p, new(0, -4), new(size / 2f - 30, size / 2f - 30), 28);
            // The shadow is at its full 0.32 from 10 pixels inside the shape and gone 26 pixels
            // outside. The lower edge is at y = -54, so it runs out exactly at the texture's
            // bottom, -80.
            return new Color(0.1f, 0.08f, 0.05f, 0.32f * ArtNoise.SmoothStep(26, -10, d));
        });
        return r.ToTexture("Shadow");
    }

    /// <summary>
    /// BackdropColorAt uses this ratio as well: texture coordinate (0, 0) becomes about (-1.78, 1),
    /// the picture's top left corner. Changing the shape changes both together.
    /// </summary>
    private const int BackdropWidth = 768, BackdropHeight = 432;

    internal static Texture CreateBackdrop(string name, bool dark)
    {
        // Half the height as the scale makes y run from -1 to 1 and x from about -1.78 to 1.78,
        // the coordinates BackdropColor expects.
        var r = new Raster(BackdropWidth, BackdropHeight, BackdropHeight / 2f);
        r.Shade((x, y) => BackdropColor(r.PointOf(x, y), dark));
        // Dithering breaks up the bands a slow gradient shows when its colours are rounded.
        return r.ToTexture(name, dither: true);
    }

    /// <summary>
    /// The backdrop's colour at a point of the picture (y from -1 at the bottom to 1 at the top, x as far
    /// across as the shape is wide), so that a 3D backdrop can carry the same gradient in its vertices.
    /// </summary>
    public static Color BackdropColor(Vector2 p, bool dark)
    {
        var top = dark ? BackdropDarkTop : BackdropLightTop;
        var bottom = dark ? BackdropDarkBottom : BackdropLightBottom;
        var glow = dark ? Palette.Brass : Palette.Paper;
        // The ramp's ends lie just beyond the picture, so the gradient is still moving slightly at
        // the top and bottom edges.
        var c = Color.Lerp(bottom, top, ArtNoise.SmoothStep(-1.1f, 1.1f, p.Y));
        // A broad pool of light above the middle, and a gentle fall-off into the corners.
        float pool = MathF.Exp(-(p.X * p.X * 0.35f + (p.Y - 0.45f) * (p.Y - 0.45f) * 1.4f));
        // The pool is 1 at (0, 0.45) and falls off more slowly sideways than up and down. The
        // light version takes five times as much of it as the dark one.
        c = Raster.Over(c, glow, pool * (dark ? 0.1f : 0.5f));
        // Zero within a distance of 1.2, so the middle is untouched. A corner at (1.78, 1)
        // measures about 1.74, which gives roughly 0.65 and darkens the dark backdrop there by
        // about 0.23.
        float vignette = ArtNoise.SmoothStep(1.2f, 2.1f, new Vector2(p.X * 0.8f, p.Y).Length());
        return Raster.Over(c, Color.Black, vignette * (dark ? 0.35f : 0.08f));
    }

    /// <summary>The backdrop picture's colour where a texture coordinate (0, 0 top left, stretched as the picture is) falls.</summary>
    public static Color BackdropColorAt(Vector2 uv, bool dark) =>
        BackdropColor(new Vector2((uv.X - 0.5f) * 2f * BackdropWidth / BackdropHeight, (0.5f - uv.Y) * 2f), dark);

    /// <summary>
    /// Parsed once here because BackdropColor runs for each pixel of a backdrop.
    /// </summary>
    private static readonly Color BackdropDarkTop = Color.FromHex("#33363C"), BackdropDarkBottom = Color.FromHex("#17191C");
    private static readonly Color BackdropLightTop = Color.FromHex("#FBF9F5"), BackdropLightBottom = Color.FromHex("#E6DFD3");

    internal static Texture CreateIcon(string name)
    {
        var r = Raster.Unit(IconSize, IconSize);
        // The name picks one distance function, which is then evaluated across the picture. Union
        // joins parts, Stroke makes an outline of a filled shape, and subtracting a small number
        // from a polygon swells it and rounds its corners. Coordinates run from -1 to 1 with y up,
        // so a part must stay within that square, its stroke included, or it is cut off.
        Func<Vector2, float> shape = name switch
        {
            "home" => p => Sdf.Union(
                Sdf.Polyline(p, W, new(-0.78f, -0.02f), new(0, 0.7f), new(0.78f, -0.02f)),
                Sdf.Union(Sdf.Polyline(p, W, new(-0.55f, 0.18f), new(-0.55f, -0.68f), new(0.55f, -0.68f), new(0.55f, 0.18f)),
                    Sdf.RoundedBox(p, new(0, -0.42f), new(0.15f, 0.26f), 0.06f))),
            "back" => p => Sdf.Union(Sdf.Segment(p, new(-0.6f, 0), new(0.62f, 0), W),
                Sdf.Polyline(p, W, new(-0.12f, 0.48f), new(-0.6f, 0), new(-0.12f, -0.48f))),
            "camera" => p => Sdf.Union(
                Sdf.Union(Stroke(Sdf.RoundedBox(p, new(0, -0.1f), new(0.78f, 0.48f), 0.16f)),
                    Sdf.RoundedBox(p, new(-0.05f, 0.44f), new(0.26f, 0.1f), 0.06f)),
                Sdf.Union(Stroke(Sdf.Circle(p, new(0, -0.1f), 0.27f)), Sdf.Circle(p, new(0.5f, 0.18f), 0.07f))),
            "share" => p => Sdf.Union(
                Sdf.Union(Sdf.Circle(p, new(0.48f, 0.52f), 0.17f), Sdf.Circle(p, new(-0.48f, 0), 0.17f)),
                Sdf.Union(Sdf.Circle(p, new(0.48f, -0.52f), 0.17f),
                    Sdf.Union(Sdf.Segment(p, new(-0.48f, 0), new(0.48f, 0.52f), W * 0.8f), Sdf.Segment(p, new(-0.48f, 0), new(0.48f, -0.52f), W * 0.8f)))),
            "help" => p => Sdf.Union(Stroke(Sdf.Circle(p, Vector2.Zero, 0.8f)),
                Sdf.Union(Sdf.Union(Sdf.Arc(p, new(0, 0.17f), 0.24f, W, -60, 180), Sdf.Segment(p, new(0.12f, -0.04f), new(0, -0.16f), W)),
                    Sdf.Circle(p, new(0, -0.45f), 0.085f))),
            "close" => p => Sdf.Union(Sdf.Segment(p, new(-0.52f, -0.52f), new(0.52f, 0.52f), W), Sdf.Segment(p, new(-0.52f, 0.52f), new(0.52f, -0.52f), W)),
            "play" => p => Sdf.Polygon(p, new(-0.36f, 0.56f), new(0.62f, 0), new(-0.36f, -0.56f)) - 0.07f,
            "pause" => p => Sdf.Union(Sdf.RoundedBox(p, new(-0.28f, 0), new(0.14f, 0.58f), 0.07f), Sdf.RoundedBox(p, new(0.28f, 0), new(0.14f, 0.58f), 0.07f)),
            "info" => p => Sdf.Union(Stroke(Sdf.Circle(p, Vector2.Zero, 0.8f)),
                Sdf.Union(Sdf.Segment(p, new(0, -0.42f), new(0, 0.04f), W), Sdf.Circle(p, new(0, 0.34f), 0.085f))),
            "brochure" => p => Sdf.Union(
                Sdf.Polyline(p, W, new(0.18f, 0.72f), new(-0.56f, 0.72f), new(-0.56f, -0.72f), new(0.56f, -0.72f), new(0.56f, 0.34f), new(0.18f, 0.72f)),
                Sdf.Union(Sdf.Polyline(p, W, new(0.18f, 0.72f), new(0.18f, 0.34f), new(0.56f, 0.34f)),
                    Sdf.Union(Sdf.Segment(p, new(-0.3f, 0.05f), new(0.3f, 0.05f), W * 0.75f),
                        Sdf.Union(Sdf.Segment(p, new(-0.3f, -0.18f), new(0.3f, -0.18f), W * 0.75f), Sdf.Segment(p, new(-0.3f, -0.41f), new(0.12f, -0.41f), W * 0.75f))))),
            "video" => p => Sdf.Union(Stroke(Sdf.RoundedBox(p, Vector2.Zero, new(0.8f, 0.56f), 0.14f)),
                Sdf.Polygon(p, new(-0.18f, 0.26f), new(0.3f, 0), new(-0.18f, -0.26f)) - 0.04f),
            "wall" => p => Sdf.Union(Stroke(Sdf.RoundedBox(p, Vector2.Zero, new(0.78f, 0.66f), 0.1f)),
                Sdf.Intersect(Sdf.RoundedBox(p, Vector2.Zero, new(0.78f, 0.66f), 0.1f), Bricks(p))),
            "label" => p => Sdf.Union(
                Stroke(Sdf.Polygon(p, new(-0.72f, 0.42f), new(0.28f, 0.42f), new(0.74f, 0), new(0.28f, -0.42f), new(-0.72f, -0.42f)) - 0.06f),
                Sdf.Circle(p, new(0.26f, 0), 0.09f)),
            "chevron" => p => Sdf.Polyline(p, W * 1.1f, new(-0.55f, 0.28f), new(0, -0.27f), new(0.55f, 0.28f)),
            "palette" => p => Sdf.Union(
                Stroke(Sdf.Subtract(Sdf.Circle(p, Vector2.Zero, 0.76f), Sdf.Circle(p, new(0.38f, -0.38f), 0.2f))),
                Sdf.Union(Sdf.Union(Sdf.Circle(p, new(-0.34f, 0.3f), 0.12f), Sdf.Circle(p, new(0.08f, 0.44f), 0.12f)),
                    Sdf.Union(Sdf.Circle(p, new(0.42f, 0.18f), 0.12f), Sdf.Circle(p, new(-0.4f, -0.14f), 0.12f)))),
            "folder" => p => Sdf.Union(
                Stroke(Sdf.Polygon(p, new(-0.76f, -0.58f), new(-0.76f, 0.58f), new(-0.28f, 0.58f), new(-0.12f, 0.4f), new(0.76f, 0.4f),
                    new(0.76f, -0.58f)) - 0.05f),
                Sdf.Segment(p, new(-0.76f, 0.16f), new(0.76f, 0.16f), W)),
            "bookmark" => p => Stroke(Sdf.Polygon(p, new(-0.46f, 0.74f), new(0.46f, 0.74f), new(0.46f, -0.72f), new(0, -0.34f),
                new(-0.46f, -0.72f)) - 0.04f),
            "bin" => p => Sdf.Union(
                Sdf.Union(Stroke(Sdf.Polygon(p, new(-0.48f, 0.36f), new(0.48f, 0.36f), new(0.38f, -0.74f), new(-0.38f, -0.74f)) - 0.03f),
                    Sdf.Segment(p, new(-0.66f, 0.5f), new(0.66f, 0.5f), W)),
                Sdf.Union(Sdf.Polyline(p, W, new(-0.2f, 0.5f), new(-0.16f, 0.72f), new(0.16f, 0.72f), new(0.2f, 0.5f)),
                    Sdf.Union(Sdf.Segment(p, new(-0.14f, 0.14f), new(-0.12f, -0.5f), W * 0.7f), Sdf.Segment(p, new(0.14f, 0.14f), new(0.12f, -0.5f), W * 0.7f)))),
            "pencil" => p => Sdf.Union(
                Stroke(Sdf.Polygon(p, new(0.4f, 0.72f), new(0.72f, 0.4f), new(-0.38f, -0.7f), new(-0.72f, -0.72f), new(-0.7f, -0.38f)) - 0.02f),
                Sdf.Segment(p, new(0.2f, 0.52f), new(0.52f, 0.2f), W * 0.8f)),
            _ => p => Sdf.Union(Stroke(Sdf.RoundedBox(p, Vector2.Zero, new(0.72f, 0.72f), 0.14f)),
                Sdf.Intersect(Sdf.RoundedBox(p, Vector2.Zero, new(0.72f, 0.72f), 0.14f), Hatch(p))),
        };
        // Only the alpha carries the shape; the colour stays white so that a tint gives the final
        // colour.
        r.Draw(shape, Color.White);
        return r.ToTexture($"Icon {name}");
    }

    // Stroke half-width of every line icon, so the set reads as one family.
    private const float W = 0.075f;

    /// <summary>
    /// Turns a filled shape into a line that reaches W to both sides of its edge. A circle of
    /// radius 0.8 becomes a ring from 0.725 to 0.875, so the outline is larger than the shape
    /// passed in.
    /// </summary>
    private static float Stroke(float distance) => MathF.Abs(distance) - W;

    /// <summary>
    /// Distance to the mortar lines of three courses. The lines run on without end, so the "wall"
    /// icon intersects them with its frame.
    /// </summary>
    private static float Bricks(Vector2 p)
    {
        float rows = MathF.Min(MathF.Abs(p.Y - 0.22f), MathF.Abs(p.Y + 0.22f)) - W * 0.7f;
        // The outer courses have one joint at x = 0 and the middle one has two at x = ±0.4, which
        // staggers them. The value jumps where the courses meet, but the row line already covers
        // that place.
        float joints = p.Y > 0.22f || p.Y < -0.22f
            ? MathF.Abs(MathF.Abs(p.X) - 0.0f) - W * 0.7f
            : MathF.Abs(MathF.Abs(p.X) - 0.4f) - W * 0.7f;
        return MathF.Min(rows, joints);
    }

    /// <summary>
    /// Distance to endless diagonal lines, which the caller cuts to its square.
    /// </summary>
    private static float Hatch(Vector2 p)
    {
        // Whole numbers of t fall on the lines, where x + y is a multiple of 0.5.
        float t = (p.X + p.Y) / 0.5f;
        // The gap to the nearest line, scaled back to x + y and then by 1/√2 to a true
        // perpendicular distance. At (0.25, 0), midway between two lines, it is 0.177 less the
        // half-width of 0.045, so 0.132 and outside.
        return MathF.Abs(t - MathF.Round(t)) * 0.5f * 0.7071f - W * 0.6f;
    }
}
