using Lumeno.Platform.Scenes;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// Shows the 3D view's model controls (the label button) while a model is there to handle: one of the
/// models is shown, and neither the type choice nor the preview is. Sits on an object that stays shown
/// through the 3D view, outside the controls it shows and hides.
/// </summary>
public sealed class ModelControls : Component
{
    public SceneObject? controls;
    public SceneObject? switch3m;
    public SceneObject? switch6m;
    public SceneObject? choice;
    public SceneObject? preview;

    protected override void Update()
    {
        if (controls == null) return;
        bool handled = (IsShown(switch3m) || IsShown(switch6m)) && !IsShown(choice) && !IsShown(preview);
        if (controls.ActiveSelf != handled) controls.SetActive(handled);
    }
}
