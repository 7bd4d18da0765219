using System.Numerics;
using Raylib_cs;
using EngineMesh = Lumeno.Platform.Rendering.Mesh;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw and again when the mesh's version changes, freed
/// when a mesh has not been drawn for a while. The CPU side of each copy is released after upload.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh[] Gpu = [];
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int EvictAfterFrames { get; init; } = 300;
    public int Count => _entries.Count;
    public long Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        List<EngineMesh>? stale = null;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale)
        {
            Unload(_entries[key]);
            _entries.Remove(key);
        }
    }

    public ReadOnlySpan<Mesh> Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Gpu = [.. MeshChunker.Split(mesh).Select(Upload)];
            e.Version = mesh.Version;
            Uploads++;
        }
        return e.Gpu;
    }

    private static unsafe Mesh Upload(MeshChunk chunk)
    {
        var m = new Mesh(chunk.Vertices.Length, chunk.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        chunk.Vertices.CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.CopyTo(m.NormalsAs<Vector3>());
        chunk.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        chunk.Indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        // The GPU has the data now; the CPU copy would only double the memory. The indices stay, as
        // Raylib draws indexed only while it sees them.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        return m;
    }

    private static void Unload(Entry e)
    {
        foreach (var m in e.Gpu) Raylib.UnloadMesh(m);
        e.Gpu = [];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
