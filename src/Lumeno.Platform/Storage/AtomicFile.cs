namespace Lumeno.Platform.Storage;

/// <summary>Writes a file so that a reader or a crash sees either the old content whole or the new content whole.</summary>
public static class AtomicFile
{
    /// <param name="syncDirectory">
    /// Called with the folder after the rename, to make the rename itself durable where the platform can
    /// (a file's data is flushed before it is renamed in any case).
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action<string>? syncDirectory = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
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
