/*
 * Checks when a Texture keeps its pixels in memory and when it reads them again from a source.
 * Source stands in as that supplier: it copies Picture, counts its calls in _reads and fails once
 * _broken is set. Unchanged pixels may be released and read back, while changed ones, or ones
 * without a source, must stay held. xUnit creates a new instance for each case, so the counter and
 * the flag start fresh.
 */
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Two by three pixels of four bytes. The values run from 0 to 207 without wrapping, so no two
    /// bytes are equal and a misplaced one is noticed.
    /// </summary>
    private static readonly byte[] Picture = [.. Enumerable.Range(0, 2 * 3 * 4).Select(i => (byte)(i * 9))];

    private int _reads;

    // A source that gives the picture above, or fails once told to.
    private bool _broken;
    private bool Source(Span<byte> into)
    {
        // Failed attempts are counted too, since the count goes up before the flag is checked.
        _reads++;
        if (_broken) return false;
        Picture.CopyTo(into);
        return true;
    }

    public static TheoryData<string> Readers => ["Pixels", "GetPixel", "Snapshot", "CopyPixels"];

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_texture_whose_pixels_were_let_go_gives_them_to_every_reader(string reader)
    {
        // The texture gets its own copy, so nothing it does to its array can change the shared
        // Picture.
        var t = new Texture(2, 3, (byte[])Picture.Clone(), "chip");
        t.SetPixelSource(Source);
        Assert.True(t.ReleasePixels());
        Assert.False(t.HoldsPixels);

        // GetPixel is called for six pixels row by row, for instance i = 3 is (1, 1). The single
        // read expected below shows that the first call keeps the pixels for the rest.
        byte[] got = reader switch
        {
            "Pixels" => t.Pixels,
            "GetPixel" => [.. Enumerable.Range(0, 6).SelectMany(i => t.GetPixel(i % 2, i / 2).ToBytes() is var (r, g, b, a) ? new[] { r, g, b, a } : [])],
            "Snapshot" => t.Snapshot().Pixels.ToArray(),
            _ => CopyOf(t),
        };
        Assert.Equal(Picture, got);
        Assert.Equal(1, _reads);
        // Pixels asked for whole are held from then on; a copy or a snapshot leaves nothing held.
        Assert.Equal(reader is "Pixels" or "GetPixel", t.HoldsPixels);
    }

    private static byte[] CopyOf(Texture t)
    {
        // Eight bytes more than needed: a larger target is accepted, and the spare end is cut off
        // before comparing.
        var into = new byte[t.Width * t.Height * 4 + 8];
        t.CopyPixels(into);
        return into[..^8];
    }

    [Fact]
    public void A_texture_made_from_a_source_reads_it_only_when_asked_and_lets_go_again()
    {
        var t = new Texture(2, 3, Source, "kept");
        Assert.Equal((2, 3, false, 0), (t.Width, t.Height, t.HoldsPixels, _reads));
        Assert.Equal(Picture, t.Pixels);
        Assert.True(t.ReleasePixels());
        Assert.Equal(Picture, t.Pixels);
        // One read for each use of Pixels, because the release in between dropped the first
        // result.
        Assert.Equal(2, _reads);
    }

    public static TheoryData<string> Changes => ["SetPixel", "Fill", "Apply", "Replace"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_keeps_the_changed_pixels_for_good(string change)
    {
        var t = new Texture(2, 3, Source, "kept");
        int version = t.Version;
        switch (change)
        {
            case "SetPixel": t.SetPixel(1, 2, Color.White); t.Apply(); break;
            case "Fill": t.Fill(Color.White); break;
            // Pixels hands out the live array, so the write changes the texture directly and Apply
            // then announces it. The last byte was 207, so 1 is a real change.
            case "Apply": t.Pixels[^1] = 1; t.Apply(); break;
            case "Replace": t.Replace(2, 3, (byte[])Picture.Clone()); break;
        }
        // A copy is needed because Pixels is the live array; comparing it with itself later would
        // prove nothing.
        var changed = (byte[])t.Pixels.Clone();

        // The source no longer has the picture: letting go would lose the change.
        Assert.False(t.CanReleasePixels);
        Assert.False(t.ReleasePixels());
        Assert.True(t.HoldsPixels);
        Assert.Equal(changed, t.Pixels);
        Assert.True(t.Version > version);
    }

    [Fact]
    public void Without_a_source_the_pixels_are_kept_and_a_failing_source_is_a_clear_fault()
    {
        var held = new Texture(2, 3, (byte[])Picture.Clone(), "held");
        Assert.False(held.ReleasePixels());
        Assert.Equal(Picture, held.Pixels);

        _broken = true;
        var lost = new Texture(2, 3, Source, "lost");
        // Creating the texture did not touch the source, so its failure appears only at the first
        // read, with the texture's name in the message.
        var e = Assert.Throws<InvalidOperationException>(() => lost.Pixels);
        Assert.Contains("\"lost\"", e.Message);
        // Four bytes can't hold the 24 needed, and the short target is reported as such even
        // though the source would fail too.
        Assert.Throws<ArgumentException>(() => lost.CopyPixels(new byte[4]));
    }
}
