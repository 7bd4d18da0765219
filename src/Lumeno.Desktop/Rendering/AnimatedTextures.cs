using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Keeps the pictures of every clip a shown animator can play on the GPU: they are uploaded a few a frame
/// from the animator's first showing on, so a screen that shows one does not wait for all of them, and
/// none is freed while it stays shown, so a playing flip-book soon never uploads mid-animation (an upload
/// frame is several times dearer than a steady one). A picture drawn before its turn is uploaded then.
/// </summary>
public sealed class AnimatedTextures
{
    public const int UploadsPerFrame = 4;

    private readonly List<Animator> _animators = [];

    public void Keep(Scene scene, TextureCache textures)
    {
        scene.FindComponents(_animators);
        int budget = UploadsPerFrame;
        foreach (var animator in _animators)
        {
            if (!animator.Enabled) continue;
            var clips = animator.Clips;
            for (int c = 0; c < clips.Count; c++)
            {
                var frames = clips[c].Frames;
                for (int f = 0; f < frames.Count; f++)
                {
                    var picture = frames[f].Texture;
                    if (textures.IsUploaded(picture) || budget-- > 0) textures.Get(picture);
                }
            }
        }
    }
}
