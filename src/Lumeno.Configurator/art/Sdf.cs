using System.Numerics;

namespace Lumeno.Configurator.Art;

/// <summary>Signed distances of 2D shapes: negative inside, positive outside, in the shape's units.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A rectangle of half-size <paramref name="half"/> with corners rounded to <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A stroke from a to b with round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A polyline stroke through the points with round joins.</summary>
    public static float Polyline(Vector2 p, float halfWidth, params Vector2[] points)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, Segment(p, points[i], points[i + 1], halfWidth));
        return d;
    }

    /// <summary>A convex polygon, corners in either order.</summary>
    public static float Polygon(Vector2 p, params Vector2[] corners)
    {
        // Exact distance for the outside, the deepest edge distance inside.
        float inside = float.MinValue, outside = float.MaxValue;
        bool isInside = true;
        float orient = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            orient += (b.X - a.X) * (b.Y + a.Y);
        }
        float s = orient > 0 ? 1 : -1; // clockwise in y-up coordinates when positive
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(-e.Y, e.X) * s);
            float side = Vector2.Dot(p - a, n);
            inside = MathF.Max(inside, side);
            if (side > 0) isInside = false;
            outside = MathF.Min(outside, Segment(p, a, b, 0));
        }
        return isInside ? inside : outside;
    }

    /// <summary>A ring arc round <paramref name="centre"/> from angle <paramref name="from"/> to <paramref name="to"/> (degrees, counter-clockwise from +x), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float from, float to)
    {
        var d = p - centre;
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = ((to - from) % 360 + 360) % 360;
        float rel = ((a - from) % 360 + 360) % 360;
        if (rel <= span) return MathF.Abs(d.Length() - radius) - halfWidth;
        Vector2 End(float deg) => centre + radius * new Vector2(MathF.Cos(deg * MathF.PI / 180), MathF.Sin(deg * MathF.PI / 180));
        return MathF.Min(Vector2.Distance(p, End(from)), Vector2.Distance(p, End(to))) - halfWidth;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float cut) => MathF.Max(a, -cut);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
