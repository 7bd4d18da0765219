/*
 * Tests moving the focus among overlay buttons with Tab and pressing them with Enter. Fixture
 * surrounds four reachable buttons (A, B, D, E) with others that are hidden, disabled, covered or
 * off screen. Press queues keys and steps one frame, after which Focused gives the focused
 * control's name, or null. Button presses and clicks land in the journal passed to Fixture.
 */
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

public class KeyboardFocusTests
{
    // Two rows and a bottom button; around them controls the keyboard must pass over.
    private static HeadlessHost Fixture(List<string> journal) => UiScene.Build((s, canvas) =>
    {
        // B is created before A, yet A comes first in the expected order, so creation order cannot
        // be what decides it.
        UiScene.Button(s, "B", canvas, 300, 300, journal);
        UiScene.Button(s, "A", canvas, -300, 300.3f, journal);
        UiScene.Button(s, "D", canvas, 0, 100, journal);
        UiScene.Button(s, "Hidden", canvas, 0, 0, journal).SceneObject.SetActive(false);
        UiScene.Button(s, "Off", canvas, 300, -100, journal).Interactable = false;
        UiScene.Button(s, "Switched off", canvas, -300, -100, journal).Enabled = false;
        UiScene.Button(s, "Covered", canvas, 0, -100, journal);
        // Same place and size as the button made just before it, and created later, so it lies on
        // top and hides it entirely.
        UiScene.Box(s, "Cover", canvas, 0, -100);
        // Its centre falls at x = 960 + 1500 = 2460, beyond the 1920-pixel screen.
        UiScene.Button(s, "Outside", canvas, 1500, 0, journal);
        UiScene.Box(s, "Not a control", canvas, 0, -250);
        UiScene.Button(s, "E", canvas, 0, -400, journal);
    });

    private static void Press(HeadlessHost host, params NavigationKey[] keys)
    {
        foreach (var key in keys) host.Engine.Input.PressNavigation(key);
        host.Step();
    }

    private static string? Focused(HeadlessHost host) => host.Events().FocusedControl?.Name;

    [Fact]
    public void Tab_visits_the_reachable_controls_in_reading_order_and_wraps_both_ways()
    {
        var host = Fixture([]);
        host.Step();
        Assert.Equal(["A", "B", "D", "E"], host.Events().FocusOrder().Select(c => c.Name));
        Assert.Null(Focused(host));

        var forward = new List<string?>();
        // One step more than there are reachable controls, so the last one shows the wrap from E
        // back to A.
        for (int i = 0; i < 5; i++)
        {
            Press(host, NavigationKey.Next);
            forward.Add(Focused(host));
        }
        Assert.Equal(["A", "B", "D", "E", "A"], forward);

        Press(host, NavigationKey.Previous);
        Assert.Equal("E", Focused(host));
        // Both keys are handled in a single frame: from E to D, then to B.
        Press(host, NavigationKey.Previous, NavigationKey.Previous);
        Assert.Equal("B", Focused(host));

        // A new host is needed because the first already has a focus; without one, Previous starts
        // at the last control.
        var fresh = Fixture([]);
        Press(fresh, NavigationKey.Previous);
        Assert.Equal("E", Focused(fresh));
    }

    [Fact]
    public void Submit_presses_and_clicks_exactly_the_focused_control_and_selects_it()
    {
        var journal = new List<string>();
        var host = Fixture(journal);
        // Nothing is focused yet, so Enter must neither press nor select.
        Press(host, NavigationKey.Submit);
        Assert.Empty(journal);
        Assert.Null(host.Events().SelectedObject);

        Press(host, NavigationKey.Next, NavigationKey.Next, NavigationKey.Next);
        Press(host, NavigationKey.Submit);
        Assert.Equal(["D:press", "D:click"], journal);
        Assert.Equal("D", host.Events().SelectedObject?.Name);
        Assert.Equal("D", Focused(host));
    }

    public static TheoryData<string> WaysToLoseTheFocus => ["hidden", "not interactable", "off screen", "covered", "destroyed"];

    [Theory]
    [MemberData(nameof(WaysToLoseTheFocus))]
    public void A_focused_control_that_can_no_longer_be_reached_drops_the_focus(string how)
    {
        var journal = new List<string>();
        var host = Fixture(journal);
        Press(host, NavigationKey.Next, NavigationKey.Next, NavigationKey.Next);
        var d = host.Get("D");
        Assert.True(host.Events().TryGetFocusRect(out var ring));
        // D sits 100 units above the centre of a 1920x1080 screen, hence (960, 540 + 100).
        Assert.Equal(new Vector2(960, 640), ring.Center);
        switch (how)
        {
            case "hidden": d.SetActive(false); break;
            case "not interactable": d.GetComponent<Button>()!.Interactable = false; break;
            // D's centre moves to y = 540 + 900 = 1440, so even its lower edge, at 1390, is above
            // the 1080-pixel screen.
            case "off screen": d.Transform.LocalPosition = new Vector3(0, 900, 0); break;
            // Covers x 760..1160 and y 540..740, which hides D but leaves A reachable for the last
            // check.
            case "covered": UiScene.Box(host.Scene, "Sheet", host.Get("Canvas"), 0, 100, 400, 200); break;
            case "destroyed": host.Scene.Destroy(d); break;
        }
        host.Step();
        Assert.Null(Focused(host));
        Assert.False(host.Events().TryGetFocusRect(out _));

        // Coming back does not bring the focus back; Enter presses nothing and Tab starts from the top.
        if (how == "hidden") d.SetActive(true);
        Press(host, NavigationKey.Submit);
        Assert.Empty(journal);
        // Had D's place in the order been remembered, Next would go on to E instead of A.
        Press(host, NavigationKey.Next);
        Assert.Equal("A", Focused(host));
    }
}
