using System.Globalization;
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Automation;

/// <summary>
/// Looks at the screen as laid out now and says what a person would see as broken: a control or a line of
/// text that runs past the screen's edge, two controls or texts drawn over each other, a caption that
/// spills out of its button. Text is broken into lines as the renderer breaks it, with the measure given.
/// </summary>
/// <remarks>
/// What lies wholly off the screen is taken as put away (a panel slid out of view) and not looked at. What
/// a card or a veil covers (a drawer tucked under the header, a list under the one shown over it, the
/// screen under a dialogue) is not looked at either: a picture that takes the pointer hides whatever drawn
/// before it lies wholly inside it. A text wholly inside a control is that control's caption.
/// </remarks>
public static class LayoutAudit
{
    /// <summary>Width in pixels of a text drawn at a pixel size, bold or not.</summary>
    public delegate float Measure(string text, float pixelSize, bool bold);

    /// <summary>Overlaps and overhangs smaller than this, in pixels, are rounding, not faults.</summary>
    public const float Slack = 2f;

    /// <summary>A card is a picture that frames other things (a panel, a hint): others may lie inside it, not half over it.</summary>
    private enum Kind { Control, Text, Card }

    /// <summary>A control that draws nothing (a tap area over a 3D object) is not seen over the text it shares a place with.</summary>
    private sealed record Item(Kind Kind, SceneObject Object, SceneObject? Control, ScreenRect Rect, string What, bool Unseen = false);

    /// <summary>Every fault on the screen now, one line each, worst first: off-screen, then overlaps, then spills.</summary>
    public static IReadOnlyList<string> Faults(Scene scene, Measure measure)
    {
        var screen = new ScreenRect(0, 0, scene.Engine.Screen.Width, scene.Engine.Screen.Height);
        var items = Items(scene, measure, screen);
        var faults = new List<string>();
        foreach (var item in items)
        {
            var r = item.Rect;
            if (r.X < -Slack || r.Y < -Slack || r.X + r.Width > screen.Width + Slack || r.Y + r.Height > screen.Height + Slack)
                faults.Add($"{item.What} runs off the {screen.Width:0}x{screen.Height:0} screen at {Describe(r)}");
        }
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (Related(a, b)) continue;
                var common = a.Rect.Intersect(b.Rect);
                if (common.Width > Slack && common.Height > Slack)
                    faults.Add($"{a.What} and {b.What} overlap at {Describe(common)}");
            }
        foreach (var item in items)
        {
            if (item.Kind != Kind.Text || item.Control is null) continue;
            var box = Bounds(item.Control);
            if (box is { } c && Bounds(item.Object) is { } own && Inside(own, c) && !Inside(item.Rect, c))
                faults.Add($"{item.What} spills out of its control \"{item.Control.Name}\" ({Describe(c)})");
        }
        return faults;
    }

    /// <summary>The default measure where no font is at hand: DejaVu Sans's advances, near enough, by kind of letter.</summary>
    public static float Estimate(string text, float pixelSize, bool bold)
    {
        float em = 0;
        foreach (char c in text)
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' or '\u00b7' => 0.3f,
                'f' or 't' or 'r' or '(' or ')' or '-' => 0.4f,
                'c' or 's' or 'z' or 'k' or 'v' or 'x' or 'y' => 0.56f,
                'w' => 0.82f,
                'm' or 'M' or 'W' => 0.95f,
                >= 'A' and <= 'Z' => 0.72f,
                _ => 0.62f,
            };
        return em * pixelSize * (bold ? 1.1f : 1f);
    }

    private static List<Item> Items(Scene scene, Measure measure, ScreenRect screen)
    {
        var items = new List<Item>();
        foreach (var canvas in Canvas.DrawOrder(scene))
            foreach (var node in canvas.Layout())
            {
                var o = node.Object;
                if (Covers(node, screen) is { } cover)
                    items.RemoveAll(i => i.Rect.Intersect(screen) is var seen && Inside(seen, cover));
                if (o.GetComponent<Selectable>() is { Enabled: true } control && Visible(node, out var rect))
                    items.Add(new Item(Kind.Control, o, o, rect, $"control \"{o.Name}\"", Unseen(control)));
                else if (IsCard(o, node, screen, out var card))
                    items.Add(new Item(Kind.Card, o, ControlOf(o), card, $"card \"{o.Name}\""));
                if (o.GetComponent<Text>() is { Enabled: true } text && text.Value.Trim().Length > 0 && text.DrawColor.A > 0)
                    foreach (var line in Lines(node, text, measure))
                        items.Add(new Item(Kind.Text, o, ControlOf(o), line.Rect, $"text \"{line.Text}\" ({o.Name})"));
            }
        // Wholly off the screen is put away.
        items.RemoveAll(i => i.Rect.Intersect(screen) is { Width: <= 0 } or { Height: <= 0 });
        return items;
    }

    /// <summary>The screen part of a picture that hides what lies under it: one that takes the pointer and is not see-through.</summary>
    private static ScreenRect? Covers(in UiNode node, ScreenRect screen)
    {
        foreach (var g in node.Object.GetComponents<Graphic>())
            if (g is not Text && g.Enabled && g.RaycastTarget && g.DrawColor.A >= 0.4f)
                return node.Corners.Bounds.Intersect(screen);
        return null;
    }

    private static bool Visible(in UiNode node, out ScreenRect rect)
    {
        rect = node.Corners.Bounds;
        if (node.Clip is { } clip)
        {
            if (!clip.Contains(rect.Center)) return false;
            rect = rect.Intersect(clip);
        }
        return rect.Width > 0 && rect.Height > 0;
    }

    private readonly record struct PlacedLine(string Text, ScreenRect Rect);

    /// <summary>The lines of a label where the renderer draws them, each as tall as the font.</summary>
    private static IEnumerable<PlacedLine> Lines(UiNode node, Text text, Measure measure)
    {
        float size = text.FontSize * node.Scale.Y;
        if (size < 1) yield break;
        var bounds = node.Corners.Bounds;
        // Laid out top-down as the renderer lays it out.
        var rect = new Vector4(bounds.X, 0, bounds.Width, bounds.Height);
        var lines = TextLayout.Arrange(text.Value, rect, size, text.Alignment, text.Wrap, s => measure(s, size, text.Bold));
        foreach (var line in lines)
        {
            if (line.Text.Trim().Length == 0) continue;
            // Ink sits in the upper part of the line box: trim the descender room so stacked lines are not faults.
            var r = new ScreenRect(line.TopLeft.X, bounds.Y + bounds.Height - line.TopLeft.Y - size * 0.95f, line.Width, size * 0.9f);
            if (node.Clip is { } clip)
            {
                if (!clip.Contains(r.Center)) continue;
                r = r.Intersect(clip);
            }
            yield return new PlacedLine(line.Text, r);
        }
    }

    /// <summary>A picture with a sprite that does not fill most of the screen (backdrops and veils do), drawn where it can be seen.</summary>
    private static bool IsCard(SceneObject o, in UiNode node, ScreenRect screen, out ScreenRect rect)
    {
        rect = default;
        if (o.GetComponent<Image>() is not { Enabled: true, Sprite: not null } image || image.DrawColor.A < 0.5f) return false;
        if (!Visible(node, out rect)) return false;
        var seen = rect.Intersect(screen);
        return seen.Width * seen.Height < 0.5f * screen.Width * screen.Height;
    }

    private static bool Unseen(Selectable control) =>
        control.TargetGraphic is { } g && g.DrawColor.A <= 0 && control.SceneObject.Transform.ChildCount == 0;

    /// <summary>The nearest control at or above the object: what a caption belongs to.</summary>
    private static SceneObject? ControlOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is { Enabled: true }) return t.SceneObject;
        return null;
    }

    private static ScreenRect? Bounds(SceneObject o) => o.GetComponent<UiRect>()?.ScreenBounds is { } b ? b : null;

    /// <summary>A control and what it holds (its caption, a control inside it) belong together.</summary>
    private static bool Related(Item a, Item b)
    {
        if (a.Object.Transform.IsChildOf(b.Object.Transform) || b.Object.Transform.IsChildOf(a.Object.Transform)) return true;
        if (a.Control is not null && a.Control == b.Control && (a.Kind == Kind.Control || b.Kind == Kind.Control)) return true;
        if ((a.Unseen && b.Kind == Kind.Text) || (b.Unseen && a.Kind == Kind.Text)) return true;
        return (a.Kind, b.Kind) switch
        {
            (Kind.Text, Kind.Control) => Inside(a.Rect, b.Rect),
            (Kind.Control, Kind.Text) => Inside(b.Rect, a.Rect),
            (Kind.Card, _) => Holds(a, b) || Holds(b, a) || Backs(a, b),
            (_, Kind.Card) => Holds(b, a) || Holds(a, b) || Backs(b, a),
            _ => false,
        };
    }

    /// <summary>What lies wholly inside a card and hangs under it is on it; something else laid over it is not.</summary>
    private static bool Holds(Item outer, Item inner) =>
        Inside(inner.Rect, outer.Rect) && (inner.Object.Transform.IsChildOf(outer.Object.Transform) || outer.Kind == Kind.Control);

    /// <summary>A card that fills its parent is that group's background: what else the group holds may hang over its edge (a tab on a panel).</summary>
    private static bool Backs(Item card, Item other)
    {
        var group = card.Object.Transform.Parent;
        if (group is null || !other.Object.Transform.IsChildOf(group) || Bounds(group.SceneObject) is not { } g) return false;
        return Inside(card.Rect, g) && Inside(g, card.Rect);
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    private static string Describe(ScreenRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
