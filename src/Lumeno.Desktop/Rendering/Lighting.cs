using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The scene's light: a key light's travel direction and colour, the ambient fill from above and below, and
/// the surroundings that shiny surfaces reflect (colour, and in w how much).
/// </summary>
public readonly record struct Lighting(Vector3 Direction, Vector3 KeyColor, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector4 Surroundings = default)
{
    /// <summary>A shop-window light: from above, a little left, from the viewer's side.</summary>
    public static readonly Lighting Studio = new(
        SceneLight.StudioDirection, SceneLight.StudioKey, SceneLight.StudioSky, SceneLight.StudioGround);

    /// <summary>The scene's own light, or the studio light when it has none.</summary>
    public static Lighting Of(Scene scene) =>
        scene.FindComponent<SceneLight>() is { Enabled: true } l
            ? new Lighting(l.Direction, l.KeyColor, l.SkyAmbient, l.GroundAmbient, l.Surroundings)
            : Studio;
}
