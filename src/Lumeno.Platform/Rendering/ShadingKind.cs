namespace Lumeno.Platform.Rendering;

/// <summary>
/// How a surface answers light: matte plastic and paint, gloss, metal, transparent glass, or not at all
/// (a picture that carries the light it was taken in, such as a photo of a wall).
/// </summary>
public enum ShadingKind
{
    Matte,
    Gloss,
    Metal,
    Glass,
    Unlit,
}
