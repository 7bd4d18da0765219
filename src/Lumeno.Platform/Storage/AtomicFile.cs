using System.Diagnostics;
using System.Globalization;

namespace Lumeno.Platform.Storage;

/// <summary>Writes a file so that a reader or a crash sees either the old content whole or the new content whole.</summary>
public static class AtomicFile
{
    /// <summary>What a temporary file's name carries after the final name: the marker, the writing process and thread.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>
    /// Removes the temporary files that a program which has ended left in the folder mid-write, of final
    /// names starting with <paramref name="namePrefix"/>; those of a program still running may be its write
    /// in progress and stay. Returns how many went. Throws what the folder's listing or a removal throws.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, string namePrefix = "")
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, namePrefix + "*" + TempMarker + "*"))
        {
            var name = Path.GetFileName(temp);
            var owner = name[(name.LastIndexOf(TempMarker, StringComparison.Ordinal) + TempMarker.Length)..].Split('-')[0];
            if (!int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
            File.Delete(temp);
            removed++;
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    /// <param name="syncDirectory">
    /// Called with the folder after the rename, to make the rename itself durable where the platform can
    /// (a file's data is flushed before it is renamed in any case).
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<string>? syncDirectory = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + TempMarker + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        if (!string.IsNullOrEmpty(dir)) syncDirectory?.Invoke(dir);
    }
}
