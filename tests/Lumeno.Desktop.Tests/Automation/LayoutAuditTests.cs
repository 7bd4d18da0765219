/*
 * Builds one small canvas per named layout and checks which faults LayoutAudit reports for it. The
 * theory passes a case name to Build, which switches on it and adds buttons, labels and pictures
 * through the helpers below, then the scene is stepped and audited with the estimating text
 * measure. Parenting and creation order matter as much as position: the same overlap can be a
 * fault between siblings and fine between a parent and its child, or under something drawn later.
 */
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>What the layout check calls broken and what it lets be, on a small canvas of 1000x500 pixels.</summary>
public class LayoutAuditTests
{
    /// <summary>
    /// Shared sprite that gives a picture something to draw. The veil and the tap area pass null
    /// instead, so only their colour is left to tell the audit what is seen.
    /// </summary>
    private static readonly Sprite Card = new(new Texture(4, 4, "card"));

    /// <summary>Each case lays out a few things and names the fault it must report, or none.</summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "two buttons side by side", null },
        { "two buttons over each other", "control \"A\" and control \"B\" overlap" },
        { "a button half past the right edge", "control \"A\" runs off" },
        { "a button wholly off the screen", null },
        { "a caption inside its button", null },
        { "a caption too long for its button", "spills out of its control \"A\"" },
        { "a caption under its button, as style captions hang", null },
        { "two labels whose lines print over each other", "overlap" },
        { "a card half over a button", "control \"A\" and card \"Hint\" overlap" },
        { "a button on its card", null },
        { "a card laid over a panel it is not part of", "card \"Panel\" and control \"Loose\" overlap" },
        { "a button under a card drawn over it", null },
        { "buttons under a veil, and the dialogue over it", null },
        { "a text under a tap area that draws nothing", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_reports_what_looks_broken_and_nothing_else(string layout, string? fault)
    {
        // The screen has the same size as the canvas's reference resolution, so one canvas unit is
        // one pixel and the coordinates in Build can be read as screen positions.
        var host = new HeadlessHost(60, 1000, 500);
        host.Load("audit", scene => Build(scene, layout));
        host.Step();

        var faults = LayoutAudit.Faults(host.Scene, LayoutAudit.Estimate);
        // A null fault demands an empty list, and the found faults become the failure message. A
        // named fault needs only one entry containing the text, so further faults in the same
        // layout do not fail the case.
        if (fault is null) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.Contains(faults, f => f.Contains(fault));
    }

    /// <summary>
    /// The layout text must match a case label exactly. There is no default branch, so a misspelt
    /// name would leave the canvas empty and the audit with nothing to report.
    /// </summary>
    private static void Build(Scene scene, string layout)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1000, 500);
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        switch (layout)
        {
            case "two buttons side by side":
                Button(canvas, "A", 100, 100);
                // A spans x 100 to 300 and B starts at 320, which leaves a gap of 20.
                Button(canvas, "B", 320, 100);
                break;
            case "two buttons over each other":
                Button(canvas, "A", 100, 100);
                // B spans x 250 to 450 and y 120 to 200, so it shares a patch of 50x60 with A,
                // which ends at 300 and 180.
                Button(canvas, "B", 250, 120);
                break;
            case "a button half past the right edge":
                // Spans x 900 to 1100 on a canvas 1000 wide, so half of it is cut off. The next
                // case starts at 1200, past the edge altogether, and counts as put away rather
                // than broken.
                Button(canvas, "A", 900, 100);
                break;
            case "a button wholly off the screen":
                Button(canvas, "A", 1200, 100);
                break;
            case "a caption inside its button":
                Fill(Label(Button(canvas, "A", 100, 100), "Caption", "Next"));
                break;
            case "a caption too long for its button":
                // The label's box is stretched to the button and so fits; it is the 21 letters at
                // size 30 that need more than the button's 200 pixels. The fault therefore comes
                // from the measured text, not from the rectangles.
                Fill(Label(Button(canvas, "A", 100, 100), "Caption", "Incomprehensibilities"));
                break;
            case "a caption under its button, as style captions hang":
                // Anchor and pivot are the middle of the bottom edge, so the label covers y -40 to
                // -10 below the button: outside its parent, yet no fault.
                Place(Label(Button(canvas, "A", 100, 100), "Caption", "Linen Pale"), new Vector2(0.5f, 0), 0, -40, 200, 30);
                break;
            case "two labels whose lines print over each other":
                Place(Label(canvas, "Left", "DESIGN MY SWITCH"), Vector2.Zero, 100, 100, 260, 40);
                // The boxes span x 100 to 360 and 240 to 500 at the same height, so they share 120
                // pixels.
                Place(Label(canvas, "Right", "MY WALL MY SWITCH"), Vector2.Zero, 240, 100, 260, 40);
                break;
            case "a card half over a button":
                Button(canvas, "A", 100, 100);
                // Spans x 250 to 550 and so covers only the last 50 pixels of A, which ends at
                // 300.
                Place(Picture(canvas, "Hint", Card, Color.White, false), Vector2.Zero, 250, 120, 300, 40);
                break;
            case "a button on its card":
                var card = Place(Picture(canvas, "Panel", Card, Color.White, true), Vector2.Zero, 50, 50, 600, 300);
                // The button is a child of the panel, so its position counts from the panel's
                // corner and the overlap is expected.
                Button(card, "A", 20, 20);
                break;
            case "a card laid over a panel it is not part of":
                Place(Picture(canvas, "Panel", Card, Color.White, true), Vector2.Zero, 50, 50, 600, 300);
                // Loose lies wholly inside the panel's area but hangs from the canvas, and that
                // missing parent link is what makes it a fault.
                Button(canvas, "Loose", 100, 100);
                break;
            case "a button under a card drawn over it":
                Button(canvas, "A", 100, 100);
                var list = Place(Picture(canvas, "List", Card, Color.White, true), Vector2.Zero, 50, 50, 600, 300);
                // B lands at x 400 to 600 on the canvas, clear of A at 100 to 300, so the case
                // tests only the list covering A.
                Button(list, "B", 350, 50);
                break;
            case "buttons under a veil, and the dialogue over it":
                Button(canvas, "A", 100, 100);
                Button(canvas, "B", 250, 120);
                // A and B overlap just as in the faulty case above, but the veil is created after
                // them and fills the canvas, so neither their overlap nor the dialogue button
                // above them is reported.
                var veil = Fill(Picture(canvas, "Veil", null, Color.Black.WithAlpha(0.5f), true));
                Button(veil, "Yes", 150, 110);
                break;
            case "a text under a tap area that draws nothing":
                Place(Label(canvas, "Caption", "User guide"), Vector2.Zero, 100, 100, 200, 40);
                // Crosses the caption between x 150 and 230, but has no sprite and zero alpha, so
                // nothing visible hides the text.
                Place(Control(canvas, "Tap Area", null, Color.White.WithAlpha(0)), Vector2.Zero, 150, 90, 80, 120);
                break;
        }
    }

    /// <summary>
    /// Every button is 200x80, and x and y give its lower left corner within the parent.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name, float x, float y) =>
        Place(Control(parent, name, Card, Color.White), Vector2.Zero, x, y, 200, 80);

    private static SceneObject Control(SceneObject parent, string name, Sprite? sprite, Color color)
    {
        // The picture comes first because the button takes that same image as its target graphic.
        var o = Picture(parent, name, sprite, color, true);
        o.AddComponent<Button>().TargetGraphic = o.GetComponent<Image>();
        return o;
    }

    private static SceneObject Picture(SceneObject parent, string name, Sprite? sprite, Color color, bool raycast)
    {
        var o = Node(parent, name);
        var image = o.AddComponent<Image>();
        (image.Sprite, image.Color, image.RaycastTarget) = (sprite, color, raycast);
        return o;
    }

    private static SceneObject Label(SceneObject parent, string name, string text)
    {
        var o = Node(parent, name);
        var label = o.AddComponent<Text>();
        (label.Value, label.FontSize, label.Color, label.Bold, label.RaycastTarget) = (text, 30, Color.Black, true, false);
        return o;
    }

    private static SceneObject Node(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        // Place and Fill fetch this component without a null check, so every object they are given
        // must come from here.
        o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>Hangs the object from a point of its parent, which is also its own pivot.</summary>
    private static SceneObject Place(SceneObject o, Vector2 anchor, float x, float y, float width, float height)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorAt(anchor);
        rect.Size = new Vector2(width, height);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    private static SceneObject Fill(SceneObject o)
    {
        // Ties the rectangle to the parent's whole area, so no size or position is set.
        o.GetComponent<UiRect>()!.Stretch();
        return o;
    }
}
