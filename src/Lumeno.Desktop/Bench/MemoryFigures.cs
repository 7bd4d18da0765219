using System.Globalization;
using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Bench;

/// <summary>
/// The process's memory as the kernel counts it (/proc/self/status: the resident peak VmHWM, and what is
/// resident now, split into anonymous and file-backed pages) beside the managed heap's and the C heap's
/// share, so that a peak can be put down to who holds it: the drivers' buffers and textures live in the
/// C heap, the file-backed pages are the mapped libraries.
/// </summary>
public readonly record struct MemoryFigures(long PeakResident, long Resident, long Anonymous, long FileBacked, long ManagedCommitted, long ManagedHeap, long NativeHeap)
{
    private const double Mb = 1024.0 * 1024.0;

    /// <summary>Reads them now; a figure the system does not give is -1.</summary>
    public static MemoryFigures Now()
    {
        long hwm = -1, rss = -1, anon = -1, file = -1;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kilobytes(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kilobytes(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux, or /proc hidden: the peak comes from the process's own count below.
        }
        if (hwm < 0)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            hwm = self.PeakWorkingSet64;
            rss = self.WorkingSet64;
        }
        var gc = GC.GetGCMemoryInfo();
        return new MemoryFigures(hwm, rss, anon, file, gc.TotalCommittedBytes, gc.HeapSizeBytes, NativeInUse());
    }

    private static long Kilobytes(string line)
    {
        var digits = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int space = digits.IndexOf(' ');
        if (space >= 0) digits = digits[..space];
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : -1;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    /// <summary>Bytes the C heap has handed out and not taken back, large blocks mapped on their own included.</summary>
    private static long NativeInUse()
    {
        try
        {
            var m = MallInfo();
            return (long)(m.UordBlks + m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>The bench's line: the peak first (what the table takes), then what is held at the end and by whom.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        string split = Anonymous >= 0 ? string.Create(c, $" ({Anonymous / Mb:0} MB anonymous, {FileBacked / Mb:0} MB mapped files)") : "";
        string native = NativeHeap >= 0 ? string.Create(c, $", C heap {NativeHeap / Mb:0} MB in use") : "";
        return string.Create(c, $"bench: peak memory {PeakResident / Mb:0} MB (the process's resident peak, VmHWM); at the end {Resident / Mb:0} MB resident{split}, managed heap {ManagedHeap / Mb:0} MB of {ManagedCommitted / Mb:0} MB committed{native}");
    }
}
