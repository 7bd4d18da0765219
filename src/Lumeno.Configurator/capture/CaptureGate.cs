using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Capture;

/// <summary>
/// Shows a capture control only while there is something to capture: none of the objects in
/// <see cref="hiddenWhile"/> (a choice screen, an open preview) is shown.
/// </summary>
public sealed class CaptureGate : Component
{
    public SceneObject? control;
    public SceneObject?[] hiddenWhile = [];

    protected override void OnShown() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (control == null) return;
        bool blocked = false;
        foreach (var o in hiddenWhile)
            if (o != null && o.ActiveSelf) blocked = true;
        if (control.ActiveSelf == blocked) control.SetActive(!blocked);
    }
}
