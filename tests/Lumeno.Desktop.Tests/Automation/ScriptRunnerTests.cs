/*
 * Tests how ScriptRunner turns parsed steps into pointer states, frame by frame, without a real
 * program. Play calls BeforeFrame and then reads the pointer once for each running frame, so the
 * list it returns is what an engine would have been fed. FakeTargets answers the runner's
 * questions from dictionaries that each test fills. Steps that only check or record take no frame,
 * so the number of frames is itself part of what is tested.
 */
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Input;

namespace Lumeno.Desktop.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>A pretend program: named points, objects with shown flags, labels, and screenshots kept as paths.</summary>
    private sealed class FakeTargets : IScriptTargets
    {
        public Dictionary<string, Vector2> Objects { get; } = [];
        public Dictionary<string, Vector2> Controls { get; } = [];
        public Dictionary<string, bool> Shown { get; } = [];
        public Dictionary<string, string> Labels { get; } = [];
        public List<string> Shots { get; } = [];

        /// <summary>
        /// Throws for an unknown name, and the runner puts this message behind the failed line, as
        /// the tap Ghost case shows.
        /// </summary>
        public Vector2 ObjectPoint(string name) =>
            Objects.TryGetValue(name, out var p) ? p : throw new InvalidOperationException($"No shown object is named \"{name}\".");
        public Vector2 ControlCentre(string name) =>
            Controls.TryGetValue(name, out var p) ? p : throw new InvalidOperationException($"No control is named \"{name}\".");
        /// <summary>
        /// Nothing can cover a control here, so reachable means no more than known.
        /// </summary>
        public Vector2 ReachableControlCentre(string name) => ControlCentre(name);
        /// <summary>
        /// Lets a step that accepts either kind choose: in the drag test HDMI is found as a control
        /// and btn2 as an object.
        /// </summary>
        public bool HasControl(string name) => Controls.ContainsKey(name);
        /// <summary>
        /// Three answers are needed, because null means that no such object exists, which the
        /// runner reports differently from a hidden one.
        /// </summary>
        public bool? IsShown(string name) => Shown.TryGetValue(name, out var s) ? s : null;
        /// <summary>
        /// Null for an unknown label, which becomes the "no shown label" failure instead of a
        /// comparison of texts.
        /// </summary>
        public string? LabelText(string name) => Labels.GetValueOrDefault(name);
        public void Screenshot(string path) => Shots.Add(path);
        // The window is the device at half size, turned upside down as window coordinates are.
        public Vector2 DeviceToWindow(Vector2 device) => new(device.X / 2, (1080 - device.Y) / 2);
        public Vector2 ScreenCentre => new(960, 540);
    }

    /// <summary>
    /// The limit keeps a script that never ends from hanging the test. Frames are added only while
    /// the runner is running, so the call that finishes or fails the script adds none.
    /// </summary>
    private static (List<PointerState> Frames, ScriptRunner Runner) Play(FakeTargets targets, string script, int maxFrames = 500)
    {
        var pointer = new ScriptedPointer();
        var runner = new ScriptRunner(ScriptParser.Parse(script), pointer, targets);
        var frames = new List<PointerState>();
        while (runner.BeforeFrame() == ScriptStatus.Running && frames.Count < maxFrames) frames.Add(pointer.Read());
        return (frames, runner);
    }

    [Fact]
    public void A_tap_presses_on_the_object_for_one_frame_and_releases_there()
    {
        var targets = new FakeTargets { Objects = { ["View"] = new Vector2(400, 200) } };
        var (frames, runner) = Play(targets, "tap View");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal([true, false], frames.Select(f => f.LeftDown));
        // Device (400, 200) is halved and flipped: x is 200 and y is (1080 - 200) / 2 = 440.
        Assert.All(frames, f => Assert.Equal(new Vector2(200, 440), f.Position));
    }

    [Fact]
    public void A_press_holds_until_the_next_pointer_step_which_releases_it_first()
    {
        var targets = new FakeTargets { Controls = { ["A"] = new Vector2(100, 100), ["B"] = new Vector2(300, 100) } };
        // 0.05 seconds at sixty frames a second makes three frames.
        var (frames, _) = Play(targets, "press A\nwait 0.05\nclick B");
        // Down on A, held through three waited frames, up, then the click on B.
        Assert.Equal([true, true, true, true, false, true, false], frames.Select(f => f.LeftDown));
        // The release takes a frame of its own at A. Without it the press would be carried over to
        // B as a drag.
        Assert.Equal(new Vector2(50, 490), frames[4].Position);
        Assert.Equal(new Vector2(150, 490), frames[5].Position);
    }

    [Fact]
    public void A_drag_moves_from_a_control_to_an_object_with_the_button_held()
    {
        var targets = new FakeTargets { Controls = { ["HDMI"] = new Vector2(100, 100) }, Objects = { ["btn2"] = new Vector2(900, 500) } };
        var (frames, _) = Play(targets, "drag HDMI btn2");
        // One frame to press, the moving frames, the hold at the end and one frame to let go. The
        // runner's own constants are used, so the test follows a change in their values.
        Assert.Equal(1 + ScriptRunner.DragMoveFrames + ScriptRunner.DragHoldFrames + 1, frames.Count);
        Assert.Equal(new Vector2(50, 490), frames[0].Position);
        Assert.All(frames.SkipLast(1), f => Assert.True(f.LeftDown));
        Assert.False(frames[^1].LeftDown);
        Assert.Equal(new Vector2(450, 290), frames[^1].Position);
        var xs = frames.Select(f => f.Position.X).ToList();
        // Sorting changes nothing, so the pointer never steps back or overshoots on its way to the
        // right.
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void A_swing_moves_the_held_finger_every_frame_turns_back_and_outlasts_the_script()
    {
        // This test keeps its own pointer instead of using Play, because it goes on reading it
        // after the script has ended.
        var targets = new FakeTargets { Objects = { ["Plate"] = new Vector2(400, 200) } };
        var pointer = new ScriptedPointer();
        var runner = new ScriptRunner(ScriptParser.Parse("swing Plate 6 2\nframes 3"), pointer, targets);
        var xs = new List<float>();
        while (runner.BeforeFrame() == ScriptStatus.Running) xs.Add(pointer.Read().Position.X);
        // No runner call is made here, so it is the reading itself that moves a swinging pointer.
        // It must therefore be read exactly once a frame.
        for (int i = 0; i < 3; i++) xs.Add(pointer.Read().Position.X);
        // 3 window pixels a frame (the window is half the device): right twice, left twice, right again.
        Assert.Equal([203f, 206f, 203f, 200f, 203f, 206f, 203f], xs);
        Assert.True(pointer.LeftDown);

        var (frames, _) = Play(targets, "swing Plate 6 100\ntap Plate");
        // One frame of swing, the release, then the tap's press and release. The tap ends the
        // swing although 99 of its frames in the first direction were left.
        Assert.Equal([true, false, true, false], frames.Select(f => f.LeftDown));
        // The tap lands on the plate itself, not where the swing had carried the pointer.
        Assert.Equal(new Vector2(200, 440), frames[2].Position);
    }

    [Fact]
    public void A_pinch_turns_the_wheel_once_a_frame_and_waits_for_the_fingers_to_lift()
    {
        var (frames, _) = Play(new FakeTargets(), "pinch in 3\nframes 2");
        Assert.Equal([-1f, -1f, -1f], frames.Take(3).Select(f => f.Wheel));
        // Three turns, then the idle frames after which the translator lifts its fingers, one more
        // frame, and the two that were asked for. Without that wait the next step would begin
        // while the pinch was still held.
        Assert.Equal(3 + PointerTranslator.WheelIdleFrames + 1 + 2, frames.Count);
        Assert.All(frames.Skip(3), f => Assert.Equal(0, f.Wheel));
    }

    [Fact]
    public void Waits_count_frames_at_sixty_a_second_and_quit_ends_the_script()
    {
        var (frames, runner) = Play(new FakeTargets(), "wait 1\nquit\nframes 50");
        // The wait gives 60 frames, and the 50 after quit are never played. Quitting counts as
        // finishing, not as a failure.
        Assert.Equal(60, frames.Count);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    [Fact]
    public void Each_measure_step_starts_a_stretch_of_timed_frames_and_takes_no_frame()
    {
        var pointer = new ScriptedPointer();
        var runner = new ScriptRunner(ScriptParser.Parse("frames 2\nmeasure\nframes 1\nmeasure\nframes 2"), pointer, new FakeTargets());
        var sections = new List<int>();
        while (runner.BeforeFrame() == ScriptStatus.Running) sections.Add(runner.MeasureSection);
        // Frames before the first measure belong to section 0. Each measure raises the number
        // before the next frame, so the five frames fall into stretches of two, one and two.
        Assert.Equal([0, 0, 1, 2, 2], sections);
    }

    [Fact]
    public void Checks_and_screenshots_take_no_frame()
    {
        var targets = new FakeTargets { Shown = { ["Home"] = true, ["Plate"] = false }, Labels = { ["header"] = "HOME SCREEN" } };
        var (frames, runner) = Play(targets, "expect Home shown\nexpect Plate hidden\nexpect-text header \"HOME SCREEN\"\nscreenshot a.png");
        // All four steps run within the first BeforeFrame call, which already returns Finished.
        Assert.Empty(frames);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(["a.png"], targets.Shots);
    }

    [Theory]
    [InlineData("expect Home hidden", "script line 2 \"expect Home hidden\" failed: \"Home\" is shown")]
    [InlineData("expect Plate shown", "script line 2 \"expect Plate shown\" failed: \"Plate\" is hidden")]
    [InlineData("expect Nothing shown", "script line 2 \"expect Nothing shown\" failed: no object is named \"Nothing\"")]
    [InlineData("expect-text header \"HOME\"", "script line 2 \"expect-text header \"HOME\"\" failed: \"header\" reads \"HOME SCREEN\", not \"HOME\"")]
    [InlineData("expect-text nolabel \"x\"", "script line 2 \"expect-text nolabel \"x\"\" failed: no shown label is named \"nolabel\"")]
    [InlineData("tap Ghost", "script line 2 \"tap Ghost\" failed: No shown object is named \"Ghost\".")]
    [InlineData("drag Ghost Home", "script line 2 \"drag Ghost Home\" failed: No shown object is named \"Ghost\".")]
    public void A_failed_step_stops_the_script_with_one_line_naming_it(string line, string failure)
    {
        var targets = new FakeTargets { Shown = { ["Home"] = true, ["Plate"] = false }, Labels = { ["header"] = "HOME SCREEN" } };
        // The bad step stands between a frame and a screenshot, so the test can show that the
        // earlier step ran and the later one did not.
        var (frames, runner) = Play(targets, "frames 1\n" + line + "\nscreenshot never.png");
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(failure, runner.Failure);
        // The failing step adds no frame, which leaves the one from the first line.
        Assert.Single(frames);
        Assert.Empty(targets.Shots);
    }
}
