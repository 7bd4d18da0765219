/*
 * Checks how ArtCache keeps sets of drawn textures in a BlobCache folder and how it copes when
 * that folder changes underneath it. The tests hand ArtCache.Textures the Make method, which
 * counts its own calls, so _made tells a set that was drawn from one read back off the disk. A
 * second BlobCache on the same folder plays the next start of the program. The later tests cover
 * the housekeeping of build folders, where a mark in use holds off the removal. The tests work in
 * one temporary folder, _dir, so the order of writing, damaging and reading within a test matters.
 */
using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so a case starts with
    /// an empty folder and a zero count, and Dispose clears up after it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Goes up once per set drawn, not per picture: one call of Make returns two textures and adds
    /// 1.
    /// </summary>
    private int _made;

    /// <summary>
    /// The two pictures differ in size, name, pixels and flags, so mixing them up or dropping a
    /// flag shows in a comparison. One name has a non-ASCII letter to put the text encoding to the
    /// test.
    /// </summary>
    private Texture[] Make()
    {
        _made++;
        // 4 x 2 pixels of four bytes need 32 values; the largest is 31 * 7 = 217, so the cast to
        // byte never wraps.
        var flat = new Texture(4, 2, [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7))], "Chip") { Smooth = false, Repeat = true };
        var named = new Texture(1, 1, [1, 2, 3, 4], "Fläche 2") { Mipmaps = false };
        return [flat, named];
    }

    /// <summary>
    /// Reading Pixels may fetch them from the store, so call this while the entry on disk is whole,
    /// or a comparison could itself cause a drawing.
    /// </summary>
    private static void AssertSame(Texture expected, Texture actual)
    {
        Assert.Equal((expected.Name, expected.Width, expected.Height), (actual.Name, actual.Width, actual.Height));
        Assert.Equal((expected.Smooth, expected.Repeat, expected.Mipmaps), (actual.Smooth, actual.Repeat, actual.Mipmaps));
        Assert.Equal(expected.Pixels, actual.Pixels);
    }

    [Fact]
    public void Pictures_made_once_are_read_back_whole_by_the_next_run()
    {
        var store = new BlobCache(_dir);
        var first = ArtCache.Textures(store, "clip:test", Make);
        // A new store object on the same folder carries over nothing from the first but the files.
        var again = ArtCache.Textures(new BlobCache(_dir), "clip:test", Make);

        // Checked before the pixels are compared, so it speaks for the call to Textures alone.
        Assert.Equal(1, _made);
        Assert.Equal(2, again.Length);
        for (int i = 0; i < first.Length; i++) AssertSame(first[i], again[i]);
        // Without a store every call draws.
        ArtCache.Textures(null, "clip:test", Make);
        Assert.Equal(2, _made);
    }

    [Theory]
    [InlineData("a pixel changed on disk")]
    [InlineData("a sound entry that holds no pictures")]
    [InlineData("pictures cut short")]
    public void A_damaged_entry_is_drawn_again_and_rewritten(string damage)
    {
        var store = new BlobCache(_dir);
        var made = ArtCache.Textures(store, "clip:test", Make);
        var path = store.PathOf("clip:test");
        switch (damage)
        {
            case "a pixel changed on disk":
                var bytes = File.ReadAllBytes(path);
                // XOR with 0xFF flips all eight bits, so the byte differs whatever it held. It is
                // counted from the end of the file.
                bytes[^3] ^= 0xFF;
                File.WriteAllBytes(path, bytes);
                break;
            case "a sound entry that holds no pictures":
                // Goes through the store's Write instead of straight to the file, so the entry
                // itself is in order and the refusal has to come from reading its content as
                // pictures.
                store.Write("clip:test", [1, 0, 0, 0, 200, 1]);
                break;
            case "pictures cut short":
                // Drops just the last byte, the smallest cut a length check has to notice.
                store.Write("clip:test", ArtCache.Encode(made)[..^1]);
                break;
        }

        var redrawn = ArtCache.Textures(store, "clip:test", Make);
        // One drawing filled the entry and one replaced the damaged one.
        Assert.Equal(2, _made);
        AssertSame(made[0], redrawn[0]);
        // If the redrawn set had not been written back, this call would draw a third time.
        ArtCache.Textures(store, "clip:test", Make);
        Assert.Equal(2, _made);
    }

    [Fact]
    public void Kept_pictures_hold_no_pixels_until_asked_and_each_reads_back_its_own()
    {
        var store = new BlobCache(_dir);
        var first = ArtCache.Textures(store, "clip:test", Make);
        var again = ArtCache.Textures(new BlobCache(_dir), "clip:test", Make);
        // Drawn directly, past the cache, to have pixels to compare with; this call counts too,
        // hence the 2 at the end.
        var expected = Make();

        // Both the pictures just drawn and written and those read back at the next start leave their pixels on disk.
        Assert.All(first.Concat(again), t => Assert.False(t.HoldsPixels));
        // The second picture of the entry: read from its own place in the file, not the first's.
        Assert.Equal(expected[1].Pixels, again[1].Pixels);
        Assert.Equal(expected[0].Pixels, again[0].Pixels);
        Assert.Equal(expected[0].Pixels, first[0].Pixels);
        // One drawing for the cache and one for expected: none of the pixel reads above drew
        // anything.
        Assert.Equal(2, _made);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("a pixel changed")]
    [InlineData("rewritten with other pictures")]
    public void A_picture_whose_file_went_since_the_start_is_drawn_again_when_asked_and_kept_anew(string damage)
    {
        var expected = Make();
        var store = new BlobCache(_dir);
        ArtCache.Textures(store, "clip:test", Make);
        // The first call draws and writes; this one takes the pictures from the file, so kept
        // depends on the entry that is damaged next.
        var kept = ArtCache.Textures(store, "clip:test", Make);
        // Forgets the drawings of the preparation, so the counts below are those caused by reading
        // pixels.
        _made = 0;
        var path = store.PathOf("clip:test");
        switch (damage)
        {
            case "removed":
                File.Delete(path);
                break;
            case "a pixel changed":
                var bytes = File.ReadAllBytes(path);
                bytes[^3] ^= 0xFF;
                File.WriteAllBytes(path, bytes);
                break;
            case "rewritten with other pictures":
                var other = Make();
                // Turns the first byte from 1 into 84 and leaves sizes and names alone. The
                // rewritten entry is well formed, yet kept must still return 1 there and not the
                // new value.
                other[1].Pixels[0] ^= 0x55;
                store.Write("clip:test", ArtCache.Encode(other));
                // Make was called again to build the other set, which must not count as a redraw.
                _made = 0;
                break;
        }

        Assert.Equal(expected[1].Pixels, kept[1].Pixels);
        Assert.Equal(1, _made);
        // Drawn once for the entry and written again: the other picture and the next start read it.
        Assert.Equal(expected[0].Pixels, kept[0].Pixels);
        Assert.All(ArtCache.Textures(store, "clip:test", Make), t => Assert.False(t.HoldsPixels));
        Assert.Equal(1, _made);
    }

    [Fact]
    public void The_folders_of_other_builds_are_removed_and_this_builds_kept()
    {
        var current = Path.Combine(_dir, ArtCache.CodeVersion);
        var old = Path.Combine(_dir, "0123456789abcdef");
        Directory.CreateDirectory(current);
        Directory.CreateDirectory(old);
        // A file inside makes sure that a folder with content is removed as well, not just an
        // empty one.
        File.WriteAllText(Path.Combine(old, "x.bin"), "old");

        ArtCache.RemoveOtherBuilds(_dir, current);

        Assert.Equal([current], Directory.GetDirectories(_dir));
    }

    [Fact]
    public void A_folder_another_running_build_reads_from_is_kept_until_it_ends()
    {
        var current = Path.Combine(_dir, ArtCache.CodeVersion);
        var other = Path.Combine(_dir, "0123456789abcdef");
        Directory.CreateDirectory(current);
        // The test creates only the current folder, so the write of x.bin further down relies on
        // MarkInUse having made this one.
        var mark = ArtCache.MarkInUse(other);
        Assert.NotNull(mark);
        // A second run of that build shares the mark.
        using (var second = ArtCache.MarkInUse(other)) Assert.NotNull(second);
        // The second mark is already disposed here, so the folder's survival also shows that
        // ending one run does not release the mark of another.
        File.WriteAllText(Path.Combine(other, "x.bin"), "kept");

        ArtCache.RemoveOtherBuilds(_dir, current);
        Assert.True(File.Exists(Path.Combine(other, "x.bin")));

        // Disposing the last mark is what frees the folder; the same removal that spared it before
        // now deletes it.
        mark!.Dispose();
        ArtCache.RemoveOtherBuilds(_dir, current);
        Assert.Equal([current], Directory.GetDirectories(_dir));
    }
}
