/*
 * Tests the script steps that carry coordinates instead of names. Bad lines go straight to
 * ScriptParser and are checked for their messages, while good scripts run through Play, which
 * collects the pointer state of each frame. Expected positions are in window coordinates, so each
 * one depends on the size the fake window has when its step runs.
 */
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Input;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>Steps that aim at device points rather than names, the back key and window resizes: what a recorded run replays.</summary>
public class PointStepsTests
{
    /// <summary>
    /// Knows no objects or controls and throws when asked for a point by name, so a point step that
    /// looked up a name would fail the run and be caught by the status check in Play.
    /// </summary>
    private sealed class Window : IScriptTargets
    {
        /// <summary>
        /// Read by each conversion and changed by the window step, so a resize affects only the
        /// steps after it.
        /// </summary>
        public (int W, int H) Size = (960, 540);
        public Vector2 ObjectPoint(string name) => throw new InvalidOperationException("no objects");
        public Vector2 ControlCentre(string name) => throw new InvalidOperationException("no controls");
        public Vector2 ReachableControlCentre(string name) => ControlCentre(name);
        public bool HasControl(string name) => false;
        public bool? IsShown(string name) => null;
        public string? LabelText(string name) => null;
        public void Screenshot(string path) { }
        // The device is 1920x1080, shown at the window's scale, turned upside down as window coordinates are.
        public Vector2 DeviceToWindow(Vector2 device)
        {
            // At 960 wide the scale is 0.5, so device (100, 1080) becomes window (50, 0). The
            // width alone sets it, which holds because the tests keep the window at 16:9.
            float s = Size.W / 1920f;
            return new Vector2(device.X * s, (1080 - device.Y) * s);
        }
        public Vector2 ScreenCentre => new(960, 540);
        public void ResizeWindow(int width, int height) => Size = (width, height);
    }

    /// <summary>
    /// Stops after 500 frames so that a script that never ends fails on the status check below
    /// instead of hanging.
    /// </summary>
    private static List<PointerState> Play(Window window, string script)
    {
        var pointer = new ScriptedPointer();
        var runner = new ScriptRunner(ScriptParser.Parse(script), pointer, window);
        var frames = new List<PointerState>();
        while (runner.BeforeFrame() == ScriptStatus.Running && frames.Count < 500) frames.Add(pointer.Read());
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        return frames;
    }

    [Theory]
    [InlineData("tap-at 10", "tap-at takes 2 numbers")]
    [InlineData("tap-at 10 abc", "\"abc\" is not a position")]
    [InlineData("tap-at 10 NaN", "\"NaN\" is not a position")]
    [InlineData("tap-at 1e9 10", "\"1e9\" is not a position")]
    [InlineData("drag-at 1 2 3", "drag-at takes 4 numbers")]
    [InlineData("pinch-at 1 2 sideways 3", "pinch-at takes X Y, in or out")]
    [InlineData("pinch-at 1 2 in 0", "from 1 to 1000")]
    [InlineData("window 100 720", "from 160 to 8192")]
    [InlineData("window 1280", "window takes a width and a height")]
    public void Bad_point_steps_say_what_they_take(string line, string message)
    {
        // The line number is the caller's, so the 3 given here must come back in the message.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseLine(3, line));
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"script line 3 \"{line}\"", e.Message);
    }

    [Fact]
    public void A_tap_and_a_drag_at_points_go_where_they_say_and_a_resize_moves_what_follows()
    {
        var window = new Window();
        // The tap takes the first two frames, down then up, which is why the drag is read from the
        // third frame on.
        var frames = Play(window, "tap-at 100 1080\ndrag-at 0 0 1920 0\nwindow 480 270\ntap-at 1920 1080");
        Assert.Equal([true, false], frames.Take(2).Select(f => f.LeftDown));
        Assert.Equal(new Vector2(50, 0), frames[0].Position);
        // The drag: down at its start, along the way, held at its end, released there.
        var drag = frames.Skip(2).Take(1 + ScriptRunner.DragMoveFrames + ScriptRunner.DragHoldFrames + 1).ToList();
        Assert.Equal(new Vector2(0, 540), drag[0].Position);
        // The button stays down in all but the last frame, so the release happens at the end
        // point.
        Assert.All(drag.SkipLast(1), f => Assert.True(f.LeftDown));
        Assert.Equal(new Vector2(960, 540), drag[^1].Position);
        Assert.False(drag[^1].LeftDown);
        // After the resize the same device corner lies at the smaller window's corner.
        Assert.Equal((480, 270), window.Size);
        // The second frame from the end is the press of the last tap. At 480 wide the scale is
        // 0.25, so device (1920, 1080) becomes (480, 0).
        Assert.Equal(new Vector2(480, 0), frames[^2].Position);
    }

    [Fact]
    public void A_pinch_at_a_point_turns_the_wheel_there_and_the_back_key_is_struck_once()
    {
        var frames = Play(new Window(), "pinch-at 960 0 out 2\nkey back");
        // Out is a positive turn, one notch a frame for two frames, and the pointer rests on the
        // given point meanwhile: device (960, 0) at half scale is (480, 540).
        Assert.Equal([1f, 1f], frames.Take(2).Select(f => f.Wheel));
        Assert.All(frames.Take(2), f => Assert.Equal(new Vector2(480, 540), f.Position));
        // The count proves the key is not repeated, and the next check that its frame is the
        // script's last.
        Assert.Equal(1, frames.Count(f => f.BackPressed));
        Assert.True(frames[^1].BackPressed);
    }
}
