using System.Collections;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Media;

/// <summary>
/// Holds an animation still until its own timeline signals it to start, and shows the shared header on a
/// second signal. The scene wires both signals as events of the animation's clip.
/// </summary>
public sealed class PlayAfterMovie : Component
{
    public Animator? anim;
    public SceneObject? commons;

    protected override void Start()
    {
        if (anim != null) anim.Speed = 0;
        StartRoutine(Settle());
    }

    private static IEnumerator Settle()
    {
        yield return Wait.Seconds(1f);
    }

    /// <summary>Signal from the animation: go.</summary>
    internal void StartAppearing()
    {
        if (anim != null) anim.Speed = 1;
    }

    /// <summary>Signal from the animation: the header may come in.</summary>
    internal void ShowCommons()
    {
        if (commons != null) commons.SetActive(true);
    }
}
