/*
 * Follows a texture's pixels between main memory and the GPU through TextureCache. A texture built
 * with a reader callback lets its pixels go after upload and reads them again when needed; one
 * built from plain bytes, or edited since, has to keep them. Get uploads when the GPU has no
 * current copy, and OnGpu downloads that copy for comparison.
 */
using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Tests.Window;
using Raylib_cs;
using EngineTexture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Tests.Rendering;

/// <summary>Uploads through the real GL driver and reads the GPU's copy back.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureCacheTests
{
    public TextureCacheTests(VirtualScreen screen, GlContext gl) => gl.EnsureOpen(screen);

    /// <summary>
    /// 251 is prime and 37 is not a multiple of it, so the bytes repeat only every 251, which
    /// matches no row length used here; a shifted or swapped row would not compare equal.
    /// </summary>
    private static byte[] Pattern(int w, int h) => [.. Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 37 % 251))];

    private static unsafe byte[] OnGpu(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(64, 32, true)]   // with smaller copies
    [InlineData(5, 3, true)]     // too small for them
    [InlineData(64, 64, false)]  // asked for none
    public void A_texture_that_can_read_its_pixels_back_lets_go_of_them_once_uploaded_and_comes_back_right_after_eviction(int w, int h, bool mipmaps)
    {
        var picture = Pattern(w, h);
        int reads = 0;
        var texture = new EngineTexture(w, h, into => { reads++; picture.CopyTo(into); return true; }, "kept") { Mipmaps = mipmaps };
        using var cache = new TextureCache(evictAfterFrames: 1);

        cache.BeginFrame();
        Assert.Equal(picture, OnGpu(cache.Get(texture)));
        Assert.False(texture.HoldsPixels);
        Assert.Equal(1, reads);
        // Whoever reads the pixels afterwards still gets them.
        Assert.Equal(picture, texture.Pixels);

        // Undrawn for long enough, the GPU copy goes; the next draw uploads it again, read back once more.
        texture.ReleasePixels();
        // No Get is made for the texture in this loop, so it goes undrawn far past the limit of
        // one frame.
        for (int i = 0; i < 120; i++) cache.BeginFrame();
        Assert.False(cache.IsUploaded(texture));
        Assert.Equal(picture, OnGpu(cache.Get(texture)));
        // Three reads: the first upload, the look at Pixels above, and the upload after eviction.
        Assert.Equal(3, reads);
        Assert.False(texture.HoldsPixels);
    }

    [Fact]
    public void A_texture_with_nowhere_to_read_its_pixels_from_keeps_them_and_a_change_is_uploaded()
    {
        var texture = new EngineTexture(64, 64, Pattern(64, 64), "drawn");
        using var cache = new TextureCache();
        cache.BeginFrame();
        cache.Get(texture);
        Assert.True(texture.HoldsPixels);

        var kept = new EngineTexture(64, 64, into => { Pattern(64, 64).CopyTo(into); return true; }, "kept");
        cache.Get(kept);
        kept.SetPixel(0, 0, Lumeno.Platform.Rendering.Color.Black);
        kept.Apply();
        var changed = OnGpu(cache.Get(kept));
        Assert.Equal(kept.Pixels, changed);
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, changed[..4]);
        // The reader would bring back the picture as it was before the edit, so the edited pixels
        // must stay in memory although a reader exists.
        Assert.True(kept.HoldsPixels);
    }
}
