/*
 * Compares fonts rasterised on a worker thread and uploaded later with the same fonts loaded by
 * Raylib on the GL thread, first by their metrics and then by drawn pixels. The constructor opens
 * the GL context, which Upload and the drawing need. GlyphAtlas.Make needs no context and returns
 * null for a file that is not a whole font, which the second theory checks with files damaged in
 * different ways.
 */
using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Tests.Window;
using Raylib_cs;

namespace Lumeno.Desktop.Tests.Rendering;

/// <summary>Fonts rasterised away from the GL thread draw as the window library's own loading makes them (their pictures uploaded as one channel).</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasTests
{
    /// <summary>
    /// Printable ASCII from 32 to 126, then e acute, the en dash and the euro sign, so that codes
    /// past ASCII and past one byte are covered too.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2013, 0x20AC];

    public GlyphAtlasTests(VirtualScreen screen, GlContext gl) => gl.EnsureOpen(screen);

    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 96)]
    public unsafe void A_font_made_on_another_thread_matches_one_loaded_on_the_gl_thread(bool bold, int size)
    {
        var path = FontLibrary.Locate(bold ? FontLibrary.BoldFile : FontLibrary.RegularFile);
        Assert.NotNull(path);
        GlyphAtlas? atlas = null;
        // Only Make runs on the worker. Join waits for it and makes the assignment to atlas
        // visible here, and Upload then runs on the thread that owns the GL context.
        var worker = new Thread(() => atlas = GlyphAtlas.Make(path, size, Codepoints));
        worker.Start();
        worker.Join();
        Assert.NotNull(atlas);
        var made = atlas.Upload();
        var loaded = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        try
        {
            Assert.True(Raylib.IsFontValid(made));
            Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (made.BaseSize, made.GlyphCount, made.GlyphPadding));
            Assert.Equal((loaded.Texture.Width, loaded.Texture.Height), (made.Texture.Width, made.Texture.Height));
            for (int i = 0; i < loaded.GlyphCount; i++)
            {
                Assert.Equal(loaded.Recs[i], made.Recs[i]);
                var (a, b) = (loaded.Glyphs[i], made.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                // Text is drawn from the packed picture: the glyphs keep no pictures of their own.
                Assert.True(b.Image.Data == null);
            }
            Assert.Equal(PixelFormat.UncompressedGrayscale, made.Texture.Format);
            // Equal metrics do not prove equal pictures, so both fonts are drawn the same way and
            // compared byte by byte.
            Assert.Equal(Drawn(loaded), Drawn(made));
        }
        finally
        {
            Raylib.UnloadFont(made);
            Raylib.UnloadFont(loaded);
        }
        // An atlas can be uploaded once: the second call must throw, even though the font from the
        // first is already unloaded.
        Assert.Throws<InvalidOperationException>(() => atlas.Upload());
    }

    [Theory]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("directory past the end")]
    [InlineData("table past the end")]
    [InlineData("missing")]
    public void A_file_that_is_missing_or_not_a_whole_font_gives_no_atlas(string kind)
    {
        var font = File.ReadAllBytes(FontLibrary.Locate(FontLibrary.RegularFile)!);
        // The whole font has to pass first, or the refusals below would prove nothing. Of the
        // damaged ones, the directory case writes 0x7FFF into the table count, claiming 32767
        // tables in a file of 64 bytes, and the missing case tests an empty array here before its
        // file is deleted.
        Assert.True(GlyphAtlas.LooksLikeFont(font));
        byte[] bytes = kind switch
        {
            "text" => "not a font"u8.ToArray(),
            "cut short" => font[..4096],
            "directory past the end" => [.. font[..4], 0x7F, 0xFF, .. font[6..64]],
            "table past the end" => TableLength(font, 0xFFFFFF),
            _ => [],
        };
        // The window library's rasteriser reads a file like these past its end, which may crash the process.
        Assert.False(GlyphAtlas.LooksLikeFont(bytes));
        var file = Path.GetTempFileName();
        try
        {
            // GetTempFileName has already created the file, so the missing case must remove it.
            // The second delete in the finally block does nothing then, as File.Delete accepts an
            // absent file.
            if (kind == "missing") File.Delete(file);
            else File.WriteAllBytes(file, bytes);
            Assert.Null(GlyphAtlas.Make(file, 24, Codepoints));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The font with its first table's length in the directory made <paramref name="length"/>.</summary>
    private static byte[] TableLength(byte[] font, uint length)
    {
        var copy = (byte[])font.Clone();
        // A font file opens with a 12-byte header, followed by 16-byte directory records of tag,
        // checksum, offset and length. The first record's length is therefore at 12 + 12 = 24,
        // stored big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 12), length);
        return copy;
    }

    /// <summary>The font's whole picture and a line of its text, blended over a coloured ground as the interface draws them.</summary>
    private static unsafe byte[] Drawn(Font font)
    {
        // The atlas picture fills the top, and two base sizes below it leave room for the line of
        // text at 1.3 times the base size.
        int w = font.Texture.Width, h = font.Texture.Height + 2 * font.BaseSize;
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(40, 90, 160, 255));
            Raylib.DrawTexture(font.Texture, 0, 0, new Color(250, 240, 200, 255));
            // The half-pixel x, the 1.3 scale and the partial alpha bring filtering and blending
            // into the comparison, not just copied texels.
            Raylib.DrawTextEx(font, "Ag, 3 \u20AC \u00E9", new System.Numerics.Vector2(3.5f, font.Texture.Height + 2), font.BaseSize * 1.3f, 0, new Color(255, 255, 255, 200));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Copied to a managed array before the finally block frees the native image; four
                // bytes a pixel.
                return new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
