using System.Numerics;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Basic solids centred on the origin, with outward normals, texture coordinates and front faces wound as
/// <see cref="MeshBuilder"/> describes. Every solid is closed; the plane is a single face.
/// </summary>
public static class MeshPrimitives
{
    public enum Axis { Y, Z }

    // The six faces of a box: outward normal and the two in-face directions (right, down as seen from outside),
    // so texture coordinates read upright on the four sides.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    ];

    public static Mesh Box(Vector3 size)
    {
        CheckSize(size);
        var half = size / 2;
        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            var c = n * half;
            var du = u * half;
            var dv = v * half;
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
        return b.Build("Box");
    }

    /// <summary>A box whose twelve edges are cut by flat 45° chamfers of width <paramref name="bevel"/>.</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel)
    {
        CheckSize(size);
        var half = size / 2;
        float c = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        if (c <= 0) return Box(size);
        var inner = half - new Vector3(c);
        var b = new MeshBuilder();

        // Each corner of the box: one point per touching face, each pulled in along the other two axes.
        Vector3 Corner(Vector3 s, int onAxis)
        {
            var p = s * inner;
            p[onAxis] = s[onAxis] * half[onAxis];
            return p;
        }

        foreach (var (n, u, v) in Faces)
        {
            int axis = Dominant(n);
            var corners = new[] { -u - v, u - v, u + v, -u + v }
                .Select(d => Corner(Sign(n + d), axis)).ToArray();
            b.AddQuad(corners[0], corners[1], corners[2], corners[3], n, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }

        // Edge chamfers: for each pair of axes and each sign pair, a strip along the third axis.
        for (int a1 = 0; a1 < 3; a1++)
        for (int a2 = a1 + 1; a2 < 3; a2++)
        {
            int along = 3 - a1 - a2;
            foreach (var s1 in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var s2 in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var s = Vector3.Zero;
                s[a1] = s1;
                s[a2] = s2;
                var lo = s; lo[along] = -1;
                var hi = s; hi[along] = 1;
                var n = Vector3.Zero;
                n[a1] = s1;
                n[a2] = s2;
                b.AddQuad(Corner(lo, a1), Corner(hi, a1), Corner(hi, a2), Corner(lo, a2), n,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
        }

        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (var sy in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var s = new Vector3(sx, sy, sz);
            b.AddTriangle(Corner(s, 0), Corner(s, 1), Corner(s, 2), s, new(0, 0), new(1, 0), new(0.5f, 1));
        }
        return b.Build("BevelledBox");
    }

    /// <summary>
    /// A box with edges and corners rounded to <paramref name="radius"/>. <paramref name="segments"/> is the
    /// number of steps round each quarter of an edge (rounded up to an even number).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments)
    {
        CheckSize(size);
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), "A rounded box needs at least one segment.");
        var half = size / 2;
        float smallest = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        float r = Math.Clamp(radius, 0f, smallest);
        if (r <= smallest * 1e-4f) return Box(size);
        var inner = half - new Vector3(r);
        int steps = (segments + 1) / 2;

        // Each face is a grid on the cube of half-size inner + r, spaced so that pushing a grid point out from
        // the inner box by r lands it at even angles round the edge (45° per face side, the rest on the next
        // face). The outermost step is exactly inner + r so that neighbouring faces meet without cracks.
        float[] Coordinates(float e)
        {
            var outer = new float[steps];
            for (int i = 1; i < steps; i++) outer[i - 1] = e + r * MathF.Tan(MathF.PI / 4 * i / steps);
            outer[steps - 1] = e + r;
            var list = new List<float>();
            for (int i = steps - 1; i >= 0; i--) list.Add(-outer[i]);
            if (e > 1e-6f) { list.Add(-e); list.Add(e); }
            else list.Add(0);
            list.AddRange(outer);
            return [.. list];
        }

        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            int na = Dominant(n), ua = Dominant(u), va = Dominant(v);
            float su = u[ua], sv = v[va];
            var us = Coordinates(inner[ua]);
            var vs = Coordinates(inner[va]);
            int start = b.VertexCount;
            for (int j = 0; j < vs.Length; j++)
            for (int i = 0; i < us.Length; i++)
            {
                var p = Vector3.Zero;
                p[na] = n[na] * (inner[na] + r);
                p[ua] = us[i] * su;
                p[va] = vs[j] * sv;
                var q = Vector3.Clamp(p, -inner, inner);
                var dir = Vector3.Normalize(p - q);
                b.AddVertex(q + dir * r, dir, new(i / (us.Length - 1f), j / (vs.Length - 1f)));
            }
            for (int j = 0; j + 1 < vs.Length; j++)
            for (int i = 0; i + 1 < us.Length; i++)
            {
                int k = start + j * us.Length + i;
                b.AddQuadFacing(k, k + 1, k + 1 + us.Length, k + us.Length);
            }
        }
        return b.Build("RoundedBox");
    }

    /// <summary>
    /// A flat rectangle in the xy plane facing -z, towards a camera in front of it that looks along +z.
    /// Texture coordinate (0, 0) is its top-left corner as that camera sees it.
    /// </summary>
    public static Mesh Plane(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "A plane needs a positive size.");
        float hw = width / 2, hh = height / 2;
        var b = new MeshBuilder();
        b.AddQuad(new(-hw, hh, 0), new(hw, hh, 0), new(hw, -hh, 0), new(-hw, -hh, 0), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("Plane");
    }

    /// <summary>
    /// The same plane cut into a grid of <paramref name="columns"/> by <paramref name="rows"/> cells, for
    /// colours that change across it. Texture coordinates run from (0, 0) at the top left to (1, 1).
    /// </summary>
    public static Mesh Plane(float width, float height, int columns, int rows)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "A plane needs a positive size.");
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A plane needs at least one cell.");
        int across = columns + 1;
        var vertices = new Vector3[across * (rows + 1)];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                var uv = new Vector2(i / (float)columns, j / (float)rows);
                vertices[j * across + i] = new Vector3((uv.X - 0.5f) * width, (0.5f - uv.Y) * height, 0);
                normals[j * across + i] = -Vector3.UnitZ;
                uvs[j * across + i] = uv;
            }
        var indices = new int[columns * rows * 6];
        int n = 0;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int tl = j * across + i, tr = tl + 1, bl = tl + across, br = bl + 1;
                // Clockwise seen from the front (-z), as every engine mesh.
                indices[n++] = tl; indices[n++] = tr; indices[n++] = br;
                indices[n++] = tl; indices[n++] = br; indices[n++] = bl;
            }
        return new Mesh("Plane", vertices, normals, uvs, indices);
    }

    /// <summary>
    /// A cylinder of <paramref name="segments"/> sides round <paramref name="axis"/>. Along z its caps face -z
    /// (front) and +z; along y they face +y and -y.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments, Axis axis = Axis.Y)
    {
        if (!(radius > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(radius), "A cylinder needs a positive radius and height.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least three sides.");
        // Built round y, then turned so +y becomes -z: the first cap faces the front.
        Vector3 T(Vector3 p) => axis == Axis.Z ? new Vector3(p.X, p.Z, -p.Y) : p;

        float hh = height / 2;
        var b = new MeshBuilder();
        // The seam is doubled so the side's u runs 0..1.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(T(d * radius + new Vector3(0, hh, 0)), T(d), new(i / (float)segments, 0));
            b.AddVertex(T(d * radius - new Vector3(0, hh, 0)), T(d), new(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
            b.AddQuadFacing(i * 2, i * 2 + 2, i * 2 + 3, i * 2 + 1);

        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = T(new Vector3(0, s, 0));
            int centre = b.AddVertex(T(new Vector3(0, s * hh, 0)), n, new(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float x = MathF.Sin(a), z = MathF.Cos(a);
                b.AddVertex(T(new Vector3(x * radius, s * hh, z * radius)), n, new(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            for (int i = 0; i < segments; i++)
                b.AddTriangleFacing(centre, first + i, first + (i + 1) % segments);
        }
        return b.Build("Cylinder");
    }

    private static void CheckSize(Vector3 size)
    {
        if (!(size.X > 0) || !(size.Y > 0) || !(size.Z > 0))
            throw new ArgumentOutOfRangeException(nameof(size), $"A box needs a positive size, not {size}.");
    }

    private static int Dominant(Vector3 v) =>
        MathF.Abs(v.X) >= MathF.Abs(v.Y) && MathF.Abs(v.X) >= MathF.Abs(v.Z) ? 0 : MathF.Abs(v.Y) >= MathF.Abs(v.Z) ? 1 : 2;

    private static Vector3 Sign(Vector3 v) => new(MathF.Sign(v.X), MathF.Sign(v.Y), MathF.Sign(v.Z));
}
