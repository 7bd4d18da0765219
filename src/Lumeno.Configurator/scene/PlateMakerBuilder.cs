/*
 * Builds the screens and scene objects of the make-your-switch journey once, and leaves what
 * happens on a tap to handlers on the shell, options, plate and drag components. Build runs first:
 * it makes the journey, then the plate with its covers and module frames, then the options panel
 * around them. The steps share their results through the context, mostly as fields set on
 * ctx.Shell, ctx.Options and ctx.Plate, so a step that reads a field must come after the one that
 * sets it. The finish catalogue drives the loops over materials and styles, while the names
 * "Plastic", "Wooden", "Glass" and "Metal" are repeated as dictionary keys and switch cases that
 * must match it.
 */
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The make-your-switch journey ("MY WALL MY SWITCH"): the plate maker's options panel (plate and module
/// tabs, the four material tabs, each material's style buttons with their markers, the module colours and
/// the done controls) and the plate being composed, <c>myos3DSwitch</c> with its four covers.
/// </summary>
internal static class PlateMakerBuilder
{
    /// <summary>
    /// Object names of the buttons, kept apart from their captions: the "Module Options" tab reads
    /// "Modules" on screen, so its wording can change without touching the name.
    /// </summary>
    public const string PlateTabName = "Plate Options";
    public const string SwitchTabName = "Module Options";
    public const string VirtualWallName = "Virtual Wall";
    public const string RealWallName = "Real Wall";
    public const string StartOverName = "Start Over";

    /// <summary>Scene units of the plate's holder: the virtual wall lowers the plate by 30 of them.</summary>
    private const float StageUnit = 0.05f;

    /// <summary>The covers keep their size on the virtual wall, so the frame and modules behind them still fit.</summary>
    private const float WallCoverScale = 1f;

    /// <summary>
    /// The caller must have set ctx.Shell.mainCamera already, because the placement step takes the
    /// camera component from it.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var journey = Ui.Node(ctx.Canvas, "makeYourSwitch");
        // Set before Plate runs, since PlacementBuilder.Frames copies this field into
        // ComposedPlate.journey as it stands at that moment.
        shell.makeYourSwitch = journey;
        shell.selectSwitch = SelectPanel(ctx, journey);

        var maker = Ui.Node(journey, "plateMaker");
        // Needed before Options: the "Modules" tab hangs its design summary on shell.plateMaker
        // and expects it not to be null.
        shell.plateMaker = maker;
        var placement = Plate(ctx);
        ctx.Placement = placement;
        Options(ctx, maker, placement);

        CaptureBuilder.Preview(ctx, journey, view3D: false);
    }

    /// <summary>The switch selection panel; the journey passes through it straight to the plate maker.</summary>
    private static SceneObject SelectPanel(SceneContext ctx, SceneObject journey)
    {
        var layout = ctx.Layout;
        var panel = Ui.Node(journey, "selectSwitch").Fill(top: layout.HeaderHeight);
        Ui.Label(panel, "Prompt", "Your plate takes three modules", (int)(layout.TitleFont * 0.55f), Looks.Ink,
            TextAlignment.MiddleCenter, bold: true).SceneObject.Band(top: true, 90, offset: layout.Margin * 2);
        panel.SetActive(false);
        return panel;
    }

    // ---- The plate ------------------------------------------------------------------------------------

    /// <summary>The plate being composed, with the frames and the module placement.</summary>
    private static PlacementParts Plate(SceneContext ctx)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        // The covers start as three-module meshes to match the three-module frame, the one Frames
        // leaves active. Frames also gives ComposedPlate the cover meshes for three and for six
        // modules.
        const int slots = 3;

        // Position and size are both worked out for z = 0. Frames reads this pose as the wall pose
        // before it draws the holder towards the camera, so the holder must not be moved in
        // between.
        var holder = stage.Empty("Plate Stage", null, stage.At(layout.MakerPlate, 0));
        holder.Transform.LocalScale = new Vector3(StageUnit);
        var combo = stage.Empty("switchCombo", holder);
        var plate = stage.Empty("myos3DSwitch", combo);
        // The holder already scales everything below it by StageUnit, so that factor is divided
        // out here. If the plate needs a scale of 0.1 at z = 0, it gets 0.1 / 0.05 = 2, and 2 *
        // 0.05 gives 0.1 again. This has to be set before Frames, which measures the slots'
        // colliders and the module size through the whole chain of scales.
        float scale = stage.ScaleForHeight(ProductMeshes.PlateHeight, layout.MakerPlateHeight, 0) / StageUnit;
        plate.Transform.LocalScale = new Vector3(scale);
        plate.SetActive(false);
        shell.switchCombo = combo;
        shell.myos3DSwitch = plate;
        shell.size = WallCoverScale;

        var covers = new Dictionary<string, SceneObject>();
        foreach (var material in FinishCatalogue.Materials)
        {
            var cover = stage.Model(material.Name, plate, ProductMeshes.CoverPlate(slots),
                FinishTextures.PlateMaterial(material.DefaultStyle.Code, false));
            // Plastic is the starting material. The same test picks the selected material tab and
            // the visible style panel in MaterialChoice, so the three agree when the journey
            // opens.
            cover.SetActive(material == FinishCatalogue.Plastic);
            covers[material.Name] = cover;
        }
        // The lookups throw if the catalogue lacks one of these names. The four fields must be
        // filled before the call to Frames, which copies them into ComposedPlate.covers.
        shell.plasticCover = covers["Plastic"];
        shell.woodCover = covers["Wooden"];
        shell.glassCover = covers["Glass"];
        shell.metalCover = covers["Metal"];
        // The front fields point at the same objects as the cover fields, so hiding or repainting
        // one is seen through the other.
        shell.plasticFront = shell.plasticCover;
        shell.woodFront = shell.woodCover;
        shell.glassFront = shell.glassCover;
        shell.metalFront = shell.metalCover;

        // The frames behind the covers; each slot shows the default switch until a module is placed.
        var placement = PlacementBuilder.Frames(ctx, holder, plate);

        var plateMaterial = ctx.Plate;
        var options = ctx.Options;
        // Both components receive the same cover object, not a copy each, so a change made through
        // one shows in the other.
        plateMaterial.bPlastic = options.plastic = shell.plasticCover;
        plateMaterial.bWood = options.wooden = shell.woodCover;
        plateMaterial.bGlass = options.glass = shell.glassCover;
        plateMaterial.bMetal = options.metal = shell.metalCover;
        options.goPlastic = shell.plasticCover.GetComponent<MeshRenderer>();
        options.whitePlastic = FinishTextures.PlateMaterial(FinishCatalogue.Plastic.DefaultStyle.Code, false);
        options.blackPlastic = FinishTextures.PlateMaterial(FinishCatalogue.Plastic.DefaultStyle.Code, true);

        // The last argument picks the variant of the finish: false for the white set, true for the
        // black set held in the fields that start with "mb".
        plateMaterial.mPlastic = FinishTextures.PlateMaterials("Plastic", false);
        plateMaterial.mWood = FinishTextures.PlateMaterials("Wooden", false);
        plateMaterial.mGlass = FinishTextures.PlateMaterials("Glass", false);
        plateMaterial.mMetal = FinishTextures.PlateMaterials("Metal", false);
        plateMaterial.mbPlastic = FinishTextures.PlateMaterials("Plastic", true);
        plateMaterial.mbWood = FinishTextures.PlateMaterials("Wooden", true);
        plateMaterial.mbGlass = FinishTextures.PlateMaterials("Glass", true);
        plateMaterial.mbMetal = FinishTextures.PlateMaterials("Metal", true);

        // These take fixed style codes, whereas whitePlastic and blackPlastic above follow the
        // catalogue's default style. A change of default in the catalogue moves those two but not
        // these eight.
        options.plastic_w = FinishTextures.PlateMaterial("pstyle1", false);
        options.wooden_w = FinishTextures.PlateMaterial("wstyle1", false);
        options.glass_w = FinishTextures.PlateMaterial("gstyle1", false);
        options.metal_w = FinishTextures.PlateMaterial("mstyle1", false);
        options.plastic_b = FinishTextures.PlateMaterial("pstyle1", true);
        options.wooden_b = FinishTextures.PlateMaterial("wstyle1", true);
        options.glass_b = FinishTextures.PlateMaterial("gstyle1", true);
        options.metal_b = FinishTextures.PlateMaterial("mstyle1", true);

        ctx.Materials.allPlateMaterials = FinishTextures.AllPlateMaterials();
        ctx.Materials.allSwitchMaterials = [FinishTextures.ModuleWhite, FinishTextures.ModuleDeepGrey];
        return placement;
    }

    // ---- The options panel ----------------------------------------------------------------------------

    private static void Options(SceneContext ctx, SceneObject maker, PlacementParts placement)
    {
        // Lays out the panel from the top down: the two group tabs, the groups that share one area
        // below them, and the done controls at the foot. It relies on Plate having run, because
        // the tabs and the done buttons take handlers from placement.Drag.
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var options = ctx.Options;
        // Beside the plate, or under it on a tall screen.
        float top = layout.IsPortrait
            ? (1 - layout.MakerPlate.Y + layout.MakerPlateHeight / 2) * layout.Height + layout.Margin
            : layout.HeaderHeight + layout.Margin * 0.6f;
        // Measured from the top of the screen. For a portrait screen 2000 high with margin 40, a
        // plate centred at 0.7 and 0.3 high, top is (1 - 0.7 + 0.15) * 2000 + 40 = 940, one margin
        // below the plate's lower edge, and the panel gets 2000 - 940 - 40 = 1020. Place counts y
        // upwards, so this distance is passed to it as -top, while Band takes its offset as a
        // positive distance.
        float panelHeight = layout.Height - top - layout.Margin;
        var panel = Ui.Image(maker, "Options Panel", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .Place(Ui.TopLeft, layout.Margin, -top, layout.OptionsWidth, panelHeight);
        float pad = 32;
        var body = Ui.Node(panel, "Options").Fill(pad, pad, pad, pad);
        // The width left inside the padding, which must use the same pad as the Fill above. It is
        // handed down to the methods that divide it into columns, so a panel 640 wide gives them
        // 576 to share out.
        float inner = layout.OptionsWidth - 2 * pad;

        // Plate / module group tabs, a two-part switch at the top.
        var groups = Ui.Node(body, "Option Groups").Band(top: true, layout.TabHeight);
        // The same pictures and caption colours that Tab uses for its first state; changing them
        // in one place alone would make a tab look different after its first switch.
        options.matOn = Looks.TabOn;
        options.matOff = Looks.TabOff;
        options.colOn = Palette.TextOnDark;
        options.colOff = options.colMats = Palette.TextOnLight;
        // Two tabs with a gap of 10: an inner width of 576 gives tabs of 283, the second starting
        // at 293.
        float half = (inner - 10) / 2;
        (options.goPlate, options.txtPlate) = Tab(groups, PlateTabName, "Plate", new Vector2(0, 0), half, layout,
            selected: true, shell.ShowPlatesOptions, options.SwitchPlates, placement.Drag.ImagesDeactivation);
        (options.goSwitch, options.txtSwitch) = Tab(groups, SwitchTabName, "Modules", new Vector2(half + 10, 0), half, layout,
            selected: false, shell.ShowSwitchOptions, options.SwitchPlates, placement.Drag.ImagesActivations);

        // Worked out before the groups are made, because their bottom inset reserves this height
        // plus a gap of 20. Both groups get the same insets, so switching tabs swaps the content
        // without moving its edges.
        float doneHeight = layout.IconButton + layout.CaptionFont * 2.2f;
        float groupTop = layout.TabHeight + 20;
        var plateGroup = Ui.Node(body, "plateMatColor").Fill(top: groupTop, bottom: doneHeight + 20);
        var switchGroup = Ui.Node(body, "switchColor").Fill(top: groupTop, bottom: doneHeight + 20);
        // Hidden to match the "Plate" tab, which starts selected; the two starting states have to
        // be changed together.
        switchGroup.SetActive(false);
        shell.plateMatColor = plateGroup;
        shell.switchColor = switchGroup;

        MaterialChoice(ctx, plateGroup, inner);
        // Also completes placement: it sets the Setter, the frame tabs and summary of the composed
        // plate, and the palettes of the drag handler. Until it returns, those parts of
        // ctx.Placement are still unset.
        PlacementBuilder.ModulesTab(ctx, switchGroup, inner, placement);
        Done(ctx, body, doneHeight, inner, placement);

        // Starting over throws the design away, so it asks first.
        SceneObject? confirm = null;
        // The handler captures the variable and not its value, so it finds the dialog that is
        // assigned at the end of this method. The null is gone by the time the button can be
        // tapped.
        var startOver = Ui.Button(maker, StartOverName, Looks.PillSprite, Looks.Card, () => confirm!.SetActive(true));
        // At the foot of the screen, or on a tall screen at the end of the line over the plate.
        if (layout.IsPortrait)
            startOver.SceneObject.Place(Ui.TopRight, -layout.Margin, -layout.HeaderHeight - layout.Margin * 0.6f, StartOverWidth, layout.IconButton * 0.8f);
        else startOver.SceneObject.Place(Ui.BottomRight, -layout.Margin, layout.Margin, StartOverWidth, layout.IconButton * 0.8f);
        Ui.Label(startOver.SceneObject, "Caption", "Start over", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill();
        confirm = StartOverConfirm(ctx, maker);
    }

    public const float StartOverWidth = 250;

    public const string StartOverConfirmName = "Start Over Confirm";
    public const string StartOverYesName = "Start Over Yes";
    public const string StartOverNoName = "Start Over No";

    /// <summary>A dimmed screen with a card that asks before the design is thrown away; it takes every press while it shows.</summary>
    private static SceneObject StartOverConfirm(SceneContext ctx, SceneObject maker)
    {
        var layout = ctx.Layout;
        var dim = Ui.Image(maker, StartOverConfirmName, null, Palette.Charcoal.WithAlpha(0.45f), raycast: true).SceneObject.Fill();
        dim.AddComponent<Shell.ClosesWhenHidden>();
        var card = Ui.Image(dim, "Card", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(CardWidth(layout), 300));
        Ui.Label(card, "Heading", "Start over?", layout.HeaderFont, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(left: 40, top: 32, right: 40);
        Ui.Label(card, "Line", "The finish, the module colour and the modules in the frame go back to the start.",
                layout.CaptionFont, Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Fill(left: 40, top: 96, right: 40);
        // Takes the insets of 40 on both sides and the gap of 20 from the card's width: a card 760
        // wide leaves two buttons of 330.
        float half = (CardWidth(layout) - 80 - 20) / 2f;
        // The question keeps no state beyond being shown or hidden. This button just hides it and
        // leaves the design alone; the other also runs ctx.Plate.Onback.
        Ui.SecondaryButton(card, StartOverNoName, "Keep my plate", layout, () => dim.SetActive(false)).SceneObject
            .Place(Ui.BottomLeft, 40, 32, half, layout.IconButton);
        Ui.PrimaryButton(card, StartOverYesName, "Start over", layout, () => dim.SetActive(false), ctx.Plate.Onback).SceneObject
            .Place(Ui.BottomRight, -40, 32, half, layout.IconButton);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>
    /// At most 760, and on a narrow screen the width less a margin on either side: 700 wide with
    /// margin 40 gives 620. The buttons' width is derived from the same method, so they shrink with
    /// the card.
    /// </summary>
    private static float CardWidth(Layout layout) => MathF.Min(760, layout.Width - 2 * layout.Margin);

    /// <summary>A tab: its picture shows whether it is chosen, its caption is the child "Text".</summary>
    private static (Image Picture, Text Caption) Tab(SceneObject row, string name, string caption, Vector2 at, float width,
        Layout layout, bool selected, params Action[] onClick)
    {
        var button = Ui.Button(row, name, selected ? Looks.TabOn : Looks.TabOff, Color.White, onClick).ShowsChoiceWhenDisabled();
        button.SceneObject.Place(Ui.TopLeft, at.X, at.Y, width, layout.TabHeight);
        // The chosen tab is switched off so that it cannot be chosen again. This sets the first
        // state only; the caller gets the picture and caption back to hand to the component that
        // restyles them.
        button.Interactable = !selected;
        var text = Ui.Label(button.SceneObject, "Text", caption, layout.ButtonFont,
            selected ? Palette.TextOnDark : Palette.TextOnLight, TextAlignment.MiddleCenter, bold: true);
        text.SceneObject.Fill(left: 10, right: 10);
        // The cast relies on the button's target graphic being an Image; another kind of graphic
        // would throw here, while the scene is being built.
        return ((Image)button.TargetGraphic!, text);
    }

    private static void MaterialChoice(SceneContext ctx, SceneObject group, float inner)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var options = ctx.Options;
        var plate = ctx.Plate;
        options.pOn = options.pwmgOn = Looks.TabOn;
        options.pOff = options.pwmgOff = Looks.TabOff;

        var tabs = Ui.Node(group, "Material Tabs").Band(top: true, layout.TabHeight);
        const float gap = 10;
        // Sized for exactly four tabs and three gaps: an inner width of 576 gives 136.5 a tab. A
        // fifth material in the catalogue would run past the panel's edge.
        float tabWidth = (inner - 3 * gap) / 4;
        var pictures = new Dictionary<string, Image>();
        foreach (var material in FinishCatalogue.Materials.Reverse())
        {
            // The loop runs backwards, which affects the order in which the tabs are created but
            // not where they stand: the index comes from the catalogue's own order, so its first
            // material is still leftmost.
            int i = FinishCatalogue.Materials.ToList().IndexOf(material);
            var (picture, _) = Tab(tabs, material.Name, material.Name, new Vector2(i * (tabWidth + gap), 0), tabWidth, layout,
                selected: material == FinishCatalogue.Plastic, shell.PlateMatSetter, options.SetThePlateColor, plate.SetCurrentPlate);
            pictures[material.Name] = picture;
        }
        options.pPlastic = pictures["Plastic"];
        options.pWood = pictures["Wooden"];
        options.pGlass = pictures["Glass"];
        options.pMetal = pictures["Metal"];

        // One array for the styles of all materials, filled by StylePanel at each style's
        // MarkerIndex. The indices must be unique and below MarkerCount: a repeated one replaces
        // the earlier marker, one too large throws, and a place without a style stays null.
        var markers = new SceneObject?[FinishCatalogue.MarkerCount];
        var panels = new Dictionary<string, SceneObject>();
        float panelTop = layout.TabHeight + 20;
        foreach (var material in FinishCatalogue.Materials)
        {
            var panel = Ui.Node(group, "mat" + material.Name).Fill(top: panelTop);
            panel.SetActive(material == FinishCatalogue.Plastic);
            panels[material.Name] = panel;
            StylePanel(ctx, panel, material, inner, markers);
        }
        shell.matPlastic = panels["Plastic"];
        shell.matWooden = panels["Wooden"];
        shell.matGlass = panels["Glass"];
        shell.matMetal = panels["Metal"];
        plate.selArray = markers;
    }

    /// <summary>
    /// Looked up by material name for every style panel, so a material without an entry here stops
    /// the build with an exception.
    /// </summary>
    private static readonly Dictionary<string, string> Descriptions = new()
    {
        ["Plastic"] = "Gloss polycarbonate in four calm colours",
        ["Wooden"] = "Real grain in three warm tones",
        ["Glass"] = "Toughened glass, tinted or clear",
        ["Metal"] = "Brushed and matte metal",
    };

    /// <summary>One material's styles: a heading with the button that returns to the last style, then the style buttons.</summary>
    private static void StylePanel(SceneContext ctx, SceneObject panel, PlateMaterial material, float inner, SceneObject?[] markers)
    {
        var layout = ctx.Layout;
        var plate = ctx.Plate;
        var header = Ui.Node(panel, "Heading Row").Band(top: true, layout.IconButton);
        Ui.Label(header, "Heading", material.Name + " finishes", layout.HeaderFont - 4, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Fill(right: 260);
        Ui.Label(header, "Line", Descriptions[material.Name], layout.CaptionFont, Looks.Muted, TextAlignment.LowerLeft)
            .SceneObject.Fill(right: 260);
        // Shares its handler with the style buttons below. Its object name is the material's
        // UpperName, while theirs are the style codes.
        var last = Ui.Button(header, material.UpperName, Looks.PillSprite, Looks.Card, plate.SwitchMaterialOfPlate);
        last.SceneObject.Place(Ui.Right, 0, 0, 240, layout.IconButton * 0.72f);
        Ui.Label(last.SceneObject, "Caption", "Last used", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill();

        var grid = Ui.Node(panel, "Styles").Fill(top: layout.IconButton + 22);
        float cell = inner / layout.StyleColumns;
        float button = layout.StyleButton;
        // Two rows of styles and their captions fit above the done controls on the phone.
        float rowHeight = button + layout.CaptionFont * 2.5f;
        var pictures = UiArt.OptionButtons(material.Name, false);
        foreach (var style in material.Styles)
        {
            // Position counts from zero, row by row: with three columns, position 4 lands in
            // column 1 of row 1. It also indexes the pictures, so it must stay below their number.
            int column = style.Position % layout.StyleColumns, row = style.Position / layout.StyleColumns;
            var option = Ui.Button(grid, style.Code, pictures[style.Position], Color.White, plate.SwitchMaterialOfPlate);
            // Centres the button in its cell: a button of 110 in a cell of 144 has 17 free on both
            // sides. The caption hangs below the button, in the space that rowHeight adds.
            option.SceneObject.Place(Ui.TopLeft, column * cell + (cell - button) / 2, -row * rowHeight - 10, button, button);
            var marker = Ui.Image(option.SceneObject, "Marker", Looks.Marker, Looks.Accent).SceneObject
                .PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(button, button));
            // The test runs across the panels of all materials, so just the style with marker
            // index 0 starts out marked.
            marker.SetActive(style.MarkerIndex == 0);
            markers[style.MarkerIndex] = marker;
            Ui.Label(option.SceneObject, "Caption", ColourWords(style), layout.CaptionFont, Looks.Ink, TextAlignment.UpperCenter)
                .SceneObject.Place(Ui.Bottom, 0, -layout.CaptionFont * 2.2f, cell - 8, layout.CaptionFont * 2f);
            SetPicture(plate, style, (Image)option.TargetGraphic!);
        }
        SetSprites(plate, material);

        // A few words on the material under its styles: always on the tablet, on the phone under a single
        // row, and beside a short last row where two rows leave no room below.
        int rows = (material.Styles.Count + layout.StyleColumns - 1) / layout.StyleColumns;
        // Empty cells in the last row: four styles in three columns make (4 + 2) / 3 = 2 rows and
        // 2 * 3 - 4 = 2 free cells.
        int free = rows * layout.StyleColumns - material.Styles.Count;
        // A landscape phone with more than one row and fewer than two free cells shows no text:
        // six styles in three columns fill both rows, so neither branch applies.
        if (layout.IsTablet || layout.IsPortrait || rows == 1)
            Ui.Label(grid, "About", About[material.Name], layout.BodyFont, Looks.Muted, TextAlignment.UpperLeft)
                .SceneObject.Band(top: true, layout.BodyFont * (layout.IsTablet || layout.IsPortrait ? 5f : 4f), offset: rows * rowHeight + 30);
        else if (free >= 2)
            Ui.Label(grid, "About", About[material.Name], layout.CaptionFont, Looks.Muted, TextAlignment.MiddleLeft)
                .SceneObject.Place(Ui.TopLeft, (layout.StyleColumns - free) * cell + 16, -(rows - 1) * rowHeight - 10,
                    free * cell - 16, button + layout.CaptionFont * 1.2f);
    }

    /// <summary>
    /// Keyed by material name like the short descriptions, but read only where the layout has room
    /// for the text, so a missing entry may show up on some screens and not on others.
    /// </summary>
    private static readonly Dictionary<string, string> About = new()
    {
        ["Plastic"] = "Polycarbonate that keeps its colour, wipes clean and shrugs off knocks: made for kitchens, children's rooms and busy hallways.",
        ["Wooden"] = "A real wood veneer sealed under a matte lacquer. Every plate shows its own grain, so no two are quite alike.",
        ["Glass"] = "Toughened glass over a coloured back with a soft bevel. The tinted, clear and pearl finishes catch the light.",
        ["Metal"] = "Brushed and matte metal with a coat that keeps fingerprints away. Cool to the touch and made to last.",
    };

    /// <summary>"Glass Pearl_Sheen" reads "Pearl Sheen"; the glass styles that share it are numbered.</summary>
    private static string ColourWords(FinishStyle style)
    {
        // Cuts off the material name and the one character after it by length, without checking
        // that they match. For "Glass Pearl_Sheen" that is 5 + 1 characters, so every finish name
        // must start with its material name and a separator.
        var words = style.FinishName[(style.MaterialName.Length + 1)..].Replace('_', ' ');
        // Searches the whole catalogue, and the numbers follow its order: two styles both named
        // "Glass Pearl_Sheen" become "Pearl Sheen 1" and "Pearl Sheen 2". A finish name used once
        // gets no number.
        var same = FinishCatalogue.Styles.Where(s => s.FinishName == style.FinishName).ToList();
        return same.Count > 1 ? $"{words} {same.IndexOf(style) + 1}" : words;
    }

    /// <summary>
    /// Hands the button's picture to the plate component's field for that style. Fields count from
    /// 1 and positions from 0, so the glass style at position 2 goes to glass3. A pair without a
    /// case is passed over silently, so a new style needs both a field and a case.
    /// </summary>
    private static void SetPicture(SwitchPlateMaterial plate, FinishStyle style, Image picture)
    {
        int n = style.Position + 1;
        switch (style.MaterialName, n)
        {
            case ("Plastic", 1): plate.plastic1 = picture; break;
            case ("Plastic", 2): plate.plastic2 = picture; break;
            case ("Plastic", 3): plate.plastic3 = picture; break;
            case ("Plastic", 4): plate.plastic4 = picture; break;
            case ("Wooden", 1): plate.wood1 = picture; break;
            case ("Wooden", 2): plate.wood2 = picture; break;
            case ("Wooden", 3): plate.wood3 = picture; break;
            case ("Glass", 1): plate.glass1 = picture; break;
            case ("Glass", 2): plate.glass2 = picture; break;
            case ("Glass", 3): plate.glass3 = picture; break;
            case ("Glass", 4): plate.glass4 = picture; break;
            case ("Glass", 5): plate.glass5 = picture; break;
            case ("Glass", 6): plate.glass6 = picture; break;
            case ("Metal", 1): plate.metal1 = picture; break;
            case ("Metal", 2): plate.metal2 = picture; break;
            case ("Metal", 3): plate.metal3 = picture; break;
        }
    }

    private static void SetSprites(SwitchPlateMaterial plate, PlateMaterial material)
    {
        // The plate component gets both picture sets of the material at once. The white set is the
        // one the style buttons were built with, which fits the module colour starting as white.
        var white = UiArt.OptionButtons(material.Name, false);
        var black = UiArt.OptionButtons(material.Name, true);
        switch (material.Name)
        {
            case "Plastic": plate.sprPlastic = white; plate.sprbPlastic = black; break;
            case "Wooden": plate.sprWood = white; plate.sprbWood = black; break;
            case "Glass": plate.sprGlass = white; plate.sprbGlass = black; break;
            case "Metal": plate.sprMetal = white; plate.sprbMetal = black; break;
        }
    }

    private static void Done(SceneContext ctx, SceneObject body, float height, float inner, PlacementParts placement)
    {
        var layout = ctx.Layout;
        var done = Ui.Node(body, "Done").Band(top: false, height);
        ctx.Shell.done = done;
        Ui.Image(done, "Rule", null, Looks.Hairline).SceneObject.Band(top: true, 2);
        Ui.Label(done, "Prompt", "Done? See it on a wall", layout.CaptionFont, Looks.Muted, TextAlignment.MiddleLeft)
            .SceneObject.Band(top: true, layout.CaptionFont * 2f, offset: 6);
        float half = (inner - 20) / 2;
        // Both wall buttons also run the drag handler's ClickNext; they differ in the shell method
        // that opens the wall, so anything needed on leaving the plate maker has to be added to
        // both.
        Ui.PrimaryButton(done, VirtualWallName, "Virtual Wall", layout, ctx.Shell.SwitchDoneNext, placement.Drag.ClickNext).SceneObject
            .Place(Ui.BottomLeft, 0, 0, half, layout.IconButton);
        // The real wall opens directly: done through the screen flow would follow the wall toggle's label.
        Ui.SecondaryButton(done, RealWallName, "Real Wall", layout, ctx.Shell.ShowARWall, placement.Drag.ClickNext).SceneObject
            .Place(Ui.BottomRight, 0, 0, half, layout.IconButton);
    }
}
