using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// A picture held as CPU pixels, RGBA 8 bits per channel, row 0 at the top. Hosts upload it to the GPU
/// and upload again whenever <see cref="Version"/> changes.
/// </summary>
[SharedWithCopies]
public class Texture
{
    // Size and pixels change together as one reference, so a reader never sees one picture's size with another's pixels.
    private Picture _picture;

    public string Name { get; set; }
    public int Width => _picture.Width;
    public int Height => _picture.Height;
    /// <summary>Width * Height * 4 bytes, row-major from the top row.</summary>
    public byte[] Pixels => _picture.Rgba;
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

    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        _picture = new Picture(width, height, rgba);
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> once after a batch of changes.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Replaces the whole picture, possibly with another size.</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        _picture = new Picture(width, height, rgba);
        Apply();
    }

    /// <summary>A copy of the picture as it is now, owned by the caller and never changed by the texture
    /// again: take it on the main loop (at the end of the frame for a screen read) and hand it to a worker.</summary>
    public TextureSnapshot Snapshot()
    {
        var p = _picture;
        return new TextureSnapshot(p.Width, p.Height, (byte[])p.Rgba.Clone(), Name);
    }

    /// <summary>Marks the pixels as changed so hosts upload them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        return (y * Width + x) * 4;
    }
}

internal sealed record Picture(int Width, int Height, byte[] Rgba);
