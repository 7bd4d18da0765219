using System.Numerics;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Triangles wind clockwise seen from the
/// side their normal points to (the left-handed world's front face). Texture coordinates have (0, 0) at the
/// top-left of the texture and v growing downwards, the same order as <see cref="Texture"/> rows.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle exactly as given: the caller has already wound it clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle refers to a vertex that was not added.");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Adds a triangle of existing vertices, winding it so its front faces the way its vertex normals point.
    /// The vertices may come in either order.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        var facing = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(Cross(_positions[a], _positions[b], _positions[c]), facing) < 0) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a quad of existing vertices, given in order around its edge in either direction.</summary>
    public void AddQuadFacing(int a, int b, int c, int d)
    {
        var facing = _normals[a] + _normals[b] + _normals[c] + _normals[d];
        var pa = _positions[a];
        var turn = Cross(pa, _positions[b], _positions[c]) + Cross(pa, _positions[c], _positions[d]);
        if (Vector3.Dot(turn, facing) < 0) (b, d) = (d, b);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle facing <paramref name="normal"/>; the corners may come in either order.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = Vector3.Normalize(normal);
        AddTriangleFacing(AddVertex(a, n, uvA), AddVertex(b, n, uvB), AddVertex(c, n, uvC));
    }

    /// <summary>A flat quad facing <paramref name="normal"/>; the corners go round its edge in either direction.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Normalize(normal);
        AddQuadFacing(AddVertex(a, n, uvA), AddVertex(b, n, uvB), AddVertex(c, n, uvC), AddVertex(d, n, uvD));
    }

    /// <summary>
    /// Copies a mesh in, moved by <paramref name="transform"/> (row-vector, as System.Numerics). Normals follow
    /// the inverse transpose so non-uniform scales keep them perpendicular, and a mirroring transform flips
    /// the winding so fronts stay fronts. <paramref name="uv"/> replaces every texture coordinate when given.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector2? uv = null)
    {
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException("The transform squashes the mesh flat.", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = _positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform),
                n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, uv ?? mesh.Uvs[i]);
        }
        var ind = mesh.Indices;
        for (int t = 0; t < ind.Length; t += 3)
        {
            if (mirrored) AddTriangle(start + ind[t], start + ind[t + 2], start + ind[t + 1]);
            else AddTriangle(start + ind[t], start + ind[t + 1], start + ind[t + 2]);
        }
    }

    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    public Mesh Build(string name = "") =>
        new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices]);

    private static Vector3 Cross(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
