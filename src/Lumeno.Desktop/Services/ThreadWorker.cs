using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Runs each action on a background thread of the runtime's pool; a fault is logged and ends only that action.
/// A thread of its own for each would cost the caller more: starting one waits until the system has run it,
/// several milliseconds of the frame on a busy machine.
/// </summary>
public sealed class ThreadWorker(DebugLog log) : IWorker
{
    private int _running;

    public int Running => Volatile.Read(ref _running);

    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Interlocked.Increment(ref _running);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { action(); }
            catch (Exception e) { log.Error($"Worker task failed: {e.Message}"); }
            finally { Interlocked.Decrement(ref _running); }
        }, null);
    }

    public void Sleep(int milliseconds)
    {
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }

    /// <summary>Waits for running actions before the program ends, so a picture being written is not cut off.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Running > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(10);
        }
        return true;
    }
}
