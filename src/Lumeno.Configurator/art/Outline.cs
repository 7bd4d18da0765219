using System.Numerics;

namespace Lumeno.Configurator.Art;

/// <summary>
/// A convex 2D outline made of arcs round fixed centres joined by straight edges, counter-clockwise in the
/// xy plane. Growing or shrinking it only changes the arc radius, so every size of one outline has the same
/// points in the same places along it, which lets lofts join any two of them with quads.
/// </summary>
internal sealed class Outline
{
    private readonly Func<float, Ring> _ring;

    private Outline(Func<float, Ring> ring) => _ring = ring;

    /// <summary>Points and outward unit normals of the outline at arc radius <paramref name="radius"/>.</summary>
    public Ring At(float radius) => _ring(radius);

    /// <summary>A rectangle whose corners are arcs round points <paramref name="inset"/> in from its corners.</summary>
    public static Outline Rect(Vector2 centre, float halfWidth, float halfHeight, float inset, int cornerSegments) =>
        Polygon(cornerSegments,
            centre + new Vector2(halfWidth - inset, -(halfHeight - inset)),
            centre + new Vector2(halfWidth - inset, halfHeight - inset),
            centre + new Vector2(-(halfWidth - inset), halfHeight - inset),
            centre + new Vector2(-(halfWidth - inset), -(halfHeight - inset)));

    /// <summary>Arcs round the convex, counter-clockwise <paramref name="centres"/>, each of <paramref name="segments"/> steps.</summary>
    public static Outline Polygon(int segments, params Vector2[] centres) => new(radius =>
    {
        int n = centres.Length;
        var points = new Vector2[n * (segments + 1)];
        var normals = new Vector2[points.Length];
        for (int k = 0; k < n; k++)
        {
            var before = EdgeNormal(centres[(k + n - 1) % n], centres[k]);
            var after = EdgeNormal(centres[k], centres[(k + 1) % n]);
            float from = MathF.Atan2(before.Y, before.X);
            float sweep = MathF.Atan2(after.Y, after.X) - from;
            while (sweep < 0) sweep += MathF.Tau;
            for (int j = 0; j <= segments; j++)
            {
                float a = from + sweep * j / segments;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points[k * (segments + 1) + j] = centres[k] + d * radius;
                normals[k * (segments + 1) + j] = d;
            }
        }
        return new Ring(points, normals);
    });

    /// <summary>A circle of <paramref name="points"/> points; its radius is the arc radius.</summary>
    public static Outline Circle(Vector2 centre, int points) => Fluted(centre, points, 0, 0);

    /// <summary>A circle with <paramref name="flutes"/> shallow grooves of relative <paramref name="depth"/>, like a knob's grip.</summary>
    public static Outline Fluted(Vector2 centre, int points, int flutes, float depth) => new(radius =>
    {
        var p = new Vector2[points];
        var n = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            float groove = 0.5f - 0.5f * MathF.Cos(flutes * a);
            float r = radius * (1 - depth * groove);
            float dr = -radius * depth * 0.5f * flutes * MathF.Sin(flutes * a);
            var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tangent = dr * radial + r * new Vector2(-radial.Y, radial.X);
            p[i] = centre + radial * r;
            n[i] = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
        }
        return new Ring(p, n);
    });

    // Right-hand side of the travel direction is outside for a counter-clockwise outline.
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X);
    }
}

/// <summary>Points of an outline with their outward normals in the xy plane.</summary>
internal sealed record Ring(Vector2[] Points, Vector2[] Normals)
{
    /// <summary>The ring part way from <paramref name="a"/> to <paramref name="b"/>; both must have the same points.</summary>
    public static Ring Lerp(Ring a, Ring b, float t)
    {
        if (a.Points.Length != b.Points.Length) throw new ArgumentException("Rings to blend need the same number of points.");
        var p = new Vector2[a.Points.Length];
        var n = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = Vector2.Lerp(a.Points[i], b.Points[i], t);
            n[i] = Vector2.Normalize(Vector2.Lerp(a.Normals[i], b.Normals[i], t));
        }
        return new Ring(p, n);
    }
}
