/*
 * Drives the 3D view of the three-module plate with presses, moves and releases, and counts the
 * regulator copies at each stage. Each test builds its own run with ThreeModuleView, which walks
 * from the home screen to the plate. Copies then reads the active children of "Regulator Over
 * Plate", and OnScreen projects a copy into the pixel space of the finger so that the two can be
 * compared.
 */
using System.Numerics;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>The regulator to try against the three-module plate in the 3D view, in the real scene.</summary>
public class TryRegulatorTests
{
    private static MainSceneRun ThreeModuleView()
    {
        var run = MainSceneRun.Start();
        run.Tap("Make");
        run.Click("3 switch");
        run.Click("Next");
        // The plate has moved aside for its notes.
        run.Host.StepSeconds(1);
        return run;
    }

    /// <summary>Regulator copies hanging over the plate (the hidden template is not one).</summary>
    private static SceneObject[] Copies(MainSceneRun run) =>
        run.Obj("Regulator Over Plate").Transform.Children.Select(t => t.SceneObject).Where(o => o.ActiveSelf).ToArray();

    private static Vector2 OnScreen(MainSceneRun run, SceneObject o)
    {
        var p = Camera.Main(run.Scene)!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_drag_from_the_card_holds_one_regulator_under_the_finger_and_letting_go_leaves_nothing()
    {
        var run = ThreeModuleView();
        var plate = run.Obj("view3DSwitch");
        var turn = plate.Transform.LocalRotation;
        // The offset keeps the target away from the plate's own point: a copy merely centred on
        // the plate would be about 72 pixels off and fail the 2 pixel check below.
        var target = run.Host.ScreenPointOf("view3DSwitch") + new Vector2(60, -40);

        // The second pass repeats the drag in the same scene, so a copy or a turn left behind by
        // the first fails it; the rotation was read once, before both.
        for (int drag = 0; drag < 2; drag++)
        {
            run.Host.Press("Try Regulator");
            run.Host.MovePointer(target, 8);
            run.Host.StepFrames(3);
            var copy = Assert.Single(Copies(run));
            Assert.True(Vector2.Distance(target, OnScreen(run, copy)) < 2, $"copy at {OnScreen(run, copy)}, finger at {target}");
            // It hangs in front of the plate, and dragging from the card does not turn the plate.
            Assert.True(copy.Transform.Position.Z < plate.Transform.Position.Z);
            Assert.Equal(turn, plate.Transform.LocalRotation);
            run.Host.Release();
            run.Host.StepFrames(2);
            Assert.Empty(Copies(run));
        }
    }

    [Fact]
    public void A_finger_held_anywhere_else_turns_the_plate_and_makes_no_copy()
    {
        var run = ThreeModuleView();
        var plate = run.Obj("view3DSwitch");
        var turn = plate.Transform.LocalRotation;
        var at = run.Host.ScreenPointOf("view3DSwitch");
        run.Host.Drag(at, at + new Vector2(200, 0), 10);
        run.Host.StepFrames(2);
        Assert.NotEqual(turn, plate.Transform.LocalRotation);
        Assert.Empty(Copies(run));
    }

    [Fact]
    public void A_second_finger_ends_the_drag_and_takes_the_copy_away()
    {
        var run = ThreeModuleView();
        run.Host.Press("Try Regulator");
        run.Host.MovePointer(run.Host.ScreenPointOf("view3DSwitch"), 6);
        Assert.Single(Copies(run));
        // Pointer 1 goes down while the first finger is still held, so the copy has to go without
        // any release of the drag that made it.
        run.Host.Engine.Input.Press(1, new Vector2(300, 300));
        run.Host.StepFrames(2);
        Assert.Empty(Copies(run));
        // Lifting the second finger while the first stays down must not bring the copy back.
        run.Host.Engine.Input.Release(1, new Vector2(300, 300));
        run.Host.StepFrames(2);
        Assert.Empty(Copies(run));
        run.Host.Release();
    }
}
