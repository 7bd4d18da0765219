/*
 * Exercises BlobCache against real files: writing, whole reads, streamed reads, and reads of a
 * part at an offset. The tests share one rule, that an entry which is missing, damaged or not
 * fully consumed gives null or false rather than an exception or partial data. xUnit creates the
 * class anew for each test, so a test works in its own temporary folder, which Dispose removes.
 */
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Tests.Storage;

public sealed class BlobCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-blobs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static byte[]? ReadBytes(BlobCache cache, string key) => cache.Read(key, p => p.ToArray());

    /// <summary>
    /// Takes exactly what remains, because a streamed read that leaves bytes over yields null.
    /// </summary>
    private static byte[]? ReadStreamedBytes(BlobCache cache, string key) => cache.ReadStreamed(key, r => r.Bytes((int)r.Remaining));

    [Fact]
    public void An_entry_reads_back_under_its_key_only_and_a_new_write_replaces_it()
    {
        // The folder does not exist yet: the first read has to cope with that, and the first write
        // has to create it.
        var cache = new BlobCache(Path.Combine(_dir, "made-on-first-write"));
        Assert.Null(ReadBytes(cache, "splash:16:9"));

        Assert.True(cache.Write("splash:16:9", [1, 2, 3]));
        Assert.Equal([1, 2, 3], ReadBytes(cache, "splash:16:9"));
        Assert.Null(ReadBytes(cache, "splash:4:3"));

        Assert.True(cache.Write("splash:16:9", [9]));
        Assert.Equal([9], ReadBytes(cache, "splash:16:9"));
        // Nothing is left beside the entries once the writes are done.
        Assert.Single(Directory.GetFiles(cache.Folder));
        // The reader's own answer is passed on: a payload it cannot use is as good as none.
        Assert.Null(cache.Read<byte[]>("splash:16:9", _ => null));
    }

    public static TheoryData<string> Damage => ["cut short", "a payload byte changed", "the header changed", "another key's entry", "empty"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_absent_and_is_sound_again_once_rewritten(string damage)
    {
        var cache = new BlobCache(_dir);
        // The cast wraps at 256, so byte 299 holds 43.
        byte[] payload = [.. Enumerable.Range(0, 300).Select(i => (byte)i)];
        cache.Write("a", payload);
        cache.Write("b", [7, 7, 7]);
        var path = cache.PathOf("a");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..^10]); break;
            // The exclusive or flips one bit, so the byte is certain to differ while the file
            // keeps its length.
            case "a payload byte changed": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "the header changed": bytes[0] ^= 1; File.WriteAllBytes(path, bytes); break;
            // The copied file is intact in itself, so it can be rejected only if an entry also
            // tells which key it belongs to.
            case "another key's entry": File.Copy(cache.PathOf("b"), path, overwrite: true); break;
            case "empty": File.WriteAllBytes(path, []); break;
        }

        Assert.Null(ReadBytes(cache, "a"));
        Assert.Null(ReadStreamedBytes(cache, "a"));
        // Writing over the damaged file must be enough; nothing has to delete it first.
        cache.Write("a", payload);
        Assert.Equal(payload, ReadBytes(cache, "a"));
        Assert.Equal(payload, ReadStreamedBytes(cache, "a"));
    }

    [Fact]
    public void A_streamed_read_counts_only_when_the_reader_took_the_whole_payload_and_no_more()
    {
        var cache = new BlobCache(_dir);
        cache.Write("parts", [1, 0, 0, 0, 7, 9]);
        // The six bytes are used up exactly: 1, 0, 0, 0 is the little-endian integer 1, then come
        // the single bytes 7 and 9.
        Assert.Equal("1 7 9", cache.ReadStreamed("parts", r => $"{r.Int32()} {r.Byte()} {r.Bytes(1)?[0]}"));
        // One byte left unread, or one asked for past the end: no value.
        Assert.Null(cache.ReadStreamed("parts", r => r.Bytes(5)));
        // After five bytes only one is left for a four-byte integer. The interpolated string is
        // not null, so the null has to come from the cache's own check.
        Assert.Null(cache.ReadStreamed("parts", r => $"{r.Bytes(5)?.Length} {r.Int32()}"));
        Assert.Null(cache.ReadStreamed("parts", r => r.Bytes(int.MaxValue)));
    }

    [Fact]
    public void A_part_is_read_again_from_where_the_streamed_read_found_it()
    {
        var cache = new BlobCache(_dir);
        // The pattern varies with the position, so a read from a wrong offset shows up: index
        // 35000 gives 1085000 >> 3 = 135625, stored as 201.
        byte[] payload = [.. Enumerable.Range(0, 40000).Select(i => (byte)(i * 31 >> 3))];
        cache.Write("parts", payload);
        // Passed over in more than one chunk, and still hashed: the read counts only when whole.
        long seen = -1;
        // The skips add up to the full 40000 bytes, and the position is noted between them as the
        // offset for ReadAt below.
        Assert.NotNull(cache.ReadStreamed("parts", r => r.Skip(35000) && (seen = r.Position) >= 0 && r.Skip(5000) ? "" : null));
        Assert.Equal(35000, seen);
        Assert.Null(cache.ReadStreamed("parts", r => r.Skip(40001) ? "" : null));

        var part = new byte[100];
        // The buffer's length sets how much is read: 35000 + 100 fits, while 39950 + 100 = 40050
        // passes the end at 40000 although it starts inside.
        Assert.True(cache.ReadAt("parts", 35000, part));
        Assert.Equal(payload[35000..35100], part);
        // Past the end, or no entry at all: nothing read.
        Assert.False(cache.ReadAt("parts", 39950, part));
        Assert.False(cache.ReadAt("parts", -1, part));
        Assert.False(cache.ReadAt("none", 0, part));
    }

    [Fact]
    public void A_folder_that_takes_no_file_drops_the_write_without_a_fault()
    {
        // A plain file stands where the parent folder should be, so the cache folder cannot be
        // created whatever rights the test runs with.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var cache = new BlobCache(Path.Combine(blocker, "cache"));
        Assert.False(cache.Write("k", [1]));
        Assert.Null(ReadBytes(cache, "k"));
    }
}
