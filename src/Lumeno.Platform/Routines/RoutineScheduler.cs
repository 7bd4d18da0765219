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
    public void AdvanceMain() => Advance(endOfFrame: false);

    /// <summary>The end-of-frame phase, after rendering.</summary>
    /// <summary>Each routine resumes at most once per phase, so one that waits for the end of the frame
    /// again from here resumes at the end of the next frame.</summary>
    public void AdvanceEndOfFrame() => Advance(endOfFrame: true);

    // The routines as the phase began, kept between phases so that a steady frame allocates nothing;
    // those started during the phase wait for the next one.
    private readonly List<Routine> _snapshot = [];

    private bool IsReady(Routine r, bool endOfFrame) => endOfFrame
        ? r.Kind == Routine.ResumeKind.EndOfFrame
        : r.Kind switch
        {
            Routine.ResumeKind.NextFrame => r.YieldedFrame < engine.Time.FrameCount,
            Routine.ResumeKind.Time => engine.Time.Time >= r.ResumeAt - 1e-6,
            Routine.ResumeKind.Condition => r.Condition!(),
            _ => false,
        };

    private void Advance(bool endOfFrame)
    {
        if (_all.Count == 0) return;
        var snapshot = _snapshot;
        snapshot.Clear();
        snapshot.AddRange(_all);
        var clock = engine.Time;
        foreach (var r in snapshot)
        {
            if (r.IsFinished) continue;
            bool go;
            try { go = IsReady(r, endOfFrame); }
            catch (Exception e) { engine.ReportFault(r.Owner, "routine wait", e); r.Stop(); continue; }
            if (!go) continue;
            try { r.Advance(clock.Time, clock.FrameCount); }
            catch (Exception e) when (!engine.ThrowOnFault) { engine.ReportFault(r.Owner, "routine", e); }
        }
        snapshot.Clear();
        _all.RemoveAll(static r =>
        {
            if (!r.IsFinished) return false;
            if (!r.Owner.IsDestroyed) r.Owner.Routines.Forget(r);
            return true;
        });
    }
}
