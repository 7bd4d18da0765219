/*
 * Checks how pointer input finds a graphic and turns into presses, clicks, drags and selection.
 * UiScene.Build makes a scene with a canvas, and a test places boxes and buttons on it, drives the
 * pointer through the host and compares a journal of what the listeners or handlers reported. Hit
 * testing decides which graphic is on top, and the event system then passes the event to the
 * control that graphic belongs to. Input takes effect when the host steps, so tests that feed it
 * directly must step afterwards.
 */
using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Hits_list_later_siblings_and_children_over_earlier_ones()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            // A and B overlap around the centre, with B shifted by 20, so the order of the hits
            // shows the drawing order and not just the positions.
            var a = UiScene.Box(s, "A", canvas, 0, 0);
            UiScene.Box(s, "A child", a, 0, 0, 50, 50);
            UiScene.Box(s, "B", canvas, 20, 0);
            // It is the last sibling and would lead the list, but a graphic that is no raycast
            // target is left out altogether.
            UiScene.Box(s, "not a target", canvas, 0, 0).GetComponent<Image>()!.RaycastTarget = false;
        });
        var events = host.Events();
        var canvas = host.Get("Canvas").GetComponent<Canvas>()!;
        Assert.Equal(["B", "A child", "A"], Names(events.HitTest(UiScene.Centre)));
        // The topmost hit alone, found without the list, is the list's first.
        Assert.Equal("B", canvas.TopmostAt(UiScene.Centre)?.SceneObject.Name);

        // Moving A last lifts its child with it, so both now come before B.
        host.Get("A").Transform.SetAsLastSibling();
        Assert.Equal(["A child", "A", "B"], Names(events.HitTest(UiScene.Centre)));
        Assert.Equal("A child", canvas.TopmostAt(UiScene.Centre)?.SceneObject.Name);
        // 95 to the left is still inside A, but outside the child, which is 50 wide, and outside
        // B, which lies further right.
        Assert.Equal(["A"], Names(events.HitTest(UiScene.Centre + new Vector2(-95, 0))));
        Assert.Equal("A", canvas.TopmostAt(UiScene.Centre + new Vector2(-95, 0))?.SceneObject.Name);
        Assert.Empty(events.HitTest(new Vector2(10, 10)));
        Assert.Null(canvas.TopmostAt(new Vector2(10, 10)));
        Assert.False(events.IsPointerOver(new Vector2(10, 10)));
    }

    [Fact]
    public void Canvases_stack_by_sorting_order_then_scene_order()
    {
        var host = UiScene.Build((s, first) =>
        {
            UiScene.Box(s, "on first", first, 0, 0);
            var second = s.CreateObject("Second canvas");
            second.AddComponent<Canvas>();
            UiScene.Box(s, "on second", second, 0, 0);
        });
        var events = host.Events();
        // Both canvases have the same sorting order here, so the one created later lies on top.
        Assert.Equal(["on second", "on first"], Names(events.HitTest(UiScene.Centre)));

        host.Get("Canvas").GetComponent<Canvas>()!.SortingOrder = 1;
        Assert.Equal(["on first", "on second"], Names(events.HitTest(UiScene.Centre)));
        // Asking a single canvas lists its own graphics only, while the event system merges those
        // of both.
        Assert.Equal(["on first"], Names(host.Get("Canvas").GetComponent<Canvas>()!.HitTest(UiScene.Centre)));
    }

    public static TheoryData<string> CanvasesThatTakeNoInput => ["disabled", "world space", "hidden object"];

    [Theory]
    [MemberData(nameof(CanvasesThatTakeNoInput))]
    public void Only_an_enabled_overlay_canvas_takes_the_pointer(string how)
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) => UiScene.Button(s, "OK", canvas, 0, 0, journal));
        var canvas = host.Get("Canvas");
        switch (how)
        {
            case "disabled": canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "world space": canvas.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace; break;
            case "hidden object": canvas.SetActive(false); break;
        }

        // The tap lands where the button is, so the empty journal comes from the canvas and not
        // from a missed target.
        host.TapAt(UiScene.Centre);
        Assert.Empty(journal);
        Assert.Null(host.Events().SelectedObject);
        Assert.False(host.Events().IsPointerOver(UiScene.Centre));
        // A test that clicks something unreachable gets an exception, so it cannot pass by
        // mistake.
        Assert.Throws<InvalidOperationException>(() => host.Click("OK"));
    }

    // Where the finger goes down and comes up, and what the journal then holds.
    public static TheoryData<string, string, string[]> PressAndRelease => new()
    {
        { "OK", "OK", ["OK:press", "OK:click"] },
        { "OK", "Other", ["OK:press"] },
        { "Other", "OK", ["Other:press"] },
        { "OK", "nothing", ["OK:press"] },
        { "Off", "Off", [] },
        { "Switched off", "Switched off", [] },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void A_click_needs_press_and_release_on_the_same_interactable_button(string downOn, string upOn, string[] expected)
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            // The four buttons lie 300 from the centre in different directions, so they do not
            // overlap and a point hits one at most.
            UiScene.Button(s, "OK", canvas, -300, 0, journal);
            UiScene.Button(s, "Other", canvas, 300, 0, journal);
            // The two kinds of off differ: this button is present but not interactable, the next
            // one has its component disabled. Neither may report even a press.
            UiScene.Button(s, "Off", canvas, 0, 300, journal).Interactable = false;
            UiScene.Button(s, "Switched off", canvas, 0, -300, journal).Enabled = false;
        });
        // The point (5, 5) lies near the corner of the screen, away from the buttons.
        Vector2 At(string name) => name == "nothing" ? new Vector2(5, 5) : host.ScreenCenterOf(name);

        // The pointer goes down at the first place, moves in three steps and comes up at the
        // second. With equal places it does not move, which makes a plain click.
        host.Drag(At(downOn), At(upOn), 3);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Selection_follows_presses_of_interactable_controls_and_survives_the_rest()
    {
        string? seenOnPress = null;
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            var a = UiScene.Button(s, "A", canvas, -300, 0, journal);
            // Records the selection from inside the press listener, which shows that the selection
            // is updated before listeners run.
            a.OnPress.AddListener(() => seenOnPress = EventSystem.Current(s)!.SelectedObject?.Name);
            // The label lies on top of the button and takes the hit, yet its parent A has to
            // receive the click.
            UiScene.Box(s, "Label", a.SceneObject, 0, 0, 50, 20).AddComponent<Text>();
            UiScene.Button(s, "B", canvas, 300, 0, journal);
            UiScene.Button(s, "Off", canvas, 0, 300, journal).Interactable = false;
            UiScene.Box(s, "Picture", canvas, 0, -300);
        });
        var events = host.Events();

        host.Click("Label");
        Assert.Equal("A", events.SelectedObject?.Name);
        Assert.Equal("A", seenOnPress);

        // Empty space, a button that is not interactable and a plain picture each leave A
        // selected.
        host.TapAt(new Vector2(5, 5));
        host.Click("Off");
        host.Click("Picture");
        Assert.Equal("A", events.SelectedObject?.Name);

        // The selection already moves on the press, before the pointer is released.
        host.Press("B");
        Assert.Equal("B", events.SelectedObject?.Name);
        host.Release();

        // The selected object is destroyed, and after a step the selection must be null rather
        // than a dead object.
        host.Scene.Destroy(host.Get("B"));
        host.Step();
        Assert.Null(events.SelectedObject);
    }

    [Fact]
    public void A_press_and_release_fed_in_one_frame_still_clicks_but_a_canceled_touch_does_not()
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) => UiScene.Button(s, "OK", canvas, 0, 0, journal));
        // Both events arrive before the same step. The press is handled in that frame and the
        // release in the next, so a very quick tap is not lost.
        host.Engine.Input.Press(0, UiScene.Centre);
        host.Engine.Input.Release(0, UiScene.Centre);
        host.Step();
        Assert.Equal(["OK:press"], journal);
        host.Step();
        Assert.Equal(["OK:press", "OK:click"], journal);

        host.Engine.Input.Press(0, UiScene.Centre);
        host.Step();
        // A cancelled touch ends without a click, so the journal gains only the press.
        host.Engine.Input.Cancel(0);
        host.Step();
        Assert.Equal(["OK:press", "OK:click", "OK:press"], journal);
    }

    [Fact]
    public void Handlers_get_the_press_drag_and_release_of_the_pointer_in_order()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var pad = UiScene.Box(s, "Pad", canvas, 0, 0, 400, 400);
            // The handler sits on the pad, while the picture above it has none. The events must
            // climb to the parent, although HitObject still names the picture.
            pad.AddComponent<PointerJournal>();
            UiScene.Box(s, "Pad picture", pad, 0, 0, 100, 100);
        });
        // This is the component's own list, not a copy, so clearing it between gestures also
        // clears what the handlers add to.
        var journal = host.Get("Pad").GetComponent<PointerJournal>()!.Entries;

        host.TapAt(UiScene.Centre);
        Assert.Equal(["down Pad picture", "up", "click"], journal);

        journal.Clear();
        host.Drag(UiScene.Centre, UiScene.Centre + new Vector2(4, 0), 1);
        Assert.Equal(["down Pad picture", "up", "click"], journal); // under the drag threshold

        journal.Clear();
        // Moving 36 in three steps gives 12 a step. The first step both begins the drag and
        // reports its own movement, and a drag takes the place of the click at the end.
        host.Drag(UiScene.Centre, UiScene.Centre + new Vector2(36, 0), 3);
        Assert.Equal(["down Pad picture", "begin drag", "drag (12, 0)", "drag (12, 0)", "drag (12, 0)", "up", "end drag"], journal);
    }

    [Fact]
    public void Pressed_look_follows_the_finger_and_disabled_look_wins()
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) => UiScene.Button(s, "OK", canvas, 0, 0, journal));
        var button = host.Get("OK").GetComponent<Button>()!;
        var image = host.Get("OK").GetComponent<Image>()!;
        // A pure red image makes the tint visible: the drawn colour is image times tint, so only
        // the red part of PressedColor remains.
        image.Color = new Color(1, 0, 0);

        host.Press("OK");
        Assert.Equal(button.PressedColor, button.CurrentTint);
        Assert.Equal(new Color(button.PressedColor.R, 0, 0), image.DrawColor);
        // The finger is still down but has left the button, so the normal look returns. Releasing
        // out here gives no click, and the journal ends with the press alone.
        host.MovePointer(new Vector2(5, 5));
        Assert.Equal(button.NormalColor, button.CurrentTint);
        host.Release();

        button.Interactable = false;
        // No step lies between the change and this check, so the tint follows Interactable at
        // once.
        Assert.Equal(button.DisabledColor, button.CurrentTint);
        Assert.Equal(["OK:press"], journal);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_bound_to_its_own_components()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var original = UiScene.Box(s, "Tile", canvas, -300, 0);
            var counter = original.AddComponent<ClickCounter>();
            // The listener is a method of a component on the same object. Copying the object has
            // to point it at the copy's counter, or clicks on the copy would count on the
            // original.
            original.AddComponent<Button>().OnClick.AddListener(counter.Count);
        });
        var original = host.Get("Tile");
        var copy = host.Scene.Copy(original, host.Get("Canvas"));
        copy.Name = "Tile copy";
        copy.Transform.LocalPosition = new Vector3(300, 0, 0);
        var extra = 0;
        // Added to the copy only. If both buttons shared one listener list, the click on the
        // original would raise this too.
        copy.GetComponent<Button>()!.OnClick.AddListener(() => extra++);

        host.Click("Tile copy");
        Assert.Equal(0, original.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, extra);

        host.Click("Tile");
        Assert.Equal(1, original.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, extra);
        Assert.Equal(1, original.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_others_still_run()
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            var b = UiScene.Button(s, "OK", canvas, 0, 0, journal);
            b.OnClick.AddListener(() => throw new FormatException("bad"));
            b.OnClick.AddListener(() => journal.Add("after"));
        });
        // The exception is expected here: with this off it ends up in the log and the click
        // carries on.
        host.Engine.ThrowOnFault = false;
        host.Click("OK");
        // "after" was added behind the failing listener, so its presence shows that the remaining
        // listeners were still called.
        Assert.Equal(["OK:press", "OK:click", "after"], journal);
        Assert.Contains(host.Log.Entries, e => e.Text.Contains("OnClick") && e.Text.Contains("bad"));
    }

    private static string[] Names(IEnumerable<Graphic> hits) => hits.Select(g => g.Name).ToArray();

    /// <summary>
    /// Counts in an instance field, so the original and its copy can be told apart by their
    /// numbers.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    /// <summary>
    /// Implements the pointer and drag interfaces together and writes to a single list, so the
    /// order between different kinds of events can be compared.
    /// </summary>
    private sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Entries { get; } = [];
        public void OnPointerDown(PointerEventData e) => Entries.Add($"down {e.HitObject?.Name}");
        public void OnPointerUp(PointerEventData e) => Entries.Add("up");
        public void OnPointerClick(PointerEventData e) => Entries.Add("click");
        public void OnBeginDrag(PointerEventData e) => Entries.Add("begin drag");
        public void OnDrag(PointerEventData e) => Entries.Add($"drag ({e.Delta.X:0.#}, {e.Delta.Y:0.#})");
        public void OnEndDrag(PointerEventData e) => Entries.Add("end drag");
    }
}
