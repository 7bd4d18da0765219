using Lumeno.Platform.Core;
using System.Globalization;
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A regulator to try against a switch model: a press on the component's control makes a regulator copy
/// under <see cref="switchForView"/>, the copy hangs under the pointer while it is held, and letting go,
/// a second finger or leaving the screen takes it away again. One copy per drag; nothing stays behind.
/// </summary>
public sealed class DragDropSwitch : Component
{
    public static readonly Vector3 CopyScale = new(2.1f);
    /// <summary>The copy's depth in the model's frame: just in front of where a module sits.</summary>
    public const float CopyDepth = -0.163f;

    public SceneObject? regulator;
    public SceneObject? switchForView;
    // Wired for the scene's sake; no operation reads them.
    public SceneObject? hdmi, usb, networkSwitch1, networkSwitch2, buttonSwitch, threePin, sixPin, telephoneSwitch;
    public bool isProperlyHit;

    /// <summary>A drag that began on this component's control is on.</summary>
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
        if (!isTouching) return;
        var input = Engine.Input;
        // A drag ends when the finger lifts or a second one comes down (a pinch is not a drag).
        if (!input.PointerHeld || input.TouchCount >= 2)
        {
            EndDragObjects();
            return;
        }
        Follow();
    }

    protected override void OnHidden() => EndDragObjects();

    /// <summary>The control was pressed: the drag starts with a copy under the pointer.</summary>
    public void DragRegulator()
    {
        EndDragObjects();
        isTouching = true;
        Follow();
    }

    /// <summary>Ends the drag; its copy goes, and the next drag makes a new one.</summary>
    public void EndDragObjects()
    {
        isTouching = false;
        instantiated = true;
        if (go is { } g && g.Exists() && g.Transform.Parent == switchForView?.Transform) Scene.Destroy(g);
        go = null;
    }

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
        if (switchForView == null || Camera.Main(Scene) is not { } main) return;
        if (instantiated && regulator != null)
        {
            var copy = Scene.Copy(regulator, switchForView);
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = CopyScale;
            copy.SetActive(true);
            go = copy;
            instantiated = false;
        }
        if (go is not { } g || !g.Exists()) return;
        // Where the pointer's ray meets the copy's plane in the model's frame, so the copy stays under the
        // finger wherever the model stands.
        var ray = main.ScreenPointToRay(Engine.Input.PointerPosition);
        var toLocal = switchForView.Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-6f) return;
        float t = (CopyDepth - origin.Z) / direction.Z;
        if (t <= 0) return;
        var at = origin + t * direction;
        g.Transform.LocalPosition = new Vector3(at.X, at.Y, CopyDepth);
        var l = g.Transform.LocalPosition;
        Log.Info(string.Join(":", l.X.ToString(CultureInfo.InvariantCulture), l.Y.ToString(CultureInfo.InvariantCulture),
            l.Z.ToString(CultureInfo.InvariantCulture)));
    }
}
