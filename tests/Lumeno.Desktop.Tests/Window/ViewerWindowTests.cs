using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>Turning and zooming the 3D view's plate in the real program, through the script's pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class ViewerWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-viewer-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The light plate's pixels in the part of the phone screen where the model stands, clear of the panels
    /// and of the card below it, and how tall it stands near its left and its right edge.
    /// </summary>
    private static (int Count, int LeftHeight, int RightHeight) Plate(Texture picture)
    {
        bool Light(int x, int y)
        {
            int i = (y * picture.Width + x) * 4;
            var px = picture.Pixels;
            return px[i] >= 200 && px[i + 1] >= 200 && px[i + 2] >= 200;
        }
        int count = 0, left = int.MaxValue, right = -1;
        for (int y = 250; y < 880; y++)
            for (int x = 300; x < 1300; x++)
            {
                if (!Light(x, y)) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        int Height(int x) => Enumerable.Range(250, 630).Count(y => Light(x, y));
        return (count, Height(left + 30), Height(right - 30));
    }

    [Fact]
    public void A_drag_turns_the_plate_and_pinch_steps_zoom_it_out_and_in()
    {
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        var script = Path.Combine(_dir, "viewer.txt");
        File.WriteAllText(script, $"""
            frames 10
            tap Make
            click 3 switch
            click Next
            frames 10
            screenshot "{Shot("rest")}"
            pinch in 30
            screenshot "{Shot("out")}"
            pinch out 30
            screenshot "{Shot("in")}"
            swing view3DSwitch 6 1000
            frames 12
            screenshot "{Shot("turned")}"
            quit
            """);
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var plates = new[] { "rest", "out", "in", "turned" }
            .ToDictionary(n => n, n => Plate(ImageCodec.Decode(File.ReadAllBytes(Shot(n)))));
        var rest = plates["rest"];
        Assert.True(rest.Count > 100_000, $"the plate covers only {rest.Count} pixels");
        // Farther by three units at the far end of the band: about (10.4 / 13.5)² of the area.
        Assert.InRange(plates["out"].Count / (double)rest.Count, 0.5, 0.72);
        // One step nearer than the resting place at the near end.
        Assert.InRange(plates["in"].Count / (double)rest.Count, 1.01, 1.08);
        // Facing the camera, both edges stand alike; turned by about 40 degrees, the nearer edge stands taller.
        Assert.InRange(rest.LeftHeight / (double)rest.RightHeight, 0.97, 1.03);
        var turned = plates["turned"];
        Assert.True(Math.Abs(Math.Log(turned.LeftHeight / (double)turned.RightHeight)) > 0.1,
            $"edges {turned.LeftHeight} and {turned.RightHeight} pixels tall");
    }
}
