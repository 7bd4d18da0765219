using Lumeno.Configurator.Shell;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>Turns a tap on a slot collider named with "Slot" into the slot pop-up, emptying the slot for the choice.</summary>
public sealed class SwitchSetter : Component
{
    public Tooltip? tip;

    protected override void Update()
    {
        if (!Engine.Input.PointerDown) return;
        var main = Camera.Main(Scene);
        if (main == null || !Engine.Physics.Raycast(main, Engine.Input.PointerPosition, out var hit)) return;
        if (!hit.Collider.SceneObject.Name.Contains("Slot", StringComparison.Ordinal)) return;
        if (tip == null) return;
        var slot = hit.SceneObject;
        tip.Activate();
        tip.SetHitObject(slot);
        if (slot.Transform.ChildCount > 0) Scene.Destroy(slot.Transform.GetChild(0).SceneObject);
    }
}
