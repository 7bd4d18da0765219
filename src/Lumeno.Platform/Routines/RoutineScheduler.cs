using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Routines;

/// <summary>Resumes the routines of all components at the two points of the frame where they may run.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    private readonly List<Routine> _all = [];

    public int Count => _all.Count;

    public void Track(Routine r) => _all.Add(r);

    public void Clear()
    {
        foreach (var r in _all) r.Stop();
        _all.Clear();
    }

    /// <summary>The routine phase after the per-frame steps.</summary>
    public void AdvanceMain() => AdvanceWhere(r => r.Kind switch
    {
        Routine.ResumeKind.NextFrame => r.YieldedFrame < engine.Time.FrameCount,
        Routine.ResumeKind.Time => engine.Time.Time >= r.ResumeAt - 1e-6,
        Routine.ResumeKind.Condition => r.Condition!(),
        _ => false,
    });

    /// <summary>The end-of-frame phase, after rendering.</summary>
    /// <summary>Each routine resumes at most once per phase, so one that waits for the end of the frame
    /// again from here resumes at the end of the next frame.</summary>
    public void AdvanceEndOfFrame() => AdvanceWhere(r => r.Kind == Routine.ResumeKind.EndOfFrame);

    private void AdvanceWhere(Func<Routine, bool> ready)
    {
        var snapshot = _all.ToArray();
        foreach (var r in snapshot)
        {
            if (r.IsFinished) continue;
            bool go;
            try { go = ready(r); }
            catch (Exception e) { engine.ReportFault(r.Owner, "routine wait", e); r.Stop(); continue; }
            if (!go) continue;
            var clock = engine.Time;
            engine.RunGuarded(r.Owner, "routine", () => r.Advance(clock.Time, clock.FrameCount));
        }
        _all.RemoveAll(r =>
        {
            if (!r.IsFinished) return false;
            if (!r.Owner.IsDestroyed) r.Owner.Routines.Forget(r);
            return true;
        });
    }
}
