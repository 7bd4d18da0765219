/*
 * Checks two ways of filling a slot besides the phone layout's drag: the tablet layout, whose
 * slots carry OnHitTheBox, and a pop-up that opens when a slot of the three-module frame is
 * tapped. The tablet tests open the plate maker at a tablet screen size and drag modules in; the
 * pop-up tests tap a slot and follow Tooltip, whose hitObj is the slot being changed. Leaving the
 * plate maker has to undo either kind of change.
 */
using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>The tablet layout's hit-box slots, and the slot pop-up of the three-module frame.</summary>
public class HitBoxAndPopupTests
{
    /// <summary>
    /// The size passed to Open is what selects the tablet layout, as the check for OnHitTheBox in
    /// the first test confirms.
    /// </summary>
    private const int TabletWidth = 2048, TabletHeight = 1536;

    /// <summary>
    /// Numbers are slot positions, with halves between two slots. At 4.5 the pin socket takes slots
    /// 4 and 5; at 6.6 it would stick out past slot 6, so it takes 5 and 6.
    /// </summary>
    public static TheoryData<bool, string, float[], string> HitBoxCases => new()
    {
        { false, "HDMI", [2], "Switch | HDMI | Switch" },
        // A regulator released on the last slot of the three-module frame goes to the slot before it.
        { false, "Regulator", [3.6f], "Switch | Regulator | -" },
        { false, "Regulator", [1.5f], "Regulator | - | Switch" },
        { true, "Pin Socket", [4.5f], "Switch | Switch | Switch | Pin Socket | - | Switch" },
        // On the last slot a double-width module is kept inside the frame.
        { true, "Pin Socket", [6.6f], "Switch | Switch | Switch | Switch | Pin Socket | -" },
    };

    [Theory]
    [MemberData(nameof(HitBoxCases))]
    public void Tablet_slots_take_modules_by_their_hit_boxes(bool six, string module, float[] path, string expected)
    {
        var run = PlateMakerRun.Open(TabletWidth, TabletHeight, six);
        Assert.NotNull(run.Slot(1).GetComponent<OnHitTheBox>());
        run.DragModule(module, path);
        Assert.Equal(expected, run.Shows());
    }

    [Fact]
    public void A_tablet_slot_lights_while_a_module_rests_on_it_and_the_module_keeps_its_dragged_size()
    {
        var run = PlateMakerRun.Open(TabletWidth, TabletHeight);
        var light = run.Slot(2).GetComponent<OnHitTheBox>()!.mat!.GetComponent<MeshRenderer>()!;
        run.Host.Press("USB");
        run.Host.MovePointer(run.At(2), 6);
        run.Host.StepFrames(2);
        Assert.Equal(OnHitTheBox.Resting, light.Material!.Color);
        // World scale is used because placing changes the module's parent; its local scale may
        // differ while its size as seen stays the same.
        var dragged = run.Drag.CurrentCopy!.Transform.LossyScale;
        // Position -1.5 is left of the frame, so the module stops resting on the slot and the
        // light has to go back to idle before the second approach.
        run.Host.MovePointer(run.At(-1.5f), 6);
        run.Host.StepFrames(2);
        Assert.Equal(OnHitTheBox.Idle, light.Material!.Color);
        run.Host.MovePointer(run.At(2), 6);
        run.Host.StepFrames(2);
        run.Host.Release();
        run.Host.StepFrames(2);
        var placed = run.Slot(2).Transform.Find("USB")!.SceneObject;
        Assert.Equal(dragged.X, placed.Transform.LossyScale.X, 4);
        // The tablet copies carry no tidying of their own; leaving the journey by back clears the frames.
        Assert.Null(placed.GetComponent<SwitchFix>());
        // Together with the USB module, slot 2 has now been given three modules in a row, and Back
        // has to clear every copy they left.
        run.DragModule("HDMI", 2);
        run.DragModule("HDMI", 2);
        run.Run.Click("Back");
        run.Host.Step();
        Assert.Equal(0, run.Copies);
    }

    public static TheoryData<string, string> Choices => new()
    {
        { "Red Light", "Red Light Switch" },
        { "Blue Light", "Blue Light Switch" },
        { "Green Light", "Green Light Switch" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_slot_popup_puts_the_chosen_switch_into_the_tapped_slot(string choice, string placed)
    {
        var run = PlateMakerRun.Open();
        var tip = run.Scene.FindComponent<Tooltip>(includeHidden: true)!;
        run.Run.Tap("Slot 2");
        Assert.True(run.Run.Shown(Tooltip.PopupName));
        Assert.False(tip.slot1!.Enabled);
        // Opening the pop-up already empties the slot, so the chosen switch becomes its single
        // child and not a second one.
        Assert.Empty(tip.hitObj!.Transform.Children);
        run.Run.Click(choice);
        var child = Assert.Single(tip.hitObj!.Transform.Children).SceneObject;
        Assert.Equal(placed, child.Name);
        Assert.Equal(tip.localPos, child.Transform.LocalPosition);
        Assert.False(run.Run.Shown(Tooltip.PopupName));
        // The slots are disabled while the pop-up is open, as seen above for slot1, and must
        // respond again once a choice is made.
        Assert.True(tip.slot1!.Enabled && tip.slot2!.Enabled && tip.slot3!.Enabled);
        // Leaving the journey puts the standard switch back.
        run.Run.Click("Home Button");
        run.Host.Step();
        Assert.Equal(Lumeno.Configurator.SceneSetup.PlacementBuilder.StandardLight, Assert.Single(tip.hitObj.Transform.Children).SceneObject.Name);
    }

    [Fact]
    public void The_popup_is_placed_once_at_the_pointer_and_closing_it_restores_the_slot()
    {
        var run = PlateMakerRun.Open();
        var tip = run.Scene.FindComponent<Tooltip>(includeHidden: true)!;
        // Measured before the tap, since this is the point at which the pop-up is expected to
        // appear.
        var point = run.Host.ScreenPointOf("Slot 1");
        run.Run.Tap("Slot 1");
        var popup = run.Scene.Find(Tooltip.PopupName)!;
        Assert.Equal(point.X, popup.Transform.Position.X, 1);
        Assert.Equal(point.Y, popup.Transform.Position.Y, 1);
        // A second opening without closing does not move it.
        tip.Activate();
        // The pointer is moved well away, so a pop-up that followed it on the second opening would
        // be caught by the check below.
        run.Host.Engine.Input.HoverPosition = new System.Numerics.Vector2(10, 10);
        run.Host.StepFrames(2);
        Assert.Equal(point.X, popup.Transform.Position.X, 1);
        run.Run.Click("Close Popup");
        Assert.False(popup.ActiveSelf);
        // Closing without a choice must refill the slot that opening had emptied.
        Assert.Equal(Lumeno.Configurator.SceneSetup.PlacementBuilder.StandardLight,
            Assert.Single(tip.hitObj!.Transform.Children).SceneObject.Name);
    }

    [Theory]
    [InlineData("Plate Options")]
    [InlineData("Virtual Wall")]
    public void Outside_the_modules_tab_a_tap_on_a_switch_of_the_three_frame_leaves_it_and_the_focus_passes_it_by(string away)
    {
        var run = PlateMakerRun.Open();
        run.Run.Click(away);
        // Sixty frames let the change of screen finish before the switch is recorded and the slot
        // tapped.
        run.Host.StepFrames(60);
        var slot = run.Scene.Find("Slot 2")!;
        var rocker = Assert.Single(slot.Transform.Children).SceneObject;
        run.Run.Tap("Slot 2");
        run.Host.StepFrames(2);
        Assert.False(run.Run.Shown(Tooltip.PopupName));
        // Comparing the object itself also catches a switch that was removed and replaced by an
        // identical one.
        Assert.Same(rocker, Assert.Single(slot.Transform.Children).SceneObject);
        // Slots that do not react to a tap must not be reachable through the focus order either.
        Assert.DoesNotContain(EventSystem.Current(run.Scene)!.FocusOrder(), o => o.Name.StartsWith("Slot ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_frame_slot_without_slot_in_its_name_opens_nothing()
    {
        var run = PlateMakerRun.Open(six: true);
        // The slots of the six-module frame have names such as btn2, and the tap must leave both
        // the pop-up closed and the switches in place.
        run.Run.Tap("btn2");
        Assert.False(run.Run.Shown(Tooltip.PopupName));
        Assert.Equal("Switch | Switch | Switch | Switch | Switch | Switch", run.Shows());
    }
}
