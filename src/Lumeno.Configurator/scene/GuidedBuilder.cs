/*
 * Builds the guided set-up in two halves that start hidden: a 3D stage with the wall and two
 * preview plates, and a UI root on the main canvas with the card. Build makes the stage and hands
 * its pieces to a GuidedPreview, then puts a ButtonsHandler on the root, and Card receives both in
 * a Steps record. Card creates the panels through Step, fills them with Row and Swatches, and
 * stores them in the handler's fields, so that panels and preview respond to the same buttons.
 * Entry comes last and hangs a button on the home canvas, which must already exist.
 */
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The guided set-up: a wall with a preview plate and a card whose panels walk through the choices one step
/// at a time (frame, material, finish, modules, a picture, the wall paint, a second picture, share). The
/// step controller swaps the panels; the same buttons dress the preview plate.
/// </summary>
internal static class GuidedBuilder
{
    public const string RootName = "Guided";
    public const string StageName = "Guided Stage";
    public const string EntryName = "Guided Button";
    /// <summary>
    /// Depth of the wall. PreviewPlate sizes the plates for this same depth, so moving the wall
    /// alone would not leave them out of scale.
    /// </summary>
    private const float WallZ = 6f;

    /// <summary>
    /// What the button callbacks and panel helpers share. Root and Stage are separate objects, the
    /// card's and the wall's, so leaving the set-up means hiding both.
    /// </summary>
    private sealed record Steps(SceneContext Ctx, ButtonsHandler Handler, GuidedPreview Preview, SceneObject Root, SceneObject Stage);

    /// <summary>
    /// Needs the context's stage, canvas and photo, and a shell whose home screen is already built.
    /// If the photo has no share object, or that object has no Button, the mail listener is simply
    /// not added.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var stageRoot = stage.Empty(StageName);
        stageRoot.SetActive(false);
        ctx.Shell.guidedStage = stageRoot;
        var wall = stage.Backdrop("Guided Wall", stageRoot, WallArt.Paint(GuidedPreview.DefaultPaint), WallZ);
        var preview = stageRoot.AddComponent<GuidedPreview>();
        preview.wall = wall.GetComponent<MeshRenderer>();
        // Both plates are built up front at the same spot; the frame buttons later name the wanted
        // one to the preview's ShowFrame.
        preview.plate3 = PreviewPlate(ctx, stageRoot, "Guided Plate 3M", SwitchModels.ThreeModules);
        preview.plate6 = PreviewPlate(ctx, stageRoot, "Guided Plate 6M", SwitchModels.SixModules);
        preview.photo = ctx.Photo;
        // The picture's preview offers to mail it; in the set-up that mail takes the set-up's finish.
        ctx.Photo.share?.GetComponent<Button>()?.OnClick.AddListener(preview.MailPicture);

        // The interface lives on the main canvas, under everything else there, so that a capture takes it
        // off the screen with the rest and the picture's preview shows over it.
        var root = Ui.Node(ctx.Canvas, RootName);
        root.Transform.SetAsFirstSibling();
        root.SetActive(false);
        ctx.Shell.guided = root;
        var handler = root.AddComponent<ButtonsHandler>();
        var steps = new Steps(ctx, handler, preview, root, stageRoot);
        Card(steps, root);
        Entry(ctx);
    }

    /// <summary>The home screen's way in, beside the introduction's.</summary>
    private static void Entry(SceneContext ctx)
    {
        var layout = ctx.Layout;
        // Finds the canvas by the name HomeScreenBuilder gives it. Renaming it there, or building
        // home later, makes this fail on a null.
        var homeCanvas = ctx.Shell.homeScreen!.Transform.Find("Home Canvas")!.SceneObject;
        var entry = Ui.Button(homeCanvas, EntryName, Looks.PillSprite, Looks.Card, ctx.Shell.ShowGuided);
        // Stacks the entry above the introduction's button, which starts at margin + 20 and is one
        // IconButton high. With a margin of 40 and an IconButton of 80 that button spans 60 to
        // 140, and this one starts at 160, half a margin higher.
        entry.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Margin * 1.5f + 20 + layout.IconButton, layout.HomeButtonWidth, layout.IconButton);
        Ui.Label(entry.SceneObject, "Caption", "Guided set-up", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 24, right: 24);
    }

    /// <summary>
    /// Builds one plate in the default plastic style with light modules and scales it to fit both a
    /// height and a width limit at the wall's depth.
    /// </summary>
    private static SceneObject PreviewPlate(SceneContext ctx, SceneObject root, string name, string[] modules)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        int slots = SwitchModels.SlotsOf(modules);
        var plate = SwitchModels.Plate(stage, name, root, modules, FinishTextures.PlateMaterial(FinishCatalogue.Plastic.DefaultStyle.Code, false), false);
        // A hair nearer the camera than the wall, so that the plate is not drawn in the wall's own
        // plane.
        plate.Transform.LocalPosition = stage.At(layout.IntroModule, WallZ - 0.01f);
        // A plate of up to three slots may stand a tenth taller than a wider one.
        float height = layout.IntroModuleHeight * (slots > 3 ? 1f : 1.1f);
        float byHeight = stage.ScaleForHeight(SwitchModels.PlateSize(slots).Y, height, WallZ);
        // The share of the view's width the plate may take. It is smallest on a wide phone screen,
        // where the card stands beside the plate instead of under it.
        float byWidth = stage.ScaleForWidth(SwitchModels.PlateSize(slots).X, layout.IsTablet ? 0.5f : layout.IsPortrait ? 0.8f : 0.42f, WallZ);
        // The smaller scale wins, so neither limit is exceeded: 1.2 by height and 0.9 by width
        // gives 0.9.
        plate.Transform.LocalScale = new Vector3(MathF.Min(byHeight, byWidth));
        return plate;
    }

    private static void Card(Steps s, SceneObject canvas)
    {
        var layout = s.Ctx.Layout;
        var h = s.Handler;
        var p = s.Preview;
        // Row and Swatches work out the card's inner width from this same 1.4 margin. Change all
        // three together, or the buttons no longer fit the body.
        float pad = layout.Margin * 1.4f;
        float width = layout.IntroCardWidth;
        float height = layout.IsTablet ? 600 : 620;

        var card = Ui.Image(canvas, "Guided Card", Looks.CardSprite, Looks.Card, raycast: true).SceneObject;
        // Under the plate, or beside it on a wide screen.
        if (layout.IsTablet || layout.IsPortrait) card.Place(Ui.Bottom, 0, layout.Margin * 1.5f, width, height);
        else card.Place(Ui.Right, -layout.Margin * 2, -layout.HeaderHeight / 2, width, height);
        var body = Ui.Node(card, "Body").Fill(pad, pad, pad, pad);

        // Choice buttons take one callback for the step controller and one for the preview.
        // Dropping either lets the panels and the plate drift apart.
        var restart = Ui.SecondaryButton(body, "Guided Restart", "Start again", layout, h.Home, p.Restart);
        restart.SceneObject.Place(Ui.TopRight, 0, 0, 260, layout.IconButton * 0.8f);
        h.homeButton = restart.SceneObject;

        h.firstScreen = Step(s, body, "Guided Start", "Guided set-up",
            "Build a plate one choice at a time and see it on a wall, or go straight to a finished plate in 3D.",
            out var start);
        Row(start, layout,
            Ui.PrimaryButton(start, "Guided Step By Step", "Step by step", layout, h.MyosScreen),
            Ui.SecondaryButton(start, "Guided Plate In 3D", "A plate in 3D", layout, h.View3D));

        h.view3D = Step(s, body, "Guided 3D", "A finished plate in 3D",
            "Pick the plate to look at, then open the 3D view to turn it with a finger and pinch to zoom.", out var view);
        // The last button hides the card's root and the stage as well as calling the shell, since
        // neither is a child of the other.
        Row(view, layout,
            Ui.SecondaryButton(view, "Guided 3D Three", "Three modules", layout, () => h.V3SwitchSelect("3 switch"), () => p.ShowFrame("3 switch")),
            Ui.SecondaryButton(view, "Guided 3D Six", "Six modules", layout, () => h.V3SwitchSelect("6 switch"), () => p.ShowFrame("6 switch")),
            Ui.PrimaryButton(view, "Guided Open 3D", "Open the 3D view", layout, () => s.Root.SetActive(false), () => s.Stage.SetActive(false), s.Ctx.Shell.On3DView));

        // Parent of the plate-making steps. A step inside it shows only while both this node and
        // the step's own panel are active.
        var make = Ui.Node(body, "Guided Make");
        h.makeYourSwitch = make;
        h.switchSelect = Step(s, make, "Guided Frame", "1 · The frame", "Three modules wide, or six.", out var frame);
        Row(frame, layout,
            Ui.SecondaryButton(frame, "Guided Three", "Three modules", layout, () => h.SwitchSelect("3 switch"), () => p.ShowFrame("3 switch")),
            Ui.SecondaryButton(frame, "Guided Six", "Six modules", layout, () => h.SwitchSelect("6 switch"), () => p.ShowFrame("6 switch")));

        h.plateMaterial = Step(s, make, "Guided Material", "2 · The material", "What the cover plate is made of.", out var material);
        // Only the caption turns "Wooden" into "Wood"; the callbacks still get the catalogue's
        // name, which the finish groups below are matched by.
        Row(material, layout, FinishCatalogue.Materials
            .Select(m => Ui.SecondaryButton(material, "Guided " + m.Name, m.Name == "Wooden" ? "Wood" : m.Name, layout,
                () => h.MaterialSelect(m.Name), () => p.ChooseMaterial(m.Name)))
            .ToArray());

        h.colorSelect = Step(s, make, "Guided Finish", "3 · The finish", "Each material comes in its own colours.", out var finish);
        foreach (var m in FinishCatalogue.Materials)
        {
            var group = Ui.Node(finish, "Guided " + m.Name + " Finishes");
            Swatches(group, layout, m.Styles.Select(st => ("Guided " + st.Code, UiArt.OptionButton(st.Code, false),
                (Action)(() => h.ColorSelctor(st.Code)), (Action)(() => p.ChooseStyle(st.Code)))));
            // Plastic's swatches start visible because the preview plates start in plastic. The
            // groups share one area, so two active at once would overlap.
            group.SetActive(m == FinishCatalogue.Plastic);
            // Hands each group to the handler's field for its material. A new catalogue material
            // would get swatches here but no field until a case is added.
            switch (m.Name)
            {
                case "Plastic": h.matPlasticColors = group; break;
                case "Wooden": h.matWoodenColors = group; break;
                case "Metal": h.matMetalColors = group; break;
                case "Glass": h.matGlassColors = group; break;
            }
        }

        h.switchColor = Step(s, make, "Guided Modules", "4 · The modules", "Switches and sockets in white or deep grey.", out var modules);
        Row(modules, layout, FinishCatalogue.ModuleColours
            .Select(c => Ui.SecondaryButton(modules, "Guided " + c.ControlName, c.ControlName, layout,
                () => h.SwitchColors(c.ControlName), () => p.ChooseModules(c.ControlName)))
            .ToArray());

        h.switchSetup = Step(s, make, "Guided Summary", "5 · Your plate",
            "Here it is with every choice made. Go on to take its picture, or start again.", out _);
        // The choices so far, under the preview plate, on every step.
        float below = layout.IntroModule.Y - layout.IntroModuleHeight * 0.72f;
        // A child of the root, not of a step's panel, so switching panels leaves it in place.
        p.summary = Ui.Label(canvas, "Guided Choices", "", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true);
        // Off tablets the width is capped at 960 but never runs past the margins: a layout 900
        // wide with margins of 40 gives 820.
        p.summary.SceneObject.PlaceAt(new Vector2(layout.IntroModule.X, below), Vector2.Zero, new Vector2(layout.IsTablet ? 1500 : MathF.Min(960, layout.Width - 2 * layout.Margin), 48));
        // Sits outside the step panels, so the handler shows and hides it through its own field.
        // It uses the strip Step keeps free at the bottom.
        var done = Ui.PrimaryButton(make, "Guided Done", "Looks good", layout, h.Done);
        done.SceneObject.Place(Ui.BottomLeft, 0, 0, 320, layout.IconButton);
        h.done = done.SceneObject;

        h.capture = Step(s, make, "Guided Capture", "A picture", "Take a picture of the plate as it stands.", out var capture);
        Row(capture, layout, Ui.PrimaryButton(capture, "Guided Take Picture", "Take the picture", layout, h.Capture, s.Ctx.Photo.Capture));

        h.wallColors = Step(s, make, "Guided Wall Colours", "6 · Your wall", "See the plate on a painted wall.", out var wallColours);
        Row(wallColours, layout, Ui.PrimaryButton(wallColours, "Guided Paint Wall", "Choose a paint", layout, h.VirtualWallColors));
        // Takes the right end of the same bottom strip, opposite the Done button.
        var mode = Ui.SecondaryButton(make, "Guided Camera Mode", "Camera or paint", layout, h.SwitchModes, p.ToggleWallMode);
        mode.SceneObject.Place(Ui.BottomRight, 0, 0, 320, layout.IconButton);
        h.VirtualWall = mode.SceneObject;

        h.wallColorSelect = Step(s, make, "Guided Paints", "7 · The paint", "Tap a colour for the wall.", out var paints);
        Swatches(paints, layout, WallArt.PaintNames.Select(n => ("Guided " + n, WallArt.PaintSwatch(n),
            (Action)(() => h.VirtualWallColorSelection(n)), (Action)(() => p.PaintWall(n)))));

        h.share = Step(s, make, "Guided Share", "Share", "Send the picture by mail.", out var share);
        Row(share, layout, Ui.PrimaryButton(share, "Guided Share Button", "Share by mail", layout, h.Share, p.MailPicture));

        // Leaves only the start panel and the restart button showing on the card. The inner steps
        // are switched off one by one too, otherwise activating their parent would show them all
        // on top of each other. Add any new step to this list.
        foreach (var step in (ReadOnlySpan<SceneObject?>)[h.view3D, h.makeYourSwitch, h.switchSelect, h.plateMaterial, h.colorSelect, h.switchColor,
                     h.switchSetup, h.done, h.capture, h.wallColors, h.VirtualWall, h.wallColorSelect, h.share])
            step!.SetActive(false);
    }

    /// <summary>A step's panel: its title and line at the top and an area for its choices below.</summary>
    private static SceneObject Step(Steps s, SceneObject parent, string name, string title, string line, out SceneObject choices)
    {
        var layout = s.Ctx.Layout;
        var panel = Ui.Node(parent, name);
        // Heights follow the fonts. With a title font of 60 and a body font of 24, the title band
        // is 48, the line band 67.2, and the choices start 115.2 down.
        float titleHeight = layout.TitleFont * 0.8f;
        float lineHeight = layout.BodyFont * 2.8f;
        Ui.Label(panel, "Title", title, (int)(layout.TitleFont * 0.5f), Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, titleHeight);
        Ui.Label(panel, "Line", line, layout.BodyFont, Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Band(top: true, lineHeight, offset: titleHeight);
        // The bottom inset keeps the choices clear of the buttons placed along the card's lower
        // edge.
        choices = Ui.Node(panel, "Choices").Fill(top: titleHeight + lineHeight, bottom: layout.IconButton + layout.Margin * 0.5f);
        return panel;
    }

    /// <summary>Caption buttons in rows of two, from the top of the area.</summary>
    private static void Row(SceneObject area, Layout layout, params Button[] buttons)
    {
        float width = layout.IntroCardWidth - 2 * layout.Margin * 1.4f;
        float gap = 24;
        // Two equal columns with one gap between them; a lone last button keeps its half width.
        float w = (width - gap) / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = (i % 2) * (w + gap);
            // Whole-number division gives the row, and y falls as rows go down. The third button,
            // i = 2, lands at x = 0, one button height and gap below the first.
            float y = -(i / 2) * (layout.IconButton + gap);
            buttons[i].SceneObject.Place(Ui.TopLeft, x, y, w, layout.IconButton);
        }
    }

    /// <summary>Picture buttons in a grid, from the top of the area.</summary>
    private static void Swatches(SceneObject area, Layout layout, IEnumerable<(string Name, Sprite Picture, Action Choose, Action Show)> items)
    {
        float size = layout.StyleButton * 0.9f;
        float gap = layout.IsTablet ? 28 : 20;
        float width = layout.IntroCardWidth - 2 * layout.Margin * 1.4f;
        // Adding one gap to the width accounts for the last column needing none after it: width
        // 500, size 100 and gap 20 give 520 / 120, so 4 columns, 460 wide. The minimum of 1 keeps
        // the division and remainder below from using zero on a narrow card.
        int columns = Math.Max(1, (int)((width + gap) / (size + gap)));
        int i = 0;
        foreach (var (name, picture, choose, show) in items)
        {
            var button = Ui.Button(area, name, picture, Color.White, choose, show);
            button.SceneObject.Place(Ui.TopLeft, (i % columns) * (size + gap), -(i / columns) * (size + gap), size, size);
            i++;
        }
    }
}
