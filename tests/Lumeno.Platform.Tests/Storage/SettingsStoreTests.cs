using Lumeno.Platform.Diagnostics;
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
        var reopened = new FileSettingsStore(FilePath, log);
        Assert.Equal("Glass Pearl_Sheen", reopened.GetString("switchname"));
        Assert.Empty(log.Lines(LogLevel.Error));
    }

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
        Assert.Equal(content, File.ReadAllText(aside[0]));

        store.SetString("switchname", "Metal Ochre");
        Assert.Equal("Metal Ochre", new FileSettingsStore(FilePath, new DebugLog()).GetString("switchname"));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_and_the_value_kept_in_memory()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var log = new DebugLog();
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), log);

        store.SetString("switchname", "Metal Ochre");
        Assert.Equal("Metal Ochre", store.GetString("switchname"));
        Assert.Single(log.Lines(LogLevel.Error));
    }
}
