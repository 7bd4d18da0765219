using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// The light the lit surfaces of a scene are shaded with: a key light's travel direction and colour, and
/// the ambient fill from above and below. The first enabled one in the scene is used; without one the
/// studio light is.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>A shop-window light: from above, a little left, from the viewer's side.</summary>
    public static readonly Vector3 StudioDirection = new(0.35f, -0.65f, 0.68f);
    public static readonly Vector3 StudioKey = new(0.82f, 0.80f, 0.77f);
    public static readonly Vector3 StudioSky = new(0.52f, 0.54f, 0.58f);
    public static readonly Vector3 StudioGround = new(0.30f, 0.29f, 0.28f);

    public Vector3 Direction { get; set; } = StudioDirection;
    public Vector3 KeyColor { get; set; } = StudioKey;
    public Vector3 SkyAmbient { get; set; } = StudioSky;
    public Vector3 GroundAmbient { get; set; } = StudioGround;
    /// <summary>
    /// The colour of what stands behind and around the lit objects (a wall), in xyz, and in w how much of it
    /// shiny surfaces reflect where they look back at it; 0 in the studio.
    /// </summary>
    public Vector4 Surroundings { get; set; }

    /// <summary>Back to the studio light.</summary>
    public void Reset()
    {
        Direction = StudioDirection;
        KeyColor = StudioKey;
        SkyAmbient = StudioSky;
        GroundAmbient = StudioGround;
        Surroundings = Vector4.Zero;
    }
}
