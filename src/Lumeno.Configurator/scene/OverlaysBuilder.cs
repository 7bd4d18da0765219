/*
 * Finishes the scene with the indicator light pop-up and the help cards, and connects the header's
 * buttons to the parts built earlier. Build needs ctx.Placement with its Setter, and Help needs
 * the shell's commons object. One Tooltip, added to the shell's object, is shared: the setter
 * holds it, the pop-up's buttons call it, and home and back cancel it. The help cards sit on one
 * hidden canvas whose InfoPanelsHandler opens and closes them. Each help button goes through Show,
 * which wakes that canvas on the first press and then opens the card that was asked for.
 */
using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// What draws over every screen: the slot pop-up ("tooltip") of the three-module frame and the help panels
/// over their shared backdrop, with the help buttons that open them. Built last, so it is on top.
/// </summary>
internal static class OverlaysBuilder
{
    public const string HelpCanvasName = "Help Canvas";
    public const string HelpButtonName = "Help";
    public const string HomeHelpButtonName = "Home Help";

    public static void Build(SceneContext ctx)
    {
        var controller = ctx.Shell.SceneObject;
        // Placement must already be built; there is no fallback here. The header's buttons may be
        // missing, so home and the entries of backs can be null and are checked where they are
        // used.
        var placement = ctx.Placement!;
        var home = ctx.Shell.home?.GetComponent<Button>();
        var backs = new[] { ctx.Shell.backButton, ctx.Shell.backbutton_new }.Select(b => b?.GetComponent<Button>()).ToArray();

        // Every slot resets on home. Back is left unwired on purpose: back from the plate maker goes home,
        // which hides the frames and so resets them, while back from the wall must keep the design.
        foreach (var frame in (ReadOnlySpan<SceneObject>)[placement.ThreeFrame, placement.SixFrame])
            foreach (var slot in frame.Transform.Children.Select(c => c.SceneObject))
            {
                // The three checks are independent, so a slot with both a grid and a hit component
                // has home set on each. A child with none of them is passed over.
                if (slot.GetComponent<Grid3M>() is { } g3) g3.home = home;
                if (slot.GetComponent<Grid6M>() is { } g6) g6.home = home;
                if (slot.GetComponent<OnHitTheBox>() is { } hit) hit.home = home;
            }

        // The wall staging screen is built after the plate maker; the composed plate stands on it.
        placement.Plate.wallPanel = ctx.Shell.virtualWall;

        var tip = controller.AddComponent<Tooltip>();
        // The setter gets the component before Popup fills its fields, which is fine because both
        // hold the same instance.
        placement.Setter!.tip = tip;
        Popup(ctx, tip, placement);
        // Leaving the screen closes the pop-up and gives the slot colliders back.
        foreach (var button in backs.Append(home))
        {
            // Each of home and the two back buttons gets both listeners, the pop-up's Cancel added
            // first; a missing button is skipped.
            button?.OnClick.AddListener(tip.Cancel);
            button?.OnClick.AddListener(placement.Drag.BackAndHome);
        }

        Help(ctx);
    }

    // ---- Slot pop-up ------------------------------------------------------------------------------------

    private static void Popup(SceneContext ctx, Tooltip tip, PlacementParts placement)
    {
        var layout = ctx.Layout;
        // Fills the tooltip's fields and then builds the card that drives them. PopupSlots must
        // hold at least three slots, in the order slot1 to slot3.
        tip.slot1 = placement.PopupSlots[0].GetComponent<Lumeno.Platform.Physics.BoxCollider>();
        tip.slot2 = placement.PopupSlots[1].GetComponent<Lumeno.Platform.Physics.BoxCollider>();
        tip.slot3 = placement.PopupSlots[2].GetComponent<Lumeno.Platform.Physics.BoxCollider>();
        // The order is red, blue, green, and these names must be keys of LightTemplates. The
        // standard light has a field of its own and no button on the card.
        tip.s1 = placement.LightTemplates["Red"];
        tip.s2 = placement.LightTemplates["Blue"];
        tip.s3 = placement.LightTemplates["Green"];
        tip.standard = placement.LightTemplates[PlacementBuilder.StandardLight];

        // The pop-up's own point is where it opens, at the pointer; its card stands above that point.
        var popup = Ui.Node(ctx.Canvas, Tooltip.PopupName).PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(1, 1));
        // The height holds the heading band (14 + 0.8 button) and the row of choices (20 + 1
        // button). With a button of 100 the card is 260 high, of which these take 214.
        float width = layout.IsTablet ? 640 : 560, height = layout.IconButton * 2.6f;
        var card = Ui.Image(popup, "Popup Card", Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .Place(Ui.Bottom, 0, 40, width, height);
        // A dot in the card's own colour that overlaps its lower edge: it spans 22 to 58 while the
        // card starts at 40, so the lower half shows as a rounded tip pointing at the opening
        // point.
        Ui.Image(popup, "Popup Pointer", Looks.Round, Looks.Card).SceneObject.Place(Ui.Bottom, 0, 22, 36, 36);
        Ui.Label(card, "Heading", "Indicator light", layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Band(top: true, layout.IconButton * 0.8f, offset: 14, sideMargin: 24);
        var close = Ui.Button(card, "Close Popup", Looks.Round, Looks.Card, tip.Cancel);
        close.SceneObject.Place(Ui.TopRight, -14, -14, layout.IconButton * 0.7f, layout.IconButton * 0.7f);
        Ui.Image(close.SceneObject, "Icon", Looks.Icon("close"), Looks.Ink).SceneObject.Place(Ui.Centre, 0, 0, 28, 28);

        var row = Ui.Node(card, "Choices").Band(top: false, layout.IconButton, offset: 20, sideMargin: 24);
        // The 48 is the row's two side margins. A card 560 wide gives 160 for each choice,
        // starting at 0, 176 and 352 and ending at 512, the full width of the row.
        float gap = 16, each = (width - 48 - 2 * gap) / 3;
        (string Name, string Caption, Action Choose, string Light)[] choices =
        [
            ("Red", "Red", tip.SwitchRed, "Red"),
            ("Blue", "Blue", tip.SwitchBlue, "Blue"),
            ("Green", "Green", tip.SwitchGreen, "Green"),
        ];
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, caption, choose, light) = choices[i];
            var b = Ui.Button(row, name + " Light", Looks.PillSprite, Looks.Card, choose);
            b.SceneObject.Place(Ui.Left, i * (each + gap), 0, each, layout.IconButton);
            // The dot takes its colour from the table of indicator lights, so each Light in the
            // choices must be a key there.
            Ui.Image(b.SceneObject, "Dot", Looks.Round, FinishTextures.IndicatorLights[light]).SceneObject.Place(Ui.Left, 22, 0, 26, 26);
            // The dot ends at 22 + 26 = 48, so starting at 60 leaves a gap of 12 before the
            // caption.
            Ui.Label(b.SceneObject, "Caption", caption, layout.ButtonFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
                .SceneObject.Fill(left: 60);
        }
        // Shown while the scene starts so that the pop-up can find it; it hides itself at once.
        popup.SetActive(true);
    }

    // ---- Help panels ------------------------------------------------------------------------------------

    /// <summary>
    /// The help canvas stays hidden until a help button is first pressed; the panels' component starts then,
    /// with the panel on choosing a mode open, and the button's own panel follows in the same frame.
    /// </summary>
    private static void Help(SceneContext ctx)
    {
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        var canvasObject = ctx.Scene.CreateObject(HelpCanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = layout.Reference;
        canvas.SortingOrder = 10;
        var help = canvasObject.AddComponent<InfoPanelsHandler>();

        // Created before the cards so that it lies beneath them, and a raycast target so that
        // presses beside a card do not reach the screen below.
        var bg = Ui.Image(canvasObject, "Help Backdrop", null, Palette.Ink.WithAlpha(0.55f), raycast: true).SceneObject;
        help.bg = bg;
        // The handler's methods come in pairs: those whose names start with Open show a card, the
        // others close it and are passed here as the card's button action. The handler also keeps
        // the returned card, in the field with the card's name.
        help.selectModes = Panel(ctx, canvasObject, "selectModes", "Two ways to begin", help.SelectModes,
            "Design my switch: choose a plate of three or six modules and look at it from every side.",
            "Make my switch: pick the plate's material and finish, drag the modules you need into its frame, then see it on a wall.",
            "The small ? at the top of each screen brings help like this back.");
        help.selectSwitchTypes = Panel(ctx, canvasObject, "selectSwitchTypes", "Choose a plate", help.SelectSwitchType,
            "Three modules suit a bedside or a hallway: two switches and a USB charger.",
            "Six modules suit a living room: a fan regulator, two switches and a pin socket.",
            "Tap a plate to see it, then Next to turn it.");
        help.switchViewInfo = Panel(ctx, canvasObject, "switchViewInfo", "Turn it, zoom it", help.SwitchViewInfo,
            "Drag the plate to turn it; let go while moving and it coasts to a stop.",
            "Pinch, or use the mouse wheel, to come closer or step back.",
            "The labels name the modules of the three-module plate; drag its \"Try a regulator\" card over it to see a regulator there.");
        help.selectSwitchInfo = Panel(ctx, canvasObject, "selectSwitchInfo", "Make your switch", help.SwitchInfo,
            "Plate: choose plastic, wood, glass or metal, then one of its finishes.",
            "Modules: choose a frame of three or six, then drag modules from the palette onto its slots. The fan regulator and the pin socket take two slots; a module dropped on a filled slot replaces what was there.",
            "Tap a switch in the three-module frame to change its indicator light. Done? See the plate on a wall.");
        // Next closes this card before it opens the following one. The wall's help is a chain of
        // three: the wall's buttons, the side panel, then the paints.
        help.wallButtonsInfo = Panel(ctx, canvasObject, "wallButtonsInfo", "Your plate on the wall", () => { help.WallButtons(); help.OpenWallLeft(); },
            "The button at the bottom switches between a painted wall and your own wall, seen through the camera; \"Switch camera\" tries the next camera.",
            "Drag the plate to move it on the wall; pinch or use the wheel to bring it closer.",
            "Back returns to the plate maker with your plate as you left it.", next: true);
        help.wallLeftSideButtons = Panel(ctx, canvasObject, "wallLeftSideButtons", "The side panel", () => { help.WallLeftButtons(); help.OpenWallColors(); },
            "The side panel holds what you can change here: the wall's paint or texture.",
            "Paint opens and closes the colours and textures.",
            "Home starts a new plate; everything you placed is cleared.", next: true);
        // Ends the chain, so it has a plain close and the usual button text. OpenForScreen also
        // opens it directly when the wall's colours are on show.
        help.wallColorSelInfo = Panel(ctx, canvasObject, "wallColorSelInfo", "Paint the wall", help.WallColors,
            "Colours paints the wall in one of twelve paints; Textures covers it with brick, wood, stone and more.",
            "Tap a swatch to try it: the wall changes at once, the plate stays where it is.",
            "Scroll the list for more paints.");

        // The header's help opens the panel of the screen on show; home has its own.
        var header = shell.commons!.Transform.Find("Header")?.SceneObject ?? shell.commons;
        // The screen is looked up when the button is pressed, not now, so the one button serves
        // every screen that shows the header. Without a child called Header it hangs from the
        // commons object itself.
        var button = Ui.Button(header, HelpButtonName, Looks.Round, Looks.Card, () => Show(help, () => OpenForScreen(ctx, help)));
        float size = layout.IconButton;
        // Beside the brand; at the header's end where a narrow screen leaves the brand out.
        float fromRight = layout.IsPortrait ? layout.Margin : layout.Margin + 380;
        // Centres the button in the header's height: a header of 120 and a button of 80 put it 20
        // below the top.
        button.SceneObject.Place(Ui.TopRight, -fromRight, -(layout.HeaderHeight - size) / 2, size, size);
        Ui.Image(button.SceneObject, "Icon", Looks.Icon("help"), Looks.Ink).SceneObject.Place(Ui.Centre, 0, 0, size * 0.5f, size * 0.5f);

        var homeCanvas = ctx.Scene.FindIncludingHidden("Home Canvas");
        if (homeCanvas != null)
        {
            // The home screen needs no lookup and goes straight to the card on choosing a mode.
            var homeHelp = Ui.Button(homeCanvas, HomeHelpButtonName, Looks.Round, Looks.Card, () => Show(help, help.OpenModes));
            homeHelp.SceneObject.Place(Ui.TopRight, -layout.Margin, -layout.Margin, size, size);
            Ui.Image(homeHelp.SceneObject, "Icon", Looks.Icon("help"), Looks.Ink).SceneObject.Place(Ui.Centre, 0, 0, size * 0.5f, size * 0.5f);
        }

        canvasObject.SetActive(false);
    }

    private static void Show(InfoPanelsHandler help, Action open)
    {
        var canvas = help.SceneObject;
        // An active canvas means that the handler has already started, so the card can be opened
        // at once.
        if (canvas.ActiveSelf)
        {
            open();
            return;
        }
        canvas.SetActive(true);
        // The component starts after this click, opening its first panel; the asked-for one comes after.
        help.Engine.Post(() =>
        {
            // Starting the handler has opened the first card, so it is closed before the one asked
            // for appears; otherwise two would lie on top of each other. When the first card is
            // itself the one asked for, it is closed and opened again.
            if (help.selectModes is { ActiveSelf: true }) help.SelectModes();
            open();
        });
    }

    private static void OpenForScreen(SceneContext ctx, InfoPanelsHandler help)
    {
        // Tests the shell's screens in a fixed order and opens the help of the first one on show,
        // with the card on choosing a mode when none is. The wall comes first and is divided
        // further by whether its colours are open.
        var shell = ctx.Shell;
        // Exists is asked first, so an unset field counts as not on show. ActiveInHierarchy also
        // rules out a screen that is switched on itself but sits under a hidden parent.
        static bool On(SceneObject? o) => o.Exists() && o.ActiveInHierarchy;
        if (On(shell.virtualWall))
        {
            if (On(shell.virtualWallColors)) help.OpenWallColors();
            else help.OpenWallButtons();
        }
        else if (On(shell.plateMaker)) help.OpenSwitchInfo();
        else if (On(shell.v3switch)) help.OpenTypes();
        else if (On(shell.viewIn3D)) help.OpenSwitchViews();
        else help.OpenModes();
    }

    /// <summary>A help card: a heading, three short paragraphs and the button that closes it (or goes on to the next).</summary>
    private static SceneObject Panel(SceneContext ctx, SceneObject canvas, string name, string heading, Action close,
        string first, string second, string third, bool next = false)
    {
        var layout = ctx.Layout;
        // The preferred width gives way to the screen's width less its margins, so the card never
        // runs past them.
        float width = MathF.Min(layout.IsTablet ? 1200 : 1100, layout.Width - 2 * layout.Margin);
        float pad = layout.Margin * 1.2f;
        float line = layout.BodyFont * 1.35f;
        string[] paragraphs = [first, second, third];
        // The 40 is the indent that leaves room for the dot, the same as the text's left inset in
        // the loop below; change both together.
        float textWidth = width - 2 * pad - 40;
        // Heights are estimated from the length of the text, because the card's size has to be
        // known before its labels exist. With a body font of 30 and 936 of width, a line holds 60
        // characters; a paragraph of 130 then takes 3 lines of 40.5, or 121.5.
        float charsPerLine = textWidth / (layout.BodyFont * 0.52f);
        float[] heights = paragraphs.Select(p => MathF.Ceiling(p.Length / charsPerLine) * line).ToArray();
        float headingHeight = layout.TitleFont * 0.8f;
        // Adds up what is stacked in the card: padding at both ends, the heading, the paragraphs
        // with a gap of 0.8 body font after each, the button, and a margin that keeps the last
        // paragraph off the button.
        float height = pad * 2 + headingHeight + heights.Sum() + paragraphs.Length * layout.BodyFont * 0.8f + layout.IconButton + layout.Margin;

        var card = Ui.Image(canvas, name, Looks.CardSprite, Looks.Card, raycast: true).SceneObject
            .PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(width, height));
        var body = Ui.Node(card, "Body").Fill(pad, pad, pad, pad);
        Ui.Label(body, "Heading", heading, (int)(layout.TitleFont * 0.5f), Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, headingHeight);
        // Walks down the same heading, heights and gaps that were summed for the card's height. A
        // change to the spacing here has to be made there too, or the text will meet the button.
        float y = headingHeight;
        for (int i = 0; i < paragraphs.Length; i++)
        {
            var row = Ui.Node(body, "Point " + (i + 1)).Band(top: true, heights[i], offset: y);
            // Sets the dot level with the first line of text: for a line of 40.5 it spans about 13
            // to 27, around the middle.
            Ui.Image(row, "Dot", Looks.Round, Looks.Accent).SceneObject.Place(Ui.TopLeft, 4, -line * 0.32f, 14, 14);
            Ui.Label(row, "Text", paragraphs[i], layout.BodyFont, Looks.Muted, TextAlignment.UpperLeft).SceneObject.Fill(left: 40);
            y += heights[i] + layout.BodyFont * 0.8f;
        }
        // The flag changes only the button's text; going on to another card is the work of the
        // close action passed in.
        var done = Ui.PrimaryButton(body, name + " Close", next ? "Next" : "Got it", layout, close);
        done.SceneObject.Place(Ui.BottomRight, 0, 0, 260, layout.IconButton);
        // Every card starts hidden and waits for the handler to open it.
        card.SetActive(false);
        return card;
    }
}
