/*
 * Starts the program in kiosk mode with a short idle time in its settings file, and a script
 * checks that the film starts by itself and that a click returns to the home screen.
 */
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The showroom in the real program: the idle time from the settings, the tour, and a visitor's tap.</summary>
[Collection(WindowCollection.Name)]
public sealed class KioskWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-kiosk-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Left_alone_it_plays_the_film_and_a_tap_brings_the_visitor_home()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        // The file must exist before the program starts.
        File.WriteAllText(Path.Combine(data, DesktopServices.SettingsFileName), $$"""{ "{{KioskMode.IdleSetting}}": "2" }""");
        var script = Path.Combine(_dir, "visitor.txt");
        // The first check comes at 1.5 s, before the idle time of 2 is up; the next follows 5 s
        // later, well past it.
        File.WriteAllText(script, """
            wait 1.5
            expect Intro Button shown
            expect Video Close hidden
            wait 5
            expect Video Close shown
            click Video Pause
            frames 30
            expect Intro Button shown
            expect Video Close hidden
            expect Module Options hidden
            """);
        var run = DesktopProgram.Run(screen, ["--kiosk", "--data-dir", data, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"\"{KioskMode.IdleSetting}\": \"2\"", File.ReadAllText(Path.Combine(data, DesktopServices.SettingsFileName)));
    }
}
