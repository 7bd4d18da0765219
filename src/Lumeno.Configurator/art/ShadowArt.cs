using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Shadows that a staged plate lays on the wall: white rounded rectangles whose alpha falls off smoothly
/// at the edge, tinted dark where they are drawn. Half the falloff lies outside the shape's edge, in a
/// margin of <see cref="SoftMargin"/> or <see cref="ContactMargin"/> of the picture's side at each end.
/// </summary>
public static class ShadowArt
{
    public const int Size = 128;
    /// <summary>The wide shadow the plate's face casts along the light.</summary>
    public const float SoftMargin = 0.045f;
    /// <summary>The dark band where the plate's back meets the wall.</summary>
    public const float ContactMargin = 0.014f;

    private static readonly Lazy<Sprite> SoftSprite = new(() => new Sprite(ArtCache.Texture("shadow:soft", () => Create("Plate Shadow", SoftMargin, 0.16f))));
    private static readonly Lazy<Sprite> ContactSprite = new(() => new Sprite(ArtCache.Texture("shadow:contact", () => Create("Plate Contact", ContactMargin, 0.12f))));

    public static Sprite Soft => SoftSprite.Value;
    public static Sprite Contact => ContactSprite.Value;

    /// <summary>The side of the picture whose shape is <paramref name="shape"/> long, at this margin.</summary>
    public static float SideFor(float shape, float margin) => shape / (1 - 2 * margin);

    internal static Texture Create(string name, float margin, float radius)
    {
        var r = Raster.Unit(Size, Size);
        // Unit rasters run from -1 to 1, so a margin m of the side is 2m of these units.
        float m = 2 * margin, half = 1 - m;
        r.Shade((x, y) =>
        {
            float d = Sdf.RoundedBox(r.PointOf(x, y), System.Numerics.Vector2.Zero, new(half, half), radius);
            // A smooth fall from full inside to none at the picture's edge, half-way at the shape's edge.
            return new Color(1, 1, 1, 1 - ArtNoise.SmoothStep(-m, m, d));
        });
        return r.ToTexture(name);
    }
}
