using System.Numerics;
using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Triangle mesh as CPU data. Triangles wind clockwise seen from the front (left-handed world), and the
/// same data serves the renderer and mesh colliders.
/// </summary>
[SharedWithCopies]
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    /// <summary>A colour per vertex that the surface's colour is multiplied by, or null for white.</summary>
    public Color[]? Colors { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    /// <summary>Bumped by every change so hosts upload the mesh again.</summary>
    public int Version { get; private set; }

    public Mesh(string name = "") => Name = name;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices) : this(name) =>
        Set(vertices, normals, uvs, indices);

    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates need one entry per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form whole triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("An index points past the vertices.", nameof(indices));
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        if (Colors is not null && Colors.Length != vertices.Length) Colors = null;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Colours the vertices (one entry each), or takes the colours off with null.</summary>
    public void SetColors(Color[]? colors)
    {
        if (colors is not null && colors.Length != Vertices.Length)
            throw new ArgumentException("Colours need one entry per vertex.", nameof(colors));
        Colors = colors;
        Version++;
    }

    public (Vector3 A, Vector3 B, Vector3 C) Triangle(int t) =>
        (Vertices[Indices[t * 3]], Vertices[Indices[t * 3 + 1]], Vertices[Indices[t * 3 + 2]]);

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }
}
