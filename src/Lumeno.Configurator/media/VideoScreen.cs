using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Media;

/// <summary>A screen in the room that plays its clip round and round while it is shown.</summary>
public sealed class VideoScreen : Component
{
    protected override void OnShown()
    {
        var player = SceneObject.GetComponent<VideoPlayer>();
        if (player == null) return;
        player.Loop = true;
        player.Play();
    }
}
