using System.Collections.Concurrent;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Desktop.Hosting;

/// <summary>Hands work from background threads to the main loop, which runs it at the start of a frame.</summary>
public sealed class MainLoopQueue(DebugLog log)
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Post(Action action) => _actions.Enqueue(action);

    public int Pending => _actions.Count;

    /// <summary>Runs the actions queued so far; those they post wait for the next frame, so the frame always ends.</summary>
    public void RunPending()
    {
        for (int n = _actions.Count; n > 0 && _actions.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { log.Error($"A queued action failed: {e}"); }
        }
    }
}
