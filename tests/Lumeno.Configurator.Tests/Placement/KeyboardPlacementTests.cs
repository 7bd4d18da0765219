using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Input;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>Modules placed and taken away with Tab and Enter alone, through the drag a finger would make.</summary>
public class KeyboardPlacementTests
{
    private static void Key(PlateMakerRun run, NavigationKey key)
    {
        run.Host.Engine.Input.PressNavigation(key);
        run.Host.Step();
    }

    /// <summary>Tabs round to the named object and presses Enter, then lets the drag play out.</summary>
    private static void Enter(PlateMakerRun run, string name)
    {
        var events = EventSystem.Current(run.Scene)!;
        for (int i = 0; i < 60 && events.FocusedObject?.Name != name; i++) Key(run, NavigationKey.Next);
        Assert.Equal(name, events.FocusedObject?.Name);
        Key(run, NavigationKey.Submit);
        run.Host.StepFrames(30);
    }

    public static TheoryData<bool, string[], string> Presses => new()
    {
        // The first free slot; a double-width module the first free pair; with none free, the first slot.
        { false, ["HDMI"], "HDMI | Switch | Switch" },
        { false, ["HDMI", "Regulator"], "HDMI | Regulator | -" },
        { false, ["HDMI", "Regulator", "USB"], "USB | Regulator | -" },
        { false, ["Pin Socket", "HDMI"], "Pin Socket | - | HDMI" },
        { true, ["USB", "Pin Socket", "Regulator", "HDMI"], "USB | Pin Socket | - | Regulator | - | HDMI" },
        // Enter on a slot that holds a module takes it away; the slot it covered shows its switch again.
        { false, ["HDMI", "Regulator", "btn2"], "HDMI | Switch | Switch" },
        { true, ["USB", "HDMI", "btn1"], "Switch | HDMI | Switch | Switch | Switch | Switch" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_on_a_palette_button_places_its_module_and_Enter_on_a_filled_slot_empties_it(bool six, string[] presses, string shows)
    {
        var run = PlateMakerRun.Open(six: six);
        run.Host.StepFrames(30);
        foreach (var name in presses) Enter(run, name);
        Assert.Equal(shows, run.Shows());
        // Every drag ended: no copy is left following a finger.
        run.Host.StepFrames(10);
        Assert.False(run.Host.Engine.Input.PointerHeld);
        Assert.All(run.Scene.AllObjects().Where(ModuleCopy.Marks), copy => Assert.StartsWith("btn", copy.Transform.Parent?.SceneObject.Name));
    }

    [Fact]
    public void Only_slots_that_hold_a_module_are_stops_and_the_default_switches_of_the_three_frame_are_tapped_for_their_light()
    {
        var run = PlateMakerRun.Open();
        run.Host.StepFrames(30);
        var order = EventSystem.Current(run.Scene)!.FocusOrder().Select(o => o.Name).ToList();
        Assert.Equal(["Slot 1", "Slot 2", "Slot 3"], order.Where(n => n.StartsWith("Slot", StringComparison.Ordinal) || n.StartsWith("btn", StringComparison.Ordinal)));
        Assert.False(run.Run.Shown(Tooltip.PopupName));
        Enter(run, "Slot 2");
        Assert.True(run.Run.Shown(Tooltip.PopupName));
    }
}
