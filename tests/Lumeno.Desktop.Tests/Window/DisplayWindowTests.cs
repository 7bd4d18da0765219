/*
 * Starts the program at four sizes and lets a script check which layout appears, that the guided
 * card opens and that a screenshot is saved. A failed expectation shows up as a non-zero exit
 * code. The expected layout follows the aspect ratio, not the pixel count: 1024x768 and 2048x1536
 * are both 4:3 and show ipadObj, while 1280x800 (16:10) and 1920x1080 (16:9) hide it.
 */
namespace Lumeno.Desktop.Tests.Window;

/// <summary>The program started at the sizes that the display adaptation knows lays itself out for them.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-display-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("1024x768", "shown")]
    [InlineData("1280x800", "hidden")]
    [InlineData("2048x1536", "shown")]
    [InlineData("1920x1080", "hidden")]
    public void Each_size_gets_the_layout_of_its_shape(string device, string tablet)
    {
        var script = Path.Combine(_dir, "steps.txt");
        var shot = Path.Combine(_dir, "home.png");
        File.WriteAllText(script, $"""
            frames 5
            expect ipadObj {tablet}
            expect Sprites shown
            expect "Guided Button" shown
            click "Guided Button"
            expect "Guided Card" shown
            screenshot "{shot}"
            """);
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--device", device, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot));
    }
}
