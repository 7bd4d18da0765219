using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// A TrueType face rasterised at one size with its glyphs packed into one picture, made as the window
/// library makes a font but without the texture, so that it can be made on any thread while the window
/// opens. <see cref="Upload"/> turns it into a font on the GL thread. The window library's picture is white
/// with the glyphs' coverage as its alpha; it is uploaded as the coverage alone, one byte a pixel, and read
/// back as white with that alpha: the same pixels when drawn, for half the upload.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixels around each glyph in the picture, the window library's own choice for TrueType fonts.</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _picture;
    private readonly int _count;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, Image picture, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _picture = picture;
        _count = count;
        Size = size;
    }

    public int Size { get; }

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels; null when the file cannot be read or holds no font.</summary>
    public static GlyphAtlas? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!LooksLikeFont(data)) return null;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Text is drawn from the packed picture alone, so the glyphs' own pictures are let go: kept, as
            // a font loaded from a file keeps them, they would hold every glyph's pixels a second time.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new GlyphAtlas(glyphs, recs, CoverageOnly(picture), codepoints.Length, size);
        }
    }

    /// <summary>
    /// Whether the bytes open as a single TrueType or OpenType face whose table directory, and the tables the
    /// rasteriser reads at fixed places, lie within the file. The rasteriser trusts the directory: handed
    /// anything else (a text file, a font cut short) it reads past the end of the data.
    /// </summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint version = U32(data, 0);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return false;
        int tables = U16(data, 4);
        if (12L + 16L * tables > data.Length) return false;
        var found = new Dictionary<uint, uint>();
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            uint tag = U32(data, at), offset = U32(data, at + 8), length = U32(data, at + 12);
            if ((long)offset + length > data.Length) return false;
            found[tag] = length;
        }
        // cmap, head, hhea, hmtx, maxp; and glyf with loca, or CFF.
        (uint Tag, uint Least)[] needed = [(0x636D6170, 4), (0x68656164, 54), (0x68686561, 36), (0x686D7478, 4), (0x6D617870, 6)];
        foreach (var (tag, least) in needed)
            if (!found.TryGetValue(tag, out var length) || length < least) return false;
        return (found.ContainsKey(0x676C7966) && found.ContainsKey(0x6C6F6361)) || found.ContainsKey(0x43464620);
    }

    private static uint U32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    private static int U16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    /// <summary>The picture's alpha alone, when it is white throughout with the coverage as alpha; else the picture as it is.</summary>
    private static Image CoverageOnly(Image picture)
    {
        if (picture.Format != PixelFormat.UncompressedGrayAlpha || picture.Mipmaps != 1) return picture;
        int pixels = picture.Width * picture.Height;
        var grayAlpha = new ReadOnlySpan<byte>(picture.Data, pixels * 2);
        for (int i = 0; i < pixels; i++)
            if (grayAlpha[2 * i] != 255) return picture;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        for (int i = 0; i < pixels; i++) coverage[i] = grayAlpha[2 * i + 1];
        var alone = new Image { Data = coverage, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(picture);
        return alone;
    }

    private static Image WhiteWithAlpha(Image coverage)
    {
        int pixels = coverage.Width * coverage.Height;
        var from = (byte*)coverage.Data;
        var to = (byte*)Raylib.MemAlloc((uint)pixels * 2);
        for (int i = 0; i < pixels; i++)
        {
            to[2 * i] = 255;
            to[2 * i + 1] = from[i];
        }
        return new Image { Data = to, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The font, its picture uploaded; the font owns what the atlas held from then on. Call on the GL thread, once.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("The glyph atlas was uploaded or freed already.");
        Texture2D texture;
        if (_picture.Format != PixelFormat.UncompressedGrayscale) texture = Raylib.LoadTextureFromImage(_picture);
        else if (GlExtras.CanReadAsAlpha)
        {
            texture = Raylib.LoadTextureFromImage(_picture);
            // Read as white with the one channel as alpha; the window library reads it as grey and opaque.
            GlExtras.ReadAsAlpha(texture.Id);
        }
        else
        {
            var whole = WhiteWithAlpha(_picture);
            texture = Raylib.LoadTextureFromImage(whole);
            Raylib.UnloadImage(whole);
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_picture);
        _picture = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_picture);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
