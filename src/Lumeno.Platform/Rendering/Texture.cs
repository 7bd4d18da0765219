using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Reads a texture's pixels back into <paramref name="into"/> (exactly Width * Height * 4 bytes, as the
/// texture holds them); false when they cannot be had.
/// </summary>
public delegate bool PixelSource(Span<byte> into);

/// <summary>
/// A picture held as CPU pixels, RGBA 8 bits per channel, row 0 at the top. Hosts upload it to the GPU
/// and upload again whenever <see cref="Version"/> changes. A texture that knows where its pixels can be
/// read back from (a <see cref="PixelSource"/>, such as a kept file) may let go of its CPU copy once
/// uploaded; whoever asks for the pixels later gets them read back.
/// </summary>
[SharedWithCopies]
public class Texture
{
    // Size and pixels change together as one reference, so a reader never sees one picture's size with
    // another's pixels. The pixels are null while let go; _source then gives them back.
    private Picture _picture;
    private PixelSource? _source;
    private readonly Lock _gate = new();

    public string Name { get; set; }
    public int Width => _picture.Width;
    public int Height => _picture.Height;
    /// <summary>Width * Height * 4 bytes, row-major from the top row; read back first if they were let go,
    /// and held from then on. Whoever writes into them calls <see cref="Apply"/>.</summary>
    public byte[] Pixels => _picture.Rgba ?? Load();
    /// <summary>Bumped by every change of the pixels; hosts compare it with the uploaded version.</summary>
    public int Version { get; private set; }
    /// <summary>Bilinear filtering when drawn scaled; false gives crisp nearest-neighbour pixels.</summary>
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }
    /// <summary>Smaller copies for drawing it much smaller than it is; off for pictures that change every frame,
    /// such as video, and for pictures drawn near their own size, whose upload then costs a frame far less.</summary>
    public bool Mipmaps { get; set; } = true;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        _picture = new Picture(width, height, new byte[width * height * 4]);
    }

    /// <summary>A texture that takes <paramref name="rgba"/> over as its pixels, without a copy.</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Name = name;
        _picture = new Picture(width, height, rgba);
    }

    /// <summary>A texture whose pixels are not held yet: <paramref name="source"/> gives them when they are first asked for.</summary>
    public Texture(int width, int height, PixelSource source, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        _picture = new Picture(width, height, null);
        _source = source;
    }

    /// <summary>Whether the CPU copy of the pixels is in memory now.</summary>
    public bool HoldsPixels => _picture.Rgba is not null;

    /// <summary>Whether the pixels can be read back after <see cref="ReleasePixels"/>; any change of them ends that.</summary>
    public bool CanReleasePixels => _source is not null;

    /// <summary>
    /// Names where the pixels as they are now can be read back from, so the CPU copy may be let go; a
    /// later change of the pixels forgets it again.
    /// </summary>
    public void SetPixelSource(PixelSource source)
    {
        lock (_gate) _source = source;
    }

    /// <summary>Lets go of the CPU copy when it can be read back; false when it is kept (nothing to read it back from).</summary>
    public bool ReleasePixels()
    {
        lock (_gate)
        {
            if (_source is null) return false;
            if (_picture.Rgba is not null) _picture = _picture with { Rgba = null };
            return true;
        }
    }

    /// <summary>
    /// Copies the pixels into <paramref name="into"/> (at least Width * Height * 4 bytes): from the CPU copy,
    /// or read back straight into it without being held when that was let go.
    /// </summary>
    public void CopyPixels(Span<byte> into)
    {
        var p = _picture;
        int size = p.Width * p.Height * 4;
        if (into.Length < size) throw new ArgumentException("The buffer is smaller than the picture.", nameof(into));
        if (p.Rgba is { } held)
        {
            held.CopyTo(into);
            return;
        }
        lock (_gate)
        {
            if (_picture.Rgba is { } loaded) loaded.CopyTo(into);
            else ReadBack(into[..size]);
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> once after a batch of changes.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        var px = Changing();
        var (r, g, b, a) = c.ToBytes();
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    public void Fill(Color c)
    {
        var px = Changing();
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Replaces the whole picture, possibly with another size.</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        lock (_gate)
        {
            _source = null;
            _picture = new Picture(width, height, rgba);
        }
        Apply();
    }

    /// <summary>A copy of the picture as it is now, owned by the caller and never changed by the texture
    /// again: take it on the main loop (at the end of the frame for a screen read) and hand it to a worker.</summary>
    public TextureSnapshot Snapshot()
    {
        var p = _picture;
        var copy = GC.AllocateUninitializedArray<byte>(p.Width * p.Height * 4);
        CopyPixels(copy);
        return new TextureSnapshot(p.Width, p.Height, copy, Name);
    }

    /// <summary>Marks the pixels as changed so hosts upload them again.</summary>
    public void Apply()
    {
        Changing();
        Version++;
    }

    // The pixels, held, about to change: what the source would give is no longer the picture.
    private byte[] Changing()
    {
        var px = Pixels;
        if (_source is not null)
            lock (_gate) _source = null;
        return px;
    }

    private byte[] Load()
    {
        lock (_gate)
        {
            var p = _picture;
            if (p.Rgba is { } held) return held;
            var rgba = GC.AllocateUninitializedArray<byte>(p.Width * p.Height * 4);
            ReadBack(rgba);
            _picture = p with { Rgba = rgba };
            return rgba;
        }
    }

    private void ReadBack(Span<byte> into)
    {
        if (_source is null || !_source(into))
            throw new InvalidOperationException($"The pixels of the texture \"{Name}\" could not be read back.");
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        return (y * Width + x) * 4;
    }
}

internal sealed record Picture(int Width, int Height, byte[]? Rgba);
