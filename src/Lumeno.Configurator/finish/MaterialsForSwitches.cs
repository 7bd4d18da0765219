using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Finish;

/// <summary>Name look-ups over the scene's plate and switch materials, for scene wiring.</summary>
public sealed class MaterialsForSwitches : Component
{
    public Material[] allPlateMaterials = [];
    public Material[] allSwitchMaterials = [];

    public Material[] GetAllPlateMats() => allPlateMaterials;

    public Material[] GetAllSwitchMats() => allSwitchMaterials;

    /// <summary>Index of the first plate material with this exact name, or -1.</summary>
    public int GetMatchingName(string name) => Array.FindIndex(allPlateMaterials, m => m is not null && m.Name == name);

    // Switch materials are picked by colour, never by name, so no name matches.
    public Material? GetMatchingSwitchMat(string name) => null;

    public static void SetMaterialMats() { }
}
