using Raylib_cs;
using EngineTexture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the texture's version
/// changes, and unloaded once a texture has not been drawn for a while.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int Width, Height;
        public bool Smooth, Repeat, Tiled;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public int EvictAfterFrames { get; init; } = 300;

    public int Count => _entries.Count;
    public long Uploads { get; private set; }

    /// <summary>Call once per rendered frame; frees what has gone unused.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        List<EngineTexture>? stale = null;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(_entries[key].Gpu);
            _entries.Remove(key);
        }
    }

    /// <summary>The GPU copy, current with the texture's pixels; <paramref name="tiled"/> asks for wrapping even if the texture does not.</summary>
    public Texture2D Get(EngineTexture texture, bool tiled = false)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            e.LastUsedFrame = _frame;
            // Once tiled, a texture stays wrapping so that two passes do not toggle it every frame.
            e.Tiled |= tiled;
            bool repeat = texture.Repeat || e.Tiled;
            if (e.Version != texture.Version) Refresh(texture, e, repeat);
            if (e.Smooth != texture.Smooth || e.Repeat != repeat) ApplySampling(texture, e, repeat);
            return e.Gpu;
        }
        e = new Entry { LastUsedFrame = _frame, Tiled = tiled };
        Upload(texture, e, texture.Repeat || tiled);
        _entries[texture] = e;
        return e.Gpu;
    }

    private void Refresh(EngineTexture texture, Entry e, bool repeat)
    {
        if (e.Width == texture.Width && e.Height == texture.Height)
        {
            unsafe
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            }
            if (e.Gpu.Mipmaps > 1) GenerateMipmaps(e);
            e.Version = texture.Version;
            Uploads++;
            return;
        }
        Raylib.UnloadTexture(e.Gpu);
        Upload(texture, e, repeat);
    }

    private unsafe void Upload(EngineTexture texture, Entry e, bool repeat)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Gpu = Raylib.LoadTextureFromImage(image);
        }
        e.Width = texture.Width;
        e.Height = texture.Height;
        e.Version = texture.Version;
        // Pictures drawn smaller than they are stay clean with mipmaps; tiny ones do not need them.
        if (texture.Smooth && texture.Width >= 64 && texture.Height >= 64) GenerateMipmaps(e);
        ApplySampling(texture, e, repeat);
        Uploads++;
    }

    private static void GenerateMipmaps(Entry e) => Raylib.GenTextureMipmaps(ref e.Gpu);

    private static void ApplySampling(EngineTexture texture, Entry e, bool repeat)
    {
        var filter = !texture.Smooth ? TextureFilter.Point
            : e.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(e.Gpu, filter);
        Raylib.SetTextureWrap(e.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Smooth = texture.Smooth;
        e.Repeat = repeat;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
