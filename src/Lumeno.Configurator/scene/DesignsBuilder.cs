/*
 * Builds everything through which a user saves a plate, finds it again and reopens it. Build first
 * makes one DesignKeeper and fills it with references to the plate, the walls and the templates,
 * then hands that keeper to the save buttons, the shelf and the home screen controls, which use
 * its methods as click handlers or keep it in a field. It reads objects that must already stand in
 * the context and the shell: the placement parts, the plate maker, the virtual wall with its
 * Capture button, and the home canvas. Panels that depend on state, such as cards, notices, hints
 * and the undo bar, are built once and left hidden. Positions come from the Layout and from the
 * rects of neighbouring controls, so sizes changed elsewhere move things here too.
 */
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Designs;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Saved designs: the keeper that reads and restores the plate, "Save design" in the plate maker and on
/// the wall, the "My designs" shelf with its backdrop, and the home screen's ways to the shelf and back to
/// the last plate.
/// </summary>
internal static class DesignsBuilder
{
    public const string KeeperName = "Designs";
    public const string ShelfName = "My Designs";
    public const string StageName = "My Designs Stage";
    public const string SaveName = "Save Design";
    public const string WallSaveName = "Save Design Wall";
    public const string EntryName = "My Designs Button";
    public const string ResumeName = "Resume Design";
    public const string UndoName = "Undo Delete";
    public const string PreviousName = "Designs Previous";
    public const string NextName = "Designs Next";
    public const string EmptyStartName = "Designs Start";
    /// <summary>
    /// Depth handed to the stage's Backdrop call for the painted wall behind the shelf.
    /// </summary>
    private const float WallZ = 6f;

    /// <summary>
    /// Runs after the placement, plate maker, wall, capture and home builders, because it looks up
    /// what they made. The keeper comes first, since each later step binds to it, and it is
    /// returned fully wired.
    /// </summary>
    public static DesignKeeper Build(SceneContext ctx)
    {
        var keeper = Keeper(ctx);
        var sheets = keeper.SceneObject.AddComponent<DesignSheetWriter>();
        sheets.keeper = keeper;
        // The wall's capture writes a design sheet beside its picture.
        ctx.Shell.virtualWall?.SelfAndDescendants().FirstOrDefault(o => o.Name == CaptureBuilder.WallCaptureName)
            ?.GetComponent<Button>()?.OnClick.AddListener(sheets.SheetForNextPicture);
        // Unlike the listener above, which is skipped when there is no wall or no Capture button,
        // this step throws without them.
        SaveButtons(ctx, keeper);
        Shelf(ctx, keeper);
        HomeControls(ctx, keeper);
        return keeper;
    }

    /// <summary>
    /// Collects in one component what reading and restoring a design needs. References taken with
    /// "?." stay null when their object is absent, while a missing Placement throws here.
    /// </summary>
    private static DesignKeeper Keeper(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var parts = ctx.Placement!;
        var keeper = ctx.Scene.CreateObject(KeeperName).AddComponent<DesignKeeper>();
        keeper.shell = shell;
        keeper.plate = parts.Plate;
        keeper.finish = ctx.Plate;
        keeper.materialOptions = shell.plateMatColor;
        keeper.wallBlock = shell.wallBlock?.GetComponent<MeshRenderer>();
        keeper.wallSetter = shell.virtualWall?.GetComponent<VirtualWallSetter>();
        keeper.realWall = shell.arWall;
        // Both wall buttons are looked up by name directly under shell.done, so renaming or
        // re-parenting them in the plate maker leaves these fields null without an error.
        keeper.virtualWallButton = shell.done?.Transform.Find(PlateMakerBuilder.VirtualWallName)?.SceneObject.GetComponent<Button>();
        keeper.realWallButton = shell.done?.Transform.Find(PlateMakerBuilder.RealWallName)?.SceneObject.GetComponent<Button>();
        // The array is a snapshot: a template added under the Templates object after this line is
        // not in the keeper's list. The pose templates below are taken the same way, with an empty
        // array when their parent is not found.
        keeper.moduleTemplates = parts.Templates.Transform.Children.Select(c => c.SceneObject).ToArray();
        keeper.poseTemplates = ctx.Scene.FindIncludingHidden("Pose Templates")?.Transform.Children.Select(c => c.SceneObject).ToArray() ?? [];
        keeper.lightTemplates = [.. parts.LightTemplates.Values];
        return keeper;
    }

    /// <summary>
    /// "Save design" beside "Start over" in the plate maker, and under Capture on the wall, placed from
    /// where those controls are, so that it keeps to them in every layout; the line that says it is saved
    /// hangs off it.
    /// </summary>
    private static void SaveButtons(SceneContext ctx, DesignKeeper keeper)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        // Filled in a fixed order, the plate maker's line first and the wall's second, and given
        // to the keeper as an array at the end.
        var notices = new List<Text?>();
        float gap = 18;

        var maker = shell.plateMaker!;
        // Only a direct child is looked for, so "Start over" must sit right under the plate maker.
        // That also gives it the same parent as the new button, which Copy relies on.
        var startOver = maker.Transform.Find(PlateMakerBuilder.StartOverName)!.SceneObject.GetComponent<UiRect>()!;
        var save = SaveButton(ctx, maker, SaveName, keeper).SceneObject.GetComponent<UiRect>()!;
        // The width is the button's own; the height follows "Start over" so that the two read as
        // one row.
        var size = new Vector2(290, startOver.Size.Y);
        // To the left of "Start over", on its line.
        float right = startOver.Transform.LocalPosition.X - startOver.Size.X * startOver.Pivot.X - gap;
        // LocalPosition places the pivot, not an edge, so the pivot's share of the width is taken
        // off. With "Start over" at x -40, 300 wide, pivot 1, its left edge is -340 and right is
        // -358; the 290 wide button then sits at -358 and spans -648 to -358.
        Copy(save, startOver, new Vector2(right - size.X * (1 - startOver.Pivot.X), startOver.Transform.LocalPosition.Y), size);
        // Above the two, its right edge in line with "Start over"'s, clear of the options panel.
        float startOverRight = startOver.Transform.LocalPosition.X + startOver.Size.X * (1 - startOver.Pivot.X);
        // Needs save's final position and size, so it comes after Copy. The last argument is the
        // distance from save's right edge to that of "Start over": in the example above, -40 + 358
        // - 0 = 318, which is the 300 width plus the 18 gap.
        notices.Add(Notice(ctx, maker, save, above: true, gap, startOverRight - save.Transform.LocalPosition.X - save.Size.X * (1 - save.Pivot.X)));

        var wall = shell.virtualWall!;
        // The search stays inside the virtual wall because the capture object in the scene bears
        // the same name, "Capture". First throws if the wall has no such button.
        var capture = wall.SelfAndDescendants().First(o => o.Name == CaptureBuilder.WallCaptureName).GetComponent<UiRect>()!;
        // Made under Capture's own parent, its holder, so that anchors and local positions copied
        // from Capture mean the same for both.
        var wallSave = SaveButton(ctx, capture.Transform.Parent!.SceneObject, WallSaveName, keeper).SceneObject.GetComponent<UiRect>()!;
        size = new Vector2(capture.Size.X, layout.IconButton * 0.8f);
        // Under Capture, their right edges in line; over it where a tall screen has Capture at its foot.
        float edge = capture.Transform.LocalPosition.X + capture.Size.X * (1 - capture.Pivot.X);
        // Capture's lower edge less the gap, which is where the save button's top edge goes. With
        // Capture at y -200, 100 high and pivot 1, the edge is -300 and bottom is -318.
        float bottom = capture.Transform.LocalPosition.Y - capture.Size.Y * capture.Pivot.Y - gap;
        float y = bottom - size.Y * (1 - capture.Pivot.Y);
        // Replaces the y above on tall screens: Capture's upper edge, plus the gap, plus the part
        // of the button below its pivot. With the same numbers and a button 80 high, y is -200 +
        // 18 + 80 = -102, so it spans -182 to -102 and clears Capture by 18.
        if (layout.IsPortrait) y = capture.Transform.LocalPosition.Y + capture.Size.Y * (1 - capture.Pivot.Y) + gap + size.Y * capture.Pivot.Y;
        Copy(wallSave, capture, new Vector2(edge - size.X * (1 - capture.Pivot.X), y), size);
        // The notice goes on the side away from Capture: above the button on tall screens, below
        // it on wide ones. The edges already line up, hence the 0.
        notices.Add(Notice(ctx, wallSave.Transform.Parent!.SceneObject, wallSave, above: layout.IsPortrait, gap, 0));
        keeper.notices = [.. notices];
    }

    /// <summary>
    /// Gives rect the anchors and pivot of from, so both hang from the same point of their parent
    /// and shift together when it is resized. This holds only for two rects under one parent, as in
    /// each call here. Position is that of the pivot, and z is set to 0.
    /// </summary>
    private static void Copy(UiRect rect, UiRect from, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = from.AnchorMin;
        rect.AnchorMax = from.AnchorMax;
        rect.Pivot = from.Pivot;
        rect.Size = size;
        rect.Transform.LocalPosition = new Vector3(position, 0);
    }

    /// <summary>
    /// Makes the button without placing it; the caller does that with Copy. Icon and caption are
    /// laid out relative to the button, so they follow whatever size it is given.
    /// </summary>
    private static Button SaveButton(SceneContext ctx, SceneObject parent, string name, DesignKeeper keeper)
    {
        var layout = ctx.Layout;
        var button = Ui.Button(parent, name, Looks.PillSprite, Looks.Card, keeper.Save);
        float s = layout.IconButton * 0.36f;
        var icon = Ui.Image(button.SceneObject, "Icon", Looks.Icon("bookmark"), Looks.Accent);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Left, 26, 0, s, s);
        // The caption is centred in the room right of the icon, not in the whole button, so the
        // two cannot overlap.
        Ui.Label(button.SceneObject, "Caption", "Save design", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 26 + s, right: 12);
        return button;
    }

    /// <summary>A dark line above or under the save button, its right edge <paramref name="further"/> right of the button's, shown for a few seconds after a save.</summary>
    private static Text Notice(SceneContext ctx, SceneObject parent, UiRect button, bool above, float gap, float further)
    {
        var layout = ctx.Layout;
        // Never wider than the screen less both margins, so the line still fits on a narrow
        // display.
        var size = new Vector2(MathF.Min(layout.IsTablet ? 940 : 860, layout.Width - 2 * layout.Margin), layout.IconButton * 0.72f);
        var pill = Ui.Image(parent, "Saved Notice", Looks.DarkSprite, Color.White).SceneObject;
        var rect = pill.GetComponent<UiRect>()!;
        float edge = button.Transform.LocalPosition.X + button.Size.X * (1 - button.Pivot.X) + further;
        float y = above
            ? button.Transform.LocalPosition.Y + button.Size.Y * (1 - button.Pivot.Y) + gap + size.Y * button.Pivot.Y
            : button.Transform.LocalPosition.Y - button.Size.Y * button.Pivot.Y - gap - size.Y * (1 - button.Pivot.Y);
        // Turns the wanted right edge into a pivot position, as for the save buttons. The button
        // must have its final place and size before Notice is called.
        Copy(rect, button, new Vector2(edge - size.X * (1 - button.Pivot.X), y), size);
        var text = Ui.Label(pill, "Text", "", layout.CaptionFont, Palette.TextOnDark, TextAlignment.MiddleCenter);
        text.SceneObject.Fill(left: 20, right: 20);
        // The pill is what gets hidden, but only the label inside it is returned. Whoever shows
        // the notice has to activate the label's parent as well as set the text.
        pill.SetActive(false);
        return text;
    }

    // ---- The shelf ------------------------------------------------------------------------------------

    private static void Shelf(SceneContext ctx, DesignKeeper keeper)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var stage = ctx.Stage.Empty(StageName);
        ctx.Stage.Backdrop("My Designs Wall", stage, WallArt.Paint("Chalk White"), WallZ);
        // Stage and canvas root both start hidden. They are separate objects, one in the scene and
        // one on the canvas, and must be shown and hidden together, which is why the shelf gets
        // both in its screen array.
        stage.SetActive(false);
        shell.designsStage = stage;

        var root = Ui.Node(ctx.Canvas, ShelfName);
        // Siblings draw in order, so as first child the shelf lies beneath everything else on the
        // canvas, the header included.
        root.Transform.SetAsFirstSibling();
        root.SetActive(false);
        shell.designs = root;
        var shelf = root.AddComponent<DesignShelf>();
        shelf.keeper = keeper;
        shelf.screen = [root, stage];

        float m = layout.Margin;
        float top = layout.HeaderHeight + m * 0.6f;
        float unit = layout.IsTablet ? 1.05f : 1f;
        float titleBand = 84 * unit;

        // The title and the count at the left, the page arrows at the right.
        var heading = Ui.Node(root, "Shelf Heading").Place(Ui.TopLeft, m, -top, layout.Width - 2 * m, titleBand);
        Ui.Label(heading, "Title", "My designs", (int)(layout.TitleFont * 0.5f), Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(right: 700);
        shelf.countLine = Ui.Label(heading, "Count", "", layout.CaptionFont, Looks.Muted, TextAlignment.LowerLeft);
        shelf.countLine.SceneObject.Fill(right: 700);
        float arrow = layout.IconButton * 0.8f;
        // "Next" leads to older designs and "previous" to newer ones. The controls are placed from
        // the right edge inwards: 0 to 190, 200 to 400 and 410 to 600, which is why the title and
        // the count stop 700 short of it.
        shelf.next = Ui.SecondaryButton(heading, NextName, "Older", layout, shelf.NextPage);
        shelf.next.SceneObject.Place(Ui.Right, 0, 0, 190, arrow);
        shelf.pageLine = Ui.Label(heading, "Page", "", layout.CaptionFont, Looks.Muted, TextAlignment.MiddleCenter, bold: true);
        shelf.pageLine.SceneObject.Place(Ui.Right, -190 - 10, 0, 200, arrow);
        shelf.previous = Ui.SecondaryButton(heading, PreviousName, "Newer", layout, shelf.PreviousPage);
        shelf.previous.SceneObject.Place(Ui.Right, -190 - 10 - 200 - 10, 0, 190, arrow);

        // As many cards as fit between the heading and the undo bar's room.
        float cardW = 430 * unit, cardH = 324 * unit, gap = 24 * unit;
        float gridTop = top + titleBand + 16;
        // Keeps the foot of the screen free for the undo bar, which is one IconButton high and
        // sits a margin up, plus 16 of air. The rename hint uses the same place.
        float bottomRoom = m + layout.IconButton + 16;
        float width = layout.Width - 2 * m, height = layout.Height - gridTop - bottomRoom;
        // n cards need only n - 1 gaps, so one gap is added to the width before dividing. For
        // width 1800 and unit 1, 1824 / 454 gives 4 columns, and 4 cards take 1792. At least one
        // column and one row are made, even where a card does not fit.
        int columns = Math.Max(1, (int)((width + gap) / (cardW + gap)));
        int rows = Math.Max(1, (int)((height + gap) / (cardH + gap)));
        float gridW = columns * cardW + (columns - 1) * gap;
        var grid = Ui.Node(root, "Shelf Cards").Place(Ui.Top, 0, -gridTop, gridW, rows * cardH + (rows - 1) * gap);
        var cards = new List<DesignShelf.Card>();
        for (int i = 0; i < columns * rows; i++)
        {
            // The lambdas need a copy of their own: a for loop has a single i, and after the loop
            // every card would pass its last value.
            int index = i;
            // Names count from 1 but the shelf's methods get the index from 0. Cards run left to
            // right, then down: with 4 columns and unit 1, i = 5 is column 1, row 1, at (454,
            // -348).
            cards.Add(Card(ctx, grid, i + 1, unit, cardW, cardH,
                new Vector2((i % columns) * (cardW + gap), -(i / columns) * (cardH + gap)),
                () => shelf.OpenCard(index), () => shelf.RenameCard(index), () => shelf.DeleteCard(index)));
        }
        // Array order must stay the order of creation, since the click handlers pass that index.
        // Columns times rows is also how many designs can be seen at once.
        shelf.cards = [.. cards];
        // The card's width less its two side pads of 14 units, 402 at unit 1. Keep it equal to
        // inner in Card, the width the name and summary lines really have.
        shelf.textWidth = cardW - 28 * unit;

        shelf.empty = Empty(ctx, root, shelf);
        shelf.renameHint = RenameHint(ctx, root);
        shelf.undoBar = UndoBar(ctx, root, shelf, out shelf.undoText);
    }

    /// <summary>Card n's controls carry its number ("Open 2"), so a script or a test can name each one.</summary>
    private static DesignShelf.Card Card(SceneContext ctx, SceneObject grid, int n, float unit, float w, float h, Vector2 at,
        Action open, Action rename, Action delete)
    {
        var layout = ctx.Layout;
        var card = Ui.Image(grid, "Design Card " + n, Looks.CardSprite, Looks.Card, raycast: true).SceneObject.Place(Ui.TopLeft, at.X, at.Y, w, h);
        float pad = 14 * unit, inner = w - 2 * pad;
        // The thumbnail's height follows from its width, while the card's height is fixed. At unit
        // 1 the pads, text lines and button row take 146 of 324, leaving 178 for the picture; an
        // aspect below about 2.26 would push the summary into the buttons.
        float thumbH = inner / DesignKeeper.ThumbnailAspect;

        // The thumbnail is the card's biggest control: a tap on it opens the design.
        var picture = Ui.Button(card, "Thumbnail " + n, Looks.CardSprite, Palette.WarmWhite, open);
        picture.SceneObject.Place(Ui.Top, 0, -pad, inner, thumbH);
        picture.PressedColor = Palette.Sand;
        var thumb = picture.SceneObject.Scene.CreateObject("Picture", picture.SceneObject);
        thumb.AddComponent<UiRect>();
        thumb.Fill(6, 6, 6, 6);
        var raw = thumb.AddComponent<RawImage>();
        // The picture covers most of the button, so it must let taps through to it.
        raw.RaycastTarget = false;
        // Created after the picture and so drawn over it. It is handed to the shelf as the card's
        // Placeholder.
        var chip = Ui.Image(picture.SceneObject, "Finish", null, Color.White);
        chip.PreserveAspect = true;
        chip.SceneObject.PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(thumbH * 0.7f, thumbH * 0.7f));

        // A running distance from the card's top: the name goes here and the summary one name line
        // lower. Wrapping is off for both because each band is one line high.
        float y = pad + thumbH + 8 * unit;
        var title = Ui.Label(card, "Name", "", layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true);
        title.Wrap = false;
        title.SceneObject.Band(top: true, 32 * unit, offset: y, sideMargin: pad);
        y += 32 * unit;
        var summary = Ui.Label(card, "Summary", "", layout.CaptionFont - 2, Looks.Muted, TextAlignment.MiddleLeft);
        summary.Wrap = false;
        summary.SceneObject.Band(top: true, 26 * unit, offset: y, sideMargin: pad);

        float row = 52 * unit, small = row;
        var openButton = Ui.PrimaryButton(card, "Open " + n, "Open", layout, open);
        // Open takes what the two icon buttons and two gaps of 10 leave. At unit 1 that is 402 -
        // 104 - 20 = 278, so the row runs 14 to 292, 302 to 354 and 364 to 416, ending at the
        // card's right pad.
        openButton.SceneObject.Place(Ui.BottomLeft, pad, pad, inner - 2 * small - 2 * 10, row);
        var renameButton = IconButton(card, "Rename " + n, "pencil", small, rename);
        renameButton.SceneObject.Place(Ui.BottomRight, -pad - small - 10, pad, small, small);
        var deleteButton = IconButton(card, "Delete " + n, "bin", small, delete);
        deleteButton.SceneObject.Place(Ui.BottomRight, -pad, pad, small, small);
        // Cards start hidden and blank; the references returned below are what the shelf needs to
        // fill and show them.
        card.SetActive(false);
        return new DesignShelf.Card
        {
            Root = card,
            Thumbnail = raw,
            Placeholder = chip,
            Name = title,
            Summary = summary,
            Open = openButton,
            Rename = renameButton,
            Delete = deleteButton,
        };
    }

    private static Button IconButton(SceneObject parent, string name, string icon, float size, Action onClick)
    {
        var button = Ui.Button(parent, name, Looks.Round, Looks.Card, onClick);
        button.PressedColor = Palette.Sand;
        var picture = Ui.Image(button.SceneObject, "Icon", Looks.Icon(icon), Looks.Ink);
        picture.PreserveAspect = true;
        picture.SceneObject.PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(size * 0.46f, size * 0.46f));
        return button;
    }

    private static SceneObject Empty(SceneContext ctx, SceneObject root, DesignShelf shelf)
    {
        var layout = ctx.Layout;
        // Lowering the centre by half the header's height centres the card in the space below the
        // header rather than on the whole screen.
        var card = Ui.Image(root, "Designs Empty", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .PlaceAt(Ui.Centre, new Vector2(0, -layout.HeaderHeight / 2), new Vector2(layout.IsTablet ? 1100 : 980, 360));
        var body = Ui.Node(card, "Body").Fill(48, 40, 48, 40);
        Ui.Label(body, "Heading", "No designs yet", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, layout.HeaderFont * 1.4f);
        Ui.Label(body, "Line", "Compose a plate in MY WALL MY SWITCH and press Save design: it waits here, with its finish, its modules and its wall.",
            layout.BodyFont, Looks.Muted, TextAlignment.UpperLeft).SceneObject.Band(top: true, layout.BodyFont * 3f, offset: layout.HeaderFont * 1.6f);
        Ui.PrimaryButton(body, EmptyStartName, "Start a design", layout, () =>
        {
            // Both halves of the shelf go before the plate journey opens. The array is read at the
            // click, not at build time, so it must still list everything that makes up the screen.
            foreach (var o in shelf.screen) o?.SetActive(false);
            ctx.Shell.OnPaintSwitch();
        }).SceneObject.Place(Ui.BottomLeft, 0, 0, 360, layout.IconButton);
        card.SetActive(false);
        return card;
    }

    private static SceneObject RenameHint(SceneContext ctx, SceneObject root)
    {
        var layout = ctx.Layout;
        var pill = Ui.Image(root, "Rename Hint", Looks.DarkSprite, Color.White).SceneObject
            .Place(Ui.Bottom, 0, layout.Margin, layout.IsTablet ? 1000 : 900, layout.IconButton * 0.8f);
        Ui.Label(pill, "Text", "Type the new name \u00b7 Enter keeps it \u00b7 Esc leaves it as it was", layout.CaptionFont, Palette.TextOnDark,
            TextAlignment.MiddleCenter).SceneObject.Fill(left: 20, right: 20);
        pill.SetActive(false);
        return pill;
    }

    /// <summary>
    /// Returns the bar and gives its text line through the out parameter, which the caller stores
    /// straight in the shelf's undoText field.
    /// </summary>
    private static SceneObject UndoBar(SceneContext ctx, SceneObject root, DesignShelf shelf, out Text? line)
    {
        var layout = ctx.Layout;
        float width = layout.IsTablet ? 1100 : 1000, height = layout.IconButton;
        var bar = Ui.Image(root, "Undo Bar", Looks.DarkSprite, Color.White, raycast: true).SceneObject
            .Place(Ui.Bottom, 0, layout.Margin, width, height);
        line = Ui.Label(bar, "Text", "", layout.BodyFont, Palette.TextOnDark, TextAlignment.MiddleLeft);
        line.Wrap = false;
        // The 260 on the right keeps the text clear of the Undo button, which takes 12 + 220 = 232
        // of it.
        line.SceneObject.Fill(left: 36, right: 260);
        Ui.PrimaryButton(bar, UndoName, "Undo", layout, shelf.Undo).SceneObject.Place(Ui.Right, -12, 0, 220, height - 20);
        bar.SetActive(false);
        return bar;
    }

    // ---- Home -----------------------------------------------------------------------------------------

    /// <summary>
    /// The way to the shelf, and beside it the last plate when there is one: at the top-left, one under the
    /// other, on wide screens; in a row between the title and the first tile on tall ones.
    /// </summary>
    private static void HomeControls(SceneContext ctx, DesignKeeper keeper)
    {
        var layout = ctx.Layout;
        // Throws when the home screen or its canvas has not been built yet.
        var canvas = ctx.Shell.homeScreen!.Transform.Find("Home Canvas")!.SceneObject;
        float m = layout.Margin, s = layout.IconButton * 0.38f;
        float width = 440, entryH = layout.IconButton, resumeH = layout.IconButton * 1.25f;
        Vector2 entryAt = new(m, -m), resumeAt = new(m, -m - layout.IconButton - 18);
        if (layout.IsPortrait)
        {
            // Worked out from margin and font sizes, not read from the title itself, so a change
            // to the home screen's title block has to be matched here.
            float titleBottom = m * 1.2f + layout.TitleFont * 1.3f + layout.TaglineFont * 2.4f;
            // Turns the tile's centre, a fraction of the height counted from the bottom, into its
            // upper edge measured from the top. With centre 0.6, tile height 0.3 and a screen 2000
            // high, that is (1 - 0.6 - 0.15) * 2000 = 500.
            float tileTop = (1 - layout.MakeTile.Y - layout.TileSize.Y / 2) * layout.Height;
            // Shrinks the buttons when the gap is tight, leaving 24 in all above and below. The
            // layout must leave more than 24 between title and tile for the height to stay
            // positive.
            resumeH = entryH = MathF.Min(layout.IconButton * 1.1f, tileTop - titleBottom - 24);
            // Two equal buttons with 24 between them fill the width inside the margins: at 1080
            // wide with margin 40, each is 488, and the second runs from 552 to 1040.
            width = (layout.Width - 2 * m - 24) / 2;
            // A little above the middle: the tile leans towards the camera, so its top edge is drawn higher.
            float y = -(titleBottom + (tileTop - titleBottom - entryH) / 2 - 12);
            entryAt = new Vector2(m, y);
            resumeAt = new Vector2(m + width + 24, y);
        }

        var entry = Ui.Button(canvas, EntryName, Looks.PillSprite, Looks.Card, ctx.Shell.ShowDesigns);
        entry.SceneObject.Place(Ui.TopLeft, entryAt, new Vector2(width, entryH));
        var icon = Ui.Image(entry.SceneObject, "Icon", Looks.Icon("bookmark"), Looks.Accent);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Left, 34, 0, s, s);
        Ui.Label(entry.SceneObject, "Caption", "My designs", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 34 + s, right: 24);

        var resume = Ui.Button(canvas, ResumeName, Looks.PillSprite, Looks.Card, keeper.Resume);
        resume.SceneObject.Place(Ui.TopLeft, resumeAt, new Vector2(width, resumeH));
        var play = Ui.Image(resume.SceneObject, "Icon", Looks.Icon("play"), Looks.Accent);
        play.PreserveAspect = true;
        play.SceneObject.Place(Ui.Left, 34, 0, s, s);
        // Caption and line share the button's height: the caption is held to the upper half and
        // aligned down, the line to the lower half and aligned up, so they meet around the middle
        // at either button height.
        Ui.Label(resume.SceneObject, "Caption", "Resume my plate", layout.ButtonFont, Looks.Ink, TextAlignment.LowerLeft, bold: true)
            .SceneObject.Fill(left: 34 + s + 22, right: 28, top: resumeH * 0.12f, bottom: resumeH / 2);
        var line = Ui.Label(resume.SceneObject, "Line", "", layout.CaptionFont - 2, Looks.Muted, TextAlignment.UpperLeft);
        line.Wrap = false;
        line.SceneObject.Fill(left: 34 + s + 22, right: 28, top: resumeH / 2 + 4, bottom: resumeH * 0.1f);
        // Sits on the canvas and not on the button it controls, so that hiding the button does not
        // deactivate the component with it.
        var control = canvas.AddComponent<ResumeControl>();
        control.keeper = keeper;
        control.button = resume.SceneObject;
        control.line = line;
    }
}
