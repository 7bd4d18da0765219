namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The pixels a frame must draw again, gathered as a few rects: each one added joins any it overlaps, and
/// past <see cref="Most"/> the two whose joining adds the fewest pixels become one. Every pixel added stays covered.
/// </summary>
public sealed class ChangedRects
{
    /// <summary>More rects than this cost more in passes over the interface than they save in pixels.</summary>
    public const int Most = 6;

    private readonly List<PixelRect> _rects = [];

    public IReadOnlyList<PixelRect> Rects => _rects;

    /// <summary>The pixels the rects cover (an overlap counted twice).</summary>
    public long Area
    {
        get
        {
            long area = 0;
            foreach (var r in _rects) area += r.Area;
            return area;
        }
    }

    public void Clear() => _rects.Clear();

    public void Add(PixelRect rect)
    {
        if (rect.IsEmpty) return;
        Join(rect);
        while (_rects.Count > Most)
        {
            int a = 0, b = 1;
            long least = long.MaxValue;
            for (int i = 0; i < _rects.Count; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    long added = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                    if (added < least) (least, a, b) = (added, i, j);
                }
            var joined = _rects[a].Union(_rects[b]);
            _rects.RemoveAt(b);
            _rects.RemoveAt(a);
            Join(joined);
        }
    }

    /// <summary>Adds the rect, joined with every one it overlaps, and those its growth then reaches.</summary>
    private void Join(PixelRect rect)
    {
        for (int i = 0; i < _rects.Count; i++)
        {
            if (_rects[i].Intersect(rect).IsEmpty) continue;
            rect = rect.Union(_rects[i]);
            _rects.RemoveAt(i);
            i = -1;
        }
        _rects.Add(rect);
    }
}
