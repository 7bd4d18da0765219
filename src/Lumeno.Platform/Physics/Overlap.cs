/*
 * Answers yes-or-no overlap questions for box and triangle pairs, without giving depth or a
 * contact point. Each exact test builds candidate axes and passes them to the matching Separates
 * overload, returning false at the first axis that shows a gap and true only when none does. The
 * code holds no state, and both shapes must be given in the same space. TriangleBounds stands
 * apart as a coarse comparison of axis-aligned boxes.
 */
using System.Numerics;

namespace Lumeno.Platform.Physics;

/// <summary>
/// Exact overlap of boxes and triangles by separating axes: two convex shapes are apart exactly when
/// their shadows are apart on one of the face normals or on a cross product of an edge of each. Touching
/// counts as overlapping. Extra axes never give a wrong answer, so near-parallel edges are simply skipped.
/// </summary>
internal static class Overlap
{
    /// <summary>
    /// Compared with a squared length, so axes shorter than 1e-6 are dropped. For a cross product
    /// of unit edges the length is the sine of their angle, which makes this a limit on the angle,
    /// not on size.
    /// </summary>
    private const float MinAxisLengthSquared = 1e-12f;

    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        // Face normals come first: six axes here, then nine edge pairs below, 15 at most.
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a, b, a.Normal(i))) return false;
            if (Separates(a, b, b.Normal(i))) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separates(a, b, Vector3.Cross(a.Direction(i), b.Direction(j)))) return false;
        return true;
    }

    public static bool BoxTriangle(in OrientedBox box, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        for (int i = 0; i < 3; i++)
            if (Separates(box, p0, p1, p2, box.Normal(i))) return false;
        // Unit edges keep the axis-length cutoff independent of triangle size; raw edges of a tiny
        // triangle could give cross products short enough to be skipped.
        Vector3 e0 = Unit(p1 - p0), e1 = Unit(p2 - p1), e2 = Unit(p0 - p2);
        if (Separates(box, p0, p1, p2, Vector3.Cross(e0, e1))) return false;
        for (int i = 0; i < 3; i++)
        {
            var d = box.Direction(i);
            if (Separates(box, p0, p1, p2, Vector3.Cross(d, e0))) return false;
            if (Separates(box, p0, p1, p2, Vector3.Cross(d, e1))) return false;
            if (Separates(box, p0, p1, p2, Vector3.Cross(d, e2))) return false;
        }
        return true;
    }

    public static bool TriangleTriangle(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        Span<Vector3> ea = [Unit(a1 - a0), Unit(a2 - a1), Unit(a0 - a2)];
        Span<Vector3> eb = [Unit(b1 - b0), Unit(b2 - b1), Unit(b0 - b2)];
        var na = Vector3.Cross(ea[0], ea[1]);
        var nb = Vector3.Cross(eb[0], eb[1]);
        if (Separates(a0, a1, a2, b0, b1, b2, na) || Separates(a0, a1, a2, b0, b1, b2, nb)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separates(a0, a1, a2, b0, b1, b2, Vector3.Cross(ea[i], eb[j]))) return false;
        // Coplanar triangles are only told apart by axes lying in their plane.
        for (int i = 0; i < 3; i++)
        {
            // Crossing the normal with an edge gives the in-plane perpendicular of that edge.
            // Using na for b's edges too works because coplanar triangles have parallel normals.
            if (Separates(a0, a1, a2, b0, b1, b2, Vector3.Cross(na, ea[i]))) return false;
            if (Separates(a0, a1, a2, b0, b1, b2, Vector3.Cross(na, eb[i]))) return false;
        }
        return true;
    }

    /// <summary>
    /// Compares only the box around the triangle, so true can still mean that the triangle itself
    /// misses.
    /// </summary>
    public static bool TriangleBounds(Vector3 p0, Vector3 p1, Vector3 p2, in Bounds bounds) =>
        Bounds.FromMinMax(Vector3.Min(p0, Vector3.Min(p1, p2)), Vector3.Max(p0, Vector3.Max(p1, p2))).Intersects(bounds);

    private static bool Separates(in OrientedBox a, in OrientedBox b, Vector3 axis)
    {
        // A skipped axis reports no gap, leaving the decision to the other axes.
        if (axis.LengthSquared() < MinAxisLengthSquared) return false;
        float distance = MathF.Abs(Vector3.Dot(b.Center - a.Center, axis));
        // The axis need not be unit length, since distance and radii scale alike. Centres 2 apart
        // with radii 1 and 1 give 2 > 2, so touching boxes are not separated.
        return distance > a.Radius(axis) + b.Radius(axis);
    }

    private static bool Separates(in OrientedBox box, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 axis)
    {
        if (axis.LengthSquared() < MinAxisLengthSquared) return false;
        float c = Vector3.Dot(box.Center, axis), r = box.Radius(axis);
        var (min, max) = Project(p0, p1, p2, axis);
        return min > c + r || max < c - r;
    }

    private static bool Separates(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 axis)
    {
        if (axis.LengthSquared() < MinAxisLengthSquared) return false;
        var (aMin, aMax) = Project(a0, a1, a2, axis);
        var (bMin, bMax) = Project(b0, b1, b2, axis);
        return aMin > bMax || bMin > aMax;
    }

    private static (float Min, float Max) Project(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 axis)
    {
        float d0 = Vector3.Dot(p0, axis), d1 = Vector3.Dot(p1, axis), d2 = Vector3.Dot(p2, axis);
        return (MathF.Min(d0, MathF.Min(d1, d2)), MathF.Max(d0, MathF.Max(d1, d2)));
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        // A collapsed edge becomes zero rather than NaN, and its zero cross products are then
        // skipped as axes.
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
