/*
 * Cuts a triangle list into chunks whose indices count from zero within each chunk. A mesh within
 * the limit becomes one chunk with its indices narrowed; a larger one is walked triangle by
 * triangle, gathering vertices until the next triangle might not fit.
 */
using System.Numerics;
using EngineColor = Lumeno.Platform.Rendering.Color;
using EngineMesh = Lumeno.Platform.Rendering.Mesh;

namespace Lumeno.Desktop.Rendering;

/// <summary>One piece of a mesh small enough for 16-bit indices.</summary>
public sealed record MeshChunk(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices, EngineColor[]? Colors = null);

/// <summary>Splits a mesh into pieces that 16-bit index buffers can address; small meshes stay whole.</summary>
public static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(EngineMesh mesh, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        // No indices gives an empty list, even when the mesh has vertices.
        if (mesh.Indices.Length == 0) return chunks;
        if (mesh.Vertices.Length <= maxVertices)
        {
            var idx = new ushort[mesh.Indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.Indices[i];
            chunks.Add(new MeshChunk(mesh.Vertices, mesh.Normals, mesh.Uvs, idx, mesh.Colors));
            return chunks;
        }

        // Maps a mesh index to its place in the current chunk; cleared on every flush, so a vertex
        // used by two chunks is stored in both.
        var remap = new Dictionary<int, ushort>();
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = mesh.Colors is null ? null : new List<EngineColor>();
        var indices = new List<ushort>();
        void Flush()
        {
            if (indices.Count == 0) return;
            // The spreads copy the lists, which are cleared and refilled for the next chunk.
            chunks.Add(new MeshChunk([.. verts], [.. norms], [.. uvs], [.. indices], colors is null ? null : [.. colors]));
            remap.Clear(); verts.Clear(); norms.Clear(); uvs.Clear(); indices.Clear(); colors?.Clear();
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Reserves room for three new vertices before the triangle starts, so none straddles
            // two chunks: at the default limit, 65533 gathered vertices trigger a flush even if
            // the triangle would reuse some.
            if (verts.Count + 3 > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int source = mesh.Indices[t + k];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = (ushort)verts.Count;
                    remap[source] = local;
                    verts.Add(mesh.Vertices[source]);
                    norms.Add(mesh.Normals[source]);
                    uvs.Add(mesh.Uvs[source]);
                    colors?.Add(mesh.Colors![source]);
                }
                indices.Add(local);
            }
        }
        // Emits the last, partly filled chunk.
        Flush();
        return chunks;
    }
}
