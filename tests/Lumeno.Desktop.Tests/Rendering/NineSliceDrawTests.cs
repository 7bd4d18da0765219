using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Desktop.Rendering;
using Lumeno.Desktop.Tests.Window;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;
using Color = Lumeno.Platform.Rendering.Color;
using Image = Lumeno.Platform.UI.Image;

namespace Lumeno.Desktop.Tests.Rendering;

/// <summary>A pill-shaped tab drawn through the real renderer at heights around its picture's own.</summary>
[Collection(WindowCollection.Name)]
public sealed class NineSliceDrawTests : IDisposable
{
    private const int W = 400, H = 200;
    private const float TabWidth = 240;

    private readonly HeadlessHost _host = new(screenWidth: W, screenHeight: H);
    private readonly SceneRenderer _renderer;

    public NineSliceDrawTests(VirtualScreen screen, GlContext gl)
    {
        gl.EnsureOpen(screen);
        _renderer = new SceneRenderer(W, H) { ClearColor = Color.White };
        _host.Engine.Render = _renderer.Render;
    }

    public void Dispose() => _renderer.Dispose();

    [Theory]
    [InlineData(84f)]   // a little taller than its two borders: the middle band is squeezed
    [InlineData(96f)]   // the picture's own height
    [InlineData(150f)]  // stretched
    public void The_side_edges_carry_the_same_outline_as_the_top_edge(float height)
    {
        _host.Load("tab", s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var tab = s.CreateObject("tab", canvas);
            var rect = tab.AddComponent<UiRect>();
            rect.Size = new Vector2(TabWidth, height);
            // Off the pixel grid, as layouts usually are, so filtering shows any fault.
            tab.Transform.LocalPosition = new Vector3(0.4f, 0.3f, 0);
            var image = tab.AddComponent<Image>();
            image.Sprite = UiArt.TabUnselected;
            image.Color = Color.White;
        });
        _host.Step();
        var frame = new Texture(1, 1);
        _renderer.ReadPixels(frame);

        // The darkest pixel crossing each edge at its middle: the hairline outline on a white ground.
        int left = (int)(W / 2 - TabWidth / 2), top = (int)(H / 2 - height / 2);
        byte side = Enumerable.Range(left - 4, 10).Min(x => Red(frame, x, H / 2));
        byte rightSide = Enumerable.Range(W - left - 6, 10).Min(x => Red(frame, x, H / 2));
        byte topEdge = Enumerable.Range(top - 4, 10).Min(y => Red(frame, W / 2, y));
        Assert.True(topEdge < 245, $"no outline along the top ({topEdge})");
        Assert.InRange(side, topEdge - 12, topEdge + 12);
        Assert.InRange(rightSide, topEdge - 12, topEdge + 12);
    }

    private static byte Red(Texture t, int x, int row) => t.GetPixel(x, row).ToBytes().R;
}
