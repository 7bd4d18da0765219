using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, with the filtering and wrapping each texture asks for. Pixels of the
/// same size are updated in place; a new size makes a new texture.
/// </summary>
public sealed class TextureCache : IDisposable, Lumeno.Platform.Rendering.ITextureStager
{
    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Width, Height;
        public bool Smooth, Repeat, Tiled;
    }

    private readonly GpuCache<EngineTexture, Uploaded> _cache;

    public TextureCache(int evictAfterFrames = 300) =>
        _cache = new(t => t.Version, t => Upload(t, new Uploaded()), Refresh, u => Raylib.UnloadTexture(u.Gpu)) { EvictAfterFrames = evictAfterFrames };

    public int Count => _cache.Count;
    public long Uploads => _cache.Uploads;
    public double UploadMilliseconds => _cache.UploadMilliseconds;

    /// <summary>The textures on the GPU now: name, size and bytes (the smaller copies counted).</summary>
    public IEnumerable<(string Name, int Width, int Height, long Bytes)> Held =>
        _cache.Held.Select(h => (h.Source.Name, h.Gpu.Width, h.Gpu.Height, h.Gpu.Gpu.Mipmaps > 1 ? MipChain.Size(h.Gpu.Width, h.Gpu.Height) : 4L * h.Gpu.Width * h.Gpu.Height));

    /// <summary>Whether the GPU holds the texture's current pixels.</summary>
    public bool IsUploaded(EngineTexture texture) => _cache.IsCurrent(texture);

    /// <summary>Call once per rendered frame; frees what has gone unused.</summary>
    public void BeginFrame() => _cache.BeginFrame();

    /// <summary>The GPU copy, current with the texture's pixels; <paramref name="tiled"/> asks for wrapping even if the texture does not.</summary>
    public Texture2D Get(EngineTexture texture, bool tiled = false)
    {
        var u = _cache.Get(texture);
        // Once tiled, a texture stays wrapping so that two passes do not toggle it every frame.
        u.Tiled |= tiled;
        if (u.Smooth != texture.Smooth || u.Repeat != (texture.Repeat || u.Tiled)) ApplySampling(texture, u);
        return u.Gpu;
    }

    private static Uploaded Refresh(EngineTexture texture, Uploaded u)
    {
        if (u.Width != texture.Width || u.Height != texture.Height)
        {
            Raylib.UnloadTexture(u.Gpu);
            return Upload(texture, u);
        }
        unsafe
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(u.Gpu, p);
        }
        if (u.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref u.Gpu);
        return u;
    }

    private static unsafe Uploaded Upload(EngineTexture texture, Uploaded u)
    {
        int w = texture.Width, h = texture.Height;
        // Pictures drawn smaller than they are stay clean with mipmaps; tiny ones do not need them.
        bool mipmaps = texture.Smooth && texture.Mipmaps && w >= 64 && h >= 64;
        // The chain, and the pixels of a texture that let go of them, are read into C memory freed right
        // after the upload, so no large buffer outlives it.
        int scratchSize = mipmaps ? MipChain.Size(w, h) : texture.HoldsPixels ? 0 : w * h * 4;
        byte* scratch = scratchSize > 0 ? (byte*)NativeMemory.Alloc((nuint)scratchSize) : null;
        try
        {
            if (scratch is not null)
            {
                var buffer = new Span<byte>(scratch, scratchSize);
                texture.CopyPixels(buffer);
                if (mipmaps) MipChain.Build(buffer, w, h);
            }
            fixed (byte* held = scratch is null ? texture.Pixels : null)
            {
                var image = new Image
                {
                    Data = scratch is not null ? scratch : held,
                    Width = w,
                    Height = h,
                    Mipmaps = mipmaps ? MipChain.Levels(w, h) : 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                u.Gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            if (scratch is not null) NativeMemory.Free(scratch);
        }
        // What can be read back again (an evicted texture's next upload, a read of its pixels) need not be held.
        texture.ReleasePixels();
        u.Width = w;
        u.Height = h;
        ApplySampling(texture, u);
        return u;
    }

    /// <summary>Bytes of a picture put up a frame when it is staged: some 1 MB, a third of a millisecond of the software renderer's time.</summary>
    public const int StageBytes = 1 << 20;

    private readonly Dictionary<EngineTexture, (Uploaded Gpu, int Rows, int Version)> _staging = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The next <see cref="StageBytes"/> of the texture's rows, into a texture made empty by the first call; true once
    /// all are up, and the cache holds it as uploaded. A texture with smaller copies, whose chain is made from the
    /// whole picture, or one whose pixels are not held, is put up whole at once.
    /// </summary>
    public unsafe bool Stage(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_cache.IsCurrent(texture)) return true;
        int w = texture.Width, h = texture.Height;
        bool mipmaps = texture.Smooth && texture.Mipmaps && w >= 64 && h >= 64;
        if (mipmaps || !texture.HoldsPixels)
        {
            Get(texture);
            return true;
        }
        if (!_staging.TryGetValue(texture, out var s) || s.Version != texture.Version || s.Gpu.Width != w || s.Gpu.Height != h)
        {
            // One picture is staged at a time: one left half up is let go.
            foreach (var left in _staging.Values) Raylib.UnloadTexture(left.Gpu.Gpu);
            _staging.Clear();
            var format = PixelFormat.UncompressedR8G8B8A8;
            uint id = Rlgl.LoadTexture(null, w, h, format, 1);
            s = (new Uploaded { Gpu = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = format }, Width = w, Height = h }, 0, texture.Version);
            // Making the texture costs the driver the mapping of all its memory: that call's share of the frame.
            _staging[texture] = s;
            return false;
        }
        int rows = Math.Min(h - s.Rows, Math.Max(1, StageBytes / (w * 4)));
        fixed (byte* p = texture.Pixels)
            Rlgl.UpdateTexture(s.Gpu.Gpu.Id, 0, s.Rows, w, rows, PixelFormat.UncompressedR8G8B8A8, p + (long)s.Rows * w * 4);
        s.Rows += rows;
        if (s.Rows < h)
        {
            _staging[texture] = s;
            return false;
        }
        _staging.Remove(texture);
        ApplySampling(texture, s.Gpu);
        texture.ReleasePixels();
        _cache.Adopt(texture, s.Gpu);
        return true;
    }

    private static void ApplySampling(EngineTexture texture, Uploaded u)
    {
        bool repeat = texture.Repeat || u.Tiled;
        var filter = !texture.Smooth ? TextureFilter.Point
            : u.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(u.Gpu, filter);
        Raylib.SetTextureWrap(u.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        u.Smooth = texture.Smooth;
        u.Repeat = repeat;
    }

    public void Dispose()
    {
        foreach (var s in _staging.Values) Raylib.UnloadTexture(s.Gpu.Gpu);
        _staging.Clear();
        _cache.Dispose();
    }
}
