using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A frame slot in the keyboard's focus order while it holds a placed module: Enter takes the module away
/// and the slot (and the one a double-width module covered) shows its default switch again.
/// </summary>
public sealed class SlotKeys : FocusTarget, ISubmitHandler
{
    public override bool CanFocus => Placed() is not null;

    public void OnSubmit()
    {
        if (Placed() is not { } module || Transform.Parent is not { } frame) return;
        module.SetActive(false);
        Scene.Destroy(module);
        Slots.RestoreUncoveredDefaults(PaletteKeys.SlotsOf(frame.SceneObject));
    }

    private Lumeno.Platform.Scenes.SceneObject? Placed()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf && Slots.IsPaletteModule(child.SceneObject.Name)) return child.SceneObject;
        return null;
    }
}
