using System.Numerics;

namespace Lumeno.Platform.Physics;

/// <summary>
/// A box collider as it sits in the world: a centre and three half-edge vectors. Under a rotated,
/// non-uniformly scaled parent the edges need not be perpendicular, so every test here works for any
/// parallelepiped; a zero-sized edge (a flat box) is fine too.
/// </summary>
internal readonly struct OrientedBox
{
    private readonly Vector3 _e0, _e1, _e2;   // half edges
    private readonly Vector3 _d0, _d1, _d2;   // unit edge directions
    private readonly Vector3 _n0, _n1, _n2;   // unit face normals; face pair i is spanned by the other two edges

    public OrientedBox(Matrix4x4 localToWorld, Quaternion worldRotation, Vector3 center, Vector3 size)
    {
        Center = Vector3.Transform(center, localToWorld);
        _e0 = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), localToWorld);
        _e1 = Vector3.TransformNormal(new Vector3(0, size.Y * 0.5f, 0), localToWorld);
        _e2 = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), localToWorld);
        _d0 = DirectionOf(_e0, Vector3.Transform(Vector3.UnitX, worldRotation));
        _d1 = DirectionOf(_e1, Vector3.Transform(Vector3.UnitY, worldRotation));
        _d2 = DirectionOf(_e2, Vector3.Transform(Vector3.UnitZ, worldRotation));
        _n0 = NormalOf(_d1, _d2, _d0);
        _n1 = NormalOf(_d2, _d0, _d1);
        _n2 = NormalOf(_d0, _d1, _d2);
        var extents = Vector3.Abs(_e0) + Vector3.Abs(_e1) + Vector3.Abs(_e2);
        Bounds = new Bounds(Center, extents * 2);
    }

    public Vector3 Center { get; }
    public Bounds Bounds { get; }

    public Vector3 Direction(int i) => i switch { 0 => _d0, 1 => _d1, _ => _d2 };
    public Vector3 Normal(int i) => i switch { 0 => _n0, 1 => _n1, _ => _n2 };

    /// <summary>Half the length of the box's shadow on an axis.</summary>
    public float Radius(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(_e0, axis)) + MathF.Abs(Vector3.Dot(_e1, axis)) + MathF.Abs(Vector3.Dot(_e2, axis));

    /// <summary>Entry of a ray into the box as the intersection of three slabs. A ray that starts
    /// inside does not hit, as a wall seen from within is no target.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var n = Normal(i);
            float half = Radius(n);
            float offset = Vector3.Dot(ray.Origin - Center, n);
            float speed = Vector3.Dot(ray.Direction, n);
            if (MathF.Abs(speed) < 1e-12f)
            {
                if (MathF.Abs(offset) > half) return false;
                continue;
            }
            float t1 = (-half - offset) / speed, t2 = (half - offset) / speed;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > tEnter)
            {
                tEnter = near;
                normal = speed > 0 ? -n : n;
            }
            tExit = MathF.Min(tExit, far);
            if (tEnter > tExit) return false;
        }
        if (tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        return true;
    }

    private static Vector3 DirectionOf(Vector3 edge, Vector3 fallback)
    {
        float length = edge.Length();
        return length > 1e-9f ? edge / length : fallback;
    }

    private static Vector3 NormalOf(Vector3 a, Vector3 b, Vector3 fallback)
    {
        var n = Vector3.Cross(a, b);
        float length = n.Length();
        return length > 1e-6f ? n / length : fallback;
    }
}
