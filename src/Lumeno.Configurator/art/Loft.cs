using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// One cross-section of a loft: a ring at depth <paramref name="Z"/> whose surface normal leans
/// <paramref name="Out"/> along the ring's outward normals and <paramref name="Nz"/> along z (-1 faces the front).
/// </summary>
internal readonly record struct Section(Ring Ring, float Z, float Out, float Nz);

/// <summary>Surfaces swept through rings: plate edges, bezels, knobs and discs.</summary>
internal static class Loft
{
    /// <summary>
    /// Joins the sections of each run with smooth quads. Runs meet at hard edges: the last section of one run
    /// and the first of the next sit at the same place with their own normals.
    /// </summary>
    public static void Add(MeshBuilder b, Func<Vector3, Vector2> uv, params Section[][] runs)
    {
        foreach (var run in runs)
        {
            int count = run[0].Ring.Points.Length;
            var starts = new int[run.Length];
            for (int s = 0; s < run.Length; s++)
            {
                var sec = run[s];
                if (sec.Ring.Points.Length != count) throw new ArgumentException("Every section of a run needs the same number of points.");
                starts[s] = b.VertexCount;
                for (int i = 0; i < count; i++)
                {
                    var p = new Vector3(sec.Ring.Points[i], sec.Z);
                    var n2 = sec.Ring.Normals[i] * sec.Out;
                    b.AddVertex(p, Vector3.Normalize(new Vector3(n2, sec.Nz)), uv(p));
                }
            }
            for (int s = 0; s + 1 < run.Length; s++)
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                b.AddQuadFacing(starts[s] + i, starts[s] + j, starts[s + 1] + j, starts[s + 1] + i);
            }
        }
    }

    /// <summary>A flat cap filling a ring at depth <paramref name="z"/>, facing -z when <paramref name="front"/>.</summary>
    public static void Cap(MeshBuilder b, Ring ring, float z, bool front, Func<Vector3, Vector2> uv)
    {
        var n = new Vector3(0, 0, front ? -1 : 1);
        var centre = Vector2.Zero;
        foreach (var p in ring.Points) centre += p;
        centre /= ring.Points.Length;
        int c = b.AddVertex(new Vector3(centre, z), n, uv(new Vector3(centre, z)));
        int first = b.VertexCount;
        foreach (var p in ring.Points) b.AddVertex(new Vector3(p, z), n, uv(new Vector3(p, z)));
        for (int i = 0; i < ring.Points.Length; i++)
            b.AddTriangleFacing(c, first + i, first + (i + 1) % ring.Points.Length);
    }

    /// <summary>Sections of a quarter-round edge from a side wall (normal outward) to a front face.</summary>
    public static Section[] RoundEdge(Func<float, Ring> ringAtInset, float radius, float zSideEnd, int steps, float outSign = 1)
    {
        var run = new Section[steps + 1];
        for (int k = 0; k <= steps; k++)
        {
            float phi = MathF.PI / 2 * k / steps;
            float inset = radius * (1 - MathF.Cos(phi));
            run[k] = new Section(ringAtInset(inset), zSideEnd - radius * MathF.Sin(phi), MathF.Cos(phi) * outSign, -MathF.Sin(phi));
        }
        return run;
    }
}
