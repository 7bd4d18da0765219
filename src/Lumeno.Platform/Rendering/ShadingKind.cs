namespace Lumeno.Platform.Rendering;

/// <summary>How a surface answers light: matte plastic and paint, gloss, metal, or transparent glass.</summary>
public enum ShadingKind
{
    Matte,
    Gloss,
    Metal,
    Glass,
}
