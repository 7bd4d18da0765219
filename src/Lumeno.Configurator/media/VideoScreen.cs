using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Media;

/// <summary>
/// A screen in the room that plays its clip round and round while it is shown, and holds still while a
/// panel that covers it (the full-screen film) is up, so that only one clip decodes at a time.
/// </summary>
public sealed class VideoScreen : Component
{
    public SceneObject? pauseWhileShown;

    // Held back by the cover; it plays again once the cover is gone.
    private bool _waiting;

    private VideoPlayer? Player => SceneObject.GetComponent<VideoPlayer>();

    protected override void OnShown()
    {
        if (Player is not { } player) return;
        player.Loop = true;
        _waiting = Covered;
        if (!_waiting) player.Play();
    }

    protected override void Update()
    {
        if (Player is not { } player) return;
        if (Covered)
        {
            if (!player.IsPlaying) return;
            player.Pause();
            _waiting = true;
        }
        else if (_waiting)
        {
            _waiting = false;
            player.Play();
        }
    }

    private bool Covered => pauseWhileShown != null && pauseWhileShown.ActiveInHierarchy;
}
