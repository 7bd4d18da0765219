using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>What every screen builder needs: the scene, the layout, the 3D stage, the main canvas and the
/// controller object's components, whose fields each builder wires as it creates the objects.</summary>
internal sealed class SceneContext
{
    public required Scene Scene { get; init; }
    public required Layout Layout { get; init; }
    public required Stage Stage { get; init; }
    /// <summary>The object of the main overlay canvas ("MyCanvas").</summary>
    public required SceneObject Canvas { get; init; }
    public required AppEventHandlers Shell { get; init; }
    public required SwitchPlateMaterial Plate { get; init; }
    public required SpriteManipulator Options { get; init; }
    public required MaterialsForSwitches Materials { get; init; }
    public required photoshare Photo { get; init; }
    public required screenshots Shots { get; init; }
    /// <summary>The module placement, once the plate maker has built it.</summary>
    public PlacementParts? Placement { get; set; }
}
