/*
 * Checks that running SceneRenderer's warm-up steps, all of them or just some, leaves the first
 * drawn frame unchanged to the byte. FirstFrame builds a host and a renderer, runs up to the given
 * number of steps, then loads the scene, steps once and returns the pixels. The test compares a
 * run with no steps against one with the given count. The warm-up comes before the scene is made,
 * and that order is what is under test.
 */
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;
using Color = Lumeno.Platform.Rendering.Color;
using Image = Lumeno.Platform.UI.Image;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The work done while the scene is still being made leaves the first frame as it would be without it.</summary>
[Collection(WindowCollection.Name)]
public sealed class RasterWarmUpTests(VirtualScreen screen, GlContext gl)
{
    private const int W = 320, H = 180;

    /// <summary>
    /// int.MaxValue runs all the steps there are, while 2 stops after two, as when the scene is
    /// ready before the warm-up is through.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(2)]
    public void The_first_frame_after_the_warm_up_is_the_one_drawn_without_it(int steps)
    {
        gl.EnsureOpen(screen);
        var plain = FirstFrame(warmUpSteps: 0);
        var warmed = FirstFrame(steps);
        // Compared first, so that the loop below can index both arrays by the length of one.
        Assert.Equal(plain.Length, warmed.Length);
        int differ = 0;
        for (int i = 0; i < plain.Length; i++) if (plain[i] != warmed[i]) differ++;
        Assert.Equal(0, differ);
    }

    /// <summary>Matte, untextured, gloss and glass surfaces, a sprite and a label, drawn once by a renderer of their own.</summary>
    private static byte[] FirstFrame(int warmUpSteps)
    {
        var host = new HeadlessHost(screenWidth: W, screenHeight: H);
        using var renderer = new SceneRenderer(W, H) { ClearColor = Color.Black };
        int done = 0;
        // The count is tested before a step is run: 0 leaves at once, and 2 runs two steps, takes
        // the third from the sequence and drops it without calling it.
        foreach (var step in renderer.WarmUps([(false, 24), (true, 24)]))
        {
            if (done == warmUpSteps) break;
            step();
            done++;
        }
        // The picture is created after the steps, so they can't have prepared it; its first use
        // falls in the measured frame.
        var picture = new Texture(64, 64, "checks");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                picture.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(0.9f, 0.8f, 0.2f) : new Color(0.2f, 0.3f, 0.8f));
        picture.Apply();
        host.Engine.Render = renderer.Render;
        host.Load("warm", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().FieldOfView = 40;
            // Matte appears with and without a texture, next to textured gloss and untextured
            // glass. The boxes are 1.4 wide and stand 2 apart, and the turn given below shows more
            // than one face of each.
            var kinds = new (ShadingKind Kind, Texture? Texture, float X)[]
            {
                (ShadingKind.Matte, picture, -3), (ShadingKind.Matte, null, -1), (ShadingKind.Gloss, picture, 1), (ShadingKind.Glass, null, 3),
            };
            foreach (var (kind, texture, x) in kinds)
            {
                var o = s.CreateObject(kind.ToString());
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = new Material(kind.ToString(), new Color(0.8f, 0.7f, 0.6f, 0.6f), kind, texture);
                r.Mesh = MeshPrimitives.Box(new Vector3(1.4f, 1.4f, 0.4f));
            }
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(W, H);
            var image = s.CreateObject("image", canvas);
            var rect = image.AddComponent<UiRect>();
            rect.AnchorAt(Vector2.Zero);
            rect.Size = new Vector2(60, 40);
            image.AddComponent<Image>().Sprite = new Sprite(picture);
            var label = s.CreateObject("label", canvas);
            var labelRect = label.AddComponent<UiRect>();
            labelRect.AnchorAt(Vector2.One);
            labelRect.Size = new Vector2(120, 30);
            var text = label.AddComponent<Text>();
            text.Value = "Warm up";
            text.FontSize = 24;
            text.Color = Color.White;
        });
        // One step draws one frame. More steps could let a later redraw hide a difference in the
        // first.
        host.Step();
        return renderer.GrabPixels().ToTexture().Pixels;
    }
}
