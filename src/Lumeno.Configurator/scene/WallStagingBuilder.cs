using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The wall staging screen: the panel <c>virtualWall</c> with the wall paints and textures, the wall-mode
/// toggle and its label, the interface shared by both wall modes (<c>arModeCommon</c>), and the two walls
/// behind the plate: the painted virtual wall (<c>myWall</c> with its surface <c>wallBlock</c>) and the
/// backdrop of the camera picture (<c>arWall</c>).
/// </summary>
internal static class WallStagingBuilder
{
    public const string WallToggleName = "Wall Mode";
    public const string PaintButtonName = "Paint Wall";
    public const string ColoursTabName = "Wall Colours";
    public const string TexturesTabName = "Wall Textures";
    public const string DefaultPaint = "Chalk White";

    /// <summary>Just behind the plate's back, which rests at z 0.</summary>
    private const float WallZ = 0.03f;

    public static void Build(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var layout = ctx.Layout;
        var journey = shell.makeYourSwitch!;

        var wall = Ui.Node(journey, "virtualWall");
        // The pinch zoom of the staged plate looks for this panel as the journey's child 1, and for its
        // always-shown button row as the panel's child 3.
        wall.Transform.SiblingIndex = 1;
        shell.virtualWall = wall;

        float top = layout.HeaderHeight + layout.Margin * 0.6f;
        var side = Ui.Image(wall, "Side Panel", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .Place(Ui.TopLeft, layout.Margin, -top, layout.WallPanelWidth, layout.Height - top - layout.Margin);
        var intro = Ui.Node(side, "Side Intro").Fill(32, 32, 32, 32);
        Ui.Label(intro, "Heading", "Your plate on the wall", layout.HeaderFont - 4, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, 56);
        Ui.Label(intro, "Line", "Paint a wall for it, or see it live on your own wall", layout.CaptionFont, Looks.Muted,
            TextAlignment.UpperLeft).SceneObject.Band(top: true, layout.CaptionFont * 2.6f, offset: 60);
        float introHeight = 60 + layout.CaptionFont * 2.6f + 24;
        shell.virtualWallColors = ColourPanel(ctx, wall, top + introHeight);
        shell.virtualWallButton = PaintButton(ctx, wall);
        WallButtons(ctx, wall);
        CaptureBuilder.CaptureButton(ctx, wall, CaptureBuilder.WallCaptureName, ctx.Photo.Capture);
        side.Transform.SetAsFirstSibling();
        wall.SetActive(false);

        var common = Ui.Node(ctx.Canvas, "arModeCommon");
        common.Transform.SiblingIndex = journey.Transform.SiblingIndex + 1;
        var hint = Ui.Image(common, "Hint", Looks.DarkSprite, Color.White).SceneObject
            .Place(Ui.Bottom, layout.WallPanelWidth / 2, layout.Margin, 760, layout.IconButton * 0.8f);
        Ui.Label(hint, "Text", "Drag the plate to move it \u00b7 pinch to zoom", layout.CaptionFont, Palette.TextOnDark,
            TextAlignment.MiddleCenter).SceneObject.Fill();
        common.SetActive(false);
        shell.arModeCommon = common;

        Walls(ctx);
    }

    /// <summary>The paints and textures, with the tabs that switch between them.</summary>
    private static SceneObject ColourPanel(SceneContext ctx, SceneObject wall, float top)
    {
        var layout = ctx.Layout;
        var options = ctx.Options;
        float pad = 32;
        float width = layout.WallPanelWidth - 2 * pad;
        var colours = Ui.Node(wall, "virtualWallColors")
            .Place(Ui.TopLeft, layout.Margin + pad, -top - pad, width, layout.Height - top - layout.Margin - 2 * pad - layout.IconButton - 30);

        var tabs = Ui.Node(colours, "Wall Tabs").Band(top: true, layout.TabHeight);
        options.wallOn = Looks.TabOn;
        options.wallOff = Looks.TabOff;
        (options.goWallCol, options.txtWallCol) = WallTab(tabs, ColoursTabName, "Colours", 0, width / 2 - 5, layout, true, options.SwitchWallColTex);
        (options.goWallTex, options.txtWallTex) = WallTab(tabs, TexturesTabName, "Textures", width / 2 + 5, width / 2 - 5, layout, false, options.SwitchWallColTex);

        float listTop = layout.TabHeight + 24;
        var textures = Ui.Node(colours, "Wall Texture List").Fill(top: listTop);
        SwatchGrid(textures, WallArt.TextureNames, WallArt.TextureSwatch, width, layout);

        // The colours cover the textures; hiding their scroll view shows the textures beneath.
        var scroll = Ui.Image(colours, "wallColsExtra", null, Looks.Card, raycast: true).SceneObject.Fill(top: listTop);
        var view = scroll.AddComponent<ScrollView>();
        view.Color = Looks.Card;
        var content = Ui.Node(scroll, "Content");
        float rows = MathF.Ceiling(WallArt.PaintNames.Count / 3f);
        content.Band(top: true, rows * (layout.Swatch + layout.CaptionFont * 2.4f));
        view.Content = content.GetComponent<UiRect>();
        SwatchGrid(content, WallArt.PaintNames, WallArt.PaintSwatch, width - 16, layout);
        ctx.Shell.wallColsExtra = scroll;
        ctx.Shell.matWall = WallArt.Paint(DefaultPaint);
        return colours;
    }

    private static (Image, Text) WallTab(SceneObject row, string name, string caption, float x, float width, Layout layout,
        bool selected, Action onClick)
    {
        var button = Ui.Button(row, name, selected ? Looks.TabOn : Looks.TabOff, Color.White, onClick).ShowsChoiceWhenDisabled();
        button.SceneObject.Place(Ui.TopLeft, x, 0, width, layout.TabHeight);
        button.Interactable = !selected;
        var text = Ui.Label(button.SceneObject, "Text", caption, layout.ButtonFont,
            selected ? Palette.TextOnDark : Palette.TextOnLight, TextAlignment.MiddleCenter, bold: true);
        text.SceneObject.Fill();
        return ((Image)button.TargetGraphic!, text);
    }

    /// <summary>Swatch buttons three to a row, each named after its wall material.</summary>
    private static void SwatchGrid(SceneObject parent, IReadOnlyList<string> names, Func<string, Sprite> swatch, float width, Layout layout)
    {
        float cell = width / 3;
        float rowHeight = layout.Swatch + layout.CaptionFont * 2.4f;
        for (int i = 0; i < names.Count; i++)
        {
            var button = Ui.Button(parent, names[i], swatch(names[i]), Color.White);
            button.SceneObject.Place(Ui.TopLeft, (i % 3) * cell + (cell - layout.Swatch) / 2, -(i / 3) * rowHeight - 8,
                layout.Swatch, layout.Swatch);
            Ui.Label(button.SceneObject, "Caption", names[i], layout.CaptionFont - 2, Looks.Ink, TextAlignment.UpperCenter)
                .SceneObject.Place(Ui.Bottom, 0, -layout.CaptionFont * 1.6f, cell - 6, layout.CaptionFont * 1.4f);
        }
    }

    /// <summary>Opens and closes the paint panel; shown only on the virtual wall.</summary>
    private static SceneObject PaintButton(SceneContext ctx, SceneObject wall)
    {
        var layout = ctx.Layout;
        var button = Ui.SecondaryButton(wall, PaintButtonName, "Paint", layout);
        button.SceneObject.Place(Ui.BottomLeft, layout.Margin + 32, layout.Margin + 32, (layout.WallPanelWidth - 84) / 2, layout.IconButton);
        return button.SceneObject;
    }

    /// <summary>The wall-mode toggle; its label names the wall it switches to.</summary>
    private static void WallButtons(SceneContext ctx, SceneObject wall)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var row = Ui.Node(wall, "Wall Buttons");
        row.Place(Ui.BottomLeft, layout.Margin + 32 + (layout.WallPanelWidth - 84) / 2 + 20, layout.Margin + 32,
            (layout.WallPanelWidth - 84) / 2, layout.IconButton);
        var toggle = Ui.Button(row, WallToggleName, Looks.PrimarySprite, Looks.Accent, () => shell.ChangeWall(true));
        toggle.SceneObject.Fill();
        shell.wallChanger = Ui.Label(toggle.SceneObject, "wallChanger", "Real Wall", layout.ButtonFont, Looks.OnAccent,
            TextAlignment.MiddleCenter, bold: true);
        shell.wallChanger.SceneObject.Fill();
    }

    private static void Walls(SceneContext ctx)
    {
        var stage = ctx.Stage;
        var shell = ctx.Shell;
        var myWall = stage.Empty("myWall");
        var surface = stage.Backdrop("wallBlock", myWall, WallArt.Paint(DefaultPaint), WallZ);
        shell.myWall = myWall;
        shell.wallBlock = surface;
        myWall.SetActive(false);

        var feed = new Material("Camera Picture", Palette.Ink, ShadingKind.Matte);
        var arWall = stage.Backdrop("arWall", null, feed, WallZ);
        arWall.SetActive(false);
        shell.arWall = arWall;
        shell.mat2scr = feed;
    }
}
