/*
 * Compares holding an arrow key with dragging a finger, for the turning model and for the staged
 * plate. Turn records the model's yaw once a frame for either kind of input, so the two lists can
 * be matched entry by entry, including the coast after letting go. The plate test runs the main
 * scene instead and measures the plate's holder, first for one step, then at the screen edge and
 * on the way back.
 */
using System.Numerics;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Cameras;

namespace Lumeno.Configurator.Tests.Viewer;

/// <summary>The arrow keys stand for a finger: they turn the 3D-view model and move the staged plate.</summary>
public class ArrowKeyTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>The model's yaw, frame by frame, while a key (or a finger) turns it and for a while after.</summary>
    private static List<float> Turn(bool byKey, Vector2 way, int frames)
    {
        var f = ViewerScene.Start();
        var yaws = new List<float>();
        // The finger goes down before the first recorded frame, so entry 0 is the first movement
        // in both lists.
        if (!byKey) f.Down(ViewerScene.Middle);
        for (int i = 0; i < frames; i++)
        {
            if (byKey) f.Host.Engine.Input.HoldDirection(way);
            if (byKey) f.Host.Step();
            else f.MoveBy(way * MouseOrbit.KeyPixelsPerFrame);
            yaws.Add(f.Yaw);
        }
        // A held direction lasts until it is changed, so it must be set to zero for the coast to
        // begin.
        if (byKey) f.Host.Engine.Input.HoldDirection(Vector2.Zero);
        if (byKey) f.Host.Step();
        else f.Up();
        yaws.Add(f.Yaw);
        for (int i = 0; i < 25; i++)
        {
            f.Host.Step();
            yaws.Add(f.Yaw);
        }
        return yaws;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void An_arrow_turns_the_model_frame_for_frame_as_a_finger_drag_does_and_it_coasts_when_let_go(float way)
    {
        var keyed = Turn(byKey: true, new Vector2(way, 0), 10);
        var dragged = Turn(byKey: false, new Vector2(way, 0), 10);
        Assert.Equal(dragged, keyed, (a, b) => MathF.Abs(a - b) < Tolerance);
        // Three degrees a frame against the key's way, then the coast's twenty shrinking steps.
        Assert.Equal(-30 * way, keyed[9], Tolerance);
        // Ten frames at 3 degrees make 30, and the coast adds about 3 × 3.95 = 11.9, ending near
        // 41.9. The 25 extra frames outlast its 20 steps, so the last two yaws are equal.
        Assert.True(MathF.Abs(keyed[^1]) > 40 && keyed[^1] == keyed[^2]);
    }

    [Fact]
    public void Up_and_down_do_not_turn_the_model_nor_does_an_arrow_while_the_preview_is_open()
    {
        Assert.All(Turn(byKey: true, Vector2.UnitY, 10), yaw => Assert.Equal(0, yaw, Tolerance));
        var f = ViewerScene.Start();
        f.Share.sharePart!.SetActive(true);
        f.Host.Engine.Input.HoldDirection(Vector2.UnitX);
        f.Host.StepFrames(10);
        Assert.Equal(0, f.Yaw, Tolerance);
    }

    [Fact]
    public void Arrows_move_the_staged_plate_at_the_finger_speed_and_stop_it_at_the_screen_edge()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Virtual Wall");
        // The start position is read after these frames, so movement left over from opening the
        // screens is not taken for the key's.
        run.Host.StepFrames(60);
        var zoom = run.Obj("Main Camera").GetComponent<pinchZoomNew>()!;
        var holder = run.Shell.plasticCover!.Transform.Parent!;
        var start = holder.LocalPosition;
        var camera = Camera.Main(run.Scene)!;
        float Right() => run.ScreenBounds(holder.SceneObject).Max.X;

        var input = run.Host.Engine.Input;
        input.HoldDirection(Vector2.UnitX);
        run.Host.Step();
        // Pixels become holder units through dragReduceSpeed, the divisor to keep in step if
        // either value changes.
        var step = pinchZoomNew.KeyPixelsPerFrame / zoom.dragReduceSpeed;
        Assert.Equal(start + new Vector3(step, 0, 0), holder.LocalPosition);

        // Held on, it runs into the right edge and stays wholly on screen there.
        run.Host.StepFrames(600);
        float edge = Right();
        // The plate may stop up to 40 pixels short of the edge, but no part of it may pass.
        Assert.InRange(edge, camera.PixelWidth - 40, camera.PixelWidth);
        var stopped = holder.LocalPosition;
        run.Host.StepFrames(5);
        Assert.Equal(stopped, holder.LocalPosition);

        input.HoldDirection(-Vector2.UnitX);
        run.Host.StepFrames(3);
        input.HoldDirection(Vector2.Zero);
        // Moving away from the edge works at once and at full speed: frames spent pushing against
        // it leave nothing to undo.
        Assert.Equal(stopped.X - 3 * step, holder.LocalPosition.X, Tolerance);
        Assert.True(Right() < edge);
    }
}
