/*
 * Captures a transform's starting value at construction, then writes a blend of start and goal
 * whenever TweenRunner calls Apply with the current time. Progress is computed from elapsed time
 * rather than added up per frame, so uneven frames cause no drift. When Apply returns true the
 * runner raises Completed, unless the tween was killed.
 */
using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tweens;

/// <summary>One running animation of a transform towards a target.</summary>
public sealed class Tween
{
    private readonly Vector3 _fromVector;
    private readonly Quaternion _fromRotation;

    internal Tween(Transform target, TweenKind kind, Vector3 to, Quaternion toRotation, float duration, bool local, Ease ease, double startTime)
    {
        Target = target;
        Kind = kind;
        ToVector = to;
        ToRotation = toRotation;
        Duration = duration;
        // Scale and the single-axis kinds exist only in local space, so they force Local whatever
        // the caller passed.
        Local = local || kind is not (TweenKind.Position or TweenKind.Rotation);
        Ease = ease;
        StartTime = startTime;
        // ReadVector depends on Target, Kind and Local, so those must be assigned before this.
        _fromVector = ReadVector();
        _fromRotation = Local ? target.LocalRotation : target.Rotation;
    }

    public Transform Target { get; }
    public TweenKind Kind { get; }
    public Vector3 ToVector { get; }
    public Quaternion ToRotation { get; }
    public float Duration { get; }
    public bool Local { get; }
    public Ease Ease { get; private set; }
    public double StartTime { get; }
    /// <summary>At its target, or stopped.</summary>
    public bool IsFinished { get; private set; }
    /// <summary>Stopped before it reached its target (cancelled, replaced, or its object destroyed); it never completes.</summary>
    public bool IsKilled { get; private set; }
    internal Action? Completed { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>
    /// Handlers accumulate. One added to a zero-duration tween still runs, because the runner
    /// delays that completion until its next Advance.
    /// </summary>
    public Tween OnComplete(Action action) { Completed += action; return this; }

    internal void Kill()
    {
        IsFinished = true;
        IsKilled = true;
    }

    /// <summary>Moves the target to where it should be at <paramref name="now"/>; true once it is there.</summary>
    internal bool Apply(double now)
    {
        if (IsFinished) return true;
        if (Target.SceneObject.IsDestroyed) { Kill(); return true; }
        // A zero or negative duration jumps to the end without dividing. Otherwise, a start of 10,
        // duration of 2 and now of 10.5 give t = 0.25, which OutExpo eases to about 0.82.
        float t = Duration <= 0 ? 1f : (float)Math.Clamp((now - StartTime) / Duration, 0, 1);
        float k = t >= 1f ? 1f : Easing.Apply(Ease, t);
        if (Kind == TweenKind.Rotation)
        {
            var q = Quaternion.Slerp(_fromRotation, ToRotation, k);
            if (Local) Target.LocalRotation = q; else Target.Rotation = q;
        }
        else
        {
            WriteVector(Vector3.Lerp(_fromVector, ToVector, k));
        }
        if (t >= 1f) IsFinished = true;
        return IsFinished;
    }

    /// <summary>
    /// Single-axis kinds carry their value in X whichever axis they animate, matching how the
    /// runner packs the goal; WriteVector unpacks it from X again.
    /// </summary>
    private Vector3 ReadVector() => Kind switch
    {
        TweenKind.Position => Local ? Target.LocalPosition : Target.Position,
        TweenKind.Scale => Target.LocalScale,
        TweenKind.LocalPositionX => new(Target.LocalPosition.X, 0, 0),
        TweenKind.LocalPositionY => new(Target.LocalPosition.Y, 0, 0),
        TweenKind.LocalPositionZ => new(Target.LocalPosition.Z, 0, 0),
        TweenKind.LocalScaleX => new(Target.LocalScale.X, 0, 0),
        TweenKind.LocalScaleY => new(Target.LocalScale.Y, 0, 0),
        TweenKind.LocalScaleZ => new(Target.LocalScale.Z, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Single-axis kinds replace one component of the current value, so tweens on different axes of
    /// one transform can run together.
    /// </summary>
    private void WriteVector(Vector3 v)
    {
        var p = Target.LocalPosition;
        var s = Target.LocalScale;
        switch (Kind)
        {
            case TweenKind.Position:
                if (Local) Target.LocalPosition = v; else Target.Position = v;
                break;
            case TweenKind.Scale: Target.LocalScale = v; break;
            case TweenKind.LocalPositionX: Target.LocalPosition = p with { X = v.X }; break;
            case TweenKind.LocalPositionY: Target.LocalPosition = p with { Y = v.X }; break;
            case TweenKind.LocalPositionZ: Target.LocalPosition = p with { Z = v.X }; break;
            case TweenKind.LocalScaleX: Target.LocalScale = s with { X = v.X }; break;
            case TweenKind.LocalScaleY: Target.LocalScale = s with { Y = v.X }; break;
            case TweenKind.LocalScaleZ: Target.LocalScale = s with { Z = v.X }; break;
        }
    }
}
