/*
 * Exercises the size-bounded log file in a temporary folder that is removed after each test:
 * writing past the bound, going on in a later run, and a folder that cannot be used.
 */
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Diagnostics;

namespace Lumeno.Desktop.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Lines_go_to_the_file_and_it_never_grows_past_its_bound_keeping_one_older_file()
    {
        // The 500 lines need well over 11,000 bytes, so the file has to be rolled over more than
        // once, yet only the current and one older file may remain.
        const long bound = 4096;
        using (var log = LogFile.Open(_dir, bound)!)
        {
            for (int i = 0; i < 500; i++) log.Write(new LogEntry(LogLevel.Information, $"line {i} of the run"));
            log.Write(new LogEntry(LogLevel.Error, "the last\nline"));
            Assert.True(new FileInfo(log.FilePath).Length <= bound);
            Assert.True(new FileInfo(log.OlderPath).Length <= bound);
        }
        var lines = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));
        // The line break inside the entry has become a space, which keeps one entry on one line.
        Assert.EndsWith("error: the last line", lines[^1]);
        Assert.Contains(lines, l => l.EndsWith("info: line 499 of the run", StringComparison.Ordinal));
        Assert.Equal(2, Directory.GetFiles(_dir).Length);

        // The next run goes on in the same file while there is room.
        using (var again = LogFile.Open(_dir, bound)!) again.Write(new LogEntry(LogLevel.Information, "next run"));
        Assert.EndsWith("info: next run", File.ReadAllLines(Path.Combine(_dir, LogFile.FileName))[^1]);
    }

    [Fact]
    public void A_folder_that_takes_no_file_gives_no_log_file()
    {
        // A plain file stands where the parent folder should be, so the data folder cannot be
        // created; Open answers with null instead of throwing.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        Assert.Null(LogFile.Open(Path.Combine(blocker, "data")));
    }
}
