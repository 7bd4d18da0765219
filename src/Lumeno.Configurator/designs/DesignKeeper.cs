using System.Collections;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Placement;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Core;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// Reads the composed plate off the scene as a design and puts a design back on it. "Save design" keeps
/// the plate with a thumbnail cut from the screen; opening a design goes into the plate maker the way
/// "View" does and then makes the same choices a person would, through the same controls. While the
/// plate is being composed it notes the design, and keeps it as the last one when the journey is left.
/// </summary>
public sealed class DesignKeeper : Component
{
    /// <summary>A thumbnail is at most this wide; the plate's part of the screen is shrunk to it.</summary>
    public const int ThumbnailWidth = 480;
    /// <summary>Width over height of a thumbnail; the shelf's picture boxes have this shape.</summary>
    public const float ThumbnailAspect = 2.3f;
    public const float NoticeSeconds = 4f;
    private const int NoteEveryFrames = 15;

    public AppEventHandlers? shell;
    public ComposedPlate? plate;
    public SwitchPlateMaterial? finish;
    public MeshRenderer? wallBlock;
    public VirtualWallSetter? wallSetter;
    public SceneObject? realWall;
    /// <summary>The plate maker's material tabs and style buttons, found by their names under it.</summary>
    public SceneObject? materialOptions;
    public Button? virtualWallButton;
    public Button? realWallButton;
    /// <summary>Module templates named "module Template" (phone) and "module Tablet Template"; a placed module is a copy of one.</summary>
    public SceneObject?[] moduleTemplates = [];
    /// <summary>Pose templates named "module x" (three-module frame) and "module y" (six).</summary>
    public SceneObject?[] poseTemplates = [];
    /// <summary>The rockers a default switch of the three-module frame can hold, by name.</summary>
    public SceneObject?[] lightTemplates = [];
    /// <summary>The lines that say a design was saved, one a screen; the one on screen says it.</summary>
    public Text?[] notices = [];

    private DesignStore? _store;
    private SavedDesign? _noted;
    private bool _wasInJourney;
    private int _frames;
    private Routine? _noticeShown;

    /// <summary>Raised after the store changes (a save, a new last design).</summary>
    public event Action? Changed;

    public DesignStore Store => _store ??= new DesignStore(
        Services.Get<IFileSystem>(), Services.TryGet<IDataFolder>()?.Path ?? "", Log);

    /// <summary>True while a design is being put on the plate.</summary>
    public bool Opening { get; private set; }

    private bool InJourney => shell != null && shell.makeYourSwitch.Exists() && shell.makeYourSwitch!.ActiveInHierarchy;

    protected override void Update()
    {
        bool inJourney = InJourney;
        if (inJourney && !Opening && ++_frames >= NoteEveryFrames)
        {
            _frames = 0;
            _noted = Current("last", "", Now());
        }
        if (_wasInJourney && !inJourney && _noted is not null)
        {
            Store.SetLast(_noted);
            Changed?.Invoke();
        }
        _wasInJourney = inJourney;
    }

    // Saving --------------------------------------------------------------------------------------

    /// <summary>Keeps the plate on the screen as a new design, with its thumbnail.</summary>
    public void Save()
    {
        if (!InJourney || Opening) return;
        var now = Now();
        var design = Current(Store.NewId(now), "", now);
        bool kept = Store.Add(design);
        _noted = design with { Id = "last" };
        Store.SetLast(_noted);
        StartRoutine(Thumbnail(Store.ThumbnailPath(design.Id),
            kept ? $"Saved to My designs as \u201c{design.DisplayName}\u201d" : "The design could not be saved; see the log"));
        Changed?.Invoke();
    }

    /// <summary>The design the scene shows now.</summary>
    public SavedDesign Current(string id, string name, DateTimeOffset saved)
    {
        var style = FinishCatalogue.Style(finish?.CurrentStyle) ?? FinishCatalogue.Plastic.DefaultStyle;
        bool six = plate != null && plate.ShownFrame == plate.sixFrame && plate.sixFrame != null;
        var wallMaterial = wallBlock != null && wallBlock.SharedMaterialsView.Length > 0 ? wallBlock.SharedMaterialsView[0].Name : "";
        bool texture = WallArt.TextureNames.Contains(wallMaterial);
        if (!texture && !WallArt.PaintNames.Contains(wallMaterial)) wallMaterial = GuidedPreview.DefaultPaint;
        bool onWall = plate != null && plate.OnWall;
        return new SavedDesign
        {
            Id = id,
            Name = name,
            Saved = saved,
            Frame = six ? 6 : 3,
            Style = style.Code,
            BlackModules = Services.TryGet<ISettingsStore>()?.GetString(FinishCatalogue.SwitchColorKey) == FinishCatalogue.Black.StoredValue,
            Slots = ReadSlots(six),
            WallKind = texture ? SavedDesign.TextureWall : SavedDesign.PaintWall,
            WallName = wallMaterial,
            Screen = onWall ? SavedDesign.WallScreen : SavedDesign.PlateMakerScreen,
            WallMode = onWall && realWall.Exists() && realWall!.ActiveSelf ? SavedDesign.RealWall : SavedDesign.VirtualWall,
        };
    }

    private List<SavedDesign.SlotChoice> ReadSlots(bool six)
    {
        var list = new List<SavedDesign.SlotChoice>();
        if (plate == null) return list;
        foreach (var (slot, module) in plate.PlacedModules())
        {
            string light = "";
            if (!six && module == Slots.DefaultSwitch && Rocker(SlotObject(false, slot)) is { } rocker &&
                SavedDesign.LightNames.Contains(rocker.Name))
                light = rocker.Name;
            if (list.All(s => s.Slot != slot)) list.Add(new SavedDesign.SlotChoice(slot, module, light));
        }
        return list;
    }

    // Opening -------------------------------------------------------------------------------------

    /// <summary>Opens the plate maker, or the wall, on the design as it was saved.</summary>
    public void Open(SavedDesign design)
    {
        if (Opening || shell == null) return;
        Opening = true;
        StartRoutine(OpenRoutine(design));
    }

    /// <summary>The home screen's resume: the design last worked on.</summary>
    public void Resume()
    {
        if (Store.Last is { } last) Open(last);
    }

    private IEnumerator OpenRoutine(SavedDesign design)
    {
        // In the way "View" opens the journey: the first plastic style, three modules.
        shell!.MakeYourSwitchMethod();
        // The plate takes the journey's frame in its own step; the choices come after it.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        try
        {
            bool black = design.BlackModules;
            if (finish?.blackButton is { } blackButton && finish.whiteButton is { } whiteButton)
            {
                var colour = black ? blackButton : whiteButton;
                if (colour.Interactable) Press(colour);
            }
            var style = design.FinishStyle;
            if (Control(style.MaterialName) is { } tab && tab.Interactable) Press(tab);
            if (Control(style.Code) is { } styleButton) Press(styleButton);

            if (design.Frame == 6) plate?.ChooseSix();
            else plate?.ChooseThree();
            Fill(design);
            Paint(design);
            if (design.Screen == SavedDesign.WallScreen)
            {
                var done = design.WallMode == SavedDesign.RealWall ? realWallButton : virtualWallButton;
                if (done != null) Press(done);
            }
            _noted = design with { Id = "last" };
        }
        finally
        {
            Opening = false;
        }
        Store.SetLast(_noted!);
        Changed?.Invoke();
    }

    private Button? Control(string name) =>
        materialOptions.Exists() ? materialOptions!.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<Button>() : null;

    /// <summary>Presses a control as a tap would: it becomes the pressed control, then its listeners run.</summary>
    private void Press(Button button)
    {
        var events = EventSystem.Current(Scene);
        if (events != null) events.SelectedObject = button.SceneObject;
        button.OnClick.Invoke();
    }

    /// <summary>Every slot of the frame shows what the design says: its default switch, with its light, or a copy of a module.</summary>
    private void Fill(SavedDesign design)
    {
        bool six = design.Frame == 6;
        var frame = six ? plate?.sixFrame : plate?.threeFrame;
        if (!frame.Exists()) return;
        foreach (var child in frame!.Transform.Children.ToArray())
        {
            var slot = child.SceneObject;
            if (!slot.Name.StartsWith("btn", StringComparison.Ordinal)) continue;
            foreach (var c in slot.Transform.Children.ToArray())
                if (ModuleCopy.Marks(c.SceneObject)) Scene.Destroy(c.SceneObject);
            Placement.Slots.Empty(slot);
        }
        foreach (var choice in design.Slots)
        {
            var slot = SlotObject(six, choice.Slot);
            if (slot == null) continue;
            if (choice.Module == Placement.Slots.DefaultSwitch)
            {
                Placement.Slots.ChildNamed(slot, Placement.Slots.DefaultSwitch)?.SetActive(true);
                if (!six) SetLight(slot, choice.Light);
                continue;
            }
            // The tablet's slots keep their modules themselves; the phone's copies tidy their slots.
            var kind = slot.GetComponent<OnHitTheBox>() != null ? " Tablet Template" : " Template";
            var template = moduleTemplates.FirstOrDefault(t => t.Exists() && t!.Name == choice.Module + kind);
            if (template == null) continue;
            var copy = Scene.Copy(template, slot);
            copy.Name = choice.Module;
            copy.AddComponent<ModuleCopy>();
            Placement.Slots.RemoveBody(copy);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            Placement.Slots.Snap(copy, Placement.Slots.Named(choice.Module + (six ? " y" : " x"), poseTemplates), scale: true);
            copy.SetActive(true);
        }
    }

    /// <summary>The default switch's rocker becomes the one with the light asked for ("" for the standard one).</summary>
    private void SetLight(SceneObject slot, string light)
    {
        var rocker = Rocker(slot);
        var target = rocker?.Transform.Parent?.SceneObject;
        if (target == null) return;
        var wanted = light.Length > 0 ? light : PlacementLightStandard;
        if (rocker!.Name == wanted) return;
        var template = lightTemplates.FirstOrDefault(t => t.Exists() && t!.Name == wanted);
        if (template == null) return;
        var pose = (rocker.Transform.LocalPosition, rocker.Transform.LocalRotation, rocker.Transform.LocalScale);
        Scene.Destroy(rocker);
        var copy = Scene.Copy(template, target);
        copy.Name = template.Name;
        (copy.Transform.LocalPosition, copy.Transform.LocalRotation, copy.Transform.LocalScale) = pose;
        copy.SetActive(true);
    }

    private const string PlacementLightStandard = "Standard Switch";

    /// <summary>The rocker of a pop-up slot's default switch: "Switch" / "Slot n" / rocker.</summary>
    private static SceneObject? Rocker(SceneObject? slot)
    {
        var holder = Placement.Slots.ChildNamed(slot, Placement.Slots.DefaultSwitch);
        if (holder == null || holder.Transform.ChildCount == 0) return null;
        var target = holder.Transform.GetChild(0);
        if (!target.SceneObject.Name.StartsWith("Slot ", StringComparison.Ordinal)) return null;
        return target.Children.Select(c => c.SceneObject).FirstOrDefault(c => !c.IsDestroyed);
    }

    private SceneObject? SlotObject(bool six, string name)
    {
        var frame = six ? plate?.sixFrame : plate?.threeFrame;
        return frame.Exists() ? frame!.Transform.Find(name)?.SceneObject : null;
    }

    private void Paint(SavedDesign design)
    {
        if (wallSetter == null || wallBlock == null) return;
        var material = design.WallKind == SavedDesign.TextureWall
            ? wallSetter.GetWallTextureMaterial(design.WallName)
            : wallSetter.GetWallColorMaterial(design.WallName);
        var materials = wallBlock.SharedMaterials;
        if (material == null || materials.Length == 0) return;
        materials[0] = material;
        wallBlock.SharedMaterials = materials;
    }

    // Thumbnail -----------------------------------------------------------------------------------

    /// <summary>Cuts the plate out of this frame's picture, shrinks it and writes it as a JPEG on the worker.</summary>
    private IEnumerator Thumbnail(string path, string saved)
    {
        // The interface leaves the screen for the one frame the picture is taken from, like a shutter.
        var canvas = MainCanvas.Find(Scene);
        bool hidden = canvas is { Enabled: true };
        if (hidden) MainCanvas.Hide(canvas);
        yield return Wait.EndOfFrame;
        var reader = Services.TryGet<IScreenReader>();
        var files = Services.TryGet<IFileSystem>();
        var area = plate == null ? ScreenArea.Whole : PlateArea();
        ScreenPixels? pixels = null;
        try
        {
            if (reader != null) pixels = reader.Grab();
        }
        catch (Exception e)
        {
            Log.Info("The screen could not be read for a design's thumbnail: " + e.Message);
        }
        if (hidden) MainCanvas.Show(canvas);
        ShowNotice(saved);
        if (pixels == null || files == null) yield break;
        var log = Log;
        void Write()
        {
            try
            {
                var picture = Shrink(pixels!.ToSnapshot(area, "thumbnail"), ThumbnailWidth);
                files.WriteAllBytes(path, ImageCodec.EncodeJpeg(picture, 88));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                log.Error($"The thumbnail {path} could not be written: {e.Message.ReplaceLineEndings(" ")}");
            }
        }
        if (Services.TryGet<IWorker>() is { } worker) worker.Run(Write);
        else Write();
    }

    /// <summary>The part of the screen the plate covers, with a little room round it, from the top-left.</summary>
    private ScreenArea PlateArea()
    {
        var camera = Camera.Main(Scene);
        if (camera == null || PlateShadow.Bounds(plate!.SceneObject) is not { } bounds) return ScreenArea.Whole;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        float w = x1 - x0, h = y1 - y0;
        // Room round the plate, in the shape of the shelf's picture boxes.
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float width = MathF.Max(w * 1.12f, h * 1.16f * ThumbnailAspect), height = width / ThumbnailAspect;
        int screenHeight = Engine.Screen.Height;
        return new ScreenArea((int)(cx - width / 2), (int)(screenHeight - (cy + height / 2)), (int)width, (int)height);
    }

    /// <summary>A box-filtered copy at most <paramref name="maxWidth"/> wide.</summary>
    internal static Texture Shrink(TextureSnapshot source, int maxWidth)
    {
        int w = Math.Min(maxWidth, source.Width);
        int h = Math.Max(1, (int)Math.Round(source.Height * (double)w / source.Width));
        var px = new byte[w * h * 4];
        var src = source.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy0 = y * source.Height / h, sy1 = Math.Max(sy0 + 1, (y + 1) * source.Height / h);
            for (int x = 0; x < w; x++)
            {
                int sx0 = x * source.Width / w, sx1 = Math.Max(sx0 + 1, (x + 1) * source.Width / w);
                int r = 0, g = 0, b = 0, n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int i = (sy * source.Width + sx) * 4;
                        r += src[i]; g += src[i + 1]; b += src[i + 2]; n++;
                    }
                int o = (y * w + x) * 4;
                px[o] = (byte)(r / n); px[o + 1] = (byte)(g / n); px[o + 2] = (byte)(b / n); px[o + 3] = 255;
            }
        }
        return new Texture(w, h, px, source.Name);
    }

    // Helpers -------------------------------------------------------------------------------------

    private DateTimeOffset Now() => (Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetLocalNow();

    private void ShowNotice(string message)
    {
        var notice = notices.FirstOrDefault(n => n.Exists() && n!.SceneObject.Transform.Parent?.Parent?.SceneObject.ActiveInHierarchy == true);
        if (notice == null) return;
        notice.Value = message;
        var holder = notice.SceneObject.Transform.Parent?.SceneObject ?? notice.SceneObject;
        holder.SetActive(true);
        if (_noticeShown is { IsFinished: false }) StopRoutine(_noticeShown);
        _noticeShown = StartRoutine(HideNotice(holder));
    }

    private static IEnumerator HideNotice(SceneObject holder)
    {
        yield return Wait.Seconds(NoticeSeconds);
        holder.SetActive(false);
    }
}
