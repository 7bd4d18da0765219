using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// Shows a plate's notes while that plate can be turned: not on the preview before it, and not while label
/// mode pins its labels round it (turning is off then, and the labels need the room).
/// </summary>
public sealed class ModelNotes : Component
{
    public SceneObject? notes;
    public SceneObject? model;

    protected override void Update()
    {
        if (notes == null) return;
        bool turnable = model != null && model.ActiveInHierarchy && model.GetComponent<MouseOrbit>() is { Enabled: true };
        if (notes.ActiveSelf != turnable) notes.SetActive(turnable);
    }
}
