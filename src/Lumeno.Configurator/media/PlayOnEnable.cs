using System.Collections;
using System.Numerics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Media;

/// <summary>
/// Puts a copy of a video screen into the room two seconds after its object is shown and takes it away
/// when the object is hidden. Hiding also ends the waiting routine, so a quick visit leaves nothing behind.
/// </summary>
public sealed class PlayOnEnable : Component
{
    public static readonly Vector3 ScreenPosition = new(0.14f, 0.08f, 0.03f);
    public static readonly Vector3 ScreenScale = new(7.01f, 7.2f, 1.2f);
    public static readonly Vector3 ScreenEuler = new(90f, -180f, 0f);
    public const float Delay = 2f;

    public SceneObject? vid;
    public SceneObject? commons;
    public AudioSource? srcStart;
    public Material? mymat;
    public PlayScript? refobj;

    private SceneObject? gb;

    /// <summary>The copy on show, if any.</summary>
    public SceneObject? Placed => gb;

    protected override void OnShown() => StartRoutine(PlaceScreen());

    protected override void OnHidden()
    {
        if (gb == null) return;
        Scene.Destroy(gb);
        gb = null;
    }

    private IEnumerator PlaceScreen()
    {
        yield return Wait.Seconds(Delay);
        if (vid == null) yield break;
        gb = Scene.Copy(vid, SceneObject);
        gb.Transform.LocalPosition = ScreenPosition;
        gb.Transform.LocalScale = ScreenScale;
        gb.Transform.LocalEulerAngles = ScreenEuler;
        gb.SetActive(true);
    }
}
