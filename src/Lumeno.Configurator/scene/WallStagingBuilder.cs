using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The wall staging screen: the panel <c>virtualWall</c> with its sliding furniture (the side panel with
/// the paints and textures, the wall buttons, the hint card, the finish drawers and the range shelf), the
/// interface shared by both wall modes (<c>arModeCommon</c>), and the two walls behind the plate: the
/// painted virtual wall (<c>myWall</c> with its surface <c>wallBlock</c>) and the real-wall backdrop
/// (<c>arWall</c>) that shows the camera or a photo of the user's wall.
/// </summary>
/// <remarks>
/// The panel controllers move their objects to fixed local poses. Each moving object therefore sits in a
/// holder of its own, placed and scaled so that those poses land where this layout wants them; the object
/// takes the inverse scale, so its content keeps its size.
/// </remarks>
internal static class WallStagingBuilder
{
    public const string WallToggleName = "Wall Mode";
    public const string PaintButtonName = "Paint Wall";
    public const string FinishesButtonName = "Finishes";
    public const string BarToggleName = "Range Toggle";
    public const string ColoursTabName = "Wall Colours";
    public const string TexturesTabName = "Wall Textures";
    public const string DefaultPaint = "Chalk White";
    public const string CameraMessageName = "Camera Message";
    public const string CameraButtonName = "Switch Camera";

    /// <summary>Just behind the plate's back, which rests at z 0.</summary>
    private const float WallZ = 0.03f;

    /// <summary>Depth of the range shelf's models, in front of the staged plate.</summary>
    private const float ShelfZ = -4f;

    private static readonly Vector3 InsidePhone = new(-581, 351, 0);
    private static readonly Vector3 InsideTablet = new(WallColorIpad.InsideOpenX, 0, 0);
    private static readonly Vector3 HintFull = new(-795.5f, -445, 0);
    private static readonly Vector3 SwitchDrawerPhone = new(-904, 91.1f, 0);

    /// <summary>Builds the screen; the returned step wires the header's home and back buttons once they exist.</summary>
    public static Action Build(SceneContext ctx)
    {
        var shell = ctx.Shell;
        var layout = ctx.Layout;
        var journey = shell.makeYourSwitch!;
        var panels = new Panels();

        var wall = Ui.Node(journey, "virtualWall");
        // The pinch zoom looks for this panel as the journey's child 1, and for the always-shown wall
        // buttons as its child 3.
        wall.Transform.SiblingIndex = 1;
        shell.virtualWall = wall;
        var setter = wall.AddComponent<VirtualWallSetter>();
        setter.colors = WallArt.Paints();
        setter.textures = WallArt.Textures();

        SidePanel(ctx, wall, panels);                    // child 0
        Hint(ctx, wall, panels);                         // child 1
        Drawers(ctx, wall, panels);                      // child 2
        WallButtons(ctx, wall, panels);                  // child 3
        RangeShelf(ctx, wall, panels);                   // child 4
        ExpandArrow(ctx, wall, panels);                  // child 5
        var message = CameraMessage(ctx, wall);         // child 6
        var capture = CaptureBuilder.CaptureButton(ctx, wall, CaptureBuilder.WallCaptureName, ctx.Photo.Capture); // child 7
        // A tall screen's drawers come down where the button stands; it joins the wall buttons at the foot.
        if (layout.IsPortrait)
            capture.Place(Ui.BottomRight, -layout.Margin, layout.Margin, layout.Width - 2 * layout.Margin - WallButtonsWidth(layout) - 16, layout.IconButton);
        wall.SetActive(false);

        var common = Ui.Node(ctx.Canvas, "arModeCommon");
        common.Transform.SiblingIndex = journey.Transform.SiblingIndex + 1;
        common.SetActive(false);
        shell.arModeCommon = common;

        Walls(ctx, message);
        OtherCameras(ctx, panels);
        var hooks = Wire(ctx, panels);
        return () => WireHeader(ctx, hooks);
    }

    /// <summary>What the two panel controllers move, gathered while the screen is built.</summary>
    private sealed class Panels
    {
        public SceneObject? SidePanel, Inside, ChangeColors, ArrowToLeft, ArrowToRight, WallButtons, Hint;
        public SceneObject? PlateMat, SwitchMat, PlateAndSwitch, PlateDown;
        public SceneObject? WallBottoms, BtnDown, SwitchCamPos, IpadCamPos, IphoneCamPos, Switch3m, Switch6m;
        public Text? Label;
        public SceneObject? Stand;
    }

    /// <summary>
    /// A moving object in a holder centred at <paramref name="restCentre"/> (reference units from the
    /// parent's bottom-left) such that the object, at its local pose <paramref name="start"/>, is drawn
    /// there; a local pose p is drawn <paramref name="unit"/> × p from the holder's centre.
    /// </summary>
    private static SceneObject Slider(SceneObject parent, string name, Vector2 restCentre, Vector2 size, float unit, Vector3 start) =>
        Slider(parent, name, restCentre, size, new Vector2(unit), start);

    /// <summary>As above with a unit per axis; <see cref="Pinned"/> along an axis keeps the object in place along it.</summary>
    private static SceneObject Slider(SceneObject parent, string name, Vector2 restCentre, Vector2 size, Vector2 unit, Vector3 start)
    {
        var holder = Ui.Node(parent, name + " Holder")
            .PlaceAt(Vector2.Zero, restCentre - unit * new Vector2(start.X, start.Y), size);
        holder.Transform.LocalScale = new Vector3(unit.X, unit.Y, 1);
        var o = Ui.Node(holder, name).Fill();
        o.Transform.LocalScale = new Vector3(1 / unit.X, 1 / unit.Y, 1);
        o.Transform.LocalPosition = start;
        return o;
    }

    /// <summary>
    /// A unit so small that the controllers' moves along that axis do not show; a power of two, so that the
    /// holder's scale and its inverse multiply back to exactly one.
    /// </summary>
    private const float Pinned = 1f / 1024;

    /// <summary>On a tall screen the side panel spans the width above the row of wall buttons; its bottom and height.</summary>
    private static (float Bottom, float Height) PortraitPanel(Layout layout) =>
        (layout.Margin + layout.IconButton * 1.8f + 48, layout.Height * 0.34f);

    /// <summary>On a tall screen the band over the side panel that the hint and the range shelf share: its bottom.</summary>
    private static float PortraitBand(Layout layout)
    {
        var (bottom, height) = PortraitPanel(layout);
        return bottom + height + 24;
    }

    // ---- Side panel -----------------------------------------------------------------------------------

    private static void SidePanel(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        float top = layout.HeaderHeight + layout.Margin * 0.6f;
        float width = layout.WallPanelWidth, height = layout.Height - top - layout.Margin, bottom = layout.Margin;
        if (layout.IsPortrait) (bottom, height) = PortraitPanel(layout);
        // Closed is 300 units to the left: far enough that the panel leaves the screen.
        float unit = (layout.Margin + width + 40) / 300f;
        var side = Slider(wall, "Side Panel", new Vector2(layout.Margin + width / 2, bottom + height / 2),
            new Vector2(width, height), unit, Vector3.Zero);
        Ui.Image(side, "Card", Looks.CardSprite, Looks.Card, raycast: true).SceneObject.Fill();
        p.SidePanel = side;

        var insideStart = layout.IsTablet ? InsideTablet : InsidePhone;
        const float insideUnit = 0.6f;
        var inside = Slider(side, "inside", new Vector2(width / 2, height / 2), new Vector2(width - 64, height - 64),
            insideUnit, insideStart);
        p.Inside = inside;
        var colours = Ui.Node(inside, "changeColors").Fill();
        p.ChangeColors = colours;
        Ui.Label(colours, "Heading", "Your plate on the wall", layout.HeaderFont - 4, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, 56);
        Ui.Label(colours, "Line", "Paint the wall, drag the plate where it goes, pinch to size it", layout.CaptionFont,
            Looks.Muted, TextAlignment.UpperLeft).SceneObject.Band(top: true, layout.CaptionFont * 2.6f, offset: 60);
        float introHeight = 60 + layout.CaptionFont * 2.6f + 20;
        ctx.Shell.virtualWallColors = ColourPanel(ctx, colours, introHeight, width - 64);

        // The collapse arrow hangs on the panel's right edge.
        var collapse = ArrowButton(ctx, side, WallColorPanel.ArrowToLeft, -90);
        // Where a panel across the screen leaves no edge beside it, in its top corner.
        if (layout.IsPortrait) collapse.Place(Ui.TopRight, -24, -24, layout.IconButton * 0.8f, layout.IconButton * 0.8f);
        else collapse.Place(Ui.Right, layout.IconButton * 0.55f, 0, layout.IconButton * 0.8f, layout.IconButton * 1.4f);
        p.ArrowToLeft = collapse;
    }

    /// <summary>A tab with a chevron that points the way it moves the panel (rotation in degrees from down).</summary>
    private static SceneObject ArrowButton(SceneContext ctx, SceneObject parent, string name, float turn) =>
        ArrowButton(ctx, parent, name, turn, out _);

    private static SceneObject ArrowButton(SceneContext ctx, SceneObject parent, string name, float turn, out SceneObject arrow)
    {
        var layout = ctx.Layout;
        var button = Ui.Button(parent, name, Looks.PillSprite, Looks.Card);
        var icon = Ui.Image(button.SceneObject, "Icon", Looks.Icon("chevron"), Looks.Ink);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Centre, 0, 0, layout.IconButton * 0.45f, layout.IconButton * 0.45f);
        icon.SceneObject.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        arrow = icon.SceneObject;
        return button.SceneObject;
    }

    /// <summary>The paints and textures, with the tabs that switch between them.</summary>
    private static SceneObject ColourPanel(SceneContext ctx, SceneObject parent, float top, float width)
    {
        var layout = ctx.Layout;
        var options = ctx.Options;
        var shell = ctx.Shell;
        var colours = Ui.Node(parent, "virtualWallColors").Fill(top: top);

        var tabs = Ui.Node(colours, "Wall Tabs").Band(top: true, layout.TabHeight);
        options.wallOn = Looks.TabOn;
        options.wallOff = Looks.TabOff;
        (options.goWallCol, options.txtWallCol) = WallTab(tabs, ColoursTabName, "Colours", 0, width / 2 - 5, layout, true,
            options.SwitchWallColTex, shell.SetWallColor);
        (options.goWallTex, options.txtWallTex) = WallTab(tabs, TexturesTabName, "Textures", width / 2 + 5, width / 2 - 5, layout, false,
            options.SwitchWallColTex, shell.SetWallTexture);

        float listTop = layout.TabHeight + 24;
        var textures = Ui.Node(colours, "Wall Texture List").Fill(top: listTop);
        SwatchGrid(ctx, textures, WallArt.TextureNames, WallArt.TextureSwatch, width, layout);
        int columns = SwatchColumns(layout);

        // The colours cover the textures; hiding their scroll view shows the textures beneath.
        var scroll = Ui.Image(colours, "wallColsExtra", null, Looks.Card, raycast: true).SceneObject.Fill(top: listTop);
        var view = scroll.AddComponent<ScrollView>();
        view.Color = Looks.Card;
        var content = Ui.Node(scroll, "Content");
        float rows = MathF.Ceiling(WallArt.PaintNames.Count / (float)columns);
        content.Band(top: true, rows * (layout.Swatch + layout.CaptionFont * 2.4f) + 16);
        view.Content = content.GetComponent<UiRect>();
        SwatchGrid(ctx, content, WallArt.PaintNames, WallArt.PaintSwatch, width - 16, layout);
        shell.wallColsExtra = scroll;
        shell.matWall = WallArt.Paint(DefaultPaint);
        return colours;
    }

    private static (Image, Text) WallTab(SceneObject row, string name, string caption, float x, float width, Layout layout,
        bool selected, params Action[] onClick)
    {
        var button = Ui.Button(row, name, selected ? Looks.TabOn : Looks.TabOff, Color.White, onClick).ShowsChoiceWhenDisabled();
        button.SceneObject.Place(Ui.TopLeft, x, 0, width, layout.TabHeight);
        button.Interactable = !selected;
        var text = Ui.Label(button.SceneObject, "Text", caption, layout.ButtonFont,
            selected ? Palette.TextOnDark : Palette.TextOnLight, TextAlignment.MiddleCenter, bold: true);
        text.SceneObject.Fill();
        return ((Image)button.TargetGraphic!, text);
    }

    /// <summary>Three to a row in a side panel, four in a panel across a tall screen.</summary>
    private static int SwatchColumns(Layout layout) => layout.IsPortrait ? 4 : 3;

    /// <summary>Swatch buttons in rows, each named after its wall material; a click paints the wall.</summary>
    private static void SwatchGrid(SceneContext ctx, SceneObject parent, IReadOnlyList<string> names, Func<string, Sprite> swatch,
        float width, Layout layout)
    {
        int columns = SwatchColumns(layout);
        float cell = width / columns;
        float rowHeight = layout.Swatch + layout.CaptionFont * 2.4f;
        for (int i = 0; i < names.Count; i++)
        {
            var button = Ui.Button(parent, names[i], swatch(names[i]), Color.White, ctx.Shell.SetWallMaterials);
            button.SceneObject.Place(Ui.TopLeft, (i % columns) * cell + (cell - layout.Swatch) / 2, -(i / columns) * rowHeight - 8,
                layout.Swatch, layout.Swatch);
            Ui.Label(button.SceneObject, "Caption", names[i], layout.CaptionFont - 2, Looks.Ink, TextAlignment.UpperCenter)
                .SceneObject.Place(Ui.Bottom, 0, -layout.CaptionFont * 1.6f, cell - 6, layout.CaptionFont * 1.4f);
        }
    }

    /// <summary>The expand arrow at the screen's left edge, shown while the side panel is away.</summary>
    private static void ExpandArrow(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        var expand = ArrowButton(ctx, wall, WallColorPanel.ArrowToRight, 90);
        // At the height of the panel it brings back.
        float y = 0;
        if (layout.IsPortrait)
        {
            var (bottom, height) = PortraitPanel(layout);
            y = bottom + height / 2 - layout.Height / 2;
        }
        expand.Place(Ui.Left, layout.Margin * 0.5f, y, layout.IconButton * 0.8f, layout.IconButton * 1.4f);
        expand.SetActive(false);
        p.ArrowToRight = expand;
    }

    // ---- Hint card, wall buttons, drawers and shelf ----------------------------------------------------

    /// <summary>The card that tells how to place the plate; it moves aside for the side panel.</summary>
    private static void Hint(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        float width = layout.IsTablet ? 720 : 660, height = layout.IconButton * 0.72f;
        float edge = layout.Margin + layout.IconButton + 24, beside = layout.Margin + layout.WallPanelWidth + 30;
        float y = layout.Margin + layout.IconButton + 24 + height / 2;
        // Phone: the full pose starts just right of the expand arrow and the beside pose, 200 units on,
        // clears the panel. Tablet: it starts beside the panel at x 180, and x 30 takes it to the edge.
        var start = layout.IsTablet ? new Vector3(WallColorIpad.WallOpenX, 0, 0) : HintFull;
        float unit = layout.IsTablet ? (beside - edge) / (WallColorIpad.WallOpenX - WallColorIpad.WallClosedX) : (beside - edge) / 200f;
        var rest = new Vector2((layout.IsTablet ? beside : edge) + width / 2, y);
        var units = new Vector2(unit);
        if (layout.IsPortrait)
        {
            // Over the panel, beside the range shelf; it stays put, as there is nothing beside it to clear.
            height = layout.IconButton;
            width = layout.Width - 2 * layout.Margin - ShelfWidth(layout) - ShelfArrow(layout) - 32;
            rest = new Vector2(layout.Margin + width / 2, PortraitBand(layout) + height / 2);
            units = new Vector2(Pinned, 1);
        }
        var hint = Slider(wall, "myVirtualWall", rest, new Vector2(width, height), units, start);
        Ui.Image(hint, "Card", Looks.DarkSprite, Color.White).SceneObject.Fill();
        Ui.Label(hint, "Text", "Drag the plate to move it \u00b7 pinch or scroll to size it", layout.CaptionFont, Palette.TextOnDark,
            TextAlignment.MiddleCenter).SceneObject.Fill(left: layout.IsPortrait ? 24 : 0, right: layout.IsPortrait ? 24 : 0);
        p.Hint = hint;
    }

    private static float WallButtonsWidth(Layout layout) => (layout.IsTablet ? 300 : 270) + 200 + 240 + 2 * 16;

    /// <summary>The row of wall buttons: the wall-mode toggle, the paint button and the finish drawers' toggle.</summary>
    private static void WallButtons(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        float h = layout.IconButton, gap = 16;
        float toggleW = layout.IsTablet ? 300 : 270, paintW = 200, finishW = 240;
        float width = WallButtonsWidth(layout);
        // Phone: at home by the screen's edge, beside the panel 80 units on. Tablet: at home beside the panel.
        float beside = layout.Margin + layout.WallPanelWidth + 30;
        float left = layout.IsTablet ? beside : layout.Margin + layout.IconButton + 24;
        var unit = new Vector2(layout.IsTablet ? 1f : (beside - left) / 80f);
        // Tall screen: along the foot under the panel, where they need not move aside for it.
        if (layout.IsPortrait) (left, unit) = (layout.Margin, new Vector2(Pinned, 1));
        var row = Slider(wall, "wallButtons", new Vector2(left + width / 2, layout.Margin + h / 2), new Vector2(width, h), unit, Vector3.Zero);
        p.WallButtons = row;

        var toggle = Ui.Button(row, WallToggleName, Looks.PrimarySprite, Looks.Accent);
        toggle.SceneObject.Place(Ui.BottomLeft, 0, 0, toggleW, h);
        var icon = Ui.Image(toggle.SceneObject, "Icon", Looks.Icon("camera"), Looks.OnAccent);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Left, 20, 0, h * 0.45f, h * 0.45f);
        p.Label = shell.wallChanger = Ui.Label(toggle.SceneObject, "wallChanger", "Real Wall", layout.ButtonFont, Looks.OnAccent,
            TextAlignment.MiddleCenter, bold: true);
        shell.wallChanger.SceneObject.Fill(left: h * 0.5f);

        var paint = Ui.Button(row, PaintButtonName, Looks.SecondarySprite, Looks.Card, shell.ShowWallPanel);
        paint.SceneObject.Place(Ui.BottomLeft, toggleW + finishW + 2 * gap, 0, paintW, h);
        // Its picture, which follows the colour and texture tabs, is added with the label mode's wiring.
        Ui.Label(paint.SceneObject, "Caption", "Paint", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: h * 0.45f);
        shell.virtualWallButton = paint.SceneObject;

        var finishes = Ui.Button(row, FinishesButtonName, Looks.SecondarySprite, Looks.Card);
        finishes.SceneObject.Place(Ui.BottomLeft, toggleW + gap, 0, finishW, h);
        Ui.Label(finishes.SceneObject, "Caption", "Finishes", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Fill(left: 24, right: h * 0.6f);
        var arrow = Ui.Image(finishes.SceneObject, "plateDown", Looks.Icon("chevron"), Looks.Ink);
        arrow.PreserveAspect = true;
        // Centred on its own middle, so that flipping it turns it in place.
        arrow.SceneObject.PlaceAt(new Vector2(1, 0.5f), new Vector2(-18 - h * 0.2f, 0), new Vector2(h * 0.4f, h * 0.4f));
        p.PlateDown = arrow.SceneObject;
    }

    /// <summary>
    /// The finish drawers. Phone: the plate styles come down from under the header and the module colours
    /// slide in from the right edge. Tablet: the plate styles come down while the module colour card, at
    /// rest beside the panel, flies off to the left.
    /// </summary>
    private static void Drawers(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        var drawers = Ui.Node(wall, "Finish Drawers");
        float chip = layout.IsTablet ? 84 : 64, gap = 12, pad = 24;
        float styleWidth = 8 * (chip + gap) - gap + 2 * pad;
        float styleHeight = 2 * (chip + gap) + 56 + pad;
        float switchWidth = 2 * (chip * 1.5f + gap) + 2 * pad, switchHeight = styleHeight;
        float below = layout.Height - layout.HeaderHeight;
        // Open, they hang side by side under the header, between the side panel and the capture button
        // (on a tall screen from its left edge: the panel is below and the capture button at the foot).
        float left = layout.IsPortrait ? layout.Margin : layout.Margin + layout.WallPanelWidth + 30;

        if (layout.IsTablet)
        {
            // Up is y 90 (tucked under the header), down y 0 (in view).
            float unit = (styleHeight + 20) / WallColorIpad.DrawersUpY;
            var group = Slider(drawers, "plateAndSwitch", new Vector2(left + styleWidth / 2, below + styleHeight / 2),
                new Vector2(styleWidth, styleHeight), unit, new Vector3(0, WallColorIpad.DrawersUpY, 0));
            p.PlateAndSwitch = group;
            p.PlateMat = StyleDrawer(ctx, group, "Plate Styles", chip, gap, pad);
            // The module colours rest beside the panel, above the hint, and leave while the styles are out:
            // the controller sends the card's own point past the left edge, so that point is its right end.
            var card = Ui.Node(drawers, "switchMat")
                .Place(Ui.BottomLeft, left + switchWidth, layout.Margin + layout.IconButton * 2.2f + 40, switchWidth, switchHeight);
            card.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
            ModuleDrawer(ctx, card, chip);
            p.SwitchMat = card;
            return;
        }

        // The drawers are laid out for the targets of this display's shape (see WallColorPanel.IsWide).
        var screen = ctx.Scene.Engine.Screen;
        bool wide = WallColorPanel.IsWide(screen.Width, screen.Height);
        float depth = wide ? 120 : 90;
        float plateUnit = (styleHeight + 20) / depth;
        var plateMat = Slider(drawers, "plateMat", new Vector2(left + styleWidth / 2, below + styleHeight / 2),
            new Vector2(styleWidth, styleHeight), plateUnit, Vector3.Zero);
        StyleDrawer(ctx, plateMat, "Plate Styles", chip, gap, pad);
        p.PlateMat = plateMat;

        // The module colours come in from beyond the right edge to sit beside the styles.
        var switchStart = wide ? SwitchDrawerPhone : new Vector3(-602.6f, 67.4f, 0);
        float hiddenLeft = layout.Width + 20, openLeft = left + styleWidth + 16;
        float switchUnit = (hiddenLeft - openLeft) / (switchStart.X - WallColorPanel.SwitchDrawerHiddenX);
        var switchMat = Slider(drawers, "switchMat", new Vector2(hiddenLeft + switchWidth / 2, below - switchHeight / 2 - 20),
            new Vector2(switchWidth, switchHeight), switchUnit, switchStart);
        ModuleDrawer(ctx, switchMat, chip);
        p.SwitchMat = switchMat;
    }

    /// <summary>Every plate style as a chip; a click puts that finish on the staged plate.</summary>
    private static SceneObject StyleDrawer(SceneContext ctx, SceneObject parent, string name, float chip, float gap, float pad)
    {
        var layout = ctx.Layout;
        var card = Ui.Image(parent, name, Looks.CardSprite, Looks.Card, raycast: true).SceneObject.Fill();
        Ui.Label(card, "Heading", "Plate finish", layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Band(top: true, 48, offset: pad / 2, sideMargin: pad);
        var styles = FinishCatalogue.Styles;
        for (int i = 0; i < styles.Count && i < 16; i++)
        {
            var style = styles[i];
            var picture = UiArt.OptionButtons(style.MaterialName, false)[style.Position];
            var button = Ui.Button(card, style.Code, picture, Color.White, ctx.Plate.SwitchMaterialOfPlate);
            button.SceneObject.Place(Ui.TopLeft, pad + (i % 8) * (chip + gap), -56 - pad / 2 - (i / 8) * (chip + gap), chip, chip);
        }
        return card;
    }

    /// <summary>The module colours; a click does what the plate maker's own colour button does.</summary>
    private static void ModuleDrawer(SceneContext ctx, SceneObject parent, float chip)
    {
        var layout = ctx.Layout;
        var plate = ctx.Plate;
        var card = Ui.Image(parent, "Module Colours", Looks.CardSprite, Looks.Card, raycast: true).SceneObject.Fill();
        Ui.Label(card, "Heading", "Modules", layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Band(top: true, 48, offset: 12, sideMargin: 24);
        float size = chip * 1.5f;
        int column = 0;
        foreach (var colour in FinishCatalogue.ModuleColours)
        {
            bool black = colour == FinishCatalogue.Black;
            var button = Ui.Button(card, colour.ControlName, UiArt.OptionButton(FinishCatalogue.Plastic.DefaultStyle.Code, black), Color.White,
                () => PressModuleColour(plate, black));
            button.SceneObject.Place(Ui.TopLeft, 24 + column * (size + 12), -68, size, size);
            column++;
        }
    }

    /// <summary>Runs the plate maker's colour button when it can be pressed, so both places keep one state.</summary>
    private static void PressModuleColour(SwitchPlateMaterial plate, bool black)
    {
        var own = black ? plate.blackButton : plate.whiteButton;
        if (own != null && own.IsInteractable) own.OnClick.Invoke();
    }

    /// <summary>
    /// The range shelf at the bottom right: a small three-module plate (or six-module, hidden) standing on a
    /// brass rule, with its caption; it drops out of the way and back with its arrow.
    /// </summary>
    private static void RangeShelf(SceneContext ctx, SceneObject wall, Panels p)
    {
        var layout = ctx.Layout;
        var stage = ctx.Stage;
        float width = ShelfWidth(layout), height = layout.IsTablet ? 210 : 170;
        var start = layout.IsTablet ? new Vector3(0, WallColorIpad.BarRaisedY, 0) : Vector3.Zero;
        // Tall screen: over the panel, and it drops off the foot of the screen behind it.
        float bottom = layout.IsPortrait ? PortraitBand(layout) : layout.Margin;
        float drop = height + bottom + 10;
        // The phone controller lowers the bar further on wide screens than on the others.
        var screen = ctx.Scene.Engine.Screen;
        float lowered = WallColorPanel.IsWide(screen.Width, screen.Height) ? 204f : 164f;
        float unit = layout.IsTablet ? drop / WallColorIpad.BarRaisedY : drop / lowered;
        var centre = new Vector2(layout.Width - layout.Margin - width / 2, bottom + height / 2);
        var bar = Slider(wall, "wallBottoms", centre, new Vector2(width, height), unit, start);
        Ui.Image(bar, "Shelf", null, Looks.Accent).SceneObject.Band(top: false, 6, offset: layout.CaptionFont * 1.8f);
        Ui.Label(bar, "Caption", "Also in the range", layout.CaptionFont - 3, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Band(top: false, layout.CaptionFont * 1.6f);
        p.WallBottoms = bar;

        var toggle = ArrowButton(ctx, wall, BarToggleName, 0, out var arrow);
        toggle.Place(Ui.BottomRight, -layout.Margin - width - 16, bottom, ShelfArrow(layout), ShelfArrow(layout));
        p.BtnDown = arrow;

        // The models stand on the shelf; their anchor drops with it, out of the picture.
        var shelfPixels = centre + new Vector2(0, -height / 2 + layout.CaptionFont * 1.8f + 6);
        var viewport = new Vector2(shelfPixels.X / layout.Width, shelfPixels.Y / layout.Height);
        float pixelsPerUnit = layout.Height / stage.ViewHeightAt(ShelfZ);
        // The anchor and a model drop 14.9 + 0.193 units together when the bar lowers.
        float standScale = drop / pixelsPerUnit / 15.093f;
        var raisedAnchor = WallColorPanel.CamAnchorRaised;
        var model3 = layout.IsTablet ? new Vector3(0.08f, -0.33f, 4.62f) : new Vector3(0.1f, -0.33f, 4.62f);
        var model6 = layout.IsTablet ? new Vector3(0.103f, -0.33f, 4.62f) : new Vector3(0.08f, -0.33f, 4.62f);
        float plateHeight = ProductMeshes.PlateHeight;
        float modelScale = (height - layout.CaptionFont * 1.8f - 24) * 0.75f / pixelsPerUnit / plateHeight / standScale;
        var foot = new Vector3(0, plateHeight * modelScale * standScale / 2, 0);
        var target = stage.At(viewport, ShelfZ) + foot;
        var stand = stage.Empty("Range Stand", null, target - standScale * (raisedAnchor + model3));
        stand.Transform.LocalScale = new Vector3(standScale);
        var anchor = stage.Empty("switchCamPos", stand, raisedAnchor);
        p.SwitchCamPos = anchor;
        var three = SwitchModels.Plate(stage, "switch3m", anchor, SwitchModels.ThreeModules,
            FinishTextures.PlateMaterial(FinishCatalogue.Plastic.DefaultStyle.Code, false), false);
        three.Transform.LocalPosition = model3;
        three.Transform.LocalScale = new Vector3(modelScale);
        p.Switch3m = three;
        var six = SwitchModels.Plate(stage, "switch6m", anchor, SwitchModels.SixModules,
            FinishTextures.PlateMaterial("wstyle2", false), false);
        six.Transform.LocalPosition = model6;
        six.Transform.LocalScale = new Vector3(modelScale * 0.7f);
        six.SetActive(false);
        p.Switch6m = six;
        if (layout.IsTablet)
        {
            p.IpadCamPos = stage.Empty("ipadSwitchCamPos", stand, raisedAnchor);
            p.IphoneCamPos = stage.Empty("iphoneSwitchCamPos", stand, raisedAnchor);
        }
        // Shown with the staging screen only, and like the shelf under it, not in a capture.
        stand.SetActive(false);
        var showsWith = wall.AddComponent<ShowsWith>();
        showsWith.target = stand;
        showsWith.canvas = ctx.Canvas.GetComponent<Canvas>();
        p.Stand = stand;
    }

    private static float ShelfWidth(Layout layout) => layout.IsTablet ? 300 : 240;

    private static float ShelfArrow(Layout layout) => layout.IconButton * 0.8f;

    /// <summary>The line over the real wall that says why no camera picture shows, and how to use a photo.</summary>
    private static (SceneObject Panel, Text Text) CameraMessage(SceneContext ctx, SceneObject wall)
    {
        var layout = ctx.Layout;
        var panel = Ui.Image(wall, CameraMessageName, Looks.DarkSprite, Color.White).SceneObject
            .Place(Ui.Left, layout.IsPortrait ? layout.Margin : layout.Margin + layout.IconButton + 24, layout.Height * 0.08f,
                layout.IsTablet ? 1000 : MathF.Min(760, layout.Width - 2 * layout.Margin), layout.BodyFont * 5.6f);
        var text = Ui.Label(panel, "Text", "", layout.BodyFont, Palette.TextOnDark, TextAlignment.MiddleLeft);
        text.SceneObject.Fill(left: 30, right: 30);
        panel.SetActive(false);
        return (panel, text);
    }

    // ---- Walls ----------------------------------------------------------------------------------------

    private static void Walls(SceneContext ctx, (SceneObject Panel, Text Text) message)
    {
        var stage = ctx.Stage;
        var shell = ctx.Shell;
        var myWall = stage.Empty("myWall");
        var surface = stage.Backdrop("wallBlock", myWall, WallArt.Paint(DefaultPaint), WallZ);
        shell.myWall = myWall;
        shell.wallBlock = surface;
        myWall.SetActive(false);

        // The picture already holds the room's light; the plate's light is matched to it instead.
        var feed = new Material("Camera Picture", Palette.Ink, ShadingKind.Unlit);
        var arWall = stage.Model("arWall", null, StandingQuad, feed, new Vector3(Stage.CameraPosition.X, Stage.CameraPosition.Y, WallZ));
        arWall.GetComponent<MeshRenderer>()!.CastsShadow = false;
        // Lies in its x-z plane, turned up to face the camera: its z scale is its height on the screen.
        arWall.Transform.LocalRotation = FaceCamera();
        float height = stage.ViewHeightAt(WallZ) * 1.02f;
        arWall.Transform.LocalScale = new Vector3(height, 1, height);
        var camera = arWall.AddComponent<WebCamera>();
        camera.message = message.Text;
        camera.messagePanel = message.Panel;
        // Photos can be dropped on any screen, so their reader lives on the always-shown controller.
        shell.SceneObject.AddComponent<WallPhoto>().wall = camera;
        arWall.SetActive(false);
        shell.arWall = arWall;
        shell.mat2scr = feed;
        WallLight.Create(ctx.Scene, shell, PlateShadow.Create(ctx.Scene, shell));
    }

    /// <summary>
    /// The real wall's camera button, where the paint button sits on the virtual wall, and the backdrop in
    /// front of the real wall on which any camera after the first plays.
    /// </summary>
    private static void OtherCameras(SceneContext ctx, Panels p)
    {
        var layout = ctx.Layout;
        var arWall = ctx.Shell.arWall!;
        var picture = new Material("Other Camera Picture", Color.White, ShadingKind.Unlit);
        var backdrop = ctx.Stage.Model("Other Camera", arWall, StandingQuad, picture, Vector3.Zero);
        backdrop.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        backdrop.Transform.LocalRotation = Quaternion.Identity;
        backdrop.Transform.LocalScale = Vector3.One;
        backdrop.GetComponent<MeshRenderer>()!.CastsShadow = false;
        var feed = backdrop.AddComponent<SwitchCam>();
        feed.mat = picture;
        backdrop.SetActive(false);
        var cameras = arWall.AddComponent<CameraSwitch>();
        cameras.wall = arWall.GetComponent<WebCamera>();
        cameras.other = feed;

        float h = layout.IconButton, gap = 16;
        float toggleW = layout.IsTablet ? 300 : 270, finishW = 240;
        var button = Ui.Button(p.WallButtons!, CameraButtonName, Looks.SecondarySprite, Looks.Card, cameras.SwitchCamera);
        // In the paint button's place, short of the tablet's range toggle; on a tall screen, where the row
        // leaves no room beside the capture button, over the row's start.
        float width = layout.IsTablet ? h * 3.75f : h * 4.6f;
        if (layout.IsPortrait) button.SceneObject.Place(Ui.BottomLeft, 0, h + gap, width, h);
        else button.SceneObject.Place(Ui.BottomLeft, toggleW + finishW + 2 * gap, 0, width, h);
        var icon = Ui.Image(button.SceneObject, "Icon", Looks.Icon("camera"), Looks.Ink);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Left, 18, 0, h * 0.45f, h * 0.45f);
        Ui.Label(button.SceneObject, "Caption", "Switch camera", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: h * 0.45f + 12);
        // Only the real wall has cameras to switch.
        button.SceneObject.SetActive(false);
        arWall.AddComponent<ShowsWith>().target = button.SceneObject;
    }

    /// <summary>A unit square in the x-z plane facing +y, texture top at +z.</summary>
    private static Mesh StandingQuad
    {
        get
        {
            var b = new MeshBuilder();
            b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            return b.Build("Standing Quad");
        }
    }

    /// <summary>Turns the quad's face (+y) towards the camera (-z) with its top (+z) up.</summary>
    private static Quaternion FaceCamera()
    {
        foreach (float angle in (float[])[-90, 90])
        {
            var q = Rotations.FromEuler(new Vector3(angle, 0, 0));
            if (Vector3.Transform(Vector3.UnitY, q).Z < -0.5f && Vector3.Transform(Vector3.UnitZ, q).Y > 0.5f) return q;
        }
        return Quaternion.Identity;
    }

    // ---- Wiring ---------------------------------------------------------------------------------------

    /// <summary>Binds the screen's controls to the controller of this layout; returns what home and back add.</summary>
    private static Action[] Wire(SceneContext ctx, Panels p)
    {
        var shell = ctx.Shell;
        var controller = shell.SceneObject;
        var zoom = ctx.Scene.Find(MainScene.CameraName)?.GetComponent<pinchZoomNew>();
        Action layOut;
        Action moveWalls, movePlatMat, hideOrShow, moveWallBottoms;
        if (ctx.Layout.IsTablet)
        {
            var ipad = controller.GetComponent<WallColorIpad>()!;
            ipad.sidePanel = p.SidePanel; ipad.wallButtons = p.WallButtons; ipad.wallCamera = shell.mainCamera;
            ipad.wallBottoms = p.WallBottoms; ipad.switchCamPos = p.SwitchCamPos; ipad.ipadSwitchCamPos = p.IpadCamPos;
            ipad.iphoneSwitchCamPos = p.IphoneCamPos; ipad.switch3m = p.Switch3m; ipad.switch6m = p.Switch6m;
            ipad.btnDown = p.BtnDown; ipad.plateMat = p.PlateMat; ipad.switchMat = p.SwitchMat; ipad.plateAndSwitch = p.PlateAndSwitch;
            ipad.plateDown = p.PlateDown; ipad.inside = p.Inside; ipad.changeColors = p.ChangeColors; ipad.arrowToLeft = p.ArrowToLeft;
            ipad.arrowToRight = p.ArrowToRight; ipad.myVirtualWall = p.Hint; ipad.RealVirtual = p.Label;
            layOut = () => LayOut(shell, ipad.VrWallClick, ipad.MoveToLoc, ipad.OnWallSetActive, ipad.ArWallClick);
            (moveWalls, movePlatMat, hideOrShow, moveWallBottoms) = (ipad.MoveWalls, ipad.MovePlatMat, ipad.HideOrShow, ipad.MoveWallBottoms);
        }
        else
        {
            var phone = controller.AddComponent<WallColorPanel>();
            phone.sidePanel = p.SidePanel; phone.wallButtons = p.WallButtons; phone.wallCamera = shell.mainCamera;
            phone.wallBottoms = p.WallBottoms; phone.switchCamPos = p.SwitchCamPos; phone.switch3m = p.Switch3m;
            phone.switch6m = p.Switch6m; phone.btnDown = p.BtnDown; phone.plateMat = p.PlateMat; phone.switchMat = p.SwitchMat;
            phone.plateDown = p.PlateDown; phone.inside = p.Inside; phone.changeColors = p.ChangeColors;
            phone.arrowToLeft = p.ArrowToLeft; phone.arrowToRight = p.ArrowToRight; phone.myVirtualWall = p.Hint;
            phone.RealVirtual = p.Label;
            layOut = () => LayOut(shell, phone.VrWallClick, phone.MoveToLoc, phone.OnWallSetActive, phone.ArWallClick);
            (moveWalls, movePlatMat, hideOrShow, moveWallBottoms) = (phone.MoveWalls, phone.MovePlatMat, phone.HideOrShow, phone.MoveWallBottoms);
        }

        Listen(p.Label!.SceneObject.Transform.Parent!.SceneObject, () => shell.ChangeWall(true), layOut);
        Listen(p.ArrowToLeft!, hideOrShow);
        Listen(p.ArrowToRight!, hideOrShow);
        Listen(p.BtnDown!.Transform.Parent!.SceneObject, moveWalls);
        Listen(ctx.Scene.FindIncludingHidden(FinishesButtonName)!, movePlatMat);

        // Done in the plate maker: the virtual wall through the screen flow, the real wall directly. Either
        // way the shelf's plates settle onto it as the screen opens (home and back left the bar raised).
        var maker = shell.plateMaker!;
        if (Find(maker, PlateMakerBuilder.VirtualWallName)?.GetComponent<Button>() is { } virtualWall)
        {
            virtualWall.OnClick.AddListener(layOut);
            virtualWall.OnClick.AddListener(moveWallBottoms);
        }
        if (Find(maker, PlateMakerBuilder.RealWallName)?.GetComponent<Button>() is { } real)
        {
            if (zoom != null) real.OnClick.AddListener(zoom.DragSpeedRealWall);
            real.OnClick.AddListener(layOut);
            real.OnClick.AddListener(moveWallBottoms);
        }
        // Home and back raise the bar and the drawers on their way out.
        return [moveWalls, movePlatMat];
    }

    private static void WireHeader(SceneContext ctx, Action[] hooks)
    {
        var shell = ctx.Shell;
        foreach (var control in (ReadOnlySpan<SceneObject?>)[shell.home, shell.backButton, shell.backbutton_new])
            if (control != null) Listen(control, hooks);
    }

    /// <summary>The panels for the wall now shown: the paint panel open beside the plate on the virtual wall;
    /// on the real wall the side panel away and the buttons back at the edge.</summary>
    private static void LayOut(Lumeno.Configurator.Shell.AppEventHandlers shell, Action vrWallClick, Action moveToLoc,
        Action onWallSetActive, Action arWallClick)
    {
        if (shell.wallChanger?.Value == WallColorPanel.RealWallLabel)
        {
            vrWallClick();
            return;
        }
        moveToLoc();
        onWallSetActive();
        arWallClick();
    }

    private static void Listen(SceneObject control, params Action[] listeners)
    {
        var button = control.GetComponent<Button>()!;
        foreach (var l in listeners) button.OnClick.AddListener(l);
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var t in root.Transform.Children)
        {
            if (t.SceneObject.Name == name) return t.SceneObject;
            if (Find(t.SceneObject, name) is { } found) return found;
        }
        return null;
    }
}
