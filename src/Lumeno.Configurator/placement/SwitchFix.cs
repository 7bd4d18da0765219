using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// Rides on module copies. Once no finger is down it tidies the slot that holds its module, destroying the
/// modules an earlier placement hid there, and destroys its own module when no frame slot took it.
/// </summary>
public sealed class SwitchFix : Component
{
    protected override void Update()
    {
        if (Engine.Input.TouchCount > 0) return;
        var parent = Transform.Parent?.SceneObject;
        if (parent == null) return;
        if (parent.GetComponent<Grid3M>() is null && parent.GetComponent<Grid6M>() is null)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        var children = parent.Transform.Children;
        for (int i = children.Count - 1; i >= 1; i--)
        {
            var c = children[i].SceneObject;
            if (c.ActiveSelf) continue;
            Log.Info(i + " Destroying " + c.Name);
            Scene.Destroy(c);
        }
    }
}
