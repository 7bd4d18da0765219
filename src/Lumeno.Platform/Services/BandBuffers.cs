namespace Lumeno.Platform.Services;

/// <summary>
/// The buffers a picture drawn in bands is read into, kept from one picture to the next: the main loop reads a
/// band into one whose pages are mapped already (into fresh pages a read costs a busy machine milliseconds of
/// page faults), and the worker gives it back once it has taken the rows. Three are kept, so that the worker
/// may fall a band or two behind; further behind, a band gets a new one. Safe on any thread.
/// </summary>
internal sealed class BandBuffers
{
    /// <summary>Buffers kept between pictures.</summary>
    public const int Kept = 3;

    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private int _size;

    /// <summary>
    /// Makes sure <paramref name="count"/> buffers of <paramref name="size"/> bytes are kept (those of another size
    /// are let go) and returns the new ones, whose pages the caller maps before a band is read into them.
    /// </summary>
    public List<byte[]> Prepare(int size, int count)
    {
        var made = new List<byte[]>();
        lock (_gate)
        {
            if (_size != size) _free.Clear();
            _size = size;
            while (_free.Count < count)
            {
                var buffer = GC.AllocateUninitializedArray<byte>(size);
                _free.Push(buffer);
                made.Add(buffer);
            }
        }
        return made;
    }

    /// <summary>A kept buffer of the size, else a new one.</summary>
    public byte[] Rent(int size)
    {
        lock (_gate)
            if (_size == size && _free.TryPop(out var buffer)) return buffer;
        return GC.AllocateUninitializedArray<byte>(size);
    }

    public void Return(byte[] buffer)
    {
        lock (_gate)
            if (buffer.Length == _size && _free.Count < Kept) _free.Push(buffer);
    }
}
