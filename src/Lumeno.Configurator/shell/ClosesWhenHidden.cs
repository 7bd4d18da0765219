using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// A question on a screen that is left while it is open (back, home, the back key) is closed with it, so
/// that it is not waiting there the next time the screen opens.
/// </summary>
public sealed class ClosesWhenHidden : Component
{
    protected override void OnHidden()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
