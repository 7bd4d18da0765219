/*
 * Checks that LitShader's plain program gives, byte for byte, the pixels Raylib draws with its own
 * program. One test covers the interface drawn by UiPass, the other a finished picture scaled into
 * a window by Presenter.DrawScaled. Each draws the same content twice into a render texture, once
 * with a null program and once with the plain one, reads both back with Read and counts unequal
 * bytes with Differing. The GL context has to be open before a shader or render texture is made,
 * so both tests start with EnsureOpen.
 */
using System.Numerics;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;
using Raylib_cs;
using Color = Lumeno.Platform.Rendering.Color;
using Image = Lumeno.Platform.UI.Image;
using Texture = Lumeno.Platform.Rendering.Texture;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The interface and the window's picture drawn with the lit shader's plain program are the pixels the window library's own program draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlainProgramTests(VirtualScreen screen, GlContext gl)
{
    private const int W = 320, H = 180;

    [Fact]
    public void The_interface_drawn_with_the_plain_program_is_the_one_the_window_library_draws()
    {
        gl.EnsureOpen(screen);
        using var shader = new LitShader();
        // A 3D draw between frames leaves the program lit, textured and tinted; the interface must not show it.
        var own = Interface(null, shader);
        // Plain is handed over as a delegate and not called here: Interface puts the shader into
        // its lit state later, and a call at this point would come before that.
        var plain = Interface(shader.Plain, shader);
        Assert.Equal(0, Differing(own, plain));
    }

    [Theory]
    [InlineData(W, H)]
    [InlineData(200, 150)]
    [InlineData(120, 90)]
    public void The_window_s_picture_drawn_with_the_plain_program_is_the_one_the_window_library_draws(int windowWidth, int windowHeight)
    {
        gl.EnsureOpen(screen);
        using var shader = new LitShader();
        var picture = Raylib.LoadRenderTexture(W, H);
        try
        {
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Forty bars 8 pixels apart span the 320 wide picture, the last covering x 312 to 316.
            // The factor 37 scatters their tops, so i = 5 starts at 185 % 180 = 5, and the colours
            // stay within a byte: 39 * 6 = 234 and 255 - 39 * 5 = 60.
            for (int i = 0; i < 40; i++)
                Raylib.DrawRectangle(i * 8, (i * 37) % H, 5, 3 + i % 7, new Raylib_cs.Color((byte)(i * 6), (byte)(255 - i * 5), (byte)(i * 11 % 256), (byte)255));
            Raylib.DrawText("Plain", 20, 60, 40, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            // The first case keeps the picture's size. The other two are 4:3 windows for a 16:9
            // picture, at widths of 200 / 320 = 0.625 and 120 / 320 = 0.375 of it, so scaled
            // drawing is compared as well.
            var box = new Letterbox(W, H, windowWidth, windowHeight);
            Assert.Equal(0, Differing(Present(picture, box, null), Present(picture, box, shader)));
        }
        finally
        {
            Raylib.UnloadRenderTexture(picture);
        }
    }

    private static byte[] Present(RenderTexture2D picture, Letterbox box, LitShader? shader)
    {
        var window = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
        try
        {
            Raylib.BeginTextureMode(window);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // With no shader the conditional call yields null, which selects the window library's
            // own program; with one, Plain runs right before the draw, while the target is already
            // bound.
            Presenter.DrawScaled(picture.Texture, box, program: shader?.Plain());
            Raylib.EndTextureMode();
            return Read(window);
        }
        finally
        {
            Raylib.UnloadRenderTexture(window);
        }
    }

    /// <summary>A half-transparent picture, a tinted plain rect and a line of text over a dark target.</summary>
    private static byte[] Interface(Func<Shader>? program, LitShader shader)
    {
        // Host, picture, texture cache and fonts are made anew in each call, so the second drawing
        // can't profit from what the first one uploaded.
        var host = new HeadlessHost(screenWidth: W, screenHeight: H);
        var picture = new Texture(32, 32, "checks");
        // Checks of 4 by 4 pixels: (5, 0) gives 1 + 0, odd, so opaque blue, and (5, 5) gives 1 +
        // 1, even, so half-transparent orange. Blending and opaque drawing are thus both compared.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                picture.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? new Color(0.9f, 0.6f, 0.2f, 0.5f) : new Color(0.1f, 0.3f, 0.8f, 1f));
        picture.Apply();
        host.Load("ui", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var image = s.CreateObject("image", canvas);
            var rect = image.AddComponent<UiRect>();
            rect.AnchorAt(new Vector2(0.3f, 0.5f));
            rect.Size = new Vector2(90, 70);
            image.AddComponent<Image>().Sprite = new Sprite(picture);
            var tint = s.CreateObject("tint", canvas);
            var tintRect = tint.AddComponent<UiRect>();
            tintRect.AnchorAt(new Vector2(0.5f, 0.5f));
            tintRect.Size = new Vector2(120, 40);
            tint.AddComponent<Image>().Color = new Color(0.2f, 0.9f, 0.4f, 0.6f);
            var label = s.CreateObject("label", canvas);
            var labelRect = label.AddComponent<UiRect>();
            labelRect.AnchorAt(new Vector2(0.6f, 0.8f));
            labelRect.Size = new Vector2(200, 40);
            var text = label.AddComponent<Text>();
            text.Value = "Plain text, 42";
            text.FontSize = 24;
            text.Color = new Color(1f, 0.95f, 0.8f);
        });
        using var textures = new TextureCache();
        using var fonts = new FontLibrary();
        var pass = new UiPass(textures, fonts, H) { Program = program };
        // This runs for both drawings, with and without the plain program, so that the pass's
        // Program stays the only difference between them.
        shader.Use(ShadingKind.Matte, new Vector4(0.25f, 0.5f, 2, 2));
        // The scene goes straight to the pass without a step of the host, so only UiPass draws
        // into the target.
        pass.Prepare(host.Scene);
        var target = Raylib.LoadRenderTexture(W, H);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color((byte)30, (byte)34, (byte)40, (byte)255));
            pass.Draw(null);
            Raylib.EndTextureMode();
            return Read(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Copies the target's pixels at four bytes each into managed memory, as the image's own memory
    /// is released in the finally block. The rows keep the order they are stored in, which doesn't
    /// matter where two targets read the same way are compared.
    /// </summary>
    private static byte[] Read(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            unsafe { return new ReadOnlySpan<byte>(image.Data, target.Texture.Width * target.Texture.Height * 4).ToArray(); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts bytes and not pixels: one pixel off in red, green and blue adds 3. The lengths are
    /// compared first, so the loop can index both arrays by the length of one.
    /// </summary>
    private static int Differing(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int differ = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) differ++;
        return differ;
    }
}
