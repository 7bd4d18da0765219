using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Small factory for the UI objects every screen repeats: placed rects, panels, labels and buttons. A
/// placement names the parent's point it hangs from (anchor, which is also the pivot), the offset from
/// there and the size, all in reference units.
/// </summary>
internal static class Ui
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    /// <summary>A bare UI object that fills its parent; use <see cref="Place"/> or <see cref="Fill"/> to size it.</summary>
    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        return o;
    }

    /// <summary>Hangs the object from a point of its parent: the anchor is also the object's own pivot.</summary>
    public static SceneObject Place(this SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorAt(anchor);
        rect.Size = size;
        o.Transform.LocalPosition = new Vector3(offset, 0);
        return o;
    }

    public static SceneObject Place(this SceneObject o, Vector2 anchor, float x, float y, float width, float height) =>
        o.Place(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Centres the object on a point given as a fraction of the parent (on a canvas: of the screen), moved by an offset.</summary>
    public static SceneObject PlaceAt(this SceneObject o, Vector2 fraction, Vector2 offset, Vector2 size)
    {
        var rect = o.GetComponent<UiRect>()!;
        rect.AnchorAt(fraction, Centre);
        rect.Size = size;
        o.Transform.LocalPosition = new Vector3(offset, 0);
        return o;
    }

    /// <summary>Fills the parent, leaving margins.</summary>
    public static SceneObject Fill(this SceneObject o, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        o.GetComponent<UiRect>()!.Stretch(left, bottom, right, top);
        return o;
    }

    /// <summary>Spans the parent's width at a height, hanging from its top or bottom edge.</summary>
    public static SceneObject Band(this SceneObject o, bool top, float height, float offset = 0, float sideMargin = 0)
    {
        var rect = o.GetComponent<UiRect>()!;
        float edge = top ? 1 : 0;
        rect.AnchorMin = new Vector2(0, edge);
        rect.AnchorMax = new Vector2(1, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.Size = new Vector2(-2 * sideMargin, height);
        o.Transform.LocalPosition = new Vector3(0, top ? -offset : offset, 0);
        return o;
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var o = Node(parent, name);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, int fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false)
    {
        var o = Node(parent, name);
        var label = o.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A pressable picture. The picture is the button's target graphic and takes the pointer; the click
    /// listeners run in the order given.
    /// </summary>
    public static Button Button(SceneObject parent, string name, Sprite? sprite, Color color, params Action[] onClick)
    {
        var image = Image(parent, name, sprite, color, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        foreach (var listener in onClick) button.OnClick.AddListener(listener);
        return button;
    }

    /// <summary>The brass call to action with a light caption.</summary>
    public static Button PrimaryButton(SceneObject parent, string name, string caption, Layout layout, params Action[] onClick) =>
        CaptionButton(parent, name, caption, layout, Looks.PrimarySprite, Looks.Accent, Looks.OnAccent, onClick);

    /// <summary>A light button with a dark caption, for the second choice.</summary>
    public static Button SecondaryButton(SceneObject parent, string name, string caption, Layout layout, params Action[] onClick) =>
        CaptionButton(parent, name, caption, layout, Looks.SecondarySprite, Looks.Card, Looks.Ink, onClick);

    private static Button CaptionButton(SceneObject parent, string name, string caption, Layout layout, Sprite? sprite,
        Color color, Color textColor, Action[] onClick)
    {
        var button = Button(parent, name, sprite, color, onClick);
        Label(button.SceneObject, "Caption", caption, layout.ButtonFont, textColor, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 16, right: 16);
        return button;
    }

    /// <summary>Tints for a control whose disabled state means "chosen": it keeps its full colours.</summary>
    public static Button ShowsChoiceWhenDisabled(this Button button)
    {
        button.DisabledColor = Color.White;
        return button;
    }
}
