/*
 * Checks how a mesh is cut into pieces that 16-bit indices can address: left whole when it fits,
 * split under a vertex limit with its triangles intact, and giving no pieces when empty. Strip
 * builds the input, a row of unit quads.
 */
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    private static Mesh Strip(int quads)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < quads; i++)
            b.AddQuad(new(i, 0, 0), new(i + 1, 0, 0), new(i + 1, 1, 0), new(i, 1, 0), -Vector3.UnitZ,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("strip");
    }

    [Fact]
    public void A_mesh_that_16_bit_indices_can_address_stays_whole()
    {
        var mesh = Strip(10);
        var chunk = Assert.Single(MeshChunker.Split(mesh));
        // Same and not Equal: a mesh that fits hands on its own vertex array without a copy, and
        // only the indices are narrowed.
        Assert.Same(mesh.Vertices, chunk.Vertices);
        Assert.Equal(mesh.Indices, chunk.Indices.Select(i => (int)i));
    }

    [Fact]
    public void A_larger_mesh_is_cut_into_pieces_that_keep_every_triangle_in_order()
    {
        var mesh = Strip(50);
        // Red carries the vertex number, so a colour taken from the wrong vertex shows up.
        mesh.SetColors([.. Enumerable.Range(0, mesh.Vertices.Length).Select(i => new Color(i / 255f, 0, 0))]);
        var chunks = MeshChunker.Split(mesh, maxVertices: 30);
        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.True(c.Vertices.Length <= 30));
        // Each piece numbers its vertices for itself, so triangles are compared by the corners
        // their indices lead to, not by index.
        var triangles = chunks.SelectMany(c => Enumerable.Range(0, c.Indices.Length / 3)
            .Select(t => (c.Vertices[c.Indices[t * 3]], c.Vertices[c.Indices[t * 3 + 1]], c.Vertices[c.Indices[t * 3 + 2]], c.Uvs[c.Indices[t * 3]], c.Colors![c.Indices[t * 3 + 2]])));
        var expected = Enumerable.Range(0, mesh.TriangleCount)
            .Select(t => (mesh.Triangle(t).A, mesh.Triangle(t).B, mesh.Triangle(t).C, mesh.Uvs[mesh.Indices[t * 3]], mesh.Colors![mesh.Indices[t * 3 + 2]]));
        Assert.Equal(expected, triangles);
    }

    [Fact]
    public void An_empty_mesh_has_nothing_to_upload() => Assert.Empty(MeshChunker.Split(new Mesh("empty")));
}
