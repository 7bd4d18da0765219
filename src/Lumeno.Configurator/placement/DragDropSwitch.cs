using Lumeno.Platform.Core;
using System.Globalization;
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// While the pointer is held, a regulator copy under a switch model follows the pointer's direction; one
/// copy per drag, and <see cref="EndDragObjects"/> ends a drag.
/// </summary>
public sealed class DragDropSwitch : Component
{
    public static readonly Vector3 CopyScale = new(2.1f);
    public const float CopyDepth = -0.163f;

    public SceneObject? regulator;
    public SceneObject? switchForView;
    // Wired for the scene's sake; no operation reads them.
    public SceneObject? hdmi, usb, networkSwitch1, networkSwitch2, buttonSwitch, threePin, sixPin, telephoneSwitch;
    public bool isProperlyHit;

    private bool isTouching;
    private bool instantiated;

    private sealed class Shared
    {
        public SceneObject? Go;
    }

    /// <summary>The newest copy, shared by every instance.</summary>
    public SceneObject? go
    {
        get => SharedState<Shared>.For(Engine).Go;
        private set => SharedState<Shared>.For(Engine).Go = value;
    }

    protected override void Start() => instantiated = true;

    protected override void Update()
    {
        if (!Engine.Input.PointerHeld) return;
        isTouching = true;
        Follow();
    }

    public void DragRegulator()
    {
        if (isTouching) Follow();
    }

    public void EndDragObjects() => instantiated = true;

    public void ChangeToRegulator()
    {
        if (!isTouching || regulator == null || Camera.Main(Scene) is not { } main) return;
        Log.Info("Clicked Regulator!");
        var p = Engine.Input.PointerPosition;
        regulator.Transform.Position = main.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
    }

    public void ChangeToHdmi() { }
    public void ChangeToUsb() { }
    public void ChangeToNetworkSwitch1() { }
    public void ChangetToNetworkSwitch2() { }
    public void ChangeToSwitch() { }
    public void ChangeToThreePin() { }
    public void ChangeToSixPin() { }
    public void ChangeToTelephoneSwitch() { }

    private void Follow()
    {
        if (instantiated && regulator != null && switchForView != null)
        {
            var copy = Scene.Copy(regulator, switchForView);
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = CopyScale;
            go = copy;
            instantiated = false;
        }
        if (go is not { } g || !g.Exists() || Camera.Main(Scene) is not { } main) return;
        var dir = main.ScreenPointToRay(Engine.Input.PointerPosition).Direction;
        g.Transform.LocalPosition = new Vector3(dir.X, dir.Y, CopyDepth);
        var l = g.Transform.LocalPosition;
        Log.Info(string.Join(":", l.X.ToString(CultureInfo.InvariantCulture), l.Y.ToString(CultureInfo.InvariantCulture),
            l.Z.ToString(CultureInfo.InvariantCulture)));
    }
}
