using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Marks on the way to the first frame, each with its time since the process started, the thread it was
/// made on, how long that thread has been on a CPU, and how much the JIT has compiled by then (on all
/// threads, and on that one); the bench prints them, so that what the start waits for can be seen. A thread's
/// CPU time hardly depends on how busy the machine is, so it shows what the main thread's own work costs
/// where the times since the start mostly show the load.
/// </summary>
public static unsafe class StartupTrace
{
    // A class, not a tuple: a list of a value type the runtime has not compiled ahead would itself be compiled
    // on the main thread at its first mark.
    private sealed record Entry(double Ms, bool OnMain, string What, long Jitted, double JitMs, double OwnJitMs, double CpuMs);

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, long* timespec);

    /// <summary>How long the calling thread has been on a CPU, in milliseconds; NaN where that cannot be had.</summary>
    public static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        long* ts = stackalloc long[2];
        try
        {
            return ClockGetTime(ThreadCpuClock, ts) == 0 ? ts[0] * 1e3 + ts[1] / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    private static readonly Lock Gate = new();
    private static readonly int MainThread = Environment.CurrentManagedThreadId;
    private static readonly List<Entry> Marks = [];
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double OriginSinceStart = DesktopHost.SinceProcessStart().TotalMilliseconds;

    /// <summary>Notes that <paramref name="what"/> has just happened.</summary>
    public static void Mark(string what)
    {
        var entry = new Entry(OriginSinceStart + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds, Environment.CurrentManagedThreadId == MainThread,
            what, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalMilliseconds, JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds,
            ThreadCpuMilliseconds());
        lock (Gate) Marks.Add(entry);
    }

    /// <summary>The marks so far, in the order of their times.</summary>
    public static IEnumerable<string> Lines()
    {
        List<Entry> marks;
        lock (Gate) marks = [.. Marks.OrderBy(m => m.Ms)];
        foreach (var m in marks)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{m.Ms,7:0.0} ms  {(m.OnMain ? "main" : "worker"),-6} {m.What} (on CPU {m.CpuMs:0.0} ms; JIT so far {m.Jitted} methods, {m.JitMs:0} ms; {m.OwnJitMs:0} ms of it on this thread)");
    }
}
