using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>A screen left alone keeps its last picture; the first change after that must still show.</summary>
[Collection(WindowCollection.Name)]
public sealed class IdleScreenWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-idle-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_finish_chosen_after_an_idle_stretch_shows_on_the_plate_and_in_the_panel()
    {
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        var script = Path.Combine(_dir, "idle.txt");
        File.WriteAllText(script, $"""
            frames 10
            tap View
            wait 3
            screenshot "{Shot("idle")}"
            click Metal
            click mstyle3
            frames 2
            screenshot "{Shot("metal")}"
            quit
            """);
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var idle = ImageCodec.Decode(File.ReadAllBytes(Shot("idle")));
        var metal = ImageCodec.Decode(File.ReadAllBytes(Shot("metal")));
        // The plate (right of the panel) and the finish chips (in the panel) both changed.
        Assert.True(Changed(idle, metal, 1150, 350, 1650, 750) > 0.3, "the plate still shows its old finish");
        Assert.True(Changed(idle, metal, 80, 480, 820, 660) > 0.05, "the panel still shows the old finishes");
    }

    /// <summary>The share of pixels in a region of the screen (from its top left) that differ clearly.</summary>
    private static double Changed(Texture a, Texture b, int x0, int y0, int x1, int y1)
    {
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                int i = (y * a.Width + x) * 4;
                int d = Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
                if (d > 30) changed++;
                all++;
            }
        return changed / (double)all;
    }
}
