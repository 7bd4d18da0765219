using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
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

    public const string LabelButtonName = "Label Button";

    /// <summary>The feature panel's height along the foot of a tall screen.</summary>
    public const float PortraitLabelsHeight = 620;

    private const float WallZ = 6f;
    /// <summary>Near enough to the camera that the zoom band reads as a zoom.</summary>
    private const float ModelZ = -8f;

    public static void Build(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var layout = ctx.Layout;
        var panel = Ui.Node(ctx.Canvas, "viewIn3D");
        shell.viewIn3D = panel;

        var hint = Hint(ctx, panel);
        shell.v3switch = Choice(ctx, panel);
        shell.v3switchView = Preview(ctx, panel);
        shell.labels = Notes(ctx, panel, "labels", ThreeModuleNotes, strip: false);
        var features = Ui.Node(panel, "features");
        shell.features = features;
        var controls = Ui.Node(panel, "Model Controls");
        var labelButton = LabelButton(ctx, controls);
        CaptureBuilder.CaptureButton(ctx, panel, CaptureBuilder.ViewCaptureName, ctx.Photo.CaptureAtView, shell.v3switch);
        CaptureBuilder.Preview(ctx, panel, view3D: true);

        var stage = ctx.Stage;
        shell.wallV3D = stage.Backdrop("wallV3D", null, Materials.ViewWall, WallZ);
        shell.wallV3D.SetActive(false);
        const string threeStyle = "pstyle1", sixStyle = "mstyle3";
        shell.view3DSwitch = Model(ctx, "view3DSwitch", SwitchModels.ThreeModules, threeStyle, layout.ViewModel,
            height: layout.ViewModel3Height, width: 0);
        // The six-module plate takes the middle, its notes below it (on a landscape phone it stands a little
        // high to leave them room).
        var sixAt = new Vector2(0.5f, layout.IsTablet ? 0.5f : layout.IsPortrait ? layout.ViewModel.Y : 0.52f);
        shell.view6MSwitch = Model(ctx, "view6MSwitch", SwitchModels.SixModules, sixStyle, sixAt,
            height: 0, width: layout.ViewModel6Width);
        PlacesAndNotes(ctx, panel);
        TryRegulatorBuilder.Build(ctx, controls, shell.view3DSwitch);

        FeatureLabels(ctx, features, shell.view3DSwitch, ThreeModuleFeatures(threeStyle, layout.IsPortrait));
        FeatureLabels(ctx, features, shell.view6MSwitch, SixModuleFeatures(sixStyle, layout.IsPortrait));
        features.SetActive(false);

        var turnHint = panel.AddComponent<TurnHint>();
        turnHint.hint = hint;
        turnHint.models = [shell.view3DSwitch, shell.view6MSwitch];

        var shown = panel.AddComponent<ModelControls>();
        (shown.controls, shown.switch3m, shown.switch6m, shown.choice, shown.preview) =
            (controls, shell.view3DSwitch, shell.view6MSwitch, shell.v3switch, shell.v3switchView);
        controls.SetActive(false);
        LabelMode(ctx, labelButton, features, shell.view3DSwitch, shell.view6MSwitch);
    }

    /// <summary>
    /// Label mode for each model, both driven by the one label button, so that they stay in step whichever
    /// model is shown. They sit on the controller object, which is never hidden, so that the button's lock
    /// always runs out even when the user leaves the screen at once.
    /// </summary>
    private static void LabelMode(SceneContext ctx, Button button, SceneObject features, params SceneObject[] models)
    {
        var pinch = ctx.Shell.mainCamera!.GetComponent<pinchZoomNew>();
        foreach (var model in models)
        {
            var mode = ctx.Shell.SceneObject.AddComponent<SpriteChangers>();
            mode.labelOnOff = (Image)button.TargetGraphic!;
            mode.labelOff = Looks.SecondarySprite;
            mode.labelOn = Looks.PrimarySprite;
            mode.features = features;
            mode.mouseOrbit = model.GetComponent<MouseOrbit>();
            mode.canvas = ctx.Canvas;
            mode.pinch = pinch;
            button.OnClick.AddListener(mode.SwitchButtons);
        }
    }

    /// <summary>Shows and hides the feature labels; brass while they are shown.</summary>
    private static Button LabelButton(SceneContext ctx, SceneObject controls)
    {
        var layout = ctx.Layout;
        var button = Ui.Button(controls, LabelButtonName, Looks.SecondarySprite, Color.White);
        button.SceneObject.Place(Ui.TopLeft, layout.Margin, -layout.HeaderHeight - layout.Margin * 0.6f, layout.IconButton * 2.6f, layout.IconButton);
        float icon = layout.IconButton * 0.5f;
        var glyph = Ui.Image(button.SceneObject, "Icon", Looks.Icon("label"), Looks.Ink);
        glyph.PreserveAspect = true;
        glyph.SceneObject.Place(Ui.Left, layout.IconButton * 0.3f, 0, icon, icon);
        Ui.Label(button.SceneObject, "Caption", "Labels", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Fill(left: layout.IconButton * 0.3f + icon + 14);
        return button;
    }

    /// <summary>
    /// A whole plate that turns under one finger; the screen flow switches its collider and orbit on and off.
    /// It rests in its holder at the pose that home and back give it, and the holder's depth is the one that
    /// label mode eases in and out of; the stage above both puts the plate where the layout wants it.
    /// </summary>
    private static SceneObject Model(SceneContext ctx, string name, string[] modules, string style, Vector2 at, float height, float width)
    {
        var stage = ctx.Stage;
        int slots = SwitchModels.SlotsOf(modules);
        var size = SwitchModels.PlateSize(slots);
        var layout = ctx.Layout;
        float scale = height > 0
            ? stage.ScaleForHeight(size.Y, layout.OfHeight(height), ModelZ)
            : stage.ScaleForWidth(size.X, layout.OfWidth(width), ModelZ);
        float holderScale = SpriteChangers.HolderDepth;
        float stageScale = scale / (holderScale * SpriteChangers.RestingScale.X);
        var place = stage.Empty(name + " Stage", null, stage.At(at, ModelZ) - stageScale * holderScale * SpriteChangers.RestingPosition);
        place.Transform.LocalScale = new Vector3(stageScale);
        var holder = stage.Empty(name + " Holder", place);
        holder.Transform.LocalScale = new Vector3(holderScale);

        var model = SwitchModels.Plate(stage, name, holder, modules, FinishTextures.PlateMaterial(style, false), blackModules: false);
        model.Transform.LocalPosition = SpriteChangers.RestingPosition;
        model.Transform.LocalScale = SpriteChangers.RestingScale;
        var box = Stage.FitCollider(model, model.GetComponent<Lumeno.Platform.Rendering.MeshRenderer>()!.Mesh!);
        box.Enabled = false;
        model.AddComponent<MouseOrbit>().Enabled = false;
        model.SetActive(false);
        return model;
    }

    /// <summary>How to handle the model, under the header while the plate can be turned.</summary>
    private static SceneObject Hint(SceneContext ctx, SceneObject panel)
    {
        var layout = ctx.Layout;
        var hint = Ui.Image(panel, "Handling Hint", Looks.DarkSprite, Color.White).SceneObject;
        // Between the label and capture buttons, or under them where a narrow screen leaves no room between.
        if (layout.IsPortrait)
            hint.Place(Ui.Top, 0, -layout.HeaderHeight - layout.Margin * 0.6f - layout.IconButton - 20, 640, layout.IconButton * 0.7f);
        else hint.Place(Ui.Top, 0, -layout.HeaderHeight - 18, 640, layout.IconButton * 0.7f);
        Ui.Label(hint, "Text", "One finger turns the plate \u00b7 two fingers zoom", layout.CaptionFont, Palette.TextOnDark,
            TextAlignment.MiddleCenter).SceneObject.Fill();
        hint.SetActive(false);
        return hint;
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
        // Side by side, or one above the other on a tall screen.
        var step = layout.IsPortrait ? new Vector2(0, -(card.Y + gap) / 2) : new Vector2((card.X + gap) / 2, 0);
        var middle = new Vector2(0, layout.IsPortrait ? -20 : -40);
        ChoiceCard(ctx, choice, ThreeName, 3, "THREE MODULES", "A compact plate for three modules", middle - step);
        ChoiceCard(ctx, choice, SixName, 6, "SIX MODULES", "A wide plate for six modules", middle + step);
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
            .Place(Ui.Bottom, 0, layout.Margin, MathF.Min(1000, layout.Width - 2 * layout.Margin), layout.IconButton + 2 * 28);
        Ui.Label(bar, "Heading", "Here is your plate", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(left: 40, top: 26, right: 340);
        Ui.Label(bar, "Line", "Next lets you turn and zoom it", layout.CaptionFont, Looks.Muted, TextAlignment.LowerLeft)
            .SceneObject.Fill(left: 40, bottom: 26, right: 340);
        Ui.PrimaryButton(bar, NextName, "Next", layout, ctx.Shell.V3SwitchNext).SceneObject
            .Place(Ui.Right, -28, 0, 280, layout.IconButton);
        bar.SetActive(false);
        return bar;
    }

    private static readonly (string Title, string Line)[] ThreeModuleNotes =
    [
        ("Soft-touch rockers", "A quiet click and a glow locator for the dark"),
        ("USB charging", "Two ports behind a flush, child-safe face"),
        ("Fire-retardant frame", "Polycarbonate body rated for daily use"),
        ("Snap-in modules", "Swap any module without tools"),
    ];

    private static readonly (string Title, string Line)[] SixModuleNotes =
    [
        ("Fan regulator", "Five speeds on one smooth knob"),
        ("Shuttered pin socket", "Takes every plug, guards small hands"),
        ("Brushed metal cover", "Satin steel that shrugs off prints"),
        ("Six-module frame", "Any mix of switches and sockets"),
    ];

    /// <summary>
    /// On a landscape phone the three-module plate keeps the middle until its notes open beside it, then
    /// moves aside; the six-module plate's notes show below it while it can be turned.
    /// </summary>
    private static void PlacesAndNotes(SceneContext ctx, SceneObject panel)
    {
        var shell = ctx.Shell;
        var layout = ctx.Layout;
        bool landscapePhone = !layout.IsTablet && !layout.IsPortrait;
        if (landscapePhone)
        {
            var room = panel.AddComponent<NotesRoom>();
            room.notes = shell.labels;
            room.stage = shell.view3DSwitch!.Transform.Parent!.Parent!.SceneObject;
            room.beside = room.stage.Transform.LocalPosition;
            var at = layout.ViewModel;
            room.alone = room.beside + ctx.Stage.At(new Vector2(0.5f, at.Y), ModelZ) - ctx.Stage.At(at, ModelZ);
        }
        var notes = panel.AddComponent<ModelNotes>();
        notes.model = shell.view6MSwitch;
        notes.notes = Notes(ctx, panel, "Six Module Notes", SixModuleNotes, strip: landscapePhone);
    }

    /// <summary>
    /// A card of a plate's notes: on the tablet below the plate, the points two to a row; on the phone a
    /// heading over the points, beside the plate or under it on a tall screen, or as a strip under it with
    /// the points in one row.
    /// </summary>
    private static SceneObject Notes(SceneContext ctx, SceneObject panel, string name, (string Title, string Line)[] points, bool strip)
    {
        var layout = ctx.Layout;
        var labels = Ui.Image(panel, name, Looks.CardSprite, Looks.Card.WithAlpha(0.94f)).SceneObject;
        float pad = 32;
        if (strip)
        {
            float width = layout.Width - 2 * layout.Margin, height = 180;
            labels.Place(Ui.Bottom, 0, layout.Margin, width, height);
            Ui.Label(labels, "Heading", "Inside the plate", layout.HeaderFont - 4, Looks.Ink, TextAlignment.UpperLeft, bold: true)
                .SceneObject.Band(top: true, 46, offset: pad * 0.6f, sideMargin: pad);
            float column = (width - 2 * pad) / points.Length;
            for (int i = 0; i < points.Length; i++)
            {
                var cell = Ui.Node(labels, "Feature " + (i + 1))
                    .Place(Ui.TopLeft, pad + i * column, -pad * 0.6f - 54, column - 20, 96);
                Feature(cell, points[i], layout);
            }
        }
        else if (layout.IsTablet)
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
            // Beside the plate, or under it on a tall screen.
            if (layout.IsPortrait) labels.Place(Ui.Bottom, 0, layout.Margin, layout.LabelsWidth, PortraitLabelsHeight);
            else labels.Place(Ui.Right, -layout.Margin, -layout.HeaderHeight / 2 + 10, layout.LabelsWidth, 640);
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

    /// <summary>A label of label mode: what it names, the model point it is pinned to and where its card sits.</summary>
    private readonly record struct FeaturePoint(string Title, string Line, Vector3 At, Vector2 Leader);

    /// <remarks>On a tall screen there is little room beside the plate, so the cards stand above and below it.</remarks>
    private static FeaturePoint[] ThreeModuleFeatures(string style, bool portrait)
    {
        float hw = ProductMeshes.PlateWidth(3) / 2, hh = ProductMeshes.PlateHeight / 2;
        if (portrait)
            return
            [
                new("Cover plate", FinishLine(style), new(-hw + 0.35f, hh - 0.35f, -ProductMeshes.PlateThickness), new(0, 150)),
                new("Rocker switches", "Soft touch, glow locator", new(-1, 0.2f, ProductMeshes.ModuleFaceZ - 0.2f), new(-60, 0)),
                new("USB charger", "Two ports, fast charging", new(1, 0.3f, ProductMeshes.ModuleFaceZ - 0.2f), new(100, 0)),
                new("Mounting frame", "Holds every module in its slot", new(0, -1.1f, -ProductMeshes.FrameDepth), new(0, -130)),
            ];
        return
        [
            new("Cover plate", FinishLine(style), new(-hw + 0.35f, hh - 0.35f, -ProductMeshes.PlateThickness), new(-100, 0)),
            new("Rocker switches", "Soft touch, glow locator", new(-1, 0.2f, ProductMeshes.ModuleFaceZ - 0.2f), new(-190, 0)),
            new("USB charger", "Two ports, fast charging", new(1, 0.3f, ProductMeshes.ModuleFaceZ - 0.2f), new(0, 210)),
            new("Mounting frame", "Holds every module in its slot", new(0, -1.1f, -ProductMeshes.FrameDepth), new(0, -130)),
        ];
    }

    private static FeaturePoint[] SixModuleFeatures(string style, bool portrait)
    {
        float hw = ProductMeshes.PlateWidth(6) / 2, hh = ProductMeshes.PlateHeight / 2;
        if (portrait)
            return
            [
                new("Cover plate", FinishLine(style), new(1, hh - 0.2f, -ProductMeshes.PlateThickness), new(0, 140)),
                new("Fan regulator", "Five speeds, one smooth knob", new(-2, 0.5f, ProductMeshes.ModuleFaceZ - 0.2f), new(0, 130)),
                new("Mounting frame", "Holds every module in its slot", new(-2.95f, -1.05f, -ProductMeshes.FrameDepth), new(0, -120)),
                new("Rocker switches", "Soft touch, glow locator", new(0, -0.5f, ProductMeshes.ModuleFaceZ - 0.2f), new(0, -300)),
                new("Pin socket", "Shuttered, for every plug", new(2, 0.4f, ProductMeshes.ModuleFaceZ - 0.2f), new(0, -250)),
            ];
        return
        [
            new("Cover plate", FinishLine(style), new(-hw + 0.35f, hh - 0.35f, -ProductMeshes.PlateThickness), new(-100, 0)),
            new("Fan regulator", "Five speeds, one smooth knob", new(-2, 0.5f, ProductMeshes.ModuleFaceZ - 0.2f), new(-260, 0)),
            new("Mounting frame", "Holds every module in its slot", new(-2.95f, -1.05f, -ProductMeshes.FrameDepth), new(0, -180)),
            new("Rocker switches", "Soft touch, glow locator", new(0, -0.5f, ProductMeshes.ModuleFaceZ - 0.2f), new(0, -260)),
            new("Pin socket", "Shuttered, for every plug", new(2, 0.4f, ProductMeshes.ModuleFaceZ - 0.2f), new(300, 0)),
        ];
    }

    /// <summary>The finish the model wears, as a person reads it: "Metal · Steel Satin".</summary>
    private static string FinishLine(string style)
    {
        var finish = FinishCatalogue.Style(style)!;
        return finish.MaterialName + " \u00b7 " + finish.FinishName[(finish.MaterialName.Length + 1)..].Replace('_', ' ');
    }

    /// <summary>Labels pinned to points of the model: a dot on the point, a brass leader and a dark card.</summary>
    private static void FeatureLabels(SceneContext ctx, SceneObject features, SceneObject model, FeaturePoint[] points)
    {
        var layout = ctx.Layout;
        foreach (var point in points)
        {
            var anchor = ctx.Stage.Empty(point.Title + " Point", model, point.At);
            var root = Ui.Node(features, point.Title + " Label");
            var label = root.AddComponent<FeatureLabel>();
            label.anchor = anchor;
            label.leaderOffset = point.Leader;

            label.leader = Ui.Image(root, "Leader", null, Looks.Accent).SceneObject.Place(Ui.Centre, 0, 0, 1, 1).GetComponent<UiRect>();
            label.dot = Ui.Image(root, "Dot", Looks.Round, Looks.Accent).SceneObject.Place(Ui.Centre, 0, 0, 18, 18).GetComponent<UiRect>();

            float pad = 20;
            float width = MathF.Max(point.Title.Length * layout.BodyFont * 0.62f, point.Line.Length * layout.CaptionFont * 0.52f) + 2 * pad;
            float height = layout.BodyFont * 1.35f + layout.CaptionFont * 1.35f + 2 * pad * 0.7f;
            var card = Ui.Image(root, "Card", Looks.DarkSprite, Color.White).SceneObject.Place(Ui.Centre, 0, 0, width, height);
            Ui.Label(card, "Title", point.Title, layout.BodyFont, Palette.TextOnDark, TextAlignment.UpperLeft, bold: true)
                .SceneObject.Fill(left: pad, right: pad, top: pad * 0.7f);
            Ui.Label(card, "Line", point.Line, layout.CaptionFont, Palette.TextOnDark.WithAlpha(0.78f), TextAlignment.LowerLeft)
                .SceneObject.Fill(left: pad, right: pad, bottom: pad * 0.7f);
            label.card = card.GetComponent<UiRect>();
        }
    }
}
