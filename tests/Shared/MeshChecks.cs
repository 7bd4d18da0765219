using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Tests.Shared;

/// <summary>Shape checks for the mesh tests of every project: winding against normals, closure and volume.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every triangle has area and winds clockwise seen from the side its normals point to; normals are unit
    /// length. A closed mesh also uses every edge once in each direction and encloses a positive volume.
    /// </summary>
    public static void AssertWellFormed(Mesh mesh, bool closed = true)
    {
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Normals.Length; i++)
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1) < 1e-3f, $"{mesh.Name}: normal {i} is not unit length");
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-9f, $"{mesh.Name}: triangle {t} has no area");
            var n = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(cross, n) > 0, $"{mesh.Name}: triangle {t} winds against its normals");
        }
        if (!closed) return;

        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Weld(p), Weld(q));
                Assert.True(key.Item1 != key.Item2, $"{mesh.Name}: triangle {t} has a collapsed edge");
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
            Assert.True(edges.GetValueOrDefault((q, p)) == count, $"{mesh.Name}: edge {p}-{q} is open or wound inconsistently");
        Assert.True(Volume(mesh) > 0, $"{mesh.Name}: normals point inwards");
    }

    public static float Volume(Mesh mesh)
    {
        double v = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6);
    }

    // Vertices split for hard edges sit at the same place; compare positions on a 1e-4 grid (+0 folds -0 in).
    private static Vector3 Weld(Vector3 p) => new(Snap(p.X), Snap(p.Y), Snap(p.Z));

    private static float Snap(float v) => MathF.Round(v * 1e4f) / 1e4f + 0f;
}
