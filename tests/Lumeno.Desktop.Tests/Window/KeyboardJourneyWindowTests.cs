using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;
using Lumeno.Platform.Media;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// Both journeys finished with the keyboard alone, by real X key strokes: Tab to a control or a 3D tile,
/// Enter to press it, an arrow held to turn the plate.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardJourneyWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-keys-").FullName;
    private readonly XInput _x = new(screen);

    /// <summary>
    /// Frames let pass after each press, for the screen to settle. The window runs on the clock, not a fixed
    /// step, and gets more time, so that a loaded machine drawing a few frames a second still settles.
    /// </summary>
    private const int SettleFrames = 90;
    private static readonly TimeSpan WindowSettle = TimeSpan.FromSeconds(4);

    public void Dispose() => Directory.Delete(_dir, true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Works out the strokes headless in the same scene: how many Tabs each target is from where the focus
    /// rests, pressing Enter there and letting the screen settle, so the window gets the same strokes.
    /// </summary>
    private sealed class Plan
    {
        private readonly HeadlessHost _host = new(60, DeviceProfile.Phone.Width, DeviceProfile.Phone.Height);
        public List<Action<XInput>> Strokes { get; } = [];

        public Plan()
        {
            MainScene.Register(_host.Engine);
            _host.Engine.LoadScene(MainScene.Name);
            _host.StepFrames(SettleFrames);
        }

        private EventSystem Events => EventSystem.Current(_host.Scene)!;

        public Plan Press(string target)
        {
            int tabs = 0;
            for (; Events.FocusedObject?.Name != target; tabs++)
            {
                Assert.True(tabs < 60, $"\"{target}\" is not in the focus order: {string.Join(", ", Events.FocusOrder().Select(o => o.Name))}");
                _host.Engine.Input.PressNavigation(NavigationKey.Next);
                _host.Step();
            }
            _host.Engine.Input.PressNavigation(NavigationKey.Submit);
            _host.StepFrames(SettleFrames);
            Strokes.Add(x =>
            {
                for (int i = 0; i < tabs; i++) x.Key("Tab");
                x.Key("Return");
                Thread.Sleep(WindowSettle);
            });
            return this;
        }

        public Plan Hold(string key) 
        {
            Strokes.Add(x => x.Hold(key, TimeSpan.FromMilliseconds(400)));
            return this;
        }
    }

    private (byte[] Shot, string[] Saved) RunByKeyboard(string name, Plan plan)
    {
        var data = In("data-" + name);
        // A person's pace on a loaded machine: the strokes alone take a minute, so the program gets longer than a script's run.
        var run = Task.Run(() => DesktopProgram.Run(screen, ["--data-dir", data, "--screenshot", In(name + ".png")], limit: TimeSpan.FromMinutes(6)));
        _x.WaitForWindow(DesktopHost.Title);
        // Until the scene is up, then time for it to settle as the plan's did.
        var log = Path.Combine(data, "lumeno.log");
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !(File.Exists(log) && File.ReadAllText(log).Contains(DesktopHost.FirstFrameLine)); )
        {
            Assert.True(waited.Elapsed < DesktopProgram.Limit, "the program never drew its first frame");
            Thread.Sleep(200);
        }
        Thread.Sleep(WindowSettle);
        _x.FocusWindow(DesktopHost.Title);
        foreach (var stroke in plan.Strokes) stroke(_x);
        // The chord ends the program, which writes its last frame.
        _x.Key("ctrl+alt+q");
        var outcome = run.Result;
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var album = Path.Combine(data, "LumenoScreenshots");
        var saved = Directory.Exists(album) ? Directory.GetFiles(album, "*.jpg") : [];
        return (ImageCodec.Decode(File.ReadAllBytes(In(name + ".png"))).Pixels, saved);
    }

    private byte[] Scripted(string name, string steps)
    {
        var script = In(name + ".txt");
        File.WriteAllText(script, steps + $"\nscreenshot \"{In(name + ".png")}\"\n");
        var run = DesktopProgram.Run(screen, ["--data-dir", In("data-ref-" + name), "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return ImageCodec.Decode(File.ReadAllBytes(In(name + ".png"))).Pixels;
    }

    [Fact]
    public void Both_journeys_are_finished_by_keyboard_a_plate_viewed_in_3D_and_a_plate_made_and_staged()
    {
        // The same wall captured by mouse, with HDMI in the first slot and without.
        byte[] ByMouse(string name, string placing)
        {
            Scripted(name, $"""
                tap View
                click Module Options
                {placing}
                frames 30
                click Virtual Wall
                frames 60
                click Capture
                wait 2
                """);
            var album = Path.Combine(In("data-ref-" + name), "LumenoScreenshots");
            return ImageCodec.Decode(File.ReadAllBytes(Assert.Single(Directory.GetFiles(album, "*.jpg")))).Pixels;
        }
        var with = ByMouse("with", "drag HDMI btn1");
        var without = ByMouse("without", "frames 1");

        // One visit: the 3D view, its capture and the way home; then the plate maker, a module, the wall and its capture.
        var (_, saved) = RunByKeyboard("journeys", new Plan()
            .Press("Make").Press("3 switch").Press("Next")
            .Hold("Right")
            .Press("Capture 3D").Press("Close Preview 3D").Press("Home Button")
            .Press("View").Press("Module Options").Press("HDMI").Press("Virtual Wall").Press("Capture"));

        // A picture from the 3D view, then one of the wall that holds the module the keyboard placed; the
        // second journey could only start from home.
        Assert.Equal(2, saved.Length);
        var wall = ImageCodec.Decode(File.ReadAllBytes(saved.OrderBy(File.GetLastWriteTimeUtc).Last())).Pixels;
        Assert.True(Difference(wall, with) < Difference(wall, without), "the captured plate does not hold the HDMI module");
    }

    private static long Difference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i += 16) sum += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
        return sum;
    }
}
