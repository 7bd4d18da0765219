using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>What the module placement adds to the plate maker, kept for the builders that wire it further.</summary>
internal sealed class PlacementParts
{
    public required SceneObject Frames { get; init; }
    public required SceneObject ThreeFrame { get; init; }
    public required SceneObject SixFrame { get; init; }
    public required DragDropHandler Drag { get; init; }
    public required ComposedPlate Plate { get; init; }
    public required SceneObject Templates { get; init; }
    public required SceneObject[] PopupSlots { get; init; }
    public required Dictionary<string, SceneObject> LightTemplates { get; init; }
    /// <summary>Turns a tap on a default switch of the three-module frame into the slot pop-up; set with the "Modules" tab.</summary>
    public SwitchSetter? Setter { get; set; }
    public List<Image> PalettePictures { get; } = [];
}

/// <summary>
/// The module placement of the plate maker: the three- and six-module frames with their slots, the pose
/// templates, the fourteen module templates, the palettes of both layouts with the frame choice and the
/// module colours (the plate maker's "Modules" tab), and the drag source that joins them.
///
/// The phone layout's slots carry the frame components, whose placed modules tidy their slots; the tablet
/// layout's slots carry the hit box, which lights a dot under the slot while a module rests on it. The
/// three-module frame's default switches can be tapped in the "Modules" tab for the slot pop-up, which changes their light.
/// </summary>
internal static class PlacementBuilder
{
    public const string ThreeFrameTab = "Three Module Frame";
    public const string SixFrameTab = "Six Module Frame";
    public const string StandardLight = "Standard Switch";

    /// <summary>How far in front of the camera the plate maker's plate stands: just behind the drag depth,
    /// so that a dragged module passes in front of the cover.</summary>
    public const float MakerDepth = 1.38f;

    private static readonly string[] Lights = ["Red", "Blue", "Green"];

    /// <summary>Builds the frames into the plate and the placement machinery; call with the plate holder at its wall pose.</summary>
    public static PlacementParts Frames(SceneContext ctx, SceneObject holder, SceneObject plate)
    {
        var stage = ctx.Stage;
        var scene = ctx.Scene;
        bool tablet = ctx.Layout.IsTablet;

        // The plate maker's pose: the wall pose drawn towards the camera, which looks the same on screen.
        var camera = Stage.CameraPosition;
        var wallPosition = holder.Transform.LocalPosition;
        var wallScale = holder.Transform.LocalScale;
        float k = MakerDepth / (wallPosition.Z - camera.Z);
        holder.Transform.LocalPosition = camera + (wallPosition - camera) * k;
        holder.Transform.LocalScale = wallScale * k;

        var frames = stage.Empty("Frames", plate);
        // The header is built after the plate maker; its home button is wired into the slots then.
        Button? home = null, back = null;

        var poses = stage.Empty("Pose Templates");
        poses.SetActive(false);
        var x = PoseTemplates(stage, poses, " x");
        var y = PoseTemplates(stage, poses, " y");

        var three = Frame(stage, frames, "SwitchView", 3);
        var six = Frame(stage, frames, "Switch6M", 6);
        var threeSlots = Slots(three);
        var sixSlots = Slots(six);

        var lights = LightTemplates(stage);
        var popupSlots = new SceneObject[3];
        for (int i = 0; i < 3; i++) popupSlots[i] = PopupSlot(stage, threeSlots[i], i + 1, lights[StandardLight]);
        for (int i = 0; i < 6; i++)
            stage.Model(Placement.Slots.DefaultSwitch, sixSlots[i], ProductMeshes.Module("Normal Switch"), FinishTextures.ModuleWhite);

        var makerOnly = new List<SceneObject?>();
        foreach (var slot in threeSlots.Concat(sixSlots))
        {
            SlotCollider(slot);
            if (!tablet)
            {
                if (slot.Transform.Parent!.SceneObject == three) Grid3(slot.AddComponent<Grid3M>(), threeSlots, x, home, back);
                else Grid6(slot.AddComponent<Grid6M>(), sixSlots, y, home, back);
            }
            else
            {
                var hit = slot.AddComponent<OnHitTheBox>();
                HitBox(hit, x, y, home, back, three, six);
                hit.mat = SlotLight(stage, slot);
                makerOnly.Add(hit.mat);
            }
        }
        three.SetActive(true);
        six.SetActive(false);
        frames.SetActive(false);


        var templates = stage.Empty("Module Templates");
        templates.SetActive(false);
        var drag = DragSource(ctx, templates, three, six, threeSlots[0].Transform.LossyScale);

        var composed = holder.AddComponent<ComposedPlate>();
        composed.journey = ctx.Shell.makeYourSwitch;
        composed.frames = frames;
        composed.threeFrame = three;
        composed.sixFrame = six;
        composed.covers = [ctx.Shell.plasticCover, ctx.Shell.woodCover, ctx.Shell.glassCover, ctx.Shell.metalCover];
        composed.threeCover = ProductMeshes.CoverPlate(3);
        composed.sixCover = ProductMeshes.CoverPlate(6);
        composed.viewer = ctx.Shell.mainCamera;
        composed.makerDepth = MakerDepth;
        composed.wallPosition = wallPosition;
        composed.wallScale = wallScale;
        composed.makerOnly = [.. makerOnly];
        composed.popupSlots = popupSlots;
        composed.standardSwitch = lights[StandardLight];
        composed.sixScale = 0.88f;
        composed.moduleTemplates = templates.Transform.Children.Select(c => c.SceneObject).ToArray();
        composed.moduleScale = threeSlots[0].Transform.LossyScale;

        return new PlacementParts
        {
            Frames = frames,
            ThreeFrame = three,
            SixFrame = six,
            Drag = drag,
            Plate = composed,
            Templates = templates,
            PopupSlots = popupSlots,
            LightTemplates = lights,
        };
    }

    // ---- Frames and slots ---------------------------------------------------------------------------

    private static SceneObject Frame(Stage stage, SceneObject frames, string name, int count)
    {
        var frame = stage.Model(name, frames, ProductMeshes.Frame(count), FinishTextures.Frame);
        for (int slot = 1; slot <= count; slot++) stage.Empty("btn" + slot, frame, ProductMeshes.SlotCentre(count, slot));
        return frame;
    }

    private static SceneObject[] Slots(SceneObject frame) =>
        frame.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("btn", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// A slot's box sits where the slot is seen, at the depth a dragged module follows, so that a module
    /// touches exactly the slots it is seen over; its centre is seen at the slot's centre.
    /// </summary>
    private static void SlotCollider(SceneObject slot)
    {
        var box = slot.AddComponent<BoxCollider>();
        slot.AddComponent<SlotKeys>();
        (box.Center, float shrink) = SeenAt(slot, DragDropHandler.DragDepth);
        box.Size = new Vector3(0.9f * shrink, 1.9f * shrink, 0.4f);
    }

    /// <summary>The point in the slot's space that is seen at the slot's face centre from the given depth, and how much smaller a slot looks there.</summary>
    private static (Vector3 Centre, float Shrink) SeenAt(SceneObject slot, float depth)
    {
        var camera = Stage.CameraPosition;
        var face = slot.Transform.TransformPoint(new Vector3(0, 0, ProductMeshes.ModuleFaceZ));
        float ratio = depth / (face.Z - camera.Z);
        var seen = camera + (face - camera) * ratio;
        return (slot.Transform.InverseTransformPoint(seen), ratio);
    }

    /// <summary>The default switch of a pop-up slot: "Switch" holds the tap target "Slot n", which holds the rocker.</summary>
    private static SceneObject PopupSlot(Stage stage, SceneObject slot, int n, SceneObject standard)
    {
        var holder = stage.Empty(Placement.Slots.DefaultSwitch, slot);
        var target = stage.Empty("Slot " + n, holder);
        var box = target.AddComponent<BoxCollider>();
        target.AddComponent<PopupSlotTarget>();
        // In front of the slot's own box, so that a tap finds it first.
        float depth = DragDropHandler.DragDepth - 0.06f;
        (box.Center, float shrink) = SeenAt(target, depth);
        box.Size = new Vector3(0.9f * shrink, 1.9f * shrink, 0.1f);
        var rocker = stage.Scene.Copy(standard, target);
        rocker.Name = standard.Name;
        rocker.Transform.LocalPosition = Vector3.Zero;
        return target;
    }

    /// <summary>The rocker in the standard amber light and in the three lights of the pop-up.</summary>
    private static Dictionary<string, SceneObject> LightTemplates(Stage stage)
    {
        var holder = stage.Empty("Light Templates");
        holder.SetActive(false);
        var mesh = ProductMeshes.Module("Normal Switch");
        var templates = new Dictionary<string, SceneObject>
        {
            [StandardLight] = stage.Model(StandardLight, holder, mesh, FinishTextures.ModuleWhite),
        };
        foreach (var light in Lights)
            templates[light] = stage.Model(light + " Light Switch", holder, mesh, FinishTextures.ModuleMaterial(false, light));
        return templates;
    }

    /// <summary>A small dot under the slot, lit while a module rests on it.</summary>
    private static SceneObject SlotLight(Stage stage, SceneObject slot)
    {
        var frame = slot.Transform.Parent!.SceneObject;
        var at = slot.Transform.LocalPosition + new Vector3(0, -ProductMeshes.ModuleHeight / 2 - 0.3f, -ProductMeshes.PlateThickness - 0.012f);
        var dot = stage.Model("Light " + slot.Name[3..], frame, MeshPrimitives.Cylinder(0.07f, 0.02f, 24, MeshPrimitives.Axis.Z),
            new Material(slot.Name + " Light", OnHitTheBox.Idle, ShadingKind.Gloss), at);
        return dot;
    }

    private static Dictionary<string, SceneObject> PoseTemplates(Stage stage, SceneObject holder, string suffix)
    {
        var poses = new Dictionary<string, SceneObject>();
        foreach (var module in Placement.Slots.PaletteModules)
        {
            var at = new Vector3((ProductMeshes.SlotsCovered(module) - 1) * ProductMeshes.ModuleWidth / 2, 0, 0);
            poses[module] = stage.Empty(module + suffix, holder, at);
        }
        return poses;
    }

    private static void Grid3(Grid3M g, SceneObject[] slots, Dictionary<string, SceneObject> x, Button? home, Button? back)
    {
        g.btnCols = slots;
        g.regulator = x["Regulator"];
        g.hdmi = x["HDMI"];
        g.usb = x["USB"];
        g.networkSwitch = x["Network Switch 1"];
        g.networkSwitch2 = x["Network Switch 2"];
        g.singleSwitch = x["Normal Switch"];
        g.threePin = x["Pin Socket"];
        g.home = home;
        g.back = back;
    }

    private static void Grid6(Grid6M g, SceneObject[] slots, Dictionary<string, SceneObject> y, Button? home, Button? back)
    {
        g.btnCols = slots;
        g.regulator = y["Regulator"];
        g.hdmi = y["HDMI"];
        g.usb = y["USB"];
        g.networkSwitch = y["Network Switch 1"];
        g.normalSwitch = y["Normal Switch"];
        g.networkSwitch2 = y["Network Switch 2"];
        g.pinSocket = y["Pin Socket"];
        g.home = home;
        g.back = back;
        g.bcols = slots.Select(s => s.GetComponent<BoxCollider>()).ToArray();
    }

    private static void HitBox(OnHitTheBox h, Dictionary<string, SceneObject> x, Dictionary<string, SceneObject> y, Button? home,
        Button? back, SceneObject three, SceneObject six)
    {
        h.home = home;
        h.back = back;
        h.switch3M = three;
        h.switch6M = six;
        h.regulator = x["Regulator"];
        h.hdmi = x["HDMI"];
        h.usb = x["USB"];
        h.networkSwitch = x["Network Switch 1"];
        h.networkSwitch2 = x["Network Switch 2"];
        h.singleSwitch = x["Normal Switch"];
        h.pinSocket = x["Pin Socket"];
        h.regulatory = y["Regulator"];
        h.hdmiy = y["HDMI"];
        h.usby = y["USB"];
        h.networkSwitchy = y["Network Switch 1"];
        h.networkSwitchy2 = y["Network Switch 2"];
        h.singleSwitchy = y["Normal Switch"];
        h.pinSockety = y["Pin Socket"];
    }

    // ---- Templates and the drag source --------------------------------------------------------------

    /// <summary>
    /// The module templates of both layouts: each a model of its module with a box collider and a rigid
    /// body, at the drag depth behind the palette and at the size a placed module has. The phone's carry
    /// the slot tidying of the frame components.
    /// </summary>
    private static DragDropHandler DragSource(SceneContext ctx, SceneObject templates, SceneObject three, SceneObject six, Vector3 moduleScale)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var source = stage.Empty("Module Palette Source");
        var drag = source.AddComponent<DragDropHandler>();
        var camera = ctx.Shell.mainCamera!.GetComponent<Camera>();
        drag.cam = camera;
        drag.SwitchView = three;
        drag.Switch6M = six;
        drag.ipadObj = ctx.Shell.ipadObj;
        float paletteX = (layout.Margin + layout.OptionsWidth / 2) / layout.Width;
        var at = stage.At(new Vector2(paletteX, 0.4f), Stage.CameraPosition.Z + DragDropHandler.DragDepth);

        SceneObject Template(string module, bool tabletTemplate)
        {
            var mesh = ProductMeshes.Module(module);
            var t = stage.Model(module + (tabletTemplate ? " Tablet Template" : " Template"), templates, mesh, FinishTextures.ModuleWhite, at);
            t.Transform.LocalScale = moduleScale;
            Stage.FitCollider(t, mesh);
            t.AddComponent<Rigidbody>().IsKinematic = true;
            if (!tabletTemplate) t.AddComponent<SwitchFix>();
            return t;
        }

        drag.regulator = Template("Regulator", false);
        drag.normalSwitch = Template("Normal Switch", false);
        drag.pinSocket = Template("Pin Socket", false);
        drag.networkSwitch = Template("Network Switch 1", false);
        drag.networkSwitch2 = Template("Network Switch 2", false);
        drag.hdmi = Template("HDMI", false);
        drag.usb = Template("USB", false);
        drag.ipadRegulator = Template("Regulator", true);
        drag.ipadNormalSwitch = Template("Normal Switch", true);
        drag.ipadPinSocket = Template("Pin Socket", true);
        drag.ipadNetworkSwitch = Template("Network Switch 1", true);
        drag.ipadNetworkSwitch2 = Template("Network Switch 2", true);
        drag.ipadHdmi = Template("HDMI", true);
        drag.ipadUsb = Template("USB", true);
        return drag;
    }

    // ---- The "Modules" tab ----------------------------------------------------------------------------

    /// <summary>
    /// The frame choice, the palettes of both layouts (seven buttons each, named after their modules and
    /// showing them in the module colour) and the module colours.
    /// </summary>
    public static void ModulesTab(SceneContext ctx, SceneObject group, float inner, PlacementParts parts)
    {
        var layout = ctx.Layout;
        var options = ctx.Options;
        var drag = parts.Drag;
        float heading = layout.HeaderFont - 4;

        // A tap on a switch opens the pop-up only while this tab is up: in the plate tab and on the wall the
        // same frame is shown, and a tap there must leave its switches alone.
        parts.Setter = group.AddComponent<SwitchSetter>();
        foreach (var slot in parts.PopupSlots) slot.GetComponent<PopupSlotTarget>()!.setter = parts.Setter;

        // The frame choice: a caption and two tabs on one row.
        var frameRow = Ui.Node(group, "Frame Tabs").Band(top: true, layout.TabHeight);
        float labelWidth = inner * 0.22f;
        Ui.Label(frameRow, "Frame Heading", "Frame", (int)heading, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Place(Ui.Left, 0, 0, labelWidth, layout.TabHeight);
        float half = (inner - labelWidth - 10) / 2;
        parts.Plate.threeTab = FrameTab(frameRow, ThreeFrameTab, "3 modules", labelWidth, half, layout, parts.Plate.ChooseThree);
        parts.Plate.sixTab = FrameTab(frameRow, SixFrameTab, "6 modules", labelWidth + half + 10, half, layout, parts.Plate.ChooseSix);

        float paletteTop = layout.TabHeight + layout.Margin * 0.5f;
        Ui.Label(group, "Palette Heading", "Modules", (int)heading, Looks.Ink, TextAlignment.UpperLeft, bold: true)
            .SceneObject.Band(top: true, heading * 1.4f, offset: paletteTop);
        Ui.Label(group, "Palette Line", "Drag a module onto a slot; the regulator and the pin socket take two", layout.CaptionFont,
                Looks.Muted, TextAlignment.UpperLeft)
            .SceneObject.Band(top: true, layout.CaptionFont * 1.5f, offset: paletteTop + heading * 1.4f);
        float gridTop = paletteTop + heading * 1.4f + layout.CaptionFont * 1.6f;
        float button = layout.IsTablet ? 150 : layout.IsPortrait ? 120 : 96;
        float rowHeight = button + layout.CaptionFont * 1.7f;
        var area = Ui.Node(group, "Palette Area").Band(top: true, 2 * rowHeight, offset: gridTop);
        drag.Images = PaletteContainer(ctx, area, DragDropHandler.PhonePaletteName, inner, button, rowHeight, parts);
        drag.ipadImages = PaletteContainer(ctx, area, DragDropHandler.TabletPaletteName, inner, button, rowHeight, parts);

        Colours(ctx, group, inner, parts, gridTop + 2 * rowHeight + layout.Margin * 0.3f);
        Summary(ctx, parts);
    }

    /// <summary>A line over the plate that says what it holds, slot by slot.</summary>
    private static void Summary(SceneContext ctx, PlacementParts parts)
    {
        var layout = ctx.Layout;
        var maker = ctx.Shell.plateMaker!;
        float left = layout.Margin * 2 + layout.OptionsWidth;
        var pill = Ui.Image(maker, "Design Pill", Looks.PillSprite, Looks.Card).SceneObject;
        // Over the plate beside the options panel; on a tall screen across it, under the row of "Start over".
        if (layout.IsPortrait)
            pill.Place(Ui.Top, 0, -layout.HeaderHeight - layout.Margin * 0.6f - layout.IconButton * 0.8f - 12,
                layout.Width - 2 * layout.Margin, layout.IconButton * 0.75f);
        else
            pill.Place(Ui.Top, left / 2, -layout.HeaderHeight - layout.Margin * 0.8f, layout.Width - left - layout.Margin * 2, layout.IconButton * 0.75f);
        var text = Ui.Label(pill, "Design Summary", "", layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true);
        text.SceneObject.Fill(left: 24, right: 24);
        parts.Plate.summary = text;
    }

    private static Button FrameTab(SceneObject row, string name, string caption, float x, float width, Layout layout, Action choose)
    {
        var button = Ui.Button(row, name, Looks.TabOff, Color.White, choose).ShowsChoiceWhenDisabled();
        button.SceneObject.Place(Ui.TopLeft, x, 0, width, layout.TabHeight);
        Ui.Label(button.SceneObject, "Text", caption, layout.ButtonFont, Palette.TextOnLight, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 10, right: 10);
        return button;
    }

    /// <summary>A palette container: four buttons to a row; a press starts the drag of a copy.</summary>
    private static SceneObject PaletteContainer(SceneContext ctx, SceneObject area, string name, float inner, float button, float rowHeight,
        PlacementParts parts)
    {
        var layout = ctx.Layout;
        var container = Ui.Node(area, name);
        float cell = inner / 4;
        for (int i = 0; i < Placement.Slots.PaletteModules.Count; i++)
        {
            var module = Placement.Slots.PaletteModules[i];
            var b = Ui.Button(container, module, Looks.CardSprite, Palette.WarmWhite);
            b.OnPress.AddListener(parts.Drag.Button);
            b.SceneObject.AddComponent<PaletteKeys>().plate = parts.Plate;
            b.PressedColor = Palette.Sand;
            b.SceneObject.Place(Ui.TopLeft, (i % 4) * cell + (cell - button) / 2, -(i / 4) * rowHeight, button, button);
            var picture = Ui.Image(b.SceneObject, "Picture", ModulePictures.Picture(module, false), Color.White);
            picture.PreserveAspect = true;
            picture.SceneObject.Fill(8, 8, 8, 8);
            parts.PalettePictures.Add(picture);
            Ui.Label(b.SceneObject, "Caption", Placement.Slots.Caption(module), layout.CaptionFont, Looks.Ink, TextAlignment.UpperCenter)
                .SceneObject.Place(Ui.Bottom, 0, -layout.CaptionFont * 1.6f, cell - 6, layout.CaptionFont * 1.4f);
        }
        container.SetActive(false);
        return container;
    }

    /// <summary>White or deep grey modules; the chosen colour's button is switched off and wears the ring.</summary>
    private static void Colours(SceneContext ctx, SceneObject group, float inner, PlacementParts parts, float top)
    {
        var layout = ctx.Layout;
        var plate = ctx.Plate;
        float heading = layout.HeaderFont - 4;
        Ui.Label(group, "Colour Heading", "Module colour", (int)heading, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
            .SceneObject.Place(Ui.TopLeft, 0, -top, inner * 0.4f, layout.IconButton * 0.8f);
        float size = layout.IconButton * 0.8f;
        float cell = inner * 0.3f;
        Button Colour(ModuleColour colour, string caption, int column)
        {
            // The plate's finish variant follows the colour through the finish components; the modules are
            // the scene's, so the scene repaints them on the same click.
            bool black = colour == FinishCatalogue.Black;
            var button = Ui.Button(group, colour.ControlName, Looks.Marker, Color.White, plate.ReplaceAllSprites, ctx.Options.SetBlacks,
                () => PaintModules(parts, black));
            button.NormalColor = Color.Clear;
            button.PressedColor = Looks.Accent.WithAlpha(0.5f);
            button.DisabledColor = Looks.Accent;
            button.SceneObject.Place(Ui.TopLeft, inner * 0.4f + column * cell, -top, size, size);
            Ui.Image(button.SceneObject, "Swatch", UiArt.OptionButton(FinishCatalogue.Plastic.DefaultStyle.Code, black), Color.White)
                .SceneObject.PlaceAt(Ui.Centre, Vector2.Zero, new Vector2(size * 0.86f, size * 0.86f));
            Ui.Label(button.SceneObject, "Caption", caption, layout.BodyFont, Looks.Ink, TextAlignment.MiddleLeft, bold: true)
                .SceneObject.Place(Ui.Left, size + 12, 0, cell - size - 12, layout.BodyFont * 1.5f);
            return button;
        }
        var white = Colour(FinishCatalogue.White, "White", 0);
        var black = Colour(FinishCatalogue.Black, "Deep grey", 1);
        white.Interactable = false;
        plate.whiteButton = white;
        plate.blackButton = black;
    }

    /// <summary>Dresses every module in the module colour: the frames' default and placed modules, the templates
    /// the palette copies and the pop-up's switches, keeping each one's indicator light, and the palette pictures.</summary>
    public static void PaintModules(PlacementParts parts, bool black)
    {
        IEnumerable<MeshRenderer> renderers = parts.Frames.GetComponentsInChildren<MeshRenderer>(includeHidden: true)
            .Concat(parts.Templates.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
            .Concat(parts.LightTemplates.Values.SelectMany(t => t.GetComponentsInChildren<MeshRenderer>(includeHidden: true)));
        foreach (var renderer in renderers)
        {
            var current = renderer.SharedMaterial;
            if (current is null || !IsModuleMaterial(current)) continue;
            renderer.SharedMaterial = FinishTextures.ModuleMaterialLike(current, black);
        }
        for (int i = 0; i < parts.PalettePictures.Count; i++)
        {
            var picture = parts.PalettePictures[i];
            if (picture.IsDestroyed) continue;
            var module = picture.SceneObject.Transform.Parent!.SceneObject.Name;
            picture.Sprite = ModulePictures.Picture(module, black);
        }
    }

    private static bool IsModuleMaterial(Material m) =>
        m == FinishTextures.ModuleWhite || m == FinishTextures.ModuleDeepGrey ||
        FinishTextures.IndicatorLights.Keys.Any(l => m == FinishTextures.ModuleMaterial(false, l) || m == FinishTextures.ModuleMaterial(true, l));
}
