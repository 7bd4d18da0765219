using System.Diagnostics;
using System.Globalization;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Marks on the way to the first frame, each with its time since the process started and the thread it was
/// made on; the bench prints them, so that what the start waits for can be seen.
/// </summary>
public static class StartupTrace
{
    private static readonly Lock Gate = new();
    private static readonly int MainThread = Environment.CurrentManagedThreadId;
    private static readonly List<(double Ms, string Thread, string What)> Marks = [];
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double OriginSinceStart = DesktopHost.SinceProcessStart().TotalMilliseconds;

    /// <summary>Notes that <paramref name="what"/> has just happened.</summary>
    public static void Mark(string what)
    {
        double ms = OriginSinceStart + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        string thread = Environment.CurrentManagedThreadId == MainThread ? "main" : "worker";
        lock (Gate) Marks.Add((ms, thread, what));
    }

    /// <summary>The marks so far, in the order of their times.</summary>
    public static IEnumerable<string> Lines()
    {
        List<(double Ms, string Thread, string What)> marks;
        lock (Gate) marks = [.. Marks.OrderBy(m => m.Ms)];
        foreach (var (ms, thread, what) in marks)
            yield return string.Create(CultureInfo.InvariantCulture, $"{ms,7:0.0} ms  {thread,-6} {what}");
    }
}
