using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;
using Lumeno.Platform.Media;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// Both journeys finished with the keyboard alone, by real X key strokes: Tab and Shift+Tab to a control
/// or a 3D tile, Enter and Space to press it, an arrow to turn the plate, + and - to zoom it. The pointer
/// stays off the window the whole time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardJourneyWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-keys-").FullName;
    private readonly XInput _x = new(screen);

    /// <summary>
    /// Frames let pass after each stroke, for the screen to settle. The window runs on the clock, not a fixed
    /// step, and gets more time, so that a loaded machine drawing a few frames a second still settles.
    /// </summary>
    private const int SettleFrames = 90;
    private static readonly TimeSpan WindowSettle = TimeSpan.FromSeconds(4);

    public void Dispose() => Directory.Delete(_dir, true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Works out the strokes headless in the same scene: how many Tabs (or Shift+Tabs) each target is from
    /// where the focus rests, pressing it there and letting the screen settle, so the window gets the same strokes.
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

        /// <summary>Moves the focus to the target and presses it with Enter, or with Space.</summary>
        public Plan Press(string target, bool backwards = false, bool space = false)
        {
            int moves = 0;
            for (; Events.FocusedObject?.Name != target; moves++)
            {
                Assert.True(moves < 60, $"\"{target}\" is not in the focus order: {string.Join(", ", Events.FocusOrder().Select(o => o.Name))}");
                _host.Engine.Input.PressNavigation(backwards ? NavigationKey.Previous : NavigationKey.Next);
                _host.Step();
            }
            _host.Engine.Input.PressNavigation(NavigationKey.Submit);
            _host.StepFrames(SettleFrames);
            Strokes.Add(x =>
            {
                for (int i = 0; i < moves; i++) x.Key(backwards ? "shift+Tab" : "Tab");
                x.Key(space ? "space" : "Return");
                Thread.Sleep(WindowSettle);
            });
            return this;
        }

        /// <summary>One stroke of a key that turns or zooms the view, done headless as <paramref name="same"/>; the focus stays.</summary>
        public Plan Strike(string key, Action<HeadlessHost> same)
        {
            var focused = Events.FocusedObject;
            same(_host);
            _host.StepFrames(SettleFrames);
            Assert.Same(focused, Events.FocusedObject);
            Strokes.Add(x =>
            {
                x.Key(key);
                Thread.Sleep(WindowSettle);
            });
            return this;
        }

        public Plan Turn() => Strike("Right", host =>
        {
            host.Engine.Input.HoldDirection(System.Numerics.Vector2.UnitX);
            host.Step();
            host.Engine.Input.HoldDirection(System.Numerics.Vector2.Zero);
        });

        public Plan Zoom(bool nearer) => Strike(nearer ? "plus" : "minus", host => host.Pinch(outwards: nearer, 1));
    }

    /// <summary>Runs the program, sends the plan's strokes and ends it by the quit chord; returns the pictures saved, oldest first.</summary>
    private string[] RunByKeyboard(Plan plan)
    {
        var data = In("data-keys");
        // Off the window, which opens in the middle of the screen with a margin round it.
        _x.MovePointer(0, 0);
        // A person's pace on a loaded machine: the strokes alone take a minute and more.
        var run = Task.Run(() => DesktopProgram.Run(screen, ["--data-dir", data], limit: TimeSpan.FromMinutes(6)));
        var window = _x.WaitForWindow(DesktopHost.Title);
        Assert.True(window.X > 0 && window.Y > 0, $"the window covers the pointer's corner: {window}");
        DesktopProgram.WaitForFirstFrame(data, run);
        // Time to settle, as the plan's start did.
        Thread.Sleep(WindowSettle);
        _x.FocusWindow(DesktopHost.Title);
        foreach (var stroke in plan.Strokes) stroke(_x);
        _x.Key("ctrl+alt+q");
        var outcome = run.Result;
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        return Album(data);
    }

    private static string[] Album(string data)
    {
        var album = Path.Combine(data, "LumenoScreenshots");
        // Named by the time they were taken.
        return Directory.Exists(album) ? Directory.GetFiles(album, "*.jpg").Order(StringComparer.Ordinal).ToArray() : [];
    }

    /// <summary>The pictures a script saves, oldest first.</summary>
    private string[] Scripted(string name, string steps)
    {
        var script = In(name + ".txt");
        File.WriteAllText(script, steps);
        var data = In("data-" + name);
        var run = DesktopProgram.Run(screen, ["--data-dir", data, "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Album(data);
    }

    private static byte[] Pixels(string jpeg) => ImageCodec.Decode(File.ReadAllBytes(jpeg)).Pixels;

    [Fact]
    public void Both_journeys_are_finished_by_keyboard_a_plate_turned_and_zoomed_in_3D_and_a_plate_made_and_staged()
    {
        // By the mouse and the script's keys: the 3D view zoomed, then turned too, then turned alone (the
        // arrow's turn and a wheel notch's zoom take the same frames in a script as in the window); the
        // wall without modules; and in a second run the wall with HDMI and USB in the first two slots.
        var views = Scripted("views", """
            tap Make
            click 3 switch
            click Next
            frames 60
            pinch out 1
            frames 30
            pinch out 1
            frames 30
            pinch in 1
            frames 30
            click Capture 3D
            wait 2.5
            click Close Preview 3D
            frames 30
            key right
            frames 40
            key right
            frames 40
            click Capture 3D
            wait 2.5
            click Close Preview 3D
            frames 30
            pinch in 1
            frames 30
            click Capture 3D
            wait 2.5
            click Close Preview 3D
            frames 30
            click Home Button
            frames 60
            tap View
            click Module Options
            frames 30
            click Virtual Wall
            frames 60
            click Capture
            wait 2.5
            """);
        Assert.Equal(4, views.Length);
        var withModules = Assert.Single(Scripted("modules", """
            tap View
            click Module Options
            drag HDMI btn1
            drag USB btn2
            frames 30
            click Virtual Wall
            frames 60
            click Capture
            wait 2.5
            """));

        // One visit: the 3D view, turned and zoomed, its capture and the way home; then the plate maker, two
        // modules, the wall and its capture.
        var saved = RunByKeyboard(new Plan()
            .Press("Make").Press("3 switch", space: true).Press("Next")
            .Zoom(nearer: false).Zoom(nearer: false).Zoom(nearer: true)
            .Turn().Turn()
            .Press("Capture 3D").Press("Close Preview 3D", backwards: true).Press("Home Button")
            .Press("View").Press("Module Options").Press("HDMI").Press("USB").Press("Virtual Wall").Press("Capture"));

        // A picture from the 3D view, then one of the wall; the second journey could only start from home.
        Assert.Equal(2, saved.Length);
        var view = Pixels(saved[0]);
        var byView = new[] { ("zoomed", views[0]), ("turned and zoomed", views[1]), ("turned", views[2]) }
            .OrderBy(r => Difference(view, Pixels(r.Item2))).Select(r => r.Item1).ToArray();
        Assert.True(byView[0] == "turned and zoomed", $"the 3D view's picture looks most like the plate {byView[0]}");
        var wall = Pixels(saved[1]);
        Assert.True(Difference(wall, Pixels(withModules)) < Difference(wall, Pixels(views[3])), "the captured plate does not hold the modules placed by keyboard");
    }

    private static long Difference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i += 16) sum += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
        return sum;
    }
}
