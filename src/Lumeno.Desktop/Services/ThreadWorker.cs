using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>Runs each action on its own background thread; a fault is logged and ends only that action.</summary>
public sealed class ThreadWorker(DebugLog log) : IWorker
{
    private int _running;

    public int Running => Volatile.Read(ref _running);

    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Interlocked.Increment(ref _running);
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { log.Error($"Worker task failed: {e.Message}"); }
            finally { Interlocked.Decrement(ref _running); }
        })
        { IsBackground = true, Name = "Lumeno worker" };
        thread.Start();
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
