/*
 * Drives the real program by script to put a plate on the wall, capture it and share it, then
 * examines the files left in the data folder. The script takes screenshots with and without the
 * interface, which serve as references for the saved pictures. The mail tests change PATH for the
 * program: one puts a recording script named xdg-email in front, the other removes folders that
 * contain a real one. Each test has its own folder, so the album holds just the picture of its own
 * capture.
 */
using System.Text.Json;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>Capturing the staged plate in the real program: the picture on disk, and the mail program it goes to.</summary>
[Collection(WindowCollection.Name)]
public sealed class CaptureWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-capture-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");
    private string Album => Path.Combine(Data, "LumenoScreenshots");

    /// <summary>Onto the wall, capture, and wait for the preview.</summary>
    private const string CaptureOnTheWall = """
        frames 30
        tap View
        frames 10
        click Glass
        click gstyle3
        click Virtual Wall
        frames 30
        screenshot with-interface.png
        click Capture
        frames 6
        screenshot without-interface.png
        wait 1.5
        expect sharePart shown
        expect share shown

        """;

    /// <summary>
    /// Writes the steps to a file and runs the program on them. The working directory is the test's
    /// folder, because the script names its screenshots by relative path and the tests look for
    /// them there.
    /// </summary>
    private DesktopProgram.Outcome Run(string script, string device = "phone", IDictionary<string, string>? environment = null)
    {
        var path = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(path, script);
        return DesktopProgram.Run(screen, ["--data-dir", Data, "--device", device, "--script", path], environment, workingDirectory: _dir);
    }

    /// <summary>
    /// Fails unless the album holds exactly one .jpg; other files, such as the design sheet written
    /// beside it, are ignored.
    /// </summary>
    private string SavedPicture() => Assert.Single(Directory.GetFiles(Album), f => f.EndsWith(".jpg", StringComparison.Ordinal));

    [Theory]
    [InlineData("phone", 1920, 1080)]
    [InlineData("tablet", 2048, 1536)]
    public void The_saved_jpeg_is_the_device_screen_without_the_interface_drawn_at_twice_its_size(string device, int width, int height)
    {
        // The shared script ends in a line break, so an appended step starts on its own line.
        var run = Run(CaptureOnTheWall + "quit\n", device);
        Assert.True(run.ExitCode == 0, run.ToString());

        var large = ImageCodec.Decode(File.ReadAllBytes(SavedPicture()));
        Assert.Equal((2 * width, 2 * height), (large.Width, large.Height));
        // Brought back to screen size, so that the same coordinates apply to all pictures below.
        var saved = Halved(large);
        var withUi = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_dir, "with-interface.png")));
        var without = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_dir, "without-interface.png")));
        // The wall panel on the left and the capture button at the top right are interface.
        foreach (var (x, y, w, h) in new[] { (width / 20, height / 4, width / 8, height / 3), (width - width / 10, height / 8, width / 20, height / 30) })
        {
            // First proves that the region can tell the two apart: if no interface were drawn
            // there, the next check would pass for any capture. On the phone the first region
            // starts at 96,270 and measures 240x360.
            Assert.True(MeanDifference(withUi, without, x, y, w, h) > 0.1, $"the region at {x},{y} shows no interface to compare with");
            double off = MeanDifference(saved, without, x, y, w, h);
            Assert.True(off < 0.03, $"the saved picture differs from the screen without interface by {off:0.000} at {x},{y}");
        }
        // The fixed PNG of the same press shows the same screen.
        var png = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(Data, "PistrelScreenshot.png")));
        // Unlike the JPEG, this picture has the plain screen size.
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(MeanDifference(png, without, 0, 0, width, height) < 0.03);
    }

    [Fact]
    public void Share_hands_the_picture_to_xdg_email_as_an_argument_list()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var record = Path.Combine(_dir, "xdg-email.args");
        var fake = Path.Combine(bin, "xdg-email");
        // Writes each argument on its own line to the file named by the environment, so a subject
        // with spaces stays one line and the argument boundaries can be checked.
        File.WriteAllText(fake, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$LUMENO_MAIL_RECORD\"\n");
        // The script must be executable to be found and started as a program; the file mode call
        // does not exist on Windows, hence the condition.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // A successful share closes the share panel and shows no notice, which the script checks
        // before it quits. The fake's folder comes first in PATH, so it is found ahead of an
        // installed xdg-email.
        var run = Run(CaptureOnTheWall + "click share\nwait 1\nexpect sharePart hidden\nexpect Share Notice hidden\nquit\n",
            environment: new Dictionary<string, string>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["LUMENO_MAIL_RECORD"] = record,
            });
        Assert.True(run.ExitCode == 0, run.ToString());

        var settings = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Data, "settings.json")))!;
        var picture = SavedPicture();
        // The expected subject and path are read from the settings the program saved, since the
        // test cannot know the generated names in advance.
        Assert.Equal(picture, settings["photopath"]);
        Assert.StartsWith("Glass ", settings["switchname"]);
        // The design sheet written beside the picture goes with it.
        Assert.Equal(["--utf8", "--subject", settings["switchname"], "--attach", picture, "--attach", Path.ChangeExtension(picture, ".pdf")],
            File.ReadAllLines(record));
    }

    [Fact]
    public void Without_a_mail_program_the_screen_says_where_the_picture_is()
    {
        // Every folder of the search path, less any that holds a real xdg-email.
        var path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Where(d => d.Length > 0 && !File.Exists(Path.Combine(d, "xdg-email"))));
        // The message is compared in full, including the album path. A step that does not hold
        // makes the run end with a non-zero exit code, which the assert below reports.
        var run = Run(CaptureOnTheWall + $"""
            click share
            wait 1
            expect Share Notice shown
            expect-text "Share Notice" "No mail program is set up; the picture is in {Album}"
            quit

            """, environment: new Dictionary<string, string> { ["PATH"] = path });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The failed share must leave the picture in place, and more than 1000 bytes rules out an
        // empty or cut-off file.
        Assert.True(new FileInfo(SavedPicture()).Length > 1000);
    }

    /// <summary>The mean colour difference of two pictures over a region, 0 (same) to 1.</summary>
    /// <summary>Each 2x2 block of pixels averaged into one.</summary>
    private static Texture Halved(Texture large)
    {
        // Whole-number division drops an odd last column or row; the captures are exactly twice
        // the screen, so nothing is lost there.
        int w = large.Width / 2, h = large.Height / 2;
        var px = new byte[w * h * 4];
        var src = large.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    // Here a is the byte of channel c in the block's top left pixel and b the one
                    // a row below; adding 4 gives the right neighbour. With a large width of 4, x
                    // = 1, y = 0 and c = 0, the four bytes are 8, 12, 24 and 28.
                    int a = ((2 * y) * large.Width + 2 * x) * 4 + c, b = a + large.Width * 4;
                    // Adding 2 before dividing by 4 rounds to the nearest value: a sum of 3 gives
                    // 1, where plain division would give 0.
                    px[(y * w + x) * 4 + c] = (byte)((src[a] + src[a + 4] + src[b] + src[b + 4] + 2) / 4);
                }
        var halved = new Texture(1, 1, "halved");
        // Replace sets the size along with the pixels, so the 1x1 above is just a start.
        halved.Replace(w, h, px);
        return halved;
    }

    /// <summary>
    /// Averages the red, green and blue differences over every third pixel in both directions;
    /// alpha is ignored. Where red alone differs by 0.3 throughout, the result is 0.1. The region
    /// must lie inside both pictures and be at least one pixel wide and high, or there is no sample
    /// to divide by.
    /// </summary>
    private static double MeanDifference(Texture a, Texture b, int x0, int y0, int w, int h)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y0 + h; y += 3)
            for (int x = x0; x < x0 + w; x += 3)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3;
                n++;
            }
        return sum / n;
    }
}
