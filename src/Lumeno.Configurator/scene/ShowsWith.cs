using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>Shows another object while this one is shown: 3D furniture of a screen that lives outside its canvas.</summary>
internal sealed class ShowsWith : Component
{
    public SceneObject? target;

    protected override void OnShown()
    {
        if (target != null) target.SetActive(true);
    }

    protected override void OnHidden()
    {
        if (target != null) target.SetActive(false);
    }
}
