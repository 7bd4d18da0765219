using Lumeno.Platform.Diagnostics;

namespace Lumeno.Platform.Services;

/// <summary>
/// The worker for headless runs, in one of three <see cref="WorkerMode"/>s: inline (the default) runs each
/// action at once on the caller's thread and sleeps without waiting, which keeps frame-stepped tests
/// deterministic; threads runs actions on real background threads and <see cref="WaitIdle"/> joins them;
/// queued keeps them until <see cref="Drain"/> or <see cref="RunNext"/>, so a test can look at the world
/// before the background work has happened.
/// </summary>
public sealed class HeadlessWorker(DebugLog log) : IWorker
{
    private readonly object _gate = new();
    private readonly List<Task> _tasks = [];
    private readonly List<Exception> _faults = [];
    private readonly Queue<Action> _queued = new();
    private long _slept;
    private int _runs;

    public WorkerMode Mode { get; set; } = WorkerMode.Inline;
    public int RunCount => Volatile.Read(ref _runs);
    /// <summary>Total milliseconds asked for by Sleep.</summary>
    public long SleptMilliseconds => Interlocked.Read(ref _slept);

    /// <summary>Queued actions not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _queued.Count; }
    }

    public IReadOnlyList<Exception> Faults
    {
        get { lock (_gate) return _faults.ToArray(); }
    }

    public void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Interlocked.Increment(ref _runs);
        if (Mode == WorkerMode.Inline)
        {
            Guarded(action);
            return;
        }
        if (Mode == WorkerMode.Queued)
        {
            lock (_gate) _queued.Enqueue(action);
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
        if (Mode == WorkerMode.Threads) Thread.Sleep(milliseconds);
    }

    /// <summary>Runs the oldest queued action; false when none is queued.</summary>
    public bool RunNext()
    {
        Action? next;
        lock (_gate)
            if (!_queued.TryDequeue(out next)) return false;
        Guarded(next);
        return true;
    }

    /// <summary>Runs queued actions, and those they queue, until none is left; returns how many ran.</summary>
    public int Drain()
    {
        int ran = 0;
        while (RunNext()) ran++;
        return ran;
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
