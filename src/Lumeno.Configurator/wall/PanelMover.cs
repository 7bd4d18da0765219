using System.Collections;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// Closes the tablet's drawers or bottom bar by itself after the watched settings panels have been open a
/// while, unless the user cancelled that. The cancel flag is one for all movers.
/// </summary>
public sealed class PanelMover : Component
{
    public SceneObject? setSwitches;
    public SceneObject? setPlates;
    public WallColorIpad? ipad;
    /// <summary>Seconds waited for each watched panel that is open.</summary>
    public float waitTime = 5f;

    public static bool isCancelled;

    protected override void Start() => isCancelled = false;

    protected override void OnShown()
    {
        if (setPlates != null)
        {
            if (setPlates.ActiveSelf) isCancelled = false;
        }
        else if (setSwitches != null && setSwitches.ActiveSelf)
        {
            isCancelled = false;
        }
    }

    public void CancelCoro()
    {
        StopAllRoutines();
        isCancelled = true;
    }

    /// <summary>Starts the closing: 1 closes the bottom bar, 2 the drawers.</summary>
    public void StartClosing(int i) => StartRoutine(MoveToBottom(i));

    /// <summary>Waits while the watched panels are open, then closes the bar (1) or the drawers (2).</summary>
    internal IEnumerator MoveToBottom(int i)
    {
        yield return Wait.Seconds(0);
        if (setPlates != null && ipad != null && !ipad.isAlreadyDown && setPlates.ActiveSelf)
            yield return Wait.Seconds(waitTime);
        if (setSwitches != null && setSwitches.ActiveSelf)
            yield return Wait.Seconds(waitTime);
        if (!isCancelled && ipad != null)
        {
            if (i == 2) ipad.MovePlatMat();
            else if (i == 1) ipad.MoveWalls();
        }
        yield return Wait.Seconds(0);
    }
}
