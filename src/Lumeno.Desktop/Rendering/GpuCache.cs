using System.Diagnostics;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// GPU copies of engine objects (meshes, textures): made on first use, made again when the source's
/// version changes, and freed once a source has not been drawn for a while. What a copy is and how it is
/// made is the caller's; the cache keeps track of when.
/// </summary>
public sealed class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private sealed class Entry(TGpu gpu, int version, long frame)
    {
        public TGpu Gpu = gpu;
        public int Version = version;
        public long LastUsedFrame = frame;
    }

    private readonly Dictionary<TSource, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TSource, int> _version;
    private readonly Func<TSource, TGpu> _upload;
    private readonly Func<TSource, TGpu, TGpu> _reupload;
    private readonly Action<TGpu> _unload;
    private long _frame;

    /// <param name="reupload">Brings a stale copy up to date, in place or by freeing it and making a new one.</param>
    public GpuCache(Func<TSource, int> version, Func<TSource, TGpu> upload, Func<TSource, TGpu, TGpu> reupload, Action<TGpu> unload)
    {
        _version = version;
        _upload = upload;
        _reupload = reupload;
        _unload = unload;
    }

    /// <summary>Frames a source may go undrawn before its GPU copy is freed.</summary>
    public int EvictAfterFrames { get; init; } = 300;

    public int Count => _entries.Count;
    public long Uploads { get; private set; }

    /// <summary>The copies held now, with their sources (for the bench's account of memory).</summary>
    public IEnumerable<(TSource Source, TGpu Gpu)> Held => _entries.Select(e => (e.Key, e.Value.Gpu));

    /// <summary>Time spent in uploads so far, for the start-up trace.</summary>
    public double UploadMilliseconds { get; private set; }

    /// <summary>Call once per rendered frame; frees what has gone unused (checked once a second).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        List<TSource>? stale = null;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale)
        {
            _unload(_entries[key].Gpu);
            _entries.Remove(key);
        }
    }

    /// <summary>Whether a copy of the source's current version is held (asking does not count as a use).</summary>
    public bool IsCurrent(TSource source) => _entries.TryGetValue(source, out var e) && e.Version == _version(source);

    /// <summary>The GPU copy, current with the source's version.</summary>
    public TGpu Get(TSource source)
    {
        int version = _version(source);
        if (!_entries.TryGetValue(source, out var e))
        {
            long started = Stopwatch.GetTimestamp();
            e = new Entry(_upload(source), version, _frame);
            _entries[source] = e;
            Counted(started);
            return e.Gpu;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != version)
        {
            long started = Stopwatch.GetTimestamp();
            e.Gpu = _reupload(source, e.Gpu);
            e.Version = version;
            Counted(started);
        }
        return e.Gpu;
    }

    /// <summary>Takes a copy the caller made (a texture put up a share at a time) as the source's current one.</summary>
    public void Adopt(TSource source, TGpu gpu)
    {
        if (_entries.TryGetValue(source, out var old)) _unload(old.Gpu);
        _entries[source] = new Entry(gpu, _version(source), _frame);
        Uploads++;
    }

    private void Counted(long started)
    {
        Uploads++;
        UploadMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) _unload(e.Gpu);
        _entries.Clear();
    }
}
