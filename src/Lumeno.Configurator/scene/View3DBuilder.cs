using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The 3D-view journey ("DESIGN MY SWITCH"): the choice between the three- and six-module plate, the
/// preview with its next control, the feature labels, the wall behind, and the two turnable models.
/// </summary>
internal static class View3DBuilder
{
    public const string ThreeName = "3 switch";
    public const string SixName = "6 switch";
    public const string NextName = "Next";

    private const float WallZ = 6f;

    public static void Build(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var layout = ctx.Layout;
        var panel = Ui.Node(ctx.Canvas, "viewIn3D");
        shell.viewIn3D = panel;

        Hint(ctx, panel);
        shell.v3switch = Choice(ctx, panel);
        shell.v3switchView = Preview(ctx, panel);
        shell.labels = Labels(ctx, panel);
        shell.features = Features(ctx, panel);
        CaptureBuilder.CaptureButton(ctx, panel, CaptureBuilder.ViewCaptureName, ctx.Photo.CaptureAtView, shell.v3switch);
        CaptureBuilder.Preview(ctx, panel, view3D: true);

        var stage = ctx.Stage;
        shell.wallV3D = stage.Backdrop("wallV3D", null, Materials.ViewWall, WallZ);
        shell.wallV3D.SetActive(false);
        shell.view3DSwitch = Model(ctx, "view3DSwitch", SwitchModels.ThreeModules, "pstyle1", layout.ViewModel,
            height: layout.ViewModel3Height, width: 0);
        // Without labels beside or below it, the six-module plate takes the middle.
        var sixAt = new Vector2(0.5f, layout.IsTablet ? 0.5f : layout.ViewModel.Y);
        shell.view6MSwitch = Model(ctx, "view6MSwitch", SwitchModels.SixModules, "mstyle3", sixAt,
            height: 0, width: layout.ViewModel6Width);
    }

    /// <summary>A whole plate that turns under one finger; the screen flow switches its collider and orbit on and off.</summary>
    private static SceneObject Model(SceneContext ctx, string name, string[] modules, string style, Vector2 at, float height, float width)
    {
        var stage = ctx.Stage;
        int slots = SwitchModels.SlotsOf(modules);
        var size = SwitchModels.PlateSize(slots);
        float scale = height > 0 ? stage.ScaleForHeight(size.Y, height, 0) : stage.ScaleForWidth(size.X, width, 0);
        var model = SwitchModels.Plate(stage, name, null, modules, FinishTextures.PlateMaterial(style, false), blackModules: false);
        model.Transform.LocalPosition = stage.At(at, 0);
        model.Transform.LocalScale = new Vector3(scale);
        var box = Stage.FitCollider(model, model.GetComponent<Lumeno.Platform.Rendering.MeshRenderer>()!.Mesh!);
        box.Enabled = false;
        model.AddComponent<MouseOrbit>().Enabled = false;
        model.SetActive(false);
        return model;
    }

    /// <summary>How to handle the model, under the header through the whole journey.</summary>
    private static void Hint(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        var hint = Ui.Image(panel, "Handling Hint", Looks.DarkSprite, Color.White).SceneObject
            .Place(Ui.Top, 0, -layout.HeaderHeight - 18, 640, layout.IconButton * 0.7f);
        Ui.Label(hint, "Text", "One finger turns the plate \u00b7 two fingers zoom", layout.CaptionFont, Palette.TextOnDark,
            TextAlignment.MiddleCenter).SceneObject.Fill();
    }

    private static SceneObject Choice(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        var choice = Ui.Node(panel, "v3switch").Fill(top: layout.HeaderHeight);
        Ui.Label(choice, "Prompt", "Choose a plate to explore in 3D", (int)(layout.TitleFont * 0.55f), Looks.Ink,
                TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Band(top: true, 90, offset: layout.Margin * 1.2f + layout.IconButton * 0.7f + 10);

        var card = layout.ChoiceCard;
        float gap = layout.Margin * 2;
        ChoiceCard(ctx, choice, ThreeName, 3, "THREE MODULES", "Two switches and a USB charger", new Vector2(-(card.X + gap) / 2, -40));
        ChoiceCard(ctx, choice, SixName, 6, "SIX MODULES", "Regulator, switches and a pin socket", new Vector2((card.X + gap) / 2, -40));
        return choice;
    }

    private static void ChoiceCard(SceneContext ctx, SceneObject parent, string name, int slots, string heading, string line, Vector2 at)
    {
        var layout = ctx.Layout;
        var size = layout.ChoiceCard;
        var button = Ui.Button(parent, name, Looks.CardSprite, Looks.Card, ctx.Shell.SelectSwitch);
        button.SceneObject.PlaceAt(Ui.Centre, at, size);

        var glyphArea = Ui.Node(button.SceneObject, "Picture").Band(top: true, size.Y * 0.55f, offset: size.Y * 0.08f);
        PlateGlyph(glyphArea, slots, size.X * 0.8f);
        Ui.Label(button.SceneObject, "Heading", heading, layout.HeaderFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Band(top: false, 60, offset: size.Y * 0.2f);
        Ui.Label(button.SceneObject, "Line", line, layout.CaptionFont, Looks.Muted, TextAlignment.MiddleCenter)
            .SceneObject.Band(top: false, 50, offset: size.Y * 0.1f);
    }

    /// <summary>A flat drawing of a plate with its module slots, made of the kit's rounded pictures.</summary>
    private static void PlateGlyph(SceneObject area, int slots, float maxWidth)
    {
        float slotWidth = MathF.Min(70, maxWidth / (slots + 1.6f));
        float slotHeight = slotWidth * 2;
        float margin = slotWidth * 0.7f;
        var plateSize = new Vector2(slots * slotWidth + 2 * margin, slotHeight + 2 * margin);
        var plate = Ui.Image(area, "Plate", Looks.CardSprite, Palette.Sand).SceneObject.PlaceAt(Ui.Centre, Vector2.Zero, plateSize);
        for (int i = 0; i < slots; i++)
        {
            float x = (i - (slots - 1) / 2f) * slotWidth;
            var slot = Ui.Image(plate, "Slot " + (i + 1), Looks.CardSprite, Palette.Paper).SceneObject
                .PlaceAt(Ui.Centre, new Vector2(x, 0), new Vector2(slotWidth - 6, slotHeight));
            // The glow locator of a rocker, so the slots read as switches.
            Ui.Image(slot, "Slot Mark", Looks.Round, Looks.Accent).SceneObject
                .Place(Ui.Top, 0, -slotHeight * 0.16f, slotWidth * 0.3f, 6);
        }
    }

    private static SceneObject Preview(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        var bar = Ui.Image(panel, "v3switchView", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .Place(Ui.Bottom, 0, layout.Margin, 1000, layout.IconButton + 2 * 28);
        Ui.Label(bar, "Heading", "Here is your plate", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(left: 40, top: 26, right: 340);
        Ui.Label(bar, "Line", "Next lets you turn and zoom it", layout.CaptionFont, Looks.Muted, TextAlignment.LowerLeft)
            .SceneObject.Fill(left: 40, bottom: 26, right: 340);
        Ui.PrimaryButton(bar, NextName, "Next", layout, ctx.Shell.V3SwitchNext).SceneObject
            .Place(Ui.Right, -28, 0, 280, layout.IconButton);
        bar.SetActive(false);
        return bar;
    }

    private static SceneObject Labels(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        (string Title, string Line)[] points =
        [
            ("Soft-touch rockers", "A quiet click and a glow locator for the dark"),
            ("USB charging", "Two ports behind a flush, child-safe face"),
            ("Fire-retardant frame", "Polycarbonate body rated for daily use"),
            ("Snap-in modules", "Swap any module without tools"),
        ];
        var labels = Ui.Image(panel, "labels", Looks.CardSprite, Looks.Card.WithAlpha(0.94f)).SceneObject;
        float pad = 32;
        if (layout.IsTablet)
        {
            labels.Place(Ui.Bottom, 0, layout.Margin, layout.LabelsWidth, 300);
            float column = (layout.LabelsWidth - 2 * pad) / 2;
            for (int i = 0; i < points.Length; i++)
            {
                var cell = Ui.Node(labels, "Feature " + (i + 1))
                    .Place(Ui.TopLeft, pad + (i % 2) * column, -pad - (i / 2) * 118, column - 20, 110);
                Feature(cell, points[i], layout);
            }
        }
        else
        {
            labels.Place(Ui.Right, -layout.Margin, -layout.HeaderHeight / 2 + 10, layout.LabelsWidth, 640);
            Ui.Label(labels, "Heading", "Inside the plate", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
                .SceneObject.Band(top: true, 60, offset: pad, sideMargin: pad);
            for (int i = 0; i < points.Length; i++)
            {
                var cell = Ui.Node(labels, "Feature " + (i + 1)).Band(top: true, 110, offset: pad + 80 + i * 124, sideMargin: pad);
                Feature(cell, points[i], layout);
            }
        }
        labels.SetActive(false);
        return labels;
    }

    private static void Feature(SceneObject cell, (string Title, string Line) point, Layout layout)
    {
        Ui.Image(cell, "Dot", Looks.Round, Looks.Accent).SceneObject.Place(Ui.TopLeft, 0, -14, 16, 16);
        Ui.Label(cell, "Title", point.Title, layout.BodyFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(left: 34);
        Ui.Label(cell, "Line", point.Line, layout.CaptionFont, Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Fill(left: 34, top: layout.BodyFont * 1.5f);
    }

    /// <summary>The parts named in label mode, beside the model.</summary>
    private static SceneObject Features(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        var features = Ui.Image(panel, "features", Looks.CardSprite, Looks.Card.WithAlpha(0.94f)).SceneObject
            .Place(Ui.Left, layout.Margin, -layout.HeaderHeight / 2, 480, 420);
        Ui.Label(features, "Heading", "Parts of the plate", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, 60, offset: 30, sideMargin: 32);
        (string Title, string Line)[] parts =
        [
            ("Cover plate", "The finish you choose"),
            ("Modules", "Switches, sockets and ports"),
            ("Mounting frame", "Holds the modules in their slots"),
        ];
        for (int i = 0; i < parts.Length; i++)
            Feature(Ui.Node(features, "Part " + (i + 1)).Band(top: true, 100, offset: 110 + i * 100, sideMargin: 32), parts[i], layout);
        features.SetActive(false);
        return features;
    }
}
