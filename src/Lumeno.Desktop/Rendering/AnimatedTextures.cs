using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Keeps the pictures of every clip a shown animator can play on the GPU: all are uploaded when the
/// animator first shows, and none is freed while it stays shown, so a playing flip-book never uploads
/// mid-animation (an upload frame is several times dearer than a steady one).
/// </summary>
public sealed class AnimatedTextures
{
    private readonly List<Animator> _animators = [];

    public void Keep(Scene scene, TextureCache textures)
    {
        scene.FindComponents(_animators);
        foreach (var animator in _animators)
        {
            if (!animator.Enabled) continue;
            var clips = animator.Clips;
            for (int c = 0; c < clips.Count; c++)
            {
                var frames = clips[c].Frames;
                for (int f = 0; f < frames.Count; f++) textures.Get(frames[f].Texture);
            }
        }
    }
}
