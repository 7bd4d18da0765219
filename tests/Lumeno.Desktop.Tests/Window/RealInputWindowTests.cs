using System.Numerics;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// The program driven by real X input: a click and a key stroke whose down and up arrive between two
/// frames, as a touchpad tap or xdotool sends them, still count.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealInputWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-xinput-").FullName;
    private const string IntroButton = "Intro Button";
    private readonly XInput _x = new(screen);

    public void Dispose() => Directory.Delete(_dir, true);

    private string Path_(string name) => Path.Combine(_dir, name);

    /// <summary>Where the control sits on the device screen, found in the same scene headless.</summary>
    private static Vector2 DeviceCentre(string control)
    {
        var host = new HeadlessHost(60, DeviceProfile.Phone.Width, DeviceProfile.Phone.Height);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.StepFrames(2);
        return ControlScreenPoint.ReachableCentreOf(host.Scene, control);
    }

    private byte[] RunWithRealInput(string shot, Action<Func<Vector2, (int X, int Y)>> input)
    {
        var run = Task.Run(() => DesktopProgram.Run(screen,
            ["--data-dir", Path_("data-" + shot), "--frames", "420", "--screenshot", Path_(shot)]));
        var window = _x.WaitForWindow(DesktopHost.Title);
        var box = new Letterbox(DeviceProfile.Phone.Width, DeviceProfile.Phone.Height, window.Width, window.Height);
        (int, int) OnScreen(Vector2 device)
        {
            var w = box.DeviceToWindow(device);
            return (window.X + (int)MathF.Round(w.X), window.Y + (int)MathF.Round(w.Y));
        }
        // Time for the scene to come up and draw; the program then runs about seven seconds.
        Thread.Sleep(4000);
        input(OnScreen);
        var outcome = run.Result;
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        return ImageCodec.Decode(File.ReadAllBytes(Path_(shot))).Pixels;
    }

    [Fact]
    public void A_click_and_an_escape_over_between_two_frames_still_count()
    {
        // The two screens as a script's clicks leave them.
        var reference = DesktopProgram.Run(screen, ["--data-dir", Path_("data-ref"), "--script", WriteScript($"""
            frames 30
            screenshot "{Path_("home.png")}"
            click {IntroButton}
            frames 60
            screenshot "{Path_("intro.png")}"
            """)]);
        Assert.True(reference.ExitCode == 0, reference.ToString());
        var home = ImageCodec.Decode(File.ReadAllBytes(Path_("home.png"))).Pixels;
        var intro = ImageCodec.Decode(File.ReadAllBytes(Path_("intro.png"))).Pixels;

        var button = DeviceCentre(IntroButton);
        var clicked = RunWithRealInput("clicked.png", at =>
        {
            var (x, y) = at(button);
            _x.Click(x, y);
        });
        Assert.True(Difference(clicked, intro) < Difference(clicked, home), "the click did not open the introduction");

        var back = RunWithRealInput("back.png", at =>
        {
            var (x, y) = at(button);
            _x.Click(x, y);
            Thread.Sleep(1000);
            _x.Key("Escape");
        });
        Assert.True(Difference(back, home) < Difference(back, intro), "Escape did not walk back home");
    }

    [Fact]
    public void Tab_brings_the_focus_to_a_control_and_Enter_presses_it()
    {
        var reference = DesktopProgram.Run(screen, ["--data-dir", Path_("data-ref"), "--script", WriteScript($"""
            frames 30
            screenshot "{Path_("home.png")}"
            click {IntroButton}
            frames 60
            screenshot "{Path_("intro.png")}"
            """)]);
        Assert.True(reference.ExitCode == 0, reference.ToString());
        var home = ImageCodec.Decode(File.ReadAllBytes(Path_("home.png"))).Pixels;
        var intro = ImageCodec.Decode(File.ReadAllBytes(Path_("intro.png"))).Pixels;

        // How many strokes of Tab the button is from no focus, counted in the same scene headless.
        var host = new HeadlessHost(60, DeviceProfile.Phone.Width, DeviceProfile.Phone.Height);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.StepFrames(2);
        int tabs = EventSystem.Current(host.Scene)!.FocusOrder().Select(c => c.Name).ToList().IndexOf(IntroButton) + 1;
        Assert.True(tabs > 0, "the introduction button is not in the focus order");

        var pressed = RunWithRealInput("keyed.png", _ =>
        {
            for (int i = 0; i < tabs; i++) _x.Key("Tab");
            _x.Key("Return");
        });
        Assert.True(Difference(pressed, intro) < Difference(pressed, home), "Tab and Enter did not open the introduction");
    }

    [Fact]
    public void Ctrl_Alt_Q_ends_the_program_also_when_the_Q_and_every_release_fall_a_frame_after_the_modifiers()
    {
        var outcome = EndedByLateChord();
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
    }

    // Synchronous, as every test of the collection must stay on the thread the in-process window's GL
    // context belongs to.
    private DesktopProgram.Outcome EndedByLateChord()
    {
        var data = Path_("data-chord");
        // No frame limit: only the chord ends this run, and a missed one runs into the time limit.
        var run = Task.Run(() => DesktopProgram.Run(screen, ["--data-dir", data], limit: TimeSpan.FromSeconds(90)));
        _x.WaitForWindow(DesktopHost.Title);
        DesktopProgram.WaitForFirstFrame(data, run);
        _x.FocusWindow(DesktopHost.Title);
        _x.StrikeWhileHolding(["ctrl", "alt"], "q", TimeSpan.FromMilliseconds(600));
        return run.Result;
    }

    private string WriteScript(string text)
    {
        var path = Path_("steps.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static long Difference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i += 16) sum += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
        return sum;
    }
}
