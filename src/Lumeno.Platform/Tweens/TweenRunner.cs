using System.Numerics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tweens;

/// <summary>
/// Starts and advances tweens. Durations default to 1 s and easing to ease-out exponential; position and
/// rotation work in world space unless asked for local space. Nothing ever waits for a tween.
/// </summary>
public sealed class TweenRunner(Engine engine)
{
    private readonly List<Tween> _running = [];
    // Zero-duration tweens snap at once and complete at the next tween phase, unless killed before it.
    private readonly List<Tween> _snapped = [];

    public const float DefaultDuration = 1f;

    public Tween Move(Transform t, Vector3 to, float duration = DefaultDuration, bool local = false) =>
        Begin(t, TweenKind.Position, to, Quaternion.Identity, duration, local);

    public Tween Scale(Transform t, Vector3 to, float duration = DefaultDuration) =>
        Begin(t, TweenKind.Scale, to, Quaternion.Identity, duration, true);

    public Tween Rotate(Transform t, Vector3 toEuler, float duration = DefaultDuration, bool local = false) =>
        Rotate(t, Rotations.FromEuler(toEuler), duration, local);

    public Tween Rotate(Transform t, Quaternion to, float duration = DefaultDuration, bool local = false) =>
        Begin(t, TweenKind.Rotation, Vector3.Zero, to, duration, local);

    public Tween MoveLocalX(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalPositionX, to, duration);
    public Tween MoveLocalY(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalPositionY, to, duration);
    public Tween MoveLocalZ(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalPositionZ, to, duration);
    public Tween ScaleX(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalScaleX, to, duration);
    public Tween ScaleY(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalScaleY, to, duration);
    public Tween ScaleZ(Transform t, float to, float duration = DefaultDuration) => One(t, TweenKind.LocalScaleZ, to, duration);

    /// <summary>True while any tween runs on the object.</summary>
    public bool IsTweening(SceneObject o) => _running.Any(t => !t.IsFinished && t.Target == o.Transform);

    public IReadOnlyList<Tween> RunningOn(SceneObject o) =>
        _running.Where(t => !t.IsFinished && t.Target == o.Transform).ToList();

    /// <summary>Stops the object's tweens where they are and removes them.</summary>
    /// <summary>Stops the object's tweens where they are and removes them; none of them completes.</summary>
    public void Cancel(SceneObject o) => KillOn(o.Transform);

    /// <summary>Stops the tween where it is; it does not complete.</summary>
    public void Cancel(Tween tween)
    {
        tween.Kill();
        _running.Remove(tween);
        _snapped.Remove(tween);
    }

    public int Count => _running.Count(t => !t.IsFinished);

    /// <summary>Kills every tween of a transform, running or waiting to complete (its object is being destroyed).</summary>
    internal void KillOn(Transform target)
    {
        if (_running.Count == 0 && _snapped.Count == 0) return;
        foreach (var t in _running) if (t.Target == target) t.Kill();
        foreach (var t in _snapped) if (t.Target == target) t.Kill();
        _running.RemoveAll(t => t.IsKilled);
        _snapped.RemoveAll(t => t.IsKilled);
    }

    internal void Clear()
    {
        foreach (var t in _running) t.Kill();
        foreach (var t in _snapped) t.Kill();
        _running.Clear();
        _snapped.Clear();
    }

    internal void Advance()
    {
        if (_snapped.Count > 0)
        {
            var done = _snapped.ToArray();
            _snapped.Clear();
            foreach (var t in done) Complete(t);
        }
        if (_running.Count == 0) return;
        var now = engine.Time.Time;
        foreach (var t in _running.ToArray())
        {
            if (t.IsFinished) continue;
            if (t.Apply(now)) Complete(t);
        }
        _running.RemoveAll(t => t.IsFinished);
    }

    private Tween One(Transform t, TweenKind kind, float to, float duration) =>
        Begin(t, kind, new Vector3(to, 0, 0), Quaternion.Identity, duration, true);

    private Tween Begin(Transform target, TweenKind kind, Vector3 to, Quaternion rot, float duration, bool local)
    {
        foreach (var running in _running)
            if (running.Target == target && running.Kind == kind) running.Kill();
        foreach (var snapped in _snapped)
            if (snapped.Target == target && snapped.Kind == kind) snapped.Kill();
        _running.RemoveAll(t => t.IsFinished);
        _snapped.RemoveAll(t => t.IsKilled);
        var tween = new Tween(target, kind, to, rot, duration, local, Ease.OutExpo, engine.Time.Time);
        if (duration <= 0)
        {
            tween.Apply(engine.Time.Time);
            _snapped.Add(tween);
            return tween;
        }
        _running.Add(tween);
        return tween;
    }

    private void Complete(Tween t)
    {
        if (t.IsKilled || t.Completed is null) return;
        try { t.Completed(); }
        catch (Exception e) { engine.ReportFault(null, "tween completion", e); }
    }
}
