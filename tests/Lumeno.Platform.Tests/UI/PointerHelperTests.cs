/*
 * Tests the host helpers that act as a finger: Click, Press, Release, DragObject and Pinch. Each
 * test builds a small canvas, drives a helper by object name or by gesture, and compares what the
 * scene noticed. Buttons report through a journal, while PointerTrail samples the input once a
 * frame, so its lists also show how many frames a gesture takes.
 */
using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.UI;

public class PointerHelperTests
{
    /// <summary>
    /// Pairs an object name with a fragment of the expected error. The first name is deliberately
    /// absent from the scene, and the others match objects built in the test.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "Nowhere", "no object named \"Nowhere\"" },
        { "Hidden", "\"Hidden\" is hidden" },
        { "Under cover", "\"Under cover\" is covered by \"Cover\"" },
        { "Flat", "\"Flat\" has no area" },
        { "Off screen", "\"Off screen\" is off screen" },
        { "Loose", "\"Loose\" is not a UI object" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Click_refuses_controls_a_person_could_not_reach(string name, string message)
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            UiScene.Button(s, "Hidden", canvas, 0, 0, journal).SceneObject.SetActive(false);
            UiScene.Button(s, "Under cover", canvas, 300, 0, journal);
            UiScene.Box(s, "Cover", canvas, 300, 0, 400, 400);
            UiScene.Button(s, "Flat", canvas, -300, 0, journal).Transform.LocalScale = Vector3.Zero;
            UiScene.Button(s, "Off screen", canvas, 5000, 0, journal);
            s.CreateObject("Loose");
        });

        var e = Assert.Throws<InvalidOperationException>(() => host.Click(name));
        Assert.Contains(message, e.Message);
        // The refusal comes before any input reaches a button, so not even a press is recorded.
        Assert.Empty(journal);
    }

    [Fact]
    public void Press_holds_the_finger_down_until_release()
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) => UiScene.Button(s, "OK", canvas, 0, 0, journal));
        host.Press("OK");
        Assert.True(host.Engine.Input.PointerHeld);
        Assert.Equal(["OK:press"], journal);
        // A second click cannot start while the finger is held, and the journal below shows that
        // the refused call added nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click("OK"));

        host.Release();
        Assert.Equal(["OK:press", "OK:click"], journal);
        // The finger is already up, so there is nothing left to release.
        Assert.Throws<InvalidOperationException>(() => host.Release());
    }

    [Fact]
    public void DragObject_goes_from_one_control_to_another()
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            UiScene.Button(s, "From", canvas, -500, 0, journal);
            UiScene.Button(s, "To", canvas, 500, 0, journal);
        });
        // Attached before the drag so that the press frame is recorded too. The list is live and
        // fills while the helper steps the host.
        var seen = host.Get("From").AddComponent<PointerTrail>().Positions;
        host.DragObject("From", "To", frames: 4);
        Assert.Equal(new Vector2(460, 540), seen[0]);
        Assert.Equal(new Vector2(1460, 540), seen[^1]);
        Assert.Equal(6, seen.Count); // press, four moves, release
        // The finger comes up over the other button, so neither button gets a click.
        Assert.Equal(["From:press"], journal);
    }

    [Fact]
    public void Pinch_moves_two_fingers_apart_or_together_around_the_centre()
    {
        var host = UiScene.Build((_, _) => { });
        var trail = host.Scene.CreateObject("probe").AddComponent<PointerTrail>();

        host.Pinch(outwards: true, steps: 3);
        // The spread starts at 200 and grows by 20 in each of three steps; the last value repeats
        // because both touches are still counted for one more frame.
        Assert.Equal([200f, 220f, 240f, 260f, 260f], trail.Spreads);
        Assert.All(trail.Centres, c => Assert.Equal(UiScene.Centre, c));

        trail.Spreads.Clear();
        host.Pinch(outwards: false, steps: 2);
        // Closing in two steps starts at 200 + 2 * 20 = 240 and ends at 200, again seen twice.
        Assert.Equal([240f, 220f, 200f, 200f], trail.Spreads);
        Assert.Empty(trail.Positions); // the primary pointer never went down
        host.Step();
        Assert.Equal(0, host.Engine.Input.TouchCount);
    }

    /// <summary>Records the primary pointer while it is down, and the spread of two fingers.</summary>
    private sealed class PointerTrail : Component
    {
        public List<Vector2> Positions { get; } = [];
        public List<float> Spreads { get; } = [];
        public List<Vector2> Centres { get; } = [];

        protected internal override void Update()
        {
            var input = Engine.Input;
            // Including PointerUp captures the release frame, when the pointer may no longer be
            // held; without it the drag's final position could be missed.
            if (input.PointerHeld || input.PointerUp) Positions.Add(input.PointerPosition);
            if (input.TouchCount == 2)
            {
                var (a, b) = (input.GetTouch(0).Position, input.GetTouch(1).Position);
                Spreads.Add(Vector2.Distance(a, b));
                Centres.Add((a + b) / 2);
            }
        }
    }
}
