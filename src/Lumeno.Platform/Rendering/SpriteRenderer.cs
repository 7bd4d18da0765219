using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Rendering;

/// <summary>Draws a sprite as a flat quad in the 3D world, facing the object's -z, centred on its position.</summary>
public sealed class SpriteRenderer : Component, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size of the quad in local units; the sprite is stretched to it.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Higher orders draw over lower ones among sprites.</summary>
    public int SortingOrder { get; set; }
}
