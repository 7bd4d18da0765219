using Lumeno.Configurator.Shell;
using Lumeno.Desktop.Tests.Window;
using Lumeno.Platform.Core;
using Xunit.Abstractions;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>
/// The monkey's events played in the real window through --script: the headless run picks them and checks
/// them; the window must play them all without a fault or an error and end on the screen the headless run ended on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMonkeyTests(VirtualScreen screen, ITestOutputHelper output) : IDisposable
{
    /// <summary>The phone's shape at a quarter of its pixels: the software renderer draws it four times as fast.</summary>
    private static readonly DeviceShape SmallPhone = new("960x540", 960, 540, 960, 540);

    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-window-monkey-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_window_plays_a_monkey_run_without_a_fault_and_ends_where_the_headless_run_did()
    {
        const int seed = 11;
        var session = MonkeySession.Start(SmallPhone);
        var generator = new MonkeyGenerator(seed, () => session.Host.Scene, (SmallPhone.Width, SmallPhone.Height));
        var played = new List<string>();
        var broken = session.Play(generator.Events(Math.Min(MonkeyRun.EventCount(100), 400)).Select(s => { played.Add(s.Text); return s; }));
        Assert.True(broken is null, $"the headless run broke after event {broken?.Steps}: {broken?.What}");

        var shell = session.Host.Scene.FindComponent<AppEventHandlers>(includeHidden: true)!;
        var ending = new List<string> { "frames 2" };
        bool home = shell.homeScreen.Exists() && shell.homeScreen!.ActiveInHierarchy;
        ending.Add($"expect homeScreen {(home ? "shown" : "hidden")}");
        if (shell.textHeader.Exists() && shell.textHeader!.SceneObject.ActiveInHierarchy)
            ending.Add($"expect-text textHeader \"{shell.textHeader.Value}\"");
        var script = Path.Combine(_dir, "monkey.txt");
        File.WriteAllLines(script, played.Concat(ending));

        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--device", "960x540", "--script", script], workingDirectory: _dir);
        output.WriteLine($"seed {seed}: {played.Count} events, {session.Frames} frames; the window ended {string.Join(", ", ending.Skip(1))}");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.Error);
    }
}
