using System.Numerics;
using Raylib_cs;
using EngineMesh = Lumeno.Platform.Rendering.Mesh;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, split into chunks that 16-bit indices can address. The CPU side of each
/// copy is released after upload.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly GpuCache<EngineMesh, Mesh[]> _cache;

    public MeshCache(int evictAfterFrames = 300) =>
        _cache = new(m => m.Version, Upload, (m, old) => { Unload(old); return Upload(m); }, Unload) { EvictAfterFrames = evictAfterFrames };

    public int Count => _cache.Count;
    public long Uploads => _cache.Uploads;
    public double UploadMilliseconds => _cache.UploadMilliseconds;

    public void BeginFrame() => _cache.BeginFrame();

    public ReadOnlySpan<Mesh> Get(EngineMesh mesh) => _cache.Get(mesh);

    private static Mesh[] Upload(EngineMesh mesh) => [.. MeshChunker.Split(mesh).Select(Upload)];

    private static unsafe Mesh Upload(MeshChunk chunk)
    {
        var m = new Mesh(chunk.Vertices.Length, chunk.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (chunk.Colors is { } colors)
        {
            m.AllocColors();
            var bytes = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < colors.Length; i++) bytes[i] = colors[i].ToRaylib();
        }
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
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
        return m;
    }

    private static void Unload(Mesh[] chunks)
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
    }

    public void Dispose() => _cache.Dispose();
}
