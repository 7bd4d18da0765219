/*
 * Keeps the mesh's vertices in world space and tests rays, boxes and other meshes against its
 * triangles one by one. Refresh rebuilds that cache and WorldBounds when the mesh, its version or
 * the transform changes. The ray and overlap tests read the cache as it stands, so Refresh must
 * come first, as the inherited Raycast does. Each of them rules out by bounds before the exact
 * triangle maths.
 */
using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// The triangles of a mesh, in the object's local space, as a surface: rays hit either side of a triangle,
/// and a contact needs a triangle to cross or touch the other shape (a shape wholly inside a closed mesh
/// does not touch it).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _world = [];
    private int[] _indices = [];
    private Mesh? _cachedMesh;
    private int _cachedVersion = -1;
    private Matrix4x4 _cachedMatrix;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Read through Bounds, which refreshes first, so the centre follows the transform.
    /// </summary>
    public override Vector3 WorldCenter => Bounds.Center;

    /// <summary>
    /// Whole triangles only: 7 indices give 2, and the last index is ignored.
    /// </summary>
    private int TriangleCount => _indices.Length / 3;

    internal override void Refresh()
    {
        var mesh = Mesh;
        var matrix = Transform.LocalToWorld;
        if (mesh is null)
        {
            // Without a mesh there are no triangles to hit and the bounds shrink to a point.
            // Forgetting the cached mesh makes the same mesh rebuild when it is set again.
            _world = [];
            _indices = [];
            _cachedMesh = null;
            WorldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        // All three must match to keep the cache; a vertex edit that leaves Version as it was goes
        // unseen here.
        if (ReferenceEquals(mesh, _cachedMesh) && mesh.Version == _cachedVersion && matrix == _cachedMatrix) return;

        var local = mesh.Vertices;
        if (_world.Length != local.Length) _world = new Vector3[local.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector3.Transform(local[i], matrix);
            _world[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _indices = mesh.Indices;
        _cachedMesh = mesh;
        _cachedVersion = mesh.Version;
        _cachedMatrix = matrix;
        // With no vertices min and max still hold their starting extremes, so the bounds become a
        // point at the object's origin.
        WorldBounds = local.Length == 0 ? new Bounds(matrix.Translation, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    internal override bool RaycastWorld(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        // A triangle cannot be hit before the ray enters the bounds, so an entry past the limit
        // rules out all of them.
        if (TriangleCount == 0 || !WorldBounds.IntersectRay(ray, out float entry) || entry > maxDistance) return false;
        for (int t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = Triangle(t);
            if (HitTriangle(ray, a, b, c, out float d) && d < distance && d <= maxDistance)
            {
                distance = d;
                // Left unscaled here, as a nearer triangle may still replace it; only the final
                // one is normalized.
                normal = Vector3.Cross(b - a, c - a);
            }
        }
        if (float.IsPositiveInfinity(distance)) return false;
        normal = Vector3.Normalize(normal);
        // Either side can be hit, so the normal is turned to face against the ray whatever the
        // winding.
        if (Vector3.Dot(normal, ray.Direction) > 0) normal = -normal;
        return true;
    }

    internal bool OverlapsBox(in OrientedBox box)
    {
        var region = box.Bounds;
        for (int t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = Triangle(t);
            if (Overlap.TriangleBounds(a, b, c, region) && Overlap.BoxTriangle(box, a, b, c)) return true;
        }
        return false;
    }

    internal bool OverlapsMesh(MeshCollider other)
    {
        // Only triangles inside the shared part of both bounds can meet.
        var shared = Bounds.FromMinMax(Vector3.Max(WorldBounds.Min, other.WorldBounds.Min),
            Vector3.Min(WorldBounds.Max, other.WorldBounds.Max));
        var mine = Candidates(shared);
        // An empty list here saves scanning the other mesh's triangles.
        if (mine.Count == 0) return false;
        var theirs = other.Candidates(shared);
        foreach (int i in mine)
        {
            var (a0, a1, a2) = Triangle(i);
            foreach (int j in theirs)
            {
                var (b0, b1, b2) = other.Triangle(j);
                if (Overlap.TriangleTriangle(a0, a1, a2, b0, b1, b2)) return true;
            }
        }
        return false;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // The world-space cache must not be shared with the original.
        _world = [];
        _indices = [];
        // A new list, because Candidates clears and refills it in place.
        _candidates = [];
        _cachedMesh = null;
        _cachedVersion = -1;
    }

    // Contacts are tested every frame; each collider keeps its own list, so the two of a test stay apart.
    private List<int> _candidates = [];

    private List<int> Candidates(in Bounds region)
    {
        // The returned list is the field itself and holds only until the next call on this
        // collider.
        var list = _candidates;
        list.Clear();
        for (int t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = Triangle(t);
            if (Overlap.TriangleBounds(a, b, c, region)) list.Add(t);
        }
        return list;
    }

    private (Vector3 A, Vector3 B, Vector3 C) Triangle(int t) =>
        (_world[_indices[t * 3]], _world[_indices[t * 3 + 1]], _world[_indices[t * 3 + 2]]);

    /// <summary>Ray against a triangle from either side (Möller and Trumbore).</summary>
    private static bool HitTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area; dividing by it would be meaningless.
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = ray.Origin - a;
        // u and v weigh the edges from a, and the hit is inside while neither is negative and
        // their sum is at most 1. For corners (0,0,0), (1,0,0), (0,1,0) and a ray from
        // (0.25,0.25,1) along -Z, both are 0.25 and the distance is 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1) return false;
        distance = Vector3.Dot(e2, q) * inv;
        // A negative distance lies behind the ray's start and is no hit.
        return distance >= 0;
    }
}
