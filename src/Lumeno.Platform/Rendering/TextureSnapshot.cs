namespace Lumeno.Platform.Rendering;

/// <summary>
/// A picture frozen from a <see cref="Texture"/>: its size and RGBA pixels (row 0 at the top) as they were
/// when it was taken. Nothing changes it, so a worker thread may encode it while the main loop goes on.
/// </summary>
public sealed class TextureSnapshot
{
    private readonly byte[] _rgba;

    internal TextureSnapshot(int width, int height, byte[] rgba, string name)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public ReadOnlySpan<byte> Pixels => _rgba;

    internal byte[] Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }
}
