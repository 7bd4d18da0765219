using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.UI;

/// <summary>A sprite stretched over the rect (nine-sliced when the sprite has a border); without a sprite, a plain colour.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rect at its own aspect ratio instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of a rect (own units, as in <see cref="UiNode"/>) that the picture covers.</summary>
    public (Vector2 Min, Vector2 Size) ContentRect(Vector2 rectMin, Vector2 rectSize)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Region.Width <= 0 || Sprite.Region.Height <= 0
            || rectSize.X <= 0 || rectSize.Y <= 0)
            return (rectMin, rectSize);
        float spriteAspect = Sprite.Region.Width / Sprite.Region.Height;
        var size = rectSize.X / rectSize.Y > spriteAspect
            ? new Vector2(rectSize.Y * spriteAspect, rectSize.Y)
            : new Vector2(rectSize.X, rectSize.X / spriteAspect);
        return (rectMin + (rectSize - size) / 2, size);
    }
}
