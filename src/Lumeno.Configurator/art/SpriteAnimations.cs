using System.Collections.Concurrent;
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Frame-by-frame animations drawn from the art kit's shapes: on the home screen a rocker switch that
/// clicks on and its amber light glows, a regulator knob that turns up through its five steps, and a chip
/// that sweeps through the four plate materials; on the introduction a badge whose ring draws itself round
/// the brand's dot. Each frame is its own picture; the animator flips through them.
/// </summary>
public static class SpriteAnimations
{
    public const int Size = 192;
    public const int Frames = 16;
    public const float FramesPerSecond = 12f;
    public const int BadgeFrames = 24;

    private static readonly ConcurrentDictionary<string, Lazy<Sprite[]>> Cache = new(StringComparer.Ordinal);

    private static Sprite[] Cached(string key, int count, Func<int, int, Texture> frame) =>
        Cache.GetOrAdd(key, _ => new Lazy<Sprite[]>(() =>
        {
            var pictures = ArtCache.Textures("clip:" + key, () =>
            {
                var made = new Texture[count];
                Parallel.For(0, count, i => made[i] = frame(i, count));
                return made;
            });
            return pictures.Select(p => new Sprite(p)).ToArray();
        })).Value;

    /// <summary>The picture every home animation rests on between its turns: the rocker, off.</summary>
    public static Sprite Rest => Rocker[0];

    public static Sprite[] Rocker => Cached("rocker", Frames, DrawRocker);
    public static Sprite[] Regulator => Cached("regulator", Frames, DrawRegulator);
    public static Sprite[] Finishes => Cached("finishes", Frames, DrawFinishes);
    public static Sprite[] Badge => Cached("badge", BadgeFrames, DrawBadge);

    // 0 → 1 → 0 over the clip, easing in and out, so a looped clip has no jump.
    private static float PingPong(int i, int count)
    {
        float t = i / (float)(count - 1);
        float k = t < 0.5f ? t * 2 : (1 - t) * 2;
        return k * k * (3 - 2 * k);
    }

    private static Raster Chip(out float px)
    {
        var r = Raster.Unit(Size, Size);
        px = 2f / Size;
        r.Draw(p => Sdf.Circle(p, new Vector2(0, -0.05f), 0.88f), new Color(0.12f, 0.09f, 0.05f, 0.28f), soft: 0.14f);
        r.Draw(p => Sdf.Circle(p, Vector2.Zero, 0.86f), p => Raster.Tone(Palette.Paper, 1 - 0.05f * (0.5f - p.Y * 0.5f)));
        r.Draw(p => Sdf.Ring(p, Vector2.Zero, 0.86f, 0.012f), Palette.Line);
        return r;
    }

    private static Texture DrawRocker(int i, int count)
    {
        float on = PingPong(i, count);
        var r = Chip(out _);
        var module = Palette.ModuleWhite;
        r.Draw(p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.34f, 0.56f), 0.06f), Raster.Tone(module, 0.93f));
        // The rocker tips: its lit half grows toward the pressed end.
        r.Draw(p => Sdf.RoundedBox(p, new Vector2(0, 0.02f), new Vector2(0.28f, 0.48f), 0.05f), p =>
        {
            float slope = (on * 2 - 1) * 0.16f;
            float k = Math.Clamp(0.95f + p.Y * slope, 0.78f, 1.06f);
            return Raster.Tone(module, k);
        });
        r.Draw(p => Sdf.Segment(p, new Vector2(-0.16f, 0.02f), new Vector2(0.16f, 0.02f), 0.006f), Raster.Tone(module, 0.8f));
        var amber = Color.FromHex("#F2A43A");
        var dim = Color.FromHex("#B9A58A");
        var led = Color.Lerp(dim, amber, on);
        r.Draw(p => Sdf.Circle(p, new Vector2(0, 0.34f), 0.05f + 0.22f * on), amber.WithAlpha(0.35f * on), soft: 0.16f);
        r.Draw(p => Sdf.RoundedBox(p, new Vector2(0, 0.34f), new Vector2(0.07f, 0.022f), 0.02f), led);
        r.Draw(p => Sdf.Segment(p, new Vector2(-0.05f, -0.36f), new Vector2(0.05f, -0.36f), 0.008f), Palette.Stone);
        return r.ToTexture($"Rocker {i + 1}");
    }

    private static Texture DrawRegulator(int i, int count)
    {
        float level = PingPong(i, count);
        var r = Chip(out _);
        var centre = Vector2.Zero;
        r.Draw(p => Sdf.Circle(p, centre + new Vector2(0, -0.03f), 0.5f), new Color(0, 0, 0, 0.25f), soft: 0.1f);
        // Five step marks round the knob light up as it turns.
        int lit = (int)MathF.Round(level * 4);
        for (int s = 0; s < 5; s++)
        {
            float a = (215 - s * 62.5f) * MathF.PI / 180;
            var at = centre + 0.66f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var c = s <= lit ? Palette.Brass : Palette.Line;
            int step = s;
            r.Draw(p => Sdf.Circle(p, at, step <= lit ? 0.05f : 0.035f), c);
        }
        r.Draw(p => Sdf.Arc(p, centre, 0.66f, 0.012f, 215 - level * 250, 215), Palette.BrassLight);
        // The knob, fluted at its rim, with its pointer at the level.
        r.Draw(p =>
        {
            var d = p - centre;
            float ang = MathF.Atan2(d.Y, d.X);
            return d.Length() - (0.46f + 0.018f * MathF.Cos(ang * 18));
        }, p => Raster.Tone(Palette.ModuleWhite, 1.02f - 0.12f * (0.5f - p.Y)));
        r.Draw(p => Sdf.Circle(p, centre, 0.36f), p => Raster.Tone(Palette.ModuleWhite, 0.97f + 0.06f * p.Y));
        float pa = (215 - level * 250) * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(pa), MathF.Sin(pa));
        r.Draw(p => Sdf.Segment(p, centre + dir * 0.12f, centre + dir * 0.3f, 0.035f), Palette.Brass);
        return r.ToTexture($"Regulator {i + 1}");
    }

    private static Texture DrawFinishes(int i, int count)
    {
        string[] styles = ["pstyle1", "wstyle2", "gstyle1", "mstyle3"];
        float phase = i / (float)count * styles.Length;
        int from = (int)phase % styles.Length;
        int to = (from + 1) % styles.Length;
        float blend = phase - MathF.Floor(phase);
        var a = FinishTextures.PlateTexture(styles[from], false);
        var b = FinishTextures.PlateTexture(styles[to], false);
        var r = Chip(out _);
        // A diagonal wipe carries the next finish across, with a bright edge like light on the surface.
        float edge = -1.3f + blend * 2.6f;
        r.Draw(p => Sdf.Circle(p, Vector2.Zero, 0.78f), p =>
        {
            float along = (p.X + p.Y) * 0.7071f;
            var src = along < edge ? b : a;
            var c = Raster.Sample(src, 0.5f + p.X * 0.12f, 0.5f - p.Y * 0.2f, wrap: true);
            var surface = Raster.Over(Color.FromHex("#E9E4DC"), c with { A = 1 }, c.A);
            float shine = MathF.Max(0, 1 - MathF.Abs(along - edge) / 0.12f) * 0.35f;
            return new Color(surface.R + shine, surface.G + shine, surface.B + shine);
        });
        r.Draw(p => Sdf.Ring(p, Vector2.Zero, 0.78f, 0.01f), new Color(1, 1, 1, 0.6f));
        r.Draw(p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(0.17f, 0.3f), 0.04f), Palette.ModuleWhite);
        r.Draw(p => Sdf.RoundedBox(p, new Vector2(0, 0.18f), new Vector2(0.04f, 0.012f), 0.01f), Color.FromHex("#F2A43A"));
        return r.ToTexture($"Finishes {i + 1}");
    }

    private static Texture DrawBadge(int i, int count)
    {
        float t = i / (float)(count - 1);
        float ring = Math.Clamp(t / 0.7f, 0, 1);
        ring = 1 - (1 - ring) * (1 - ring);
        float dot = Math.Clamp((t - 0.55f) / 0.45f, 0, 1);
        var r = Raster.Unit(Size, Size);
        r.Draw(p => Sdf.Circle(p, Vector2.Zero, 0.9f), Palette.Paper.WithAlpha(0.92f * Math.Min(1, t * 4)));
        if (ring > 0.01f) r.Draw(p => Sdf.Arc(p, Vector2.Zero, 0.7f, 0.07f, 90 - ring * 359.9f, 90), Palette.Brass);
        if (dot > 0)
        {
            r.Draw(p => Sdf.Circle(p, Vector2.Zero, 0.2f + 0.3f * dot), Palette.BrassLight.WithAlpha(0.45f * dot), soft: 0.2f);
            r.Draw(p => Sdf.Circle(p, Vector2.Zero, 0.22f * dot), Palette.BrassDeep);
        }
        return r.ToTexture($"Badge {i + 1}");
    }
}
