using Lumeno.Platform.Core;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// A default switch of the three-module frame in the keyboard's focus order, tapped for its light, but only
/// while the slot pop-up can answer the tap: elsewhere (the plate tab, the wall) it is no stop.
/// </summary>
public sealed class PopupSlotTarget : FocusTarget
{
    public SwitchSetter? setter;

    public override bool CanFocus => setter.Exists() && setter.IsActiveAndEnabled;
}
