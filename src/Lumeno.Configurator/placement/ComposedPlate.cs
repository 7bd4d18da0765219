using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// The stand of the plate the user composes, and the hand-over of that plate to the wall. In the plate
/// maker the plate stands at the depth the dragged modules follow (so a copy touches the slot it is seen
/// over); on the wall staging screen the same plate, with its cover, frame and placed modules, stands on
/// the wall. Which frame the plate has is chosen here, and <see cref="PlacedModules"/> reads the design.
/// Leaving the journey puts the frames back to their default switches.
/// </summary>
public sealed class ComposedPlate : Component
{
    public SceneObject? journey;
    public SceneObject? wallPanel;
    public SceneObject? frames;
    public SceneObject? threeFrame;
    public SceneObject? sixFrame;
    public SceneObject?[] covers = [];
    public Mesh? threeCover;
    public Mesh? sixCover;
    public Button? threeTab;
    public Button? sixTab;
    /// <summary>Shown only while the plate is composed (slot lights of the hit-box slots).</summary>
    public SceneObject?[] makerOnly = [];
    /// <summary>The tap targets of the slot pop-up and the switch they hold by default.</summary>
    public SceneObject?[] popupSlots = [];
    public SceneObject? standardSwitch;
    /// <summary>Says what the plate holds, slot by slot.</summary>
    public Text? summary;

    /// <summary>The six-module plate is drawn this much smaller in the plate maker, so that it fits beside the panel;
    /// the module templates follow, so a dragged module matches the slots.</summary>
    public float sixScale = 1f;
    public SceneObject?[] moduleTemplates = [];
    public Vector3 moduleScale = Vector3.One;

    /// <summary>The camera the plate maker's plate is placed for; its zoom moves it, and the plate follows as the
    /// wall-sized plate would look from there.</summary>
    public SceneObject? viewer;
    /// <summary>How far in front of the camera the plate maker's plate stands.</summary>
    public float makerDepth = 1.38f;
    public Vector3 wallPosition;
    public Vector3 wallScale = Vector3.One;

    private bool wasInJourney;
    private bool six;
    private float restRatio;
    private bool wasOnWall;

    public bool OnWall => wallPanel.Exists() && wallPanel.ActiveInHierarchy;

    /// <summary>The frame in use: the shown one of the two.</summary>
    public SceneObject? ShownFrame => sixFrame.Exists() && sixFrame.ActiveSelf ? sixFrame : threeFrame;

    protected override void Start()
    {
        restRatio = Ratio();
        Stand(onWall: false);
    }

    protected override void Update()
    {
        bool inJourney = journey.Exists() && journey.ActiveInHierarchy;
        if (inJourney != wasInJourney)
        {
            wasInJourney = inJourney;
            // Hiding the frames resets their slots; a new visit starts on the three-module frame.
            frames?.SetActive(inJourney);
            if (inJourney) ChooseThree();
            else
            {
                ClearFrames();
                RestoreStandardSwitches();
            }
        }
        bool onWall = OnWall;
        if (onWall != wasOnWall || !onWall) Stand(onWall);
        if (summary != null && inJourney && PlacementChanged())
        {
            var text = Describe();
            if (summary.Value != text) summary.Value = text;
        }
    }

    // The frame and the modules shown in its slots when the line was last written: it is written again
    // only when they change, rather than every frame.
    private SceneObject? describedFrame;
    private readonly List<SceneObject> described = [];
    private bool describedOnce;

    private bool PlacementChanged()
    {
        var frame = ShownFrame;
        bool changed = !describedOnce || frame != describedFrame;
        describedOnce = true;
        int n = 0;
        if (frame != null)
        {
            var slots = frame.Transform.Children;
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (!slot.SceneObject.Name.StartsWith("btn", StringComparison.Ordinal)) continue;
                var children = slot.Children;
                for (int k = 0; k < children.Count; k++)
                {
                    var module = children[k].SceneObject;
                    if (!module.ActiveSelf) continue;
                    if (n == described.Count) { described.Add(module); changed = true; }
                    else if (described[n] != module) { described[n] = module; changed = true; }
                    n++;
                }
            }
        }
        if (n != described.Count)
        {
            described.RemoveRange(n, described.Count - n);
            changed = true;
        }
        describedFrame = frame;
        return changed;
    }

    /// <summary>"3 modules: Fan regulator · Switch", the shown frame's modules from the left.</summary>
    public string Describe()
    {
        var modules = PlacedModules().Select(p => Slots.Caption(p.Module));
        int count = ShownFrame == sixFrame ? 6 : 3;
        return $"{count} modules: {string.Join(" \u00b7 ", modules)}";
    }

    public void ChooseThree() => Choose(six: false);

    public void ChooseSix() => Choose(six: true);

    /// <summary>The modules in the shown frame, slot by slot: the shown child of each slot ("Switch" for the default).</summary>
    public IReadOnlyList<(string Slot, string Module)> PlacedModules()
    {
        var list = new List<(string, string)>();
        var frame = ShownFrame;
        if (frame == null) return list;
        foreach (var slot in frame.Transform.Children)
        {
            if (!slot.SceneObject.Name.StartsWith("btn", StringComparison.Ordinal)) continue;
            foreach (var child in slot.Children)
                if (child.SceneObject.ActiveSelf) list.Add((slot.SceneObject.Name, child.SceneObject.Name));
        }
        return list;
    }

    private void Choose(bool six)
    {
        this.six = six;
        if (!OnWall) Stand(onWall: false);
        threeFrame?.SetActive(!six);
        sixFrame?.SetActive(six);
        var mesh = six ? sixCover : threeCover;
        foreach (var cover in covers)
            if (cover?.GetComponent<MeshRenderer>() is { } r && mesh != null) r.Mesh = mesh;
        if (threeTab != null) SetTab(threeTab, !six);
        if (sixTab != null) SetTab(sixTab, six);
    }

    private static void SetTab(Button tab, bool chosen)
    {
        tab.Interactable = !chosen;
        if (tab.TargetGraphic is Image picture) picture.Sprite = chosen ? Art.UiArt.TabSelected : Art.UiArt.TabUnselected;
        if (tab.SceneObject.GetComponentInChildren<Text>(includeHidden: true) is { } caption)
            caption.Color = chosen ? Art.Palette.TextOnDark : Art.Palette.TextOnLight;
    }

    /// <summary>
    /// On the wall the plate stands at its wall pose. In the plate maker it stands where that pose is seen
    /// from the camera, drawn in to the plate maker's depth, so it looks the same and follows the camera's
    /// zoom; the module templates keep the size of a module in the frame.
    /// </summary>
    private void Stand(bool onWall)
    {
        wasOnWall = onWall;
        foreach (var o in makerOnly) o?.SetActive(!onWall);
        if (onWall)
        {
            Transform.LocalPosition = wallPosition;
            Transform.LocalScale = wallScale;
            return;
        }
        float k = Ratio(), frame = six ? sixScale : 1f;
        var camera = ViewerPosition();
        var position = camera + (wallPosition - camera) * k;
        var scale = wallScale * (k * frame);
        if (Transform.LocalPosition != position) Transform.LocalPosition = position;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        var templateScale = moduleScale * (restRatio > 0 ? k / restRatio * frame : frame);
        foreach (var t in moduleTemplates)
            if (t.Exists() && t.Transform.LocalScale != templateScale) t.Transform.LocalScale = templateScale;
    }

    private Vector3 ViewerPosition() => viewer.Exists() ? viewer!.Transform.Position : Vector3.Zero;

    /// <summary>How much nearer than the wall pose the plate maker's plate stands, seen from the camera now.</summary>
    private float Ratio()
    {
        float depth = wallPosition.Z - ViewerPosition().Z;
        return depth > makerDepth ? makerDepth / depth : 1f;
    }

    /// <summary>Every slot of both frames shows its default switch again and the placed modules go, whatever
    /// component the slots carry.</summary>
    private void ClearFrames()
    {
        foreach (var frame in (ReadOnlySpan<SceneObject?>)[threeFrame, sixFrame])
        {
            if (!frame.Exists()) continue;
            foreach (var slot in frame.Transform.Children)
            {
                if (!slot.SceneObject.Name.StartsWith("btn", StringComparison.Ordinal) || slot.ChildCount == 0) continue;
                slot.GetChild(0).SceneObject.SetActive(true);
                foreach (var c in slot.Children.ToArray())
                    if (ModuleCopy.Marks(c.SceneObject)) Scene.Destroy(c.SceneObject);
            }
        }
    }

    /// <summary>Every pop-up slot holds the standard switch again.</summary>
    private void RestoreStandardSwitches()
    {
        if (standardSwitch == null) return;
        foreach (var slot in popupSlots)
        {
            if (!slot.Exists()) continue;
            var children = slot.Transform.Children;
            if (children.Count == 1 && children[0].SceneObject.Name == standardSwitch.Name) continue;
            foreach (var c in children.ToArray()) Scene.Destroy(c.SceneObject);
            var copy = Scene.Copy(standardSwitch, slot);
            copy.Name = standardSwitch.Name;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
        }
    }
}
