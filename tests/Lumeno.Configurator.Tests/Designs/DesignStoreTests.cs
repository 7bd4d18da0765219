/*
 * Checks how the design store reads, repairs and rewrites its JSON index, using a file system in
 * memory. Entry writes one design as JSON and Open puts a whole index in place before creating a
 * store on it. The tests then look at the designs, the log and the files. A second store on the
 * same files shows what a rename has written.
 */
using System.Text;
using Lumeno.Configurator.Designs;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Tests.Designs;

public sealed class DesignStoreTests
{
    private const string Folder = "/data";
    private static readonly string Index = Folder + "/LumenoDesigns/designs.json";

    /// <summary>
    /// The last character of the id becomes the day of the saved date, so "d-6" is saved on 6
    /// December, later than "d-1". Ids passed here must therefore end in a digit from 1 to 9.
    /// </summary>
    private static string Entry(string id, int version = 1, string module = "HDMI", string style = "gstyle3") => $$"""
        { "version": {{version}}, "id": "{{id}}", "name": "", "saved": "2026-12-0{{id[^1]}}T10:00:00+00:00", "frame": 3,
          "style": "{{style}}", "modules": "white", "slots": [ { "slot": "btn1", "module": "{{module}}", "light": "" } ],
          "wall": { "kind": "paint", "name": "Sage" }, "screen": "plate maker", "wallMode": "virtual" }
        """;

    private static (DesignStore Store, MemoryFileSystem Files, DebugLog Log) Open(string json)
    {
        var files = new MemoryFileSystem();
        files.WriteAllBytes(Index, Encoding.UTF8.GetBytes(json));
        var log = new DebugLog();
        return (new DesignStore(files, Folder, log), files, log);
    }

    /// <summary>
    /// Entries the program cannot show (damaged, or from a later format) are left out with one line each,
    /// the others are read, and writing the index again keeps the left-out ones as they were.
    /// </summary>
    [Fact]
    public void Unreadable_and_later_entries_are_skipped_with_a_line_each_and_kept_in_the_file()
    {
        // Seven entries, of which five fail: an unknown module, a later version, missing fields, a
        // bare number and an unknown style. The outer version 2 does not stop the other two from
        // being read.
        var (store, files, log) = Open($$"""
            { "version": 2, "designs": [ {{Entry("d-1")}}, {{Entry("d-2", module: "Toaster")}}, {{Entry("d-3", version: 2)}},
              { "version": 1, "id": "d-4" }, 42, {{Entry("d-5", style: "zstyle9")}}, {{Entry("d-6")}} ],
              "future": "field" }
            """);

        // Newest first, the reverse of the order in the file.
        Assert.Equal(["d-6", "d-1"], store.Designs.Select(d => d.Id));
        var lines = log.Entries.Where(e => e.Level == LogLevel.Notice).Select(e => e.Text).ToArray();
        Assert.Equal(5, lines.Length);
        Assert.Contains(lines, l => l.Contains("Toaster"));
        Assert.Contains(lines, l => l.Contains("later version") && l.Contains("format 2"));
        Assert.Contains(lines, l => l.Contains("zstyle9"));

        // The rename forces the index to be written again, which is where skipped entries could be
        // lost.
        store.Rename("d-1", "Hallway");
        var again = new DesignStore(files, Folder, new DebugLog());
        Assert.Equal(["d-6", "d-1"], again.Designs.Select(d => d.Id));
        Assert.Equal("Hallway", again.Designs[1].Name);
        // The new store skips the same five, so they were written back and not dropped.
        Assert.Equal(5, again.SkippedCount);
        var written = Encoding.UTF8.GetString(files.ReadAllBytes(Index));
        Assert.Contains("Toaster", written);
        Assert.Contains("\"version\": 2", written);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void An_index_that_is_no_index_is_set_aside_whole_and_the_shelf_starts_empty(string content)
    {
        var (store, files, log) = Open(content);
        Assert.Empty(store.Designs);
        Assert.Single(log.Lines(LogLevel.Error));
        var aside = Assert.Single(files.Paths, p => p.Contains(".corrupt-"));
        Assert.Equal(content, Encoding.UTF8.GetString(files.ReadAllBytes(aside)));
        // The damaged file is moved, not copied: its bytes survive under the new name and the
        // index path is free again.
        Assert.False(files.Exists(Index));
    }

    [Fact]
    public void Names_are_one_clean_line_of_bounded_length_and_an_empty_one_is_the_default()
    {
        var (store, _, _) = Open($$"""{ "version": 1, "designs": [ {{Entry("d-1")}} ] }""");
        // The line break and the space after it become one space, and the ends are trimmed.
        Assert.Equal("Kitchen by the door", store.Rename("d-1", "  Kitchen\n by the door\t ")!.Name);
        Assert.Equal(DesignStore.MaxNameLength, store.Rename("d-1", new string('x', 500))!.Name.Length);
        var back = store.Rename("d-1", "   ")!;
        Assert.Equal("", back.Name);
        // The stored name stays empty and the shown one is built from the finish and the saved
        // date, here gstyle3 and 1 December.
        Assert.Equal("Glass Glacier Clear \u00b7 1 Dec 2026", back.DisplayName);
    }

    [Fact]
    public void Ids_are_plain_names_so_a_thumbnail_path_stays_in_the_designs_folder()
    {
        // The id is swapped after Entry has run, because Entry takes the day from its last
        // character; passing this id directly would spoil the date as well, and the entry could be
        // skipped for that instead.
        var (store, _, log) = Open($$"""{ "version": 1, "designs": [ {{Entry("d-1").Replace("\"d-1\"", "\"../../etc/x\"")}} ] }""");
        Assert.Empty(store.Designs);
        Assert.Contains(log.Lines(LogLevel.Notice), l => l.Contains("id"));
        // A new id is "d" with the date and time to the second, and the thumbnail takes it as its
        // file name.
        Assert.Equal("/data/LumenoDesigns/d20261224-101500.jpg", store.ThumbnailPath(store.NewId(new DateTimeOffset(2026, 12, 24, 10, 15, 0, TimeSpan.Zero))));
    }
}
