/*
 * Tests the media folder as a source of named assets, using the files shipped with the program.
 * One test passes the guide's bytes through pdftotext and pdfinfo, which must be installed; the
 * other checks which names are accepted.
 */
using System.Diagnostics;
using Lumeno.Desktop.Services;

namespace Lumeno.Desktop.Tests.Services;

public sealed class MediaFolderAssetsTests
{
    [Fact]
    public void The_user_guide_is_a_pdf_whose_text_a_reader_finds()
    {
        var assets = new MediaFolderAssets(OpenCvVideoDecoder.DefaultMediaFolder);
        Assert.True(assets.TryGet("UserGuide", out var bytes));
        Assert.Equal("%PDF-"u8.ToArray(), bytes[..5]);

        var file = Path.Combine(Path.GetTempPath(), $"lumeno-guide-{Guid.NewGuid():N}.pdf");
        File.WriteAllBytes(file, bytes);
        try
        {
            var reader = Process.Start(new ProcessStartInfo("pdftotext", ["-layout", file, "-"]) { RedirectStandardOutput = true })!;
            // Reading to the end comes before the wait: a child with a full output pipe would
            // block and never exit.
            var text = reader.StandardOutput.ReadToEnd();
            Assert.True(reader.WaitForExit(30_000));
            Assert.Equal(0, reader.ExitCode);
            foreach (var words in new[] { "User guide", "Design my switch", "plate maker", "Watch the film", "LumenoScreenshots" })
                Assert.Contains(words, text);
            var pages = Process.Start(new ProcessStartInfo("pdfinfo", [file]) { RedirectStandardOutput = true })!;
            var info = pages.StandardOutput.ReadToEnd();
            pages.WaitForExit(30_000);
            // The pattern tests the first digit of the count, so 7 pages pass and 12 do not.
            Assert.Matches(@"Pages:\s+[5-9]", info);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("UserGuide", true)]
    [InlineData("LumenoIntro", true)]
    [InlineData("userguide", false)]
    [InlineData("../media/UserGuide", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Only_plain_names_of_shipped_files_are_found(string name, bool found)
    {
        Assert.Equal(found, new MediaFolderAssets(OpenCvVideoDecoder.DefaultMediaFolder).TryGet(name, out var bytes));
        // A refused name must also hand back an empty array, not null.
        Assert.Equal(found, bytes.Length > 0);
    }
}
