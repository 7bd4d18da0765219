using System.Collections.Concurrent;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Platform.Frame;

/// <summary>
/// Hands work to the main loop from any thread: background work posts what must touch the scene, and the
/// engine runs it once a frame. The engine's <see cref="Engine.Post"/> is this queue.
/// </summary>
public sealed class MainLoopQueue(DebugLog log)
{
    private readonly ConcurrentQueue<Action> _actions = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Enqueue(action);
    }

    public int Pending => _actions.Count;

    /// <summary>Runs the actions queued so far, a failure logged; those they post wait for the next frame,
    /// so the frame always ends.</summary>
    public void RunPending() => RunPending(a =>
    {
        try { a(); }
        catch (Exception e) { log.Error($"A queued action failed: {e}"); }
    });

    internal void RunPending(Action<Action> run)
    {
        for (int n = _actions.Count; n > 0 && _actions.TryDequeue(out var a); n--) run(a);
    }

    /// <summary>Drops what is queued: a new scene does not run the old one's callbacks.</summary>
    internal void Clear() => _actions.Clear();
}
