namespace Lumeno.Platform.Services;

/// <summary>
/// Writes a byte into every memory page of a new, large array on another thread, so that the system maps its
/// pages there rather than in the frame that first fills it: a screen read into 8 MB of fresh pages costs a
/// busy machine some 10 ms of page faults on the main loop, into mapped ones under 1 ms.
/// </summary>
public sealed class PageToucher
{
    private const int PageSize = 4096;
    private const int Queued = 0, Touching = 1, Over = 2;

    private readonly byte[] _array;
    private int _state;
    private volatile bool _stop;

    /// <param name="run">Runs the touching elsewhere (a worker); where it cannot, the array is left as it is.</param>
    public PageToucher(byte[] array, Action<Action> run)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(run);
        _array = array;
        try
        {
            run(Touch);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or OutOfMemoryException)
        {
            Volatile.Write(ref _state, Over);
        }
    }

    /// <summary>Every page has been touched (or the touching was stopped or could not start).</summary>
    public bool Done => Volatile.Read(ref _state) == Over;

    private void Touch()
    {
        if (Interlocked.CompareExchange(ref _state, Touching, Queued) != Queued) return;
        try
        {
            // The array's contents are about to be written whole: what it held does not matter.
            for (int i = 0; i < _array.Length && !_stop; i += PageSize) _array[i] = 0;
            if (!_stop && _array.Length > 0) _array[^1] = 0;
        }
        finally
        {
            Volatile.Write(ref _state, Over);
        }
    }

    /// <summary>Stops the touching where it is and returns once it makes no more writes, so that the array can be filled.</summary>
    public void Stop()
    {
        _stop = true;
        if (Interlocked.CompareExchange(ref _state, Over, Queued) == Queued) return;
        var spin = new SpinWait();
        while (Volatile.Read(ref _state) != Over) spin.SpinOnce();
    }
}
