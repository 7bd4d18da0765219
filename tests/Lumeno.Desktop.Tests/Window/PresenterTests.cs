using Lumeno.Desktop.Hosting;
using Raylib_cs;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The device picture shrunk into a small window keeps its thin strokes.</summary>
[Collection(WindowCollection.Name)]
public sealed class PresenterTests
{
    public PresenterTests(VirtualScreen screen, GlContext gl) => gl.EnsureOpen(screen);

    [Theory]
    [InlineData(480, 270)]
    [InlineData(600, 1500)]
    [InlineData(1500, 900)]
    public void One_pixel_strokes_stay_visible_at_any_window_size(int windowWidth, int windowHeight)
    {
        const int w = 1920, h = 1080, every = 4;
        var picture = Raylib.LoadRenderTexture(w, h);
        var window = Raylib.LoadRenderTexture(windowWidth, windowHeight);
        try
        {
            // Rows of one-pixel strokes, as small text is made of: a quarter of the picture is lit.
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(Color.Black);
            for (int y = 0; y < h; y += every) Raylib.DrawRectangle(0, y, w, 1, Color.White);
            Raylib.EndTextureMode();

            var box = new Letterbox(w, h, windowWidth, windowHeight);
            Raylib.BeginTextureMode(window);
            Raylib.ClearBackground(Color.Black);
            Presenter.DrawScaled(picture.Texture, box);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(window.Texture);
            var shown = new List<double>();
            try
            {
                unsafe
                {
                    var px = (byte*)image.Data;
                    // The rows inside the picture, away from its edges.
                    int top = (int)box.OffsetY + 4, bottom = (int)(box.OffsetY + box.DrawHeight) - 4;
                    for (int y = top; y < bottom; y++)
                    {
                        long sum = 0;
                        for (int x = (int)box.OffsetX + 4; x < (int)(box.OffsetX + box.DrawWidth) - 4; x++) sum += px[(y * windowWidth + x) * 4];
                        shown.Add(sum / (box.DrawWidth - 8));
                    }
                }
            }
            finally { Raylib.UnloadImage(image); }

            // Every stroke still reaches the window: the light is kept on average and no band of rows goes dark.
            double mean = shown.Average();
            Assert.InRange(mean, 255.0 / every * 0.6, 255.0 / every * 1.6);
            if (box.Scale < 0.5f) Assert.True(shown.Min() > 255.0 / every * 0.3, $"a row reads {shown.Min():0} of 255");
        }
        finally
        {
            Raylib.UnloadRenderTexture(window);
            Raylib.UnloadRenderTexture(picture);
        }
    }
}
