using Lumeno.Platform.Diagnostics;

namespace Lumeno.Platform.Services;

/// <summary>
/// The worker for headless runs. Inline (the default) runs each action at once on the caller's thread
/// and sleeps without waiting, which keeps frame-stepped tests deterministic; otherwise actions run on
/// real background threads and <see cref="WaitIdle"/> joins them.
/// </summary>
public sealed class HeadlessWorker(DebugLog log) : IWorker
{
    private readonly object _gate = new();
    private readonly List<Task> _tasks = [];
    private readonly List<Exception> _faults = [];
    private long _slept;
    private int _runs;

    public bool Inline { get; set; } = true;
    public int RunCount => Volatile.Read(ref _runs);
    /// <summary>Total milliseconds asked for by Sleep.</summary>
    public long SleptMilliseconds => Interlocked.Read(ref _slept);

    public IReadOnlyList<Exception> Faults
    {
        get { lock (_gate) return _faults.ToArray(); }
    }

    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Interlocked.Increment(ref _runs);
        if (Inline)
        {
            Guarded(action);
            return;
        }
        var task = Task.Factory.StartNew(() => Guarded(action), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (_gate) _tasks.Add(task);
    }

    public void Sleep(int milliseconds)
    {
        if (milliseconds <= 0) return;
        Interlocked.Add(ref _slept, milliseconds);
        if (!Inline) Thread.Sleep(milliseconds);
    }

    /// <summary>Waits until every started action has ended; false if the timeout passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task[] pending;
        lock (_gate) pending = _tasks.ToArray();
        return Task.WaitAll(pending, timeout);
    }

    private void Guarded(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            lock (_gate) _faults.Add(e);
            log.Info($"Worker task failed: {e.Message}");
        }
    }
}
