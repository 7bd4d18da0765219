using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Shows another object while this one is shown: 3D furniture of a screen that lives outside its canvas.
/// Given the canvas, the furniture also goes while the canvas is off, as a capture puts the interface away
/// and a picture must not keep a piece of it.
/// </summary>
internal sealed class ShowsWith : Component
{
    public SceneObject? target;
    public Canvas? canvas;

    protected override void OnShown()
    {
        if (target != null) target.SetActive(canvas == null || canvas.Enabled);
    }

    protected override void Update()
    {
        if (target == null || canvas == null) return;
        if (target.ActiveSelf != canvas.Enabled) target.SetActive(canvas.Enabled);
    }

    protected override void OnHidden()
    {
        if (target != null) target.SetActive(false);
    }
}
