using Lumeno.Platform.Core;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// The drag source of the module palette. A palette press makes a copy of that module's template, the copy
/// follows the pointer 1.3 units in front of the camera, and on release either a frame slot takes it or a
/// short routine destroys it. It also shows the palette of the current layout and switches the frames'
/// slot colliders off and on.
/// </summary>
public sealed class DragDropHandler : Component
{
    public const string PhonePaletteName = "Images Iphone 16:9";
    public const string TabletPaletteName = "Images Ipad 4:3";
    public const string SelectionError = "ERROR IN SWITCH SELECTION!";
    public const float DragDepth = 1.3f;

    /// <summary>Names the press pick returns: the plates, the plate bodies and the module names.</summary>
    private static readonly string[] Pickable =
    [
        "Plastic", "Wooden", "Metal", "Glass", "3MSwitch", "6MSwitch", "Regulator", "HDMI", "USB", "Single Switch",
        "Bell Switch", "Normal Switch", "Pin Socket", "Network Switch 1", "Network Switch 2",
    ];

    public Camera? cam;
    public float aspect;
    public SceneObject? Images;
    public SceneObject? ipadImages;

    public SceneObject? regulator;
    public SceneObject? normalSwitch;
    public SceneObject? pinSocket;
    public SceneObject? networkSwitch;
    public SceneObject? networkSwitch2;
    public SceneObject? hdmi;
    public SceneObject? usb;
    public SceneObject? ipadRegulator;
    public SceneObject? ipadNormalSwitch;
    public SceneObject? ipadPinSocket;
    public SceneObject? ipadNetworkSwitch;
    public SceneObject? ipadNetworkSwitch2;
    public SceneObject? ipadHdmi;
    public SceneObject? ipadUsb;

    public SceneObject? SwitchView;
    public SceneObject? Switch6M;

    // Wired for the scene's sake; no operation reads them.
    public SceneObject? normalSwitch6M, networkSwitch6M, networkSwitch26M, pinSocket6M, usb6M, hdmi6M, regulator6M;
    public SceneObject? regPos, normSPos, netSPos, net2SPos, pinsPos, usbPos, hdmiPos;
    public SceneObject? ipadObj, d3Wall, arWall;

    private SceneObject? getTarget;
    private SceneObject? currobj;
    private bool isMouseDragging;
    private bool isDrag;
    private bool isSpawnedAfterClick;
#pragma warning disable CS0414 // recorded for the tablet this was made for; nothing reads it
    private bool isTablet;
#pragma warning restore CS0414

    private sealed class Shared
    {
        public string? ButtonName;
    }

    /// <summary>The module name of the last palette press, shared by every instance for the life of the app.</summary>
    public string? buttonName
    {
        get => SharedState<Shared>.For(Engine).ButtonName;
        private set => SharedState<Shared>.For(Engine).ButtonName = value;
    }

    /// <summary>The newest copy, the one that follows the pointer.</summary>
    public SceneObject? CurrentCopy => currobj.Exists() ? currobj : null;

    public bool IsTabletLayout =>
        Math.Round(aspect, 1, MidpointRounding.ToEven).ToString("0.0", CultureInfo.InvariantCulture) == "1.3";

    protected override void Start()
    {
        if (cam != null) aspect = cam.Aspect;
        isSpawnedAfterClick = false;
        isDrag = false;
        ImagesDeactivation();
        if (Services.TryGet<IDisplay>() is { } display && display.Current.Width == 1280)
        {
            Log.Info("Samsung tablet!");
            isTablet = true;
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerDown)
        {
            getTarget = ReturnClickedObject();
            if (getTarget != null) isMouseDragging = true;
        }
        if (input.PointerUp)
        {
            isMouseDragging = false;
            isDrag = false;
            if (getTarget.Exists()) StartRoutine(WaitForSecond1(getTarget!));
        }
        // A second finger stops the following. The desktop's pinch puts two fingers down beside the held
        // button, so any touch beyond the first counts.
        if (input.TouchCount >= 2)
        {
            isMouseDragging = false;
            return;
        }
        if (!isMouseDragging) return;

        if (isSpawnedAfterClick && buttonName != null)
        {
            isSpawnedAfterClick = false;
            var template = TemplateFor(buttonName);
            if (template == null) return;
            var copy = Scene.Copy(template);
            copy.Name = buttonName;
            copy.AddComponent<ModuleCopy>();
            currobj = copy;
            if (IsShown(Images)) copy.Transform.SetParent(Images!.Transform, keepWorldPose: true);
            else if (IsShown(ipadImages)) copy.Transform.SetParent(ipadImages!.Transform, keepWorldPose: true);
            // Handed to the clean-up at once, so a press released before the copy has moved does not
            // leave it lying in the palette.
            getTarget = copy;
        }
        else if (currobj.Exists() && Camera.Main(Scene) is { } main)
        {
            var p = input.PointerPosition;
            currobj!.Transform.Position = main.ScreenToWorldPoint(new Vector3(p.X, p.Y, DragDepth));
            getTarget = currobj;
        }
    }

    // Operations the scene binds ------------------------------------------------------------------------

    /// <summary>A palette button was pressed; the pressed control's name is the module name.</summary>
    public void Button()
    {
        if (isDrag) return;
        isDrag = true;
        isMouseDragging = true;
        isSpawnedAfterClick = true;
        buttonName = PressedControl.Name(Scene);
    }

    public void ImagesActivations()
    {
        if (IsTabletLayout) ipadImages?.SetActive(true);
        else Images?.SetActive(true);
    }

    public void ImagesDeactivation()
    {
        Images?.SetActive(false);
        ipadImages?.SetActive(false);
    }

    /// <summary>Turns off the slot colliders of both frames.</summary>
    public void ClickNext() => SetSlotColliders(false);

    /// <summary>Turns the slot colliders of both frames on again.</summary>
    public void BackAndHome() => SetSlotColliders(true);

    public bool ButtonExists(string btn) => Slots.IsPaletteModule(btn);

    public void SetSwitchesParent(SceneObject? gParent) { }

    // Internals ----------------------------------------------------------------------------------------

    private SceneObject? ReturnClickedObject()
    {
        var main = Camera.Main(Scene);
        if (main == null || !Engine.Physics.Raycast(main, Engine.Input.PointerPosition, out var hit)) return null;
        return Pickable.Contains(hit.SceneObject.Name) ? hit.SceneObject : null;
    }

    private SceneObject? TemplateFor(string name)
    {
        if (!Slots.IsPaletteModule(name))
        {
            Log.Error(SelectionError);
            return null;
        }
        if (!IsShown(SwitchView) && !IsShown(Switch6M)) return null;
        bool tablet = IsTabletLayout;
        return name switch
        {
            "Regulator" => tablet ? ipadRegulator : regulator,
            "Normal Switch" => tablet ? ipadNormalSwitch : normalSwitch,
            "Pin Socket" => tablet ? ipadPinSocket : pinSocket,
            "Network Switch 1" => tablet ? ipadNetworkSwitch : networkSwitch,
            "Network Switch 2" => tablet ? ipadNetworkSwitch2 : networkSwitch2,
            "HDMI" => tablet ? ipadHdmi : hdmi,
            _ => tablet ? ipadUsb : usb,
        };
    }

    /// <summary>Destroys what the release let go if no slot took it. It holds on to that object, so a press
    /// that follows within the wait does not lose its own new copy.</summary>
    private IEnumerator WaitForSecond1(SceneObject released)
    {
        yield return Wait.Seconds(0.01f);
        if (released.Exists() && released.Transform.Parent?.SceneObject.Name is PhonePaletteName or TabletPaletteName)
        {
            Scene.Destroy(released);
            if (getTarget == released) getTarget = null;
        }
    }

    private void SetSlotColliders(bool on)
    {
        foreach (var frame in (ReadOnlySpan<SceneObject?>)[SwitchView, Switch6M])
        {
            if (!frame.Exists()) continue;
            foreach (var child in frame!.Transform.Children)
                if (child.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
        }
    }
}
