using Lumeno.Platform.Core;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// Marks a module copy that the palette made. Resets that destroy modules by name destroy only objects that
/// carry it, never a palette button or another scene object that shares a module's name.
/// </summary>
public sealed class ModuleCopy : Component
{
    public static bool Marks(SceneObject? o) => o.Exists() && o.GetComponent<ModuleCopy>() is not null;
}
