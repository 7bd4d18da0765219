/*
 * Exercises FileSettingsStore on real files: reading back, recovery from bad content, failing
 * folders, cleanup of temporary files and delayed writing. A store keeps its values in memory and
 * saves on SetString, either before the call returns or through a worker when one is given. Tests
 * usually open a second store on the same path to see what really reached the disk, and read the
 * DebugLog to check that a problem is reported once. Each test has its own folder, removed in
 * Dispose.
 */
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Missing_key_reads_as_empty_string_in_both_stores()
    {
        Assert.Equal("", new MemorySettingsStore().GetString("switchname"));
        Assert.Equal("", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchname"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        // This store is neither flushed nor disposed: without a worker the value must be on disk
        // when SetString returns.
        new FileSettingsStore(FilePath, new DebugLog()).SetString("switchColor", "black");
        Assert.Equal("black", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchColor"));
    }

    [Fact]
    public void A_write_torn_by_a_crash_leaves_the_previous_content_whole()
    {
        var store = new FileSettingsStore(FilePath, new DebugLog());
        store.SetString("switchname", "Glass Pearl_Sheen");
        // A crash mid-write leaves only a half-written temporary file beside the real one.
        File.WriteAllText(FilePath + ".tmp-1234-1", "{\"switchname\": \"Wood");

        var log = new DebugLog();
        // Opening must take the real file and ignore the temporary one, whose content is not even
        // complete JSON.
        var reopened = new FileSettingsStore(FilePath, log);
        Assert.Equal("Glass Pearl_Sheen", reopened.GetString("switchname"));
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The cases are JSON that breaks off, valid JSON that is an array, the JSON value null, and
    /// text that is no JSON. Valid JSON is therefore not enough; it has to be an object.
    /// </summary>
    [Theory]
    [InlineData("{\"switchname\": \"Wood")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new DebugLog();
        var store = new FileSettingsStore(FilePath, log);

        Assert.Equal("", store.GetString("switchname"));
        Assert.Single(log.Lines(LogLevel.Error));
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        // The bad content is kept unchanged, so a user's settings can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // With the bad file moved away its name is free again, and saving has to work as usual.
        store.SetString("switchname", "Metal Ochre");
        Assert.Equal("Metal Ochre", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchname"));
    }

    [Fact]
    public void An_unwritable_folder_is_said_once_and_again_only_when_the_state_changes()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var log = new DebugLog();
        // The settings path runs through a plain file, so saving fails until that file is replaced
        // by a folder.
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), log);

        // Three failed saves may add only one error line, while the newest value stays readable
        // from memory.
        foreach (var finish in new[] { "Metal Ochre", "Glass Raven_Deep", "Wooden Sand_Grain" }) store.SetString("switchname", finish);
        Assert.Equal("Wooden Sand_Grain", store.GetString("switchname"));
        Assert.Single(log.Lines(LogLevel.Error));
        Assert.True(store.Failing);

        // The folder comes back: the next change saves everything kept meanwhile, and says so.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        // Only the colour changes here, yet the switch name set during the failure must be saved
        // with it, so a save writes the whole set of values.
        store.SetString("switchColor", "black");
        Assert.False(store.Failing);
        Assert.Single(log.Lines(LogLevel.Information), l => l.Contains("saved", StringComparison.Ordinal));
        var saved = new FileSettingsStore(store.FilePath, new DebugLog());
        Assert.Equal(("Wooden Sand_Grain", "black"), (saved.GetString("switchname"), saved.GetString("switchColor")));

        // A second spell of failure begins. Its two failed saves add one line to the one from the
        // first spell, which gives 2.
        Directory.Delete(blocker, true);
        File.WriteAllText(blocker, "blocked again");
        store.SetString("switchColor", "white");
        store.SetString("switchColor", "black");
        Assert.Equal(2, log.Lines(LogLevel.Error).Count);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The first three bytes are the UTF-8 byte order mark. A JSON parser given raw bytes may
        // reject it, so it must not be taken for corruption.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"switchColor\": \"black\"}"u8]);
        var log = new DebugLog();
        Assert.Equal("black", new FileSettingsStore(FilePath, log).GetString("switchColor"));
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void An_oversized_file_is_refused_unread_kept_aside_in_one_line_and_later_changes_save()
    {
        // The block closes the file before the store opens it. SetLength stretches it to 200 times
        // the limit after a start that looks like real settings, so the size alone has to decide.
        using (var f = File.Create(FilePath))
        {
            f.Write("{\"switchname\": \""u8);
            f.SetLength(FileSettingsStore.MaxFileBytes * 200);
        }
        var log = new DebugLog();
        var store = new FileSettingsStore(FilePath, log);

        Assert.Equal("", store.GetString("switchname"));
        var line = Assert.Single(log.Lines(LogLevel.Error));
        // The report stays on one line and does not carry the huge content into the log.
        Assert.DoesNotContain('\n', line);
        Assert.Contains("more than settings ever need", line);
        // The full length shows that the file was moved aside whole, not cut down or copied in
        // part.
        Assert.Equal(FileSettingsStore.MaxFileBytes * 200, new FileInfo(Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"))).Length);

        store.SetString("switchname", "Metal Ochre");
        // Still the one line from opening: the save that follows adds no error.
        Assert.Single(log.Lines(LogLevel.Error));
        Assert.Equal("Metal Ochre", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchname"));
    }

    [Fact]
    public void Temporary_files_of_runs_that_ended_are_removed_on_open_and_those_of_running_ones_kept()
    {
        new FileSettingsStore(FilePath, new DebugLog()).SetString("switchname", "Glass Raven_Deep");
        // No process can have this number; this test's own process is running.
        var stale = FilePath + ".tmp-2147483647-9";
        // The owner's process number follows the marker. This one belongs to the running test, so
        // the file could still be in use and has to stay.
        var live = FilePath + $".tmp-{Environment.ProcessId}-9";
        // Its process is gone too, but the file belongs to another name, and a store may clean up
        // only after its own settings file.
        var other = Path.Combine(_dir, "picture.png.tmp-2147483647-9");
        foreach (var f in new[] { stale, live, other }) File.WriteAllText(f, "{\"switchname\": \"Wood");

        Assert.Equal("Glass Raven_Deep", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchname"));
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { live, other }.Order(StringComparer.Ordinal), Directory.GetFiles(_dir, "*.tmp-*").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_folder_is_synced_after_the_file_is_in_place()
    {
        var synced = new List<(string Folder, string Content)>();
        // The callback reads the settings file at the moment of the sync, so it would fail or see
        // old content if the sync came before the file was in place.
        var store = new FileSettingsStore(FilePath, new DebugLog(), syncDirectory: d => synced.Add((d, File.ReadAllText(FilePath))));
        store.SetString("switchColor", "black");
        var (folder, content) = Assert.Single(synced);
        Assert.Equal(Path.GetFullPath(_dir), folder);
        Assert.Contains("black", content);
    }

    [Fact]
    public void With_a_worker_a_change_is_written_later_once_with_the_newest_values_and_flush_writes_what_is_pending()
    {
        var log = new DebugLog();
        // In this mode queued work waits until Drain runs it, which lets the test look at the disk
        // before and after.
        var worker = new HeadlessWorker(log) { Mode = WorkerMode.Queued };
        var store = new FileSettingsStore(FilePath, log, worker);
        store.SetString("switchname", "Plastic Linen_Pale");
        store.SetString("switchname", "Metal Ochre");
        store.SetString("switchColor", "black");

        // Nothing on disk yet, and one write queued for all three changes.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(1, worker.Pending);
        // The write takes its values when it runs, not when it was queued, so one run saves the
        // last name and the colour together.
        Assert.Equal(1, worker.Drain());
        var written = new FileSettingsStore(FilePath, new DebugLog());
        Assert.Equal(("Metal Ochre", "black"), (written.GetString("switchname"), written.GetString("switchColor")));

        // A change whose write has not run yet is not lost when the program ends normally.
        store.SetString("switchColor", "white");
        // Dispose has to write the pending change itself, since the queued job has not run.
        store.Dispose();
        Assert.Equal("white", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchColor"));
        // The job left in the queue now runs after Dispose. It must neither bring back an older
        // value nor log an error.
        worker.Drain();
        Assert.Equal("white", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchColor"));
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Writes_from_many_threads_leave_the_last_value_whole()
    {
        var log = new DebugLog();
        var worker = new HeadlessWorker(log) { Mode = WorkerMode.Threads };
        var store = new FileSettingsStore(FilePath, log, worker);
        // The 200 writes share seven keys, n0 to n6, so threads compete for the same entries as
        // well as for the file.
        Parallel.For(0, 200, i => store.SetString("n" + (i % 7), i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Set after the parallel loop has returned, so this is surely the newest change, and an
        // older write finishing late must not remove it.
        store.SetString("last", "yes");
        // Wait for the worker first, then flush what may still be pending; only after that is the
        // file final.
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(10)));
        store.Flush();
        Assert.Equal("yes", new FileSettingsStore(FilePath, new DebugLog()).GetString("last"));
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Empty(worker.Faults);
    }
}
