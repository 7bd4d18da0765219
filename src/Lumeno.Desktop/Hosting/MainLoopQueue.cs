using System.Collections.Concurrent;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Desktop.Hosting;

/// <summary>Hands work from background threads to the main loop, which runs it at the start of a frame.</summary>
public sealed class MainLoopQueue(DebugLog log)
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Post(Action action) => _actions.Enqueue(action);

    public int Pending => _actions.Count;

    public void RunPending()
    {
        while (_actions.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { log.Error($"A queued action failed: {e}"); }
        }
    }
}
