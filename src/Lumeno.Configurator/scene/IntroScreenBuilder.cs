using Lumeno.Configurator.Shell;
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The introduction: a painted wall (<c>firstWall</c>) with a finished plate on it (<c>module1</c>), a card
/// about the range with the two journeys, and the video surfaces of both layouts. Home shows the
/// introduction's root with the home screen, so everything visible here hangs from the wall or the plate,
/// which home hides.
/// </summary>
internal static class IntroScreenBuilder
{
    public const string DesignButtonName = "Intro Design";
    public const string MakeButtonName = "Intro Make";

    private const float WallZ = 6f;

    public static void Build(SceneContext ctx)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var intro = stage.Empty("introScreen");
        shell.introScreen = intro;

        var wall = stage.Backdrop("firstWall", intro, Materials.IntroWall, WallZ);
        wall.SetActive(false);
        shell.firstWall = wall;
        // The tablet's own backdrop exists for the layout switch; the shared wall above serves both.
        var tabletWall = stage.Backdrop("firstWallIpad", intro, Materials.IntroWall, WallZ);
        tabletWall.SetActive(false);
        shell.firstWallIpad = tabletWall;

        int slots = SwitchModels.SlotsOf(SwitchModels.SixModules);
        var plate = SwitchModels.Plate(stage, "module1", intro, SwitchModels.SixModules,
            FinishTextures.PlateMaterial("mstyle3", false), blackModules: false);
        plate.Transform.LocalPosition = stage.At(layout.IntroModule, WallZ - 0.01f);
        plate.Transform.LocalScale = new Vector3(stage.ScaleForHeight(SwitchModels.PlateSize(slots).Y, layout.IntroModuleHeight, WallZ));
        plate.SetActive(false);
        shell.module1 = plate;

        shell.vidTex = VideoSurface(stage, intro, "vidTex", new Vector2(16, 9), layout, WallZ);
        shell.ipadVidTex = VideoSurface(stage, intro, "ipadVidTex", new Vector2(4, 3), layout, WallZ);

        var canvas = HomeScreenBuilder.NestedCanvas(wall, "Intro Canvas", layout);
        var card = Card(ctx, canvas);
        Animate(card, Footer(canvas, layout));
    }

    /// <summary>The card's heading slides up, its buttons pop in and the footer grows, each time the card shows.</summary>
    private static void Animate(SceneObject card, SceneObject footer)
    {
        var panel = card.AddComponent<IntroPanel>();
        panel.footer = footer;
        panel.vantiq_lbl = card.Transform.Find("Body")?.Find("Heading")?.SceneObject;
        panel.vantiq_tempPos = panel.vantiq_lbl?.Transform.LocalPosition ?? default;
        panel.buttons_grid = card.Transform.Find("Body")?.Find("Actions")?.SceneObject;
        panel.lumeno_Logo = footer.Transform.Find("Brand")?.SceneObject;
        if (panel.lumeno_Logo != null) panel.lumeno_tempPos = panel.lumeno_Logo.Transform.LocalPosition;
    }

    /// <summary>A band along the bottom of the screen with the brand and what the range offers.</summary>
    private static SceneObject Footer(SceneObject canvas, Layout layout)
    {
        float height = layout.IconButton * 0.9f;
        var footer = Ui.Image(canvas, "Intro Footer", Looks.PanelSprite, Looks.Card).SceneObject;
        footer.Place(Ui.Bottom, 0, layout.Margin * 0.6f, layout.Width - 2 * layout.Margin, height);
        Ui.Label(footer, "Brand", "LUMENO", layout.ButtonFont, Looks.Accent, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Fill(left: layout.Margin, right: layout.Margin);
        // A narrow footer keeps the line short enough to stand clear of the brand.
        var strapline = layout.IsPortrait ? "Three and six modules  ·  16 finishes" : "Modular switches and sockets  ·  three and six modules  ·  16 finishes";
        Ui.Label(footer, "Strapline", strapline,
                layout.CaptionFont, Looks.Muted, TextAlignment.MiddleRight)
            .SceneObject.Fill(left: layout.Margin, right: layout.Margin);
        return footer;
    }

    private static SceneObject Card(SceneContext ctx, SceneObject canvas)
    {
        var layout = ctx.Layout;
        string[] points =
        [
            "16 finishes across four materials",
            "Seven modules that fit any free slot",
            "Staged on a painted wall or through your camera",
        ];
        float pad = layout.Margin * 1.4f;
        float width = layout.IntroCardWidth;
        float headingHeight = layout.TitleFont * 0.95f;
        float aboutHeight = layout.BodyFont * (layout.IsTablet ? 3.6f : 4.8f);
        float rowHeight = layout.BodyFont * 1.7f;
        float pointsTop = headingHeight + aboutHeight + layout.BodyFont * 0.6f;
        float actionsTop = pointsTop + points.Length * rowHeight + layout.Margin;
        float height = actionsTop + layout.IconButton + 2 * pad;

        var card = Ui.Image(canvas, "Intro Card", Looks.CardSprite, Looks.Card, raycast: true).SceneObject;
        // Above the footer band along the bottom of the screen.
        if (layout.IsTablet || layout.IsPortrait) card.Place(Ui.Bottom, 0, layout.Margin * 1.6f + layout.IconButton * 0.9f, width, height);
        else card.Place(Ui.Right, -layout.Margin * 2, -layout.HeaderHeight / 2, width, height);

        var body = Ui.Node(card, "Body").Fill(pad, pad, pad, pad);
        Ui.Label(body, "Heading", "Meet the range", (int)(layout.TitleFont * 0.62f), Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, headingHeight);
        Ui.Label(body, "About",
                "Every plate takes three or six modules: rocker switches, a fan regulator, a pin socket, data, HDMI and USB. " +
                "Choose plastic, wood, glass or metal, pick white or deep grey modules, and see the plate on your own wall.",
                layout.BodyFont, Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Band(top: true, aboutHeight, offset: headingHeight);
        for (int i = 0; i < points.Length; i++)
        {
            var row = Ui.Node(body, "Point " + (i + 1)).Band(top: true, rowHeight, offset: pointsTop + i * rowHeight);
            Ui.Image(row, "Dot", Looks.Round, Looks.Accent).SceneObject.Place(Ui.Left, 4, 0, 14, 14);
            Ui.Label(row, "Text", points[i], layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft).SceneObject.Fill(left: 34);
        }

        var actions = Ui.Node(body, "Actions").Band(top: false, layout.IconButton);
        float half = (width - 2 * pad - 24) / 2;
        var design = Ui.PrimaryButton(actions, DesignButtonName, "Design my switch", layout, ctx.Shell.On3DView);
        design.SceneObject.Place(Ui.Left, 0, 0, half, layout.IconButton);
        var make = Ui.SecondaryButton(actions, MakeButtonName, "Make my switch", layout, ctx.Shell.OnPaintSwitch);
        make.SceneObject.Place(Ui.Right, 0, 0, half, layout.IconButton);
        return card;
    }

    /// <summary>A framed surface for the intro video, hidden until the video player shows it.</summary>
    private static SceneObject VideoSurface(Stage stage, SceneObject intro, string name, Vector2 shape, Layout layout, float wallZ)
    {
        float height = stage.ViewHeightAt(wallZ) * (layout.IsTablet ? 0.34f : 0.42f);
        // No wider than most of a narrow screen.
        height = MathF.Min(height, stage.ViewWidthAt(wallZ) * 0.9f * shape.Y / shape.X);
        float width = height * shape.X / shape.Y;
        var at = layout.IsTablet ? new Vector2(0.5f, 0.66f) : layout.IsPortrait ? new Vector2(0.5f, 0.62f) : new Vector2(0.3f, 0.5f);
        var surface = stage.Model(name, intro, MeshPrimitives.Box(new Vector3(width, height, 0.1f)), Materials.VideoSurface,
            stage.At(at, wallZ - 0.1f));
        surface.SetActive(false);
        return surface;
    }
}
