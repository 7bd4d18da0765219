using System.Collections;
using Lumeno.Platform.Media;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// The real wall's camera button: each press shows the next camera. The first camera is the wall's own
/// feed; any other plays on a second backdrop just in front of it, while the first one is paused so that
/// only one camera runs. After the last camera the wall's own picture comes back. With fewer than two
/// cameras a press says so on the wall.
/// </summary>
public sealed class CameraSwitch : Component
{
    public const string NoCamera = "No camera is connected, so there is none to switch to.";
    public const string OneCamera = "This is the only camera connected: {0}.";
    /// <summary>How long a line over a running picture stays.</summary>
    public const float LineSeconds = 4f;

    public WebCamera? wall;
    public SwitchCam? other;

    /// <summary>Which camera of the device list is on screen; 0 is the wall's own picture.</summary>
    private int showing;

    internal int Showing => showing;

    public void SwitchCamera()
    {
        if (wall == null || other == null) return;
        var cameras = Services.TryGet<ICameraDevices>()?.Devices ?? [];
        if (cameras.Count == 0)
        {
            // The photo hint stays with it: without a camera a photo is the way in.
            wall.Tell(NoCamera + "\n" + WebCamera.PhotoHint);
            return;
        }
        if (cameras.Count == 1)
        {
            Say(string.Format(OneCamera, cameras[0].Name));
            return;
        }
        showing = (showing + 1) % cameras.Count;
        if (showing == 0)
        {
            BackToWall();
            return;
        }
        wall.Feed?.Stop();
        other.device = cameras[showing].Name;
        if (other.SceneObject.ActiveSelf) other.Activate();
        else other.SceneObject.SetActive(true);
        if (other.Feed is { IsPlaying: false, Error.Length: > 0 } failed) wall.Tell(failed.Error);
    }

    /// <summary>A line over the picture that goes again after a while, unless something replaced it.</summary>
    private void Say(string line)
    {
        wall!.Tell(line);
        StopAllRoutines();
        StartRoutine(ClearLater(line));
    }

    private IEnumerator ClearLater(string line)
    {
        yield return Wait.Seconds(LineSeconds);
        if (wall?.message is not { } message || message.Value != line) yield break;
        var panel = wall.messagePanel != null ? wall.messagePanel : message.SceneObject;
        panel.SetActive(false);
    }

    // Leaving the real wall ends the other camera; the wall starts on its own picture next time.
    protected override void OnHidden()
    {
        showing = 0;
        if (other != null)
        {
            other.Deactivate();
            other.SceneObject.SetActive(false);
        }
    }

    private void BackToWall()
    {
        other!.Deactivate();
        other.SceneObject.SetActive(false);
        if (wall!.Photo == null) wall.Feed?.Play();
    }
}
