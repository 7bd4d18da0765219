using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// Shows the hint on handling the 3D plate only while a plate can be turned, not on the screens before
/// it where nothing turns.
/// </summary>
public sealed class TurnHint : Component
{
    public SceneObject? hint;
    public SceneObject?[] models = [];

    protected override void Update()
    {
        if (hint == null) return;
        bool turning = models.Any(m => m != null && m.ActiveInHierarchy && m.GetComponent<MouseOrbit>() is { Enabled: true });
        if (hint.ActiveSelf != turning) hint.SetActive(turning);
    }
}
