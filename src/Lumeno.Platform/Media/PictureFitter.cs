using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>
/// Brings a picture down by a whole factor as its rows arrive, top row first, each pixel the mean of the
/// block it stands for, as <see cref="PictureFit.Within"/> does with a whole picture: a picture read in bands
/// gets its smaller copy without ever being held whole. Rows and columns past the last whole block are left out.
/// </summary>
public sealed class PictureFitter
{
    private readonly int _sourceWidth, _factorX, _factorY;
    private readonly bool _opaque;
    private readonly byte[] _pixels;
    private readonly int[] _sums;
    private int _row;

    /// <param name="factor">The factor both sides are divided by; a side shorter than it averages what it has.</param>
    /// <param name="opaque">Every pixel made opaque, whatever alpha the rows carry (a screen read, where blending left it).</param>
    public PictureFitter(int sourceWidth, int sourceHeight, int factor, bool opaque = false)
    {
        if (sourceWidth < 1 || sourceHeight < 1 || factor < 1) throw new ArgumentOutOfRangeException(nameof(factor), $"No {sourceWidth}x{sourceHeight} picture is brought down by {factor}.");
        _sourceWidth = sourceWidth;
        SourceHeight = sourceHeight;
        Width = Math.Max(1, sourceWidth / factor);
        Height = Math.Max(1, sourceHeight / factor);
        _factorX = Math.Min(factor, sourceWidth);
        _factorY = Math.Min(factor, sourceHeight);
        _opaque = opaque;
        _pixels = new byte[Width * Height * 4];
        _sums = new int[Width * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public int SourceHeight { get; }

    /// <summary>Rows of the source taken so far.</summary>
    public int RowsTaken => _row;

    /// <summary>The next <paramref name="rows"/> source rows, RGBA, top first, <paramref name="stride"/> bytes apart.</summary>
    public void AddRows(ReadOnlySpan<byte> rgba, int rows, int stride)
    {
        if (rows < 0 || _row + rows > SourceHeight) throw new ArgumentOutOfRangeException(nameof(rows), $"The picture has {SourceHeight - _row} rows left, not {rows}.");
        int used = Width * _factorX * 4;
        if (rows > 0 && (long)(rows - 1) * stride + used > rgba.Length) throw new ArgumentException("The rows do not fit the span.", nameof(rgba));
        for (int r = 0; r < rows; r++, _row++)
        {
            int target = _row / _factorY;
            if (target >= Height) continue;
            var line = rgba.Slice(r * stride, used);
            var sums = _sums;
            for (int x = 0, i = 0; x < Width; x++)
                for (int k = 0; k < _factorX; k++, i += 4)
                {
                    sums[x * 4] += line[i];
                    sums[x * 4 + 1] += line[i + 1];
                    sums[x * 4 + 2] += line[i + 2];
                    sums[x * 4 + 3] += line[i + 3];
                }
            if (_row % _factorY != _factorY - 1) continue;
            int n = _factorX * _factorY;
            var o = _pixels.AsSpan(target * Width * 4, Width * 4);
            for (int i = 0; i < o.Length; i++) o[i] = (byte)((sums[i] + n / 2) / n);
            if (_opaque)
                for (int i = 3; i < o.Length; i += 4) o[i] = 255;
            Array.Clear(sums);
        }
    }

    /// <summary>The smaller picture, once every row is in; it takes the pixels over.</summary>
    public Texture ToTexture(string name = "")
    {
        if (_row < SourceHeight) throw new InvalidOperationException($"The picture still lacks {SourceHeight - _row} rows.");
        return new Texture(Width, Height, _pixels, name);
    }
}
