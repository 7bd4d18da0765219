using System.Numerics;

namespace Lumeno.Desktop.Rendering;

/// <summary>The scene's light: a key light's travel direction and colour, and the ambient fill from above and below.</summary>
public sealed record Lighting(Vector3 Direction, Vector3 KeyColor, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>A shop-window light: from above, a little left, from the viewer's side.</summary>
    public static readonly Lighting Studio = new(
        new Vector3(0.35f, -0.65f, 0.68f),
        new Vector3(0.82f, 0.80f, 0.77f),
        new Vector3(0.52f, 0.54f, 0.58f),
        new Vector3(0.30f, 0.29f, 0.28f));
}
