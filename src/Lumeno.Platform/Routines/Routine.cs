/*
 * Drives a coroutine made of C# iterators: Advance runs the innermost enumerator until it yields a
 * wait, then records in Kind, ResumeAt, Condition and YieldedFrame when to go on. RoutineScheduler
 * polls that record and calls Advance again once it is met. Stop only sets a flag, which both
 * check.
 */
using System.Collections;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Routines;

/// <summary>A running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal ResumeKind Kind { get; private set; } = ResumeKind.Now;
    internal double ResumeAt { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal long YieldedFrame { get; private set; }

    internal void Stop() => IsFinished = true;

    /// <summary>Runs until the next wait; nested enumerators run inline.</summary>
    internal void Advance(double now, long frame)
    {
        while (!IsFinished)
        {
            if (_stack.Count == 0) { IsFinished = true; return; }
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (IsFinished) return;
            if (!more) { _stack.Pop(); continue; }
            // The scheduler resumes a NextFrame wait only in a later frame, so a routine started
            // in frame 7 cannot resume in frame 7.
            YieldedFrame = frame;
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    Kind = ResumeKind.NextFrame; Condition = null; return;
                case WaitSeconds s:
                    Kind = ResumeKind.Time; ResumeAt = now + s.Duration; Condition = null; return;
                case WaitEndOfFrame:
                    Kind = ResumeKind.EndOfFrame; Condition = null; return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (u.Condition()) continue;
                    Kind = ResumeKind.Condition; Condition = u.Condition; return;
                case Routine other:
                    if (other.IsFinished) continue;
                    // Stopping the other routine also ends this wait.
                    Kind = ResumeKind.Condition; Condition = () => other.IsFinished; return;
                case IEnumerator nested:
                    // The parent stays below and continues in the same call once the nested one is
                    // popped.
                    _stack.Push(nested); continue;
                default:
                    Kind = ResumeKind.NextFrame; Condition = null; return;
            }
        }
    }

    internal enum ResumeKind { Now, NextFrame, Time, EndOfFrame, Condition }
}
