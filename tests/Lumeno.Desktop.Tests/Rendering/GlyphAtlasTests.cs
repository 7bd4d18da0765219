using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Tests.Window;
using Raylib_cs;

namespace Lumeno.Desktop.Tests.Rendering;

/// <summary>Fonts rasterised away from the GL thread come out as the window library's own loading makes them.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasTests
{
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
                Assert.Equal((a.Image.Width, a.Image.Height), (b.Image.Width, b.Image.Height));
            }
            Assert.Equal(Pixels(loaded.Texture), Pixels(made.Texture));
        }
        finally
        {
            Raylib.UnloadFont(made);
            Raylib.UnloadFont(loaded);
        }
        Assert.Throws<InvalidOperationException>(() => atlas.Upload());
    }

    [Fact]
    public void A_file_that_is_missing_or_not_a_font_gives_no_atlas()
    {
        var notFont = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notFont, "not a font");
            Assert.Null(GlyphAtlas.Make(notFont, 24, Codepoints));
            Assert.Null(GlyphAtlas.Make(notFont + ".missing", 24, Codepoints));
        }
        finally
        {
            File.Delete(notFont);
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
