/*
 * Makes the virtual wall's paints and textures as tiling materials, and the swatches that stand
 * for them. Paint and WallTexture cache a material per name and draw its texture on first use; the
 * swatch methods then sample that material's own texture, so a button shows what the wall will
 * show. CreateTexture picks one pattern function per name and runs it for each pixel, while paints
 * share one precomputed stipple. The patterns wrap at the tile's edges: noise periods match their
 * frequencies, and counts of bricks, tiles and cells are whole numbers per tile.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Wall paints and wall textures for the virtual wall, as tiling materials and as swatch pictures for
/// their buttons. A swatch, its material and its texture share one name (such as "Sage" or "Brick"), the name
/// the wall lookup compares.
/// </summary>
public static class WallArt
{
    public const int PaintSize = 256;
    /// <summary>
    /// Pores and Wallpaper also divide by this to size their smoothed edges, so those stay one
    /// pixel wide if it changes.
    /// </summary>
    public const int TextureSize = 512;
    public const int SwatchSize = 160;

    /// <summary>
    /// The order here is the order of PaintNames and Paints. The table must stay above PaintNames,
    /// because static initialisers run from top to bottom and that one reads it.
    /// </summary>
    private static readonly (string Name, string Hex)[] PaintTable =
    [
        ("Chalk White", "#F1EEE7"), ("Warm Linen", "#E8DCC8"), ("Sand Dune", "#D8C3A0"), ("Mustard", "#D2A443"),
        ("Terracotta", "#C46F4E"), ("Clay Rose", "#C99A8F"), ("Sage", "#A7B39A"), ("Eucalyptus", "#7F9A8A"),
        ("Forest", "#3F5A4A"), ("Powder Blue", "#AFC4D3"), ("Slate Blue", "#5F7386"), ("Charcoal", "#3E4044"),
    ];

    public static IReadOnlyList<string> PaintNames { get; } = PaintTable.Select(p => p.Name).ToArray();
    /// <summary>
    /// A name added here also needs an arm in CreateTexture; without one it would be drawn as
    /// Wallpaper, the default arm.
    /// </summary>
    public static IReadOnlyList<string> TextureNames { get; } = ["Brick", "Plaster", "Concrete", "Wood Panels", "Tiles", "Wallpaper"];

    /// <summary>
    /// The "paint:" and "texture:" prefixes keep the two families apart within one dictionary. The
    /// Lazy makes sure that racing callers share one material.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Material>> Materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Making a swatch first makes, or fetches, the material it pictures, since it samples that
    /// material's main texture.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Swatches = new(StringComparer.Ordinal);

    /// <summary>
    /// The comparison is exact, case included. For an unknown name FirstOrDefault gives a default
    /// tuple whose Hex is null, and that triggers the exception.
    /// </summary>
    public static Color PaintColour(string name) =>
        Color.FromHex(PaintTable.FirstOrDefault(p => p.Name == name).Hex
            ?? throw new ArgumentException($"No wall paint is called \"{name}\".", nameof(name)));

    /// <summary>
    /// The material's own colour is white because the paint colour is already in the texture.
    /// </summary>
    public static Material Paint(string name) =>
        Materials.GetOrAdd("paint:" + name, _ => new Lazy<Material>(() => new Material(name, Color.White, ShadingKind.Matte, ArtCache.Texture("paint:" + name, () => CreatePaint(name))))).Value;

    public static Material WallTexture(string name)
    {
        // Runs before the cache, so an unknown name throws without leaving an entry.
        CheckTexture(name);
        // Tiles alone are glossy; the other textures are matte.
        return Materials.GetOrAdd("texture:" + name, _ => new Lazy<Material>(() =>
            new Material(name, Color.White, name == "Tiles" ? ShadingKind.Gloss : ShadingKind.Matte, ArtCache.Texture("wall-texture:" + name, () => CreateTexture(name))))).Value;
    }

    /// <summary>All paints in palette order, for the wall lookup's colour list.</summary>
    public static Material[] Paints() => PaintNames.Select(Paint).ToArray();

    /// <summary>
    /// A new array in the order of TextureNames, holding the shared cached materials.
    /// </summary>
    public static Material[] Textures() => TextureNames.Select(WallTexture).ToArray();

    /// <summary>A round chip of the paint.</summary>
    public static Sprite PaintSwatch(string name) =>
        Swatches.GetOrAdd("paint:" + name, _ => new Lazy<Sprite>(() => new Sprite(ArtCache.Texture("paint-swatch:" + name, () => CreateSwatch(Paint(name).MainTexture!, round: true, name))))).Value;

    /// <summary>A rounded square showing a patch of the texture.</summary>
    public static Sprite TextureSwatch(string name) =>
        Swatches.GetOrAdd("texture:" + name, _ => new Lazy<Sprite>(() => new Sprite(ArtCache.Texture("texture-swatch:" + name, () => CreateSwatch(WallTexture(name).MainTexture!, round: false, name))))).Value;

    private static void CheckTexture(string name)
    {
        if (!TextureNames.Contains(name)) throw new ArgumentException($"No wall texture is called \"{name}\".", nameof(name));
    }

    // One roller stipple, shared by every paint: brightness factors of a seamless tile.
    private static readonly Lazy<float[]> Stipple = new(() =>
    {
        var k = new float[PaintSize * PaintSize];
        // Rows are filled in parallel without a lock because each one writes only its own stretch
        // of the array.
        Parallel.For(0, PaintSize, y =>
        {
            for (int x = 0; x < PaintSize; x++)
            {
                float u = x / (float)PaintSize, v = y / (float)PaintSize;
                // The last two arguments repeat the multipliers 32 and 32, so the noise comes back
                // to its start at the tile's edge. A changed frequency needs its period changed
                // with it.
                float stipple = ArtNoise.Fractal(u * 32, v * 32, 5, 2, 32, 32) - 0.5f;
                float roll = ArtNoise.Fractal(u * 3, v * 6, 6, 2, 3, 6) - 0.5f;
                // Both noises are centred on zero, so the paint keeps its average brightness. With
                // noise from 0 to 1 the factor stays between 0.96 and 1.04.
                k[y * PaintSize + x] = 1 + stipple * 0.05f + roll * 0.03f;
            }
        });
        return k;
    });

    /// <summary>Paint with a faint roller stipple; tiles seamlessly.</summary>
    internal static Texture CreatePaint(string name)
    {
        // Looked up first, so an unknown name throws before the stipple is computed.
        var c = PaintColour(name);
        var k = Stipple.Value;
        var r = new Raster(PaintSize, PaintSize, 1);
        // The raster must have the stipple's size, since a pixel's position is its index in that
        // array.
        r.Shade((x, y) => Raster.Tone(c, k[y * PaintSize + x]));
        return r.ToTexture(name, dither: true, repeat: true);
    }

    internal static Texture CreateTexture(string name)
    {
        // Checked here too, because the switch below would draw Wallpaper for an unknown name.
        CheckTexture(name);
        Func<float, float, Color> look = name switch
        {
            "Brick" => Brick,
            "Plaster" => Plaster,
            "Concrete" => Concrete,
            "Wood Panels" => WoodPanels,
            "Tiles" => Tiles,
            _ => Wallpaper,
        };
        var r = new Raster(TextureSize, TextureSize, 1);
        // Looks take a point of the tile in [0, 1) with y down; every pattern repeats at the tile's edges.
        r.Shade((x, y) => look((x + 0.5f) / TextureSize, (y + 0.5f) / TextureSize));
        return r.ToTexture(name, dither: true, repeat: true);
    }

    // Parsed once: the shading functions run once a pixel.
    private static readonly Color PaperPetals = Color.FromHex("#9FAE94");
    private static readonly Color ConcreteTone = Color.FromHex("#A9A7A2");
    private static readonly Color PaperHearts = Color.FromHex("#B8935A");
    private static readonly Color GroutTone = Color.FromHex("#BDB8AE");
    private static readonly Color MortarTone = Color.FromHex("#CFC6B8");
    private static readonly Color TileTone = Color.FromHex("#D9E0DA");
    private static readonly Color PaperGround = Color.FromHex("#E6DDCD");
    private static readonly Color PlasterTone = Color.FromHex("#E9E2D6");

    private static readonly Color[] BrickTones = [Color.FromHex("#A4553C"), Color.FromHex("#B4664A"), Color.FromHex("#8F4A35"), Color.FromHex("#B97458")];

    /// <summary>
    /// Works out which brick the point is in and how far it is from that brick's edges, then
    /// returns mortar near an edge and a shaded face elsewhere.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Brick(float u, float v)
    {
        // The number of rows has to be even: odd rows are shifted by half a brick, and the last
        // row must differ from the first where the tile repeats.
        const int rows = 8, perRow = 4;
        const float mortar = 0.012f;
        float rowF = v * rows;
        int row = (int)MathF.Floor(rowF);
        float colF = u * perRow + (row % 2) * 0.5f;
        int col = (int)MathF.Floor(colF);
        float bu = (colF - col) / perRow, bv = (rowF - row) / rows; // within the brick, in tile units
        float bw = 1f / perRow, bh = 1f / rows;
        // Distance to the nearest side. Bricks on both sides of a joint give up 0.012, so a joint
        // is about 12 pixels wide.
        float edge = MathF.Min(MathF.Min(bu, bw - bu), MathF.Min(bv, bh - bv));
        float grit = ArtNoise.Value(u * 220, v * 220, 3, 220, 220) - 0.5f;
        if (edge < mortar)
        {
            // The lower part of a brick's cell gets darker mortar and the upper part lighter, so
            // the joint looks recessed.
            float shade = 0.92f + grit * 0.12f + (bv > bh / 2 ? -0.06f : 0.03f);
            return Raster.Tone(MortarTone, shade);
        }
        // Wraps the column so that a brick cut by the tile's edge keeps one tone. In row 1, u =
        // 0.9 gives column 4, which wraps to 0 and id 4, the same as u = 0.05 in that row.
        int id = ((col % perRow) + perRow) % perRow + row * perRow;
        var tone = BrickTones[(int)(ArtNoise.Hash(id, 1, 17) % BrickTones.Length)];
        float cloud = ArtNoise.Fractal(u * 12, v * 12, 4, 2, 12, 12) - 0.5f;
        // Each face catches light at its top edge and falls into shadow at its bottom edge.
        float bevel = ArtNoise.SmoothStep(mortar + 0.012f, mortar, bv) * 0.1f - ArtNoise.SmoothStep(mortar + 0.012f, mortar, bh - bv) * 0.14f;
        // Only noise above 0.8 counts, which leaves scattered dark specks of up to 0.18.
        float speck = ArtNoise.SmoothStep(0.8f, 0.9f, ArtNoise.Value(u * 160, v * 160, 9, 160, 160)) * -0.18f;
        return Raster.Tone(tone, 1 + cloud * 0.16f + grit * 0.1f + bevel + speck);
    }

    /// <summary>
    /// Three layers of noise from coarse to fine, each centred on zero and added to a brightness
    /// just below 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Plaster(float u, float v)
    {
        // Trowel work: broad soft patches, long shallow sweeps, and a fine sandy grain.
        float broad = ArtNoise.Fractal(u * 4, v * 4, 21, 4, 4, 4);
        // Adding v slants the sweeps. One step down the whole tile moves the first coordinate by
        // 2, exactly its period, so the slant still meets itself at the edge.
        float sweep = ArtNoise.Fractal((u + v) * 2, v * 8, 22, 3, 2, 8);
        float grain = ArtNoise.Value(u * 256, v * 256, 23, 256, 256) - 0.5f;
        return Raster.Tone(PlasterTone, 0.98f + (broad - 0.5f) * 0.08f + (sweep - 0.5f) * 0.04f + grain * 0.03f);
    }

    /// <summary>
    /// Adds cloud, grain, air holes, panel seams and tie holes as brightness changes on one tone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Concrete(float u, float v)
    {
        float cloud = ArtNoise.Fractal(u * 5, v * 5, 31, 4, 5, 5) - 0.5f;
        float grain = ArtNoise.Value(u * 300, v * 300, 32, 300, 300) - 0.5f;
        float pores = Pores(u, v, 48, 33);
        // Formwork: two panels per tile each way, with a tie hole in the middle of each.
        float pu = u * 2 - MathF.Floor(u * 2), pv = v * 2 - MathF.Floor(v * 2);
        // Distance to the nearest panel edge in panel units. A panel is 256 pixels, so the seam's
        // 0.006 is about 1.5 pixels on either side.
        float seam = MathF.Min(MathF.Min(pu, 1 - pu), MathF.Min(pv, 1 - pv));
        float seamShade = -0.07f * ArtNoise.SmoothStep(0.006f, 0.0f, seam);
        float hole = Vector2.Distance(new(pu, pv), new(0.5f, 0.5f));
        // A dark disc about 0.02 in radius, 5 to 6 pixels, with a faint bright ring round it that
        // ends at 0.032.
        float holeShade = -0.35f * ArtNoise.SmoothStep(0.024f, 0.02f, hole) + 0.06f * ArtNoise.SmoothStep(0.02f, 0.024f, hole) * ArtNoise.SmoothStep(0.032f, 0.028f, hole);
        return Raster.Tone(ConcreteTone, 1 + cloud * 0.14f + grain * 0.07f - pores * 0.2f + seamShade + holeShade);
    }

    /// <summary>Small round air holes, at most one per cell of a <paramref name="cells"/>-wide grid; 0 to 1 inside a hole.</summary>
    private static float Pores(float u, float v, int cells, int seed)
    {
        float cu = u * cells, cv = v * cells;
        int ix = (int)MathF.Floor(cu), iy = (int)MathF.Floor(cv);
        // One texture pixel in cell units: 48 / 512 is about 0.094.
        float pixel = cells / (float)TextureSize, darkest = 0;
        // A hole can reach over its cell's border, so the neighbours are searched too. One step is
        // enough, because the largest radius is three pixels, about 0.28 of a cell.
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int cx = ix + dx, cy = iy + dy;
            // The random values use the wrapped cell so that opposite edges of the tile agree,
            // while the centre below uses the unwrapped one so that the distance is right.
            int wx = ((cx % cells) + cells) % cells, wy = ((cy % cells) + cells) % cells;
            // A cell has a hole only when its draw is at most 0.35.
            if (ArtNoise.Random(wx, wy, seed) > 0.35f) continue;
            var centre = new Vector2(cx + ArtNoise.Random(wx, wy, seed + 1), cy + ArtNoise.Random(wx, wy, seed + 2));
            float radius = pixel * (0.8f + 2.2f * ArtNoise.Random(wx, wy, seed + 3));
            float d = Vector2.Distance(new(cu, cv), centre) - radius;
            // Taking the maximum keeps overlapping holes from adding up to more than 1.
            darkest = MathF.Max(darkest, Math.Clamp(0.5f - d / pixel, 0f, 1f));
        }
        return darkest;
    }

    private static readonly Color[] PanelTones = [Color.FromHex("#B98A5E"), Color.FromHex("#A97A50"), Color.FromHex("#C39667"), Color.FromHex("#AF8157")];

    /// <summary>
    /// Cuts the tile into four upright planks with their own tone, grain offset and noise seed. The
    /// noise repeats only along v; across u the planks are parted by grooves, so no match is needed
    /// there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color WoodPanels(float u, float v)
    {
        const int planks = 4;
        float pf = u * planks;
        int plank = (int)MathF.Floor(pf);
        float pu = pf - plank;
        var tone = PanelTones[plank % PanelTones.Length];
        // Grain runs straight down each plank, drifting a little, and repeats with the tile.
        float warp = (ArtNoise.Fractal(pu * 1.5f, v * 2, 40 + plank, 3, 0, 2) - 0.5f) * 1.2f;
        // Counts growth rings across the plank, about seven. The sine makes one full turn over the
        // tile's height, so the drift joins up at top and bottom.
        float ring = (pu - 0.3f - 0.2f * ArtNoise.Random(plank, 0, 41)) * 7f + warp + MathF.Sin(v * MathF.Tau + plank) * 0.25f;
        float t = ring - MathF.Floor(ring);
        // Darkens late in each ring and falls back to zero by t = 1, so there is no hard step
        // where t starts again at 0.
        float late = ArtNoise.SmoothStep(0.6f, 0.88f, t) * (1 - ArtNoise.SmoothStep(0.9f, 1f, t));
        float fibre = ArtNoise.Fractal(pu * 90, v * 3, 42 + plank, 2, 0, 3) - 0.5f;
        // A dark groove at the plank's left side and a thin light edge at its right, which
        // together read as a step between planks.
        float groove = ArtNoise.SmoothStep(0.018f, 0.0f, pu) * -0.45f + ArtNoise.SmoothStep(0.03f, 0.012f, 1 - pu) * 0.06f;
        return Raster.Tone(tone, 1 - late * 0.16f + fibre * 0.14f + groove);
    }

    /// <summary>
    /// Finds the tile and the distance to its edges, returns grout near an edge, and otherwise
    /// shades the glaze.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Tiles(float u, float v)
    {
        const int count = 4;
        const float grout = 0.011f;
        float tu = u * count, tv = v * count;
        int ix = (int)MathF.Floor(tu), iy = (int)MathF.Floor(tv);
        float fu = (tu - ix) / count, fv = (tv - iy) / count, size = 1f / count;
        float edge = MathF.Min(MathF.Min(fu, size - fu), MathF.Min(fv, size - fv));
        if (edge < grout)
            return Raster.Tone(GroutTone, 0.95f + (ArtNoise.Value(u * 200, v * 200, 51, 200, 200) - 0.5f) * 0.1f);
        // One random value per tile shifts its whole face by up to 0.025 either way.
        float tile = (ArtNoise.Random(ix, iy, 52) - 0.5f) * 0.05f;
        float glaze = (ArtNoise.Fractal(u * 8, v * 8, 53, 2, 8, 8) - 0.5f) * 0.05f;
        // Glazed edges round over: bright at the top and left, darker at the bottom and right.
        float rim = grout + 0.01f;
        // The light lies in the 0.01 next to the grout. Sides add up at a corner: the top left
        // reaches 0.08 + 0.05 = 0.13.
        float light = ArtNoise.SmoothStep(rim, grout, fv) * 0.08f + ArtNoise.SmoothStep(rim, grout, fu) * 0.05f
            - ArtNoise.SmoothStep(rim, grout, size - fv) * 0.1f - ArtNoise.SmoothStep(rim, grout, size - fu) * 0.06f;
        return Raster.Tone(TileTone, 1 + tile + glaze + light);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Wallpaper(float u, float v)
    {
        // A trellis of fine brass lines with a small four-petal flower in each diamond and a dot where lines cross.
        const int cells = 4;
        float cu = u * cells, cv = v * cells;
        // Position within the cell, from -0.5 to 0.5, with the flower at the centre.
        var p = new Vector2(cu - MathF.Floor(cu) - 0.5f, cv - MathF.Floor(cv) - 0.5f);
        float px = cells / (float)TextureSize; // one pixel in cell units
        var ground = PaperGround;
        float paper = (ArtNoise.Value(u * 300, v * 300, 61, 300, 300) - 0.5f) * 0.03f;
        var c = Raster.Tone(ground, 1 + paper);
        // The lines follow |x| + |y| = 0.5, a diamond through the middles of the cell's sides, so
        // they join those of the next cell. Dividing by √2 makes this a true distance.
        float line = MathF.Abs(MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.5f) / 1.4142135f - 0.006f;
        float petals = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var q = p - dir * 0.075f;
            float along = Vector2.Dot(q, dir), across = Vector2.Dot(q, new Vector2(-dir.Y, dir.X));
            // An ellipse stretched to a circle and scaled back by its short radius: -0.03 at the
            // petal's centre and exactly 0 on its outline. Petals reach from 0.01 to 0.14 from the
            // middle.
            petals = MathF.Min(petals, MathF.Sqrt(along * along / (0.065f * 0.065f) + across * across / (0.03f * 0.03f)) * 0.03f - 0.03f);
        }
        float heart = p.Length() - 0.022f;
        // The middle of the nearest cell side, where the diamond's lines cross. For (0.45, 0.1)
        // that is (0.5, 0).
        var corner = new Vector2(MathF.Abs(p.X) > MathF.Abs(p.Y) ? 0.5f * MathF.Sign(p.X) : 0, MathF.Abs(p.X) > MathF.Abs(p.Y) ? 0 : 0.5f * MathF.Sign(p.Y));
        float dot = Vector2.Distance(p, corner) - 0.022f;
        c = Over(c, PaperPetals, petals, px);
        // Drawn after the petals so that the heart stays on top. The minimum merges heart, lines
        // and dot into one shape, so overlaps are not blended twice.
        c = Over(c, PaperHearts, MathF.Min(heart, MathF.Min(line, dot)), px);
        return c;
    }

    /// <summary>
    /// Lays a colour over another with a one-pixel soft edge: half cover on the outline, full half
    /// a pixel inside, none half a pixel outside. The distance and the pixel must be in the same
    /// unit.
    /// </summary>
    private static Color Over(Color under, Color over, float distance, float pixel)
    {
        float cover = Math.Clamp(0.5f - distance / pixel, 0f, 1f);
        return Color.Lerp(under, over, cover);
    }

    /// <summary>A swatch picture with a soft drop shadow, a thin rim and a touch of top light.</summary>
    internal static Texture CreateSwatch(Texture source, bool round, string name)
    {
        var r = Raster.Unit(SwatchSize, SwatchSize);
        // A corner radius equal to the half-size turns the rounded box into a circle. A paint chip
        // maps the whole tile; a texture swatch maps 0.45 of it so that the pattern stays large
        // enough to read.
        float half = 0.84f, corner = round ? half : 0.22f, scale = round ? 1f : 0.45f, px = 2f / SwatchSize;
        var shadowColour = new Color(0.1f, 0.08f, 0.05f, 0.28f);
        var rim = new Color(1, 1, 1, 0.55f);
        r.Shade((x, y) =>
        {
            var p = r.PointOf(x, y);
            float shape = Sdf.RoundedBox(p, Vector2.Zero, new(half, half), corner);
            // Adding 0.04 to y moves the shadow's shape down, and subtracting 0.02 makes it
            // slightly larger than the swatch.
            float shadow = ArtNoise.SmoothStep(0.06f, -0.06f, Sdf.RoundedBox(p + new Vector2(0, 0.04f), Vector2.Zero, new(half, half), corner) - 0.02f);
            var c = shadowColour.WithAlpha(shadowColour.A * shadow);
            if (shape < px)
            {
                // Turns the point into texture coordinates with y down. For a texture swatch the
                // face from -0.84 to 0.84 covers about 0.04 to 0.41 of the tile.
                var s = Raster.Sample(source, (p.X + 1) / 2 * scale, (1 - p.Y) / 2 * scale, wrap: true);
                float light = 0.05f * (p.Y - p.X * 0.3f);
                // The rim lies one pixel inside the edge, so the soft edge applied next does not
                // cut it away.
                var face = Raster.Over(new Color(s.R + light, s.G + light, s.B + light), rim, Raster.Cover(MathF.Abs(shape + px) - 0.012f, px));
                c = Raster.Over(c, face, Raster.Cover(shape, px));
            }
            return c;
        });
        return r.ToTexture($"Swatch {name}");
    }
}
