/*
 * Checks where a module lands when it is dragged from the palette into a three-slot or six-slot
 * frame, and what is cleaned up afterwards. PlateMakerRun opens the plate maker and does the
 * dragging; Shows() gives the visible content of the slots in order, with a dash for a slot
 * covered by the double-width module before it, and Copies counts the dragged copies still in the
 * scene. Tests combine the two, since a layout can look right while hidden copies pile up. Further
 * tests cover leaving and returning, zooming, extra fingers and recolouring.
 */
using System.Numerics;
using Lumeno.Configurator.Placement;
using Lumeno.Platform.Physics;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>Dragging from the palette into the frames of the phone layout, whose slots carry the frame components.</summary>
public class FramePlacementTests
{
    /// <summary>
    /// Path numbers are slot positions: 2 is the middle of slot 2 and 1.5 lies between slots 1 and
    /// 2. For a double-width module, 1.5 gives slots 1 and 2, while 3.6, beyond the middle of the
    /// last slot, still gives 2 and 3 because the module has to fit inside the frame.
    /// </summary>
    public static TheoryData<string, float[], string> ThreeModuleFrame => new()
    {
        // Single-width modules go to the first slot they touch and hide only that slot's contents.
        { "HDMI", [1.5f], "HDMI | Switch | Switch" },
        { "USB", [2], "Switch | USB | Switch" },
        { "Network Switch 1", [3], "Switch | Switch | Network Switch 1" },
        // Double-width modules go by the slots they touch at release.
        { "Regulator", [1.5f], "Regulator | - | Switch" },
        { "Pin Socket", [2.5f], "Switch | Pin Socket | -" },
        { "Regulator", [3.6f], "Switch | Regulator | -" },
    };

    [Theory]
    [MemberData(nameof(ThreeModuleFrame))]
    public void Three_module_frame_places_by_the_touched_slots(string module, float[] path, string expected)
    {
        var run = PlateMakerRun.Open();
        var summary = run.Plate.summary!;
        Assert.Equal("3 modules: Switch \u00b7 Switch \u00b7 Switch", summary.Value);
        run.DragModule(module, path);
        Assert.Equal(expected, run.Shows());
        // The copy that was dragged is the one now in the slot, so the count is one, not two.
        Assert.Equal(1, run.Copies);
        // The line over the plate follows the placement.
        Assert.Equal(run.Plate.Describe(), summary.Value);
        Assert.NotEqual("3 modules: Switch \u00b7 Switch \u00b7 Switch", summary.Value);
    }

    /// <summary>
    /// A path with several numbers visits them in order before the release. With [3, 3.5, 3], the
    /// module enters slot 4 last and so goes there, although it is let go over slot 3.
    /// </summary>
    public static TheoryData<string, float[], string> SixModuleFrame => new()
    {
        { "Regulator", [3.5f], "Switch | Switch | Regulator | - | Switch | Switch" },
        // The pair 1 and 2 is tried first.
        { "Pin Socket", [2], "Pin Socket | - | Switch | Switch | Switch | Switch" },
        // Slot 6 alone puts a double-width module in slot 5.
        { "Pin Socket", [6.6f], "Switch | Switch | Switch | Switch | Pin Socket | -" },
        // Single-width modules go to the slot entered last, even when released over another.
        { "USB", [3, 3.5f], "Switch | Switch | Switch | USB | Switch | Switch" },
        { "USB", [3, 3.5f, 3], "Switch | Switch | Switch | USB | Switch | Switch" },
        { "HDMI", [6], "Switch | Switch | Switch | Switch | Switch | HDMI" },
    };

    [Theory]
    [MemberData(nameof(SixModuleFrame))]
    public void Six_module_frame_places_by_pairs_and_the_slot_entered_last(string module, float[] path, string expected)
    {
        var run = PlateMakerRun.Open(six: true);
        run.DragModule(module, path);
        Assert.Equal(expected, run.Shows());
        var grid = run.Slot(1).GetComponent<Grid6M>()!;
        // The touch flags are shared state of the frame, so they must be down after a release or
        // the next drag would begin with slots already marked as touched.
        Assert.All(grid.State.isTouching, Assert.False);
    }

    [Fact]
    public void A_module_dropped_on_a_filled_slot_replaces_it_and_the_hidden_one_is_cleared_away()
    {
        var run = PlateMakerRun.Open();
        run.DragModule("Regulator", 1.5f);
        // The regulator belongs to slot 1 but also covers slot 2, so dropping on slot 2 has to
        // hide a module that sits in another slot.
        run.DragModule("USB", 2);
        // The regulator is hidden; slot 1, no longer covered, shows its switch again.
        Assert.Equal("Switch | USB | Switch", run.Shows());
        run.DragModule("HDMI", 2);
        Assert.Equal("Switch | HDMI | Switch", run.Shows());
        // Once no finger is down the placed module's tidying destroys what it hid in its slot; the hidden
        // regulator of slot 1 stays until home.
        Assert.Equal(["Switch", "HDMI"], run.Slot(2).Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Switch", "Regulator"], run.Slot(1).Transform.Children.Select(c => c.SceneObject.Name));
        // The two are the visible HDMI and the regulator still hidden in slot 1.
        Assert.Equal(2, run.Copies);
    }

    [Fact]
    public void A_placed_module_takes_its_pose_template_and_leaves_no_body_behind()
    {
        var run = PlateMakerRun.Open(six: true);
        run.DragModule("Regulator", 1.5f);
        var placed = run.Slot(1).Transform.Find("Regulator")!.SceneObject;
        // The pose template is itself a hidden object, so an ordinary search would not do; local
        // values are compared because the placed module takes the pose relative to its slot.
        var pose = run.Scene.FindIncludingHidden("Regulator y")!.Transform;
        Assert.Equal(pose.LocalPosition, placed.Transform.LocalPosition);
        Assert.Equal(pose.LocalScale, placed.Transform.LocalScale);
        // The collider and the rigid body serve the drag; once placed, the module has neither and
        // so takes no further part in collisions.
        Assert.Null(placed.GetComponent<BoxCollider>());
        Assert.Null(placed.GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData("Home Button")]
    [InlineData("Back")]
    public void Home_and_back_from_the_plate_maker_clear_the_frames(string control)
    {
        var run = PlateMakerRun.Open(six: true);
        run.DragModule("Regulator", 1.5f);
        run.DragModule("HDMI", 4);
        run.Run.Click(control);
        // Two frames are allowed for the clearing to finish before the copies are counted.
        run.Host.StepFrames(2);
        Assert.Equal(0, run.Copies);
        run.Run.Tap("View");
        run.Run.Click("Module Options");
        // The plate maker was left on the six-module frame but reopens on the three-module one, so
        // both frames are looked at in turn.
        Assert.Equal("Switch | Switch | Switch", run.Shows());
        run.Run.Click("Six Module Frame");
        Assert.Equal("Switch | Switch | Switch | Switch | Switch | Switch", run.Shows());
        // The palette buttons share the module names; no reset takes them.
        Assert.NotNull(run.Scene.Find("Regulator"));
        Assert.NotNull(run.Scene.Find("HDMI"));
    }

    [Fact]
    public void Hiding_a_frame_returns_its_slots_to_their_default_switches()
    {
        var run = PlateMakerRun.Open();
        run.DragModule("Pin Socket", 1.5f);
        // Changing to the other frame is what hides the first one; going back then shows whether
        // its slots were reset, with the pin socket's copy gone too.
        run.Run.Click("Six Module Frame");
        run.Run.Click("Three Module Frame");
        run.Host.Step();
        Assert.Equal("Switch | Switch | Switch", run.Shows());
        Assert.Equal(0, run.Copies);
    }

    [Fact]
    public void Back_from_the_wall_keeps_the_design_and_the_wall_shows_it()
    {
        var run = PlateMakerRun.Open();
        run.DragModule("Regulator", 1.5f);
        run.DragModule("USB", 3);
        // Recorded before the wall is opened, so the same value can be compared on the wall and
        // again after coming back.
        var design = run.Plate.PlacedModules();

        run.Run.Click("Virtual Wall");
        run.Host.Step();
        Assert.True(run.Plate.OnWall);
        Assert.Equal(run.Plate.wallPosition, run.Plate.Transform.LocalPosition);
        Assert.Equal(design, run.Plate.PlacedModules());
        // The pattern is false both for a child without a collider and for one whose collider is
        // disabled, so either passes.
        Assert.All(run.Frame.Transform.Children, c => Assert.False(c.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }));

        run.Run.Click("Back");
        run.Host.Step();
        Assert.False(run.Plate.OnWall);
        Assert.Equal(design, run.Plate.PlacedModules());
        // The colliders switched off on the wall must be on again, or the slots could not take
        // another module.
        Assert.True(run.Slot(1).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Unplaced_copies_are_cleaned_up()
    {
        var run = PlateMakerRun.Open();
        // Released over no slot.
        run.Host.Press("HDMI");
        run.Host.MovePointer(new Vector2(run.Host.Engine.Screen.Width * 0.7f, run.Host.Engine.Screen.Height * 0.1f), 4);
        // Confirms that a copy existed in mid-drag, so the zero further down is the result of
        // cleaning up and not of a press that did nothing.
        Assert.Equal(1, run.Copies);
        run.Host.Release();
        run.Host.StepFrames(2);
        Assert.Equal(0, run.Copies);
        // Pressed and released before the copy has moved: the copy does not stay in the palette.
        run.Host.Press("USB");
        run.Host.Release();
        run.Host.StepFrames(2);
        Assert.Equal(0, run.Copies);
        Assert.Equal("Switch | Switch | Switch", run.Shows());
    }

    [Fact]
    public void After_the_plate_maker_zooms_the_plate_looks_zoomed_and_still_takes_modules()
    {
        var run = PlateMakerRun.Open();
        var camera = run.Scene.Find("Main Camera")!.Transform;
        float before = run.Run.ScreenBounds(run.Frame).Max.X - run.Run.ScreenBounds(run.Frame).Min.X;
        var z = camera.Position.Z;
        run.Host.Pinch(outwards: true, steps: 6, centre: run.At(2));
        run.Host.StepFrames(2);
        Assert.NotEqual(z, camera.Position.Z);
        float after = run.Run.ScreenBounds(run.Frame).Max.X - run.Run.ScreenBounds(run.Frame).Min.X;
        // The widths are compared to one decimal place, so a tiny rounding difference does not
        // pass for a zoom.
        Assert.NotEqual(before, after, 1);
        // The slot now has a different size on the screen, and the drag still has to find it.
        run.DragModule("HDMI", 2);
        Assert.Equal("Switch | HDMI | Switch", run.Shows());
    }

    [Fact]
    public void A_press_right_after_a_release_keeps_its_own_copy()
    {
        var run = PlateMakerRun.Open();
        run.Host.Press("HDMI");
        run.Host.MovePointer(run.At(1), 4);
        run.Host.StepFrames(2);
        run.Host.Release();
        // The next press comes in the very next frame, within the clean-up's wait for the last release.
        run.Host.Press("USB");
        run.Host.MovePointer(run.At(3), 4);
        run.Host.StepFrames(2);
        run.Host.Release();
        run.Host.StepFrames(2);
        Assert.Equal("HDMI | Switch | USB", run.Shows());
    }

    [Fact]
    public void A_second_finger_stops_the_copy_and_it_goes_unless_a_slot_took_it()
    {
        var run = PlateMakerRun.Open();
        var input = run.Host.Engine.Input;
        run.Host.Press("HDMI");
        run.Host.MovePointer(run.At(-1.5f), 4);
        var copy = run.Drag.CurrentCopy!;
        // The position is noted left of the frame, at -1.5, before the extra fingers go down.
        var stopped = copy.Transform.Position;
        input.Press(1, new Vector2(100, 100));
        input.Press(2, new Vector2(300, 100));
        // The pointer goes to slot 2 while the copy stays behind. The release therefore finds the
        // copy touching no slot, and it is removed even though the pointer is over one.
        run.Host.MovePointer(run.At(2), 4);
        Assert.Equal(stopped, copy.Transform.Position);
        input.Release(1, new Vector2(100, 100));
        input.Release(2, new Vector2(300, 100));
        run.Host.Release();
        run.Host.StepFrames(2);
        Assert.Equal(0, run.Copies);
        Assert.Equal("Switch | Switch | Switch", run.Shows());
    }

    [Fact]
    public void The_module_colour_dresses_placed_modules_templates_and_palette_pictures()
    {
        var run = PlateMakerRun.Open();
        run.DragModule("HDMI", 2);
        run.Run.Click("Deep Grey");
        var placed = run.Slot(2).Transform.Find("HDMI")!.SceneObject;
        // Same checks for the very same material object, not one that looks alike, both on the
        // placed module and on the template held by the drag handler.
        Assert.Same(Lumeno.Configurator.Art.FinishTextures.ModuleDeepGrey, placed.GetComponent<Lumeno.Platform.Rendering.MeshRenderer>()!.SharedMaterial);
        Assert.Same(Lumeno.Configurator.Art.FinishTextures.ModuleDeepGrey, run.Drag.hdmi!.GetComponent<Lumeno.Platform.Rendering.MeshRenderer>()!.SharedMaterial);
        var picture = run.Scene.Find("HDMI")!.Transform.Find("Picture")!.SceneObject.GetComponent<Lumeno.Platform.UI.Image>()!;
        Assert.Same(Lumeno.Configurator.Art.ModulePictures.Picture("HDMI", true), picture.Sprite);
    }

    [Fact]
    public void A_palette_name_that_is_not_a_module_logs_the_error_and_makes_no_copy()
    {
        var run = PlateMakerRun.Open();
        // Cleared so that an error found below must come from the call to Button() and not from
        // opening the scene.
        run.Host.Log.Clear();
        Assert.False(run.Drag.ButtonExists("Bell Switch"));
        Assert.True(run.Drag.ButtonExists("HDMI"));
        var events = Lumeno.Platform.UI.EventSystem.Current(run.Scene)!;
        // Button() takes the module's name from the object selected in the event system, so
        // selecting a heading stands for pressing something that is not a module.
        events.SelectedObject = run.Scene.Find("Frame Heading");
        run.Drag.Button();
        run.Host.StepFrames(2);
        Assert.Contains(DragDropHandler.SelectionError, run.Host.Log.Lines(Lumeno.Platform.Diagnostics.LogLevel.Error));
        Assert.Equal(0, run.Copies);
    }
}
