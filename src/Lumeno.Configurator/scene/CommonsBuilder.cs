using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The header every journey screen shares: back, home, the screen's title and the brand. Built last among
/// the screens so that it draws over them.
/// </summary>
internal static class CommonsBuilder
{
    public const string HomeButtonName = "Home Button";
    public const string BackButtonName = "Back";

    public static void Build(SceneContext ctx)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var commons = Ui.Node(ctx.Canvas, "commons");
        shell.commons = commons;

        var bar = Ui.Image(commons, "Header", null, Looks.Surface, raycast: true).SceneObject
            .Band(top: true, layout.HeaderHeight);
        Ui.Image(bar, "Header Rule", null, Looks.Hairline).SceneObject.Band(top: false, 2);

        float size = layout.IconButton;
        float y = -(layout.HeaderHeight - size) / 2;
        // Two back buttons share one place: the journeys show one or the other.
        shell.backButton = BackButton(bar, layout, new Vector2(layout.Margin, y), shell.PressBack);
        shell.backbutton_new = BackButton(bar, layout, new Vector2(layout.Margin, y), shell.PressBack);
        shell.back = shell.backButton;

        var home = Ui.Button(bar, HomeButtonName, Looks.Round, Looks.Card, shell.GoHome);
        home.SceneObject.Place(Ui.TopLeft, layout.Margin + BackWidth(layout) + 20, y, size, size);
        Glyph(home.SceneObject, "home", layout);
        shell.home = home.SceneObject;

        var header = Ui.Label(bar, "textHeader", "", layout.HeaderFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true);
        shell.textHeader = header;
        if (layout.IsPortrait)
        {
            // One row on a narrow screen: the title between home and the help button, no brand beside it.
            float leftEnd = layout.Margin + BackWidth(layout) + 20 + size + 24;
            header.SceneObject.Fill(left: leftEnd, right: MathF.Max(leftEnd, layout.Margin + size + 24));
        }
        else
        {
            header.SceneObject.Fill(left: 600, right: 600);
            Brand(bar, layout, y);
        }
        Notice(ctx);
    }

    private static void Brand(Lumeno.Platform.Scenes.SceneObject bar, Layout layout, float y)
    {
        float size = layout.IconButton;
        var brand = Ui.Node(bar, "Brand").Place(Ui.TopRight, -layout.Margin, y, 360, size);
        Ui.Label(brand, "Brand Name", "LUMENO", layout.HeaderFont - 6, Looks.Accent, TextAlignment.MiddleRight, bold: true)
            .SceneObject.Fill(top: size * 0.05f, bottom: size * 0.35f);
        Ui.Label(brand, "Brand Line", "modular switches", layout.CaptionFont - 2, Looks.Muted, TextAlignment.MiddleRight)
            .SceneObject.Fill(top: size * 0.62f);
    }

    private static void Notice(SceneContext ctx)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        // A line under the header for document paths and errors; hidden until something writes to it.
        var notice = Ui.Label(ctx.Canvas, "txt", "", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter).SceneObject
            .Place(Ui.Top, 0, -layout.HeaderHeight - 16, MathF.Min(1400, layout.Width - 2 * layout.Margin), layout.CaptionFont * 1.6f);
        notice.AddComponent<Lumeno.Configurator.Media.NoticeLine>();
        notice.SetActive(false);
        shell.txt = notice;
    }

    private static float BackWidth(Layout layout) => layout.IconButton * 2.1f;

    private static Lumeno.Platform.Scenes.SceneObject BackButton(Lumeno.Platform.Scenes.SceneObject parent, Layout layout, Vector2 at, Action pressBack)
    {
        var back = Ui.Button(parent, BackButtonName, Looks.PillSprite, Looks.Card, pressBack);
        back.SceneObject.Place(Ui.TopLeft, at, new Vector2(BackWidth(layout), layout.IconButton));
        Glyph(back.SceneObject, "back", layout, leftAligned: true);
        Ui.Label(back.SceneObject, "Caption", "Back", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Fill(left: layout.IconButton * 0.85f);
        return back.SceneObject;
    }

    /// <summary>An icon centred in a square button, or at its left end.</summary>
    private static void Glyph(Lumeno.Platform.Scenes.SceneObject button, string icon, Layout layout, bool leftAligned = false)
    {
        float s = layout.IconButton * 0.5f;
        var image = Ui.Image(button, "Icon", Looks.Icon(icon), Looks.Ink);
        image.PreserveAspect = true;
        if (leftAligned) image.SceneObject.Place(Ui.Left, layout.IconButton * 0.3f, 0, s, s);
        else image.SceneObject.Place(Ui.Centre, 0, 0, s, s);
    }
}
