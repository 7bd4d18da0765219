using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>The moves the wall panels make: local tweens, and showing or hiding, of objects the scene may leave out.</summary>
internal static class PanelTweens
{
    public static void Move(SceneObject? o, Vector3 to, float duration = 1f)
    {
        if (o != null) o.Scene.Engine.Tweens.Move(o.Transform, to, duration, local: true);
    }

    public static void MoveX(SceneObject? o, float x, float duration = 1f)
    {
        if (o != null) o.Scene.Engine.Tweens.MoveLocalX(o.Transform, x, duration);
    }

    public static void MoveY(SceneObject? o, float y, float duration = 1f)
    {
        if (o != null) o.Scene.Engine.Tweens.MoveLocalY(o.Transform, y, duration);
    }

    public static void Scale(SceneObject? o, Vector3 to, float duration = 1f)
    {
        if (o != null) o.Scene.Engine.Tweens.Scale(o.Transform, to, duration);
    }

    public static Vector3 Pose(SceneObject? o) => o == null ? Vector3.Zero : o.Transform.LocalPosition;
}
