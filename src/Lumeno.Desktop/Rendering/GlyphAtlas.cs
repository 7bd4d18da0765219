using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// A TrueType face rasterised at one size with its glyphs packed into one picture, made as the window
/// library makes a font but without the texture, so that it can be made on any thread while the window
/// opens. <see cref="Upload"/> turns it into a font on the GL thread.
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
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph keeps its own picture cut from the packed one, as a font loaded from a file does.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(picture, recs[i]);
            }
            return new GlyphAtlas(glyphs, recs, picture, codepoints.Length, size);
        }
    }

    /// <summary>The font, its picture uploaded; the font owns what the atlas held from then on. Call on the GL thread, once.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("The glyph atlas was uploaded or freed already.");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_picture),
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
