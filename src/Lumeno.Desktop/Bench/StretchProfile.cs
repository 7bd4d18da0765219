using System.Diagnostics;
using System.Globalization;
using Lumeno.Desktop.Rendering;

namespace Lumeno.Desktop.Bench;

/// <summary>
/// Where the time of a script's timed frames goes: for each frame the engine's step before drawing (input,
/// components, routines), the drawing, what runs at the end of the frame (a capture's bands are drawn and
/// read there) and presenting, so that the worst frames of a stretch can be told apart.
/// </summary>
public sealed class StretchProfile(SceneRenderer renderer)
{
    /// <summary>One timed frame, in milliseconds; <see cref="Part"/> is the share of the picture drawn anew when only part was, else 0.</summary>
    public readonly record struct Phases(int Frame, double Total, double Logic, double Draw, double World, double Interface, double EndOfFrame, double Present, bool Drawn, double Part, int SmoothBands, int Collections, int FullCollections, double Paused);

    private readonly List<List<Phases>> _stretches = [];
    private long _frameStart, _drawStart, _drawEnd, _stepEnd;
    private bool _drew;
    private int _collections, _fullCollections;
    private TimeSpan _paused;

    /// <summary>Wraps the engine's render call so that the drawing is timed apart from the rest of the step.</summary>
    public Action<Lumeno.Platform.Scenes.Scene> Around(Action<Lumeno.Platform.Scenes.Scene>? render) => scene =>
    {
        _drawStart = Stopwatch.GetTimestamp();
        render?.Invoke(scene);
        _drawEnd = Stopwatch.GetTimestamp();
        _drew = true;
    };

    public void FrameStarts()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _collections = GC.CollectionCount(0);
        _fullCollections = GC.CollectionCount(2);
        _paused = GC.GetTotalPauseDuration();
        _drew = false;
    }

    public void StepEnds() => _stepEnd = Stopwatch.GetTimestamp();

    /// <summary>The frame has been presented; it is kept in stretch <paramref name="stretch"/> (from 1).</summary>
    public void FrameEnds(int stretch)
    {
        long end = Stopwatch.GetTimestamp();
        while (_stretches.Count < stretch) _stretches.Add([]);
        var frames = _stretches[stretch - 1];
        long drawStart = _drew ? _drawStart : _stepEnd, drawEnd = _drew ? _drawEnd : _stepEnd;
        double area = (double)renderer.Width * renderer.Height;
        frames.Add(new Phases(frames.Count, Ms(_frameStart, end), Ms(_frameStart, drawStart), Ms(drawStart, drawEnd),
            _drew ? renderer.LastWorldMilliseconds : 0, _drew ? renderer.LastUiMilliseconds : 0, Ms(drawEnd, _stepEnd), Ms(_stepEnd, end),
            _drew && renderer.LastFrameDrawn, _drew ? renderer.LastPartialArea / area : 0, _drew ? renderer.LastSmoothBands : 0,
            GC.CollectionCount(0) - _collections, GC.CollectionCount(2) - _fullCollections,
            (GC.GetTotalPauseDuration() - _paused).TotalMilliseconds));
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>A line for each stretch with its <paramref name="count"/> worst frames and where their time went.</summary>
    public IEnumerable<string> Lines(int count = 3)
    {
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < _stretches.Count; i++)
        {
            if (_stretches[i].Count == 0) continue;
            var worst = _stretches[i].OrderByDescending(f => f.Total).Take(count).Select(f => string.Create(c,
                $"frame {f.Frame} {f.Total:0.0} ms (step {f.Logic:0.0}, {Drawing(f)}, end of frame {f.EndOfFrame:0.0}, present {f.Present:0.0}{Collected(f)})"));
            yield return $"bench: the worst frames after measure {i + 1}: " + string.Join("; ", worst);
        }
    }

    /// <summary>The collections the frame waited for or ran beside, where there were any: a full one stops the main loop longest.</summary>
    private static string Collected(in Phases f) => f.Collections == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
        $", {f.Collections} collection{(f.Collections == 1 ? "" : "s")}{(f.FullCollections > 0 ? $" ({f.FullCollections} full)" : "")} pausing every thread {f.Paused:0.0}");

    private static string Drawing(in Phases f)
    {
        var c = CultureInfo.InvariantCulture;
        string bands = f.SmoothBands > 0 ? string.Create(c, $", {f.SmoothBands} smooth band{(f.SmoothBands == 1 ? "" : "s")}") : "";
        if (!f.Drawn) return string.Create(c, $"draw {f.Draw:0.0} keeping the picture{bands}");
        string what = f.Part > 0 ? string.Create(c, $"{100 * f.Part:0.#} % of it") : "whole";
        return string.Create(c, $"draw {f.Draw:0.0} {what}: 3D {f.World:0.0}{bands}, interface {f.Interface:0.0}");
    }
}
