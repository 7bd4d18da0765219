/*
 * Tests keyboard focus over a scene that mixes overlay buttons with colliders seen by a camera.
 * Fixture builds the scene, and Press queues keys and runs the frame that handles them. The tests
 * then read the focus from the event system and the resulting tap from the engine's input. Buttons
 * write to a shared journal, so an empty journal proves that no button heard anything.
 */
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

/// <summary>Tappable 3D objects in the keyboard's focus order, and components that take Enter themselves.</summary>
public class FocusTargetTests
{
    // An orthographic camera at 100 pixels a unit: a box at (x, y) is seen at (960 + 100x, 540 + 100y).
    private static HeadlessHost Fixture(List<string> journal) => UiScene.Build((s, canvas) =>
    {
        // 5.4 is half the visible height in units, so 10.8 units fill 1080 pixels, which gives the
        // 100 pixels a unit that the expected positions rely on.
        var camera = s.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5.4f;
        UiScene.Button(s, "Top", canvas, 0, 400, journal);
        Tappable(s, "Tile", new Vector3(-3, 0, 10));
        UiScene.Button(s, "Beside", canvas, 300, 0, journal);
        Tappable(s, "Behind", new Vector3(-3, 0, 20));
        Tappable(s, "Under a card", new Vector3(3, -2, 10));
        // Centred at (1260, 340) and 200x100 pixels, exactly the area where the object at (3, -2)
        // is seen, so no part of that object is left to tap.
        UiScene.Box(s, "Card", canvas, 300, -200);
        Tappable(s, "Collider off", new Vector3(0, -3, 10)).GetComponent<BoxCollider>()!.Enabled = false;
        Tappable(s, "Off screen", new Vector3(20, 0, 10));
        s.CreateObject("Declines").AddComponent<BoxCollider>();
        s.FindIncludingHidden("Declines")!.AddComponent<Declining>();
        s.FindIncludingHidden("Declines")!.Transform.LocalPosition = new Vector3(0, 2, 10);
        // The handler sits on the same object as a real button, so the journal can show which of
        // the two received Enter. It must be given the shared list, or it would write to its own.
        UiScene.Button(s, "Own key", canvas, 0, -400, journal).SceneObject.AddComponent<OwnKey>().Journal = journal;
    });

    private static SceneObject Tappable(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        o.AddComponent<FocusTarget>();
        return o;
    }

    private sealed class Declining : FocusTarget
    {
        public override bool CanFocus => false;
    }

    private sealed class OwnKey : Component, ISubmitHandler
    {
        public List<string> Journal = [];
        public void OnSubmit() => Journal.Add("Own key:submit");
    }

    private static void Press(HeadlessHost host, params NavigationKey[] keys)
    {
        // Keys queue up and are all handled in the one frame below, so two Next presses move the
        // focus two places.
        foreach (var key in keys) host.Engine.Input.PressNavigation(key);
        host.Step();
    }

    [Fact]
    public void A_tappable_object_a_tap_could_reach_takes_its_turn_in_reading_order_and_Enter_taps_its_centre()
    {
        var journal = new List<string>();
        var host = Fixture(journal);
        host.Step();
        // Behind another collider, under a card, with its collider off, off screen, or declining: skipped.
        Assert.Equal(["Top", "Tile", "Beside", "Own key"], host.Events().FocusOrder().Select(o => o.Name));

        Press(host, NavigationKey.Next, NavigationKey.Next);
        Assert.Equal("Tile", host.Events().FocusedObject?.Name);
        // The focus is on a scene object that is no UI control, so only FocusedObject names it.
        Assert.Null(host.Events().FocusedControl);
        Assert.True(host.Events().TryGetFocusRect(out var ring));
        // The 2x1 box centred at (660, 540) covers 200x100 pixels, so its corner is at (560, 490).
        // Rounding removes projection error before the exact comparison.
        Assert.Equal(new ScreenRect(560, 490, 200, 100), ring with { X = MathF.Round(ring.X), Y = MathF.Round(ring.Y), Width = MathF.Round(ring.Width), Height = MathF.Round(ring.Height) });

        // The tap comes through the input as a finger's would: down in the next frame, up in the one after.
        Press(host, NavigationKey.Submit);
        host.Step();
        var input = host.Engine.Input;
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(660, 540), input.PointerPosition);
        Assert.True(host.Engine.Physics.Raycast(Camera.Main(host.Scene)!, input.PointerPosition, out var hit));
        Assert.Equal("Tile", hit.SceneObject.Name);
        host.Step();
        Assert.True(input.PointerUp);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_component_that_takes_Enter_itself_gets_it_in_place_of_the_press_and_click()
    {
        var journal = new List<string>();
        var host = Fixture(journal);
        // With nothing focused yet, Previous enters the order from its end.
        Press(host, NavigationKey.Previous);
        Assert.Equal("Own key", host.Events().FocusedControl?.Name);
        Press(host, NavigationKey.Submit);
        // Two more frames leave time for a simulated tap to go down and up, so the checks below
        // would catch one.
        host.StepFrames(2);
        Assert.Equal(["Own key:submit"], journal);
        Assert.False(host.Engine.Input.PointerDown || host.Engine.Input.PointerUp);
    }
}
