namespace Lumeno.Platform.Rendering;

/// <summary>Anything that shows one sprite and lets an <see cref="Animator"/> change it.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
