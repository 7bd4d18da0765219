using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Puts switch plates together from the art kit's parts: the cover plate, the mounting frame behind it and
/// modules in its slots. All parts share one origin, the back of the plate at the wall.
/// </summary>
internal static class SwitchModels
{
    /// <summary>Modules of the three-module plates shown as finished products.</summary>
    public static readonly string[] ThreeModules = ["Normal Switch", "Normal Switch", "USB"];

    /// <summary>Modules of the six-module plates: regulator and pin socket take two slots each.</summary>
    public static readonly string[] SixModules = ["Regulator", "Normal Switch", "Normal Switch", "Pin Socket"];

    public static int SlotsOf(IEnumerable<string> modules) => modules.Sum(ProductMeshes.SlotsCovered);

    /// <summary>A whole switch: the cover (the object itself carries its renderer), the frame and the modules.</summary>
    public static SceneObject Plate(Stage stage, string name, SceneObject? parent, string[] modules, Material cover, bool blackModules)
    {
        int slots = SlotsOf(modules);
        var plate = stage.Model(name, parent, ProductMeshes.CoverPlate(slots), cover);
        AddInnards(stage, plate, slots, modules, blackModules);
        return plate;
    }

    /// <summary>The frame and the modules, children of <paramref name="holder"/>, placed slot by slot from the left.</summary>
    public static SceneObject AddInnards(Stage stage, SceneObject holder, int slots, string[] modules, bool blackModules)
    {
        var frame = stage.Model("Frame", holder, ProductMeshes.Frame(slots), FinishTextures.Frame);
        int slot = 1;
        foreach (var module in modules)
        {
            stage.Model(module + " module", frame, ProductMeshes.Module(module), FinishTextures.ModuleMaterial(blackModules),
                ProductMeshes.ModulePosition(slots, slot, module));
            slot += ProductMeshes.SlotsCovered(module);
        }
        return frame;
    }

    public static Vector2 PlateSize(int slots) => new(ProductMeshes.PlateWidth(slots), ProductMeshes.PlateHeight);
}
