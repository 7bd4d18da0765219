namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// Both journeys in the running program at a tall phone, a tall tablet, an ultra-wide and a small 4:3
/// screen: every screen on the way lays out with nothing off the screen, over something else or out of its
/// button, with text measured by the fonts the window draws with.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenShapeWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-shapes-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>View a plate in 3D, then make one, stage it on the wall and capture it, checking each screen.</summary>
    private const string Journeys = """
        frames 20
        expect-layout
        tap Make
        frames 10
        expect-layout
        click "3 switch"
        frames 30
        expect-layout
        click Next
        frames 30
        expect-layout
        click "Label Button"
        wait 2
        expect-layout
        click "Label Button"
        wait 2
        click Back
        click "6 switch"
        click Next
        frames 30
        expect-layout
        click "Capture 3D"
        wait 2
        expect-layout
        click "Close Preview 3D"
        click Home Button
        tap View
        frames 20
        expect-layout
        click Module Options
        frames 10
        expect-layout
        click Virtual Wall
        wait 2
        expect-layout
        click Capture
        wait 2
        expect-layout
        """;

    [Theory]
    [InlineData("1080x1920")]
    [InlineData("800x1280")]
    [InlineData("2560x1080")]
    [InlineData("1024x768")]
    public void Both_journeys_lay_out_clear(string device)
    {
        var script = Path.Combine(_dir, "journeys.txt");
        File.WriteAllText(script, Journeys);
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--device", device, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
