/*
 * Tracks a component's unfinished routines so they can be stopped together, while the engine's
 * RoutineScheduler holds them too and resumes them. Once one has finished, the scheduler's sweep
 * calls Forget.
 */
using System.Collections;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Routines;

/// <summary>The routines one component owns.</summary>
internal sealed class RoutineSet(Component owner)
{
    private readonly List<Routine> _running = [];

    public IReadOnlyList<Routine> Running => _running;

    public Routine Start(IEnumerator body)
    {
        owner.Engine.CheckMainThread("Starting a routine");
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            // A hidden object runs nothing; the routine ends unstarted.
            r.Stop();
            return r;
        }
        // Listed before its first run, so a body that stops all of its owner's routines also stops
        // itself.
        _running.Add(r);
        owner.Engine.RoutineScheduler.Track(r);
        var clock = owner.Engine.Time;
        owner.Engine.RunGuarded(owner, "routine", () => r.Advance(clock.Time, clock.FrameCount));
        // A body that never waits is already over here; the scheduler drops its own entry later.
        if (r.IsFinished) _running.Remove(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.Stop();
        _running.Remove(r);
    }

    public void StopAll()
    {
        foreach (var r in _running) r.Stop();
        _running.Clear();
    }

    internal void Forget(Routine r) => _running.Remove(r);
}
