/*
 * Runs the desktop program on the virtual screen with command line options and judges it from
 * outside: by exit code, by its output and error text and by the screenshots it leaves. Each test
 * case works in a temporary folder of its own, which holds the data folder, the script and the
 * pictures and is deleted in Dispose. Run fills in the data folder; tests that need another
 * folder, environment or working directory call DesktopProgram.Run themselves. Exit code 0 also
 * stands for the script's expect lines having held, since a failed one ends the program with 1.
 */
using Lumeno.Desktop.Services;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The real program on the virtual screen, started as a user would start it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-window-").FullName;

    /// <summary>
    /// Deletes recursively, because the folder still holds the program's data, the script and the
    /// pictures; a test reads its pictures before it returns.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopProgram.Outcome Run(params string[] args) =>
        DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), .. args]);

    /// <summary>
    /// The file name is fixed, so a second call within one test overwrites the first script; run
    /// the first one to its end before writing another.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("phone", 1920, 1080)]
    [InlineData("tablet", 2048, 1536)]
    public void The_home_screen_renders_at_the_device_size_and_is_not_blank(string device, int width, int height)
    {
        var shot = Path.Combine(_dir, $"home-{device}.png");
        var run = Run("--device", device, "--frames", "60", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (picture.Width, picture.Height));
        AssertVaried(picture);
    }

    /// <summary>A designed screen has many colours, and no single one covers most of it.</summary>
    private static void AssertVaried(Texture picture)
    {
        // Looks at one pixel in seven, a step of 28 bytes; a 1920 by 1080 picture gives 296229
        // samples.
        var counts = new Dictionary<int, int>();
        var px = picture.Pixels;
        for (int i = 0; i < px.Length; i += 4 * 7)
        {
            // Keeps the top four bits of each channel, so near shades count as one colour and
            // slight noise doesn't pass for variety. For example (230, 20, 60) becomes 14, 1 and
            // 3, packed as 0xE13.
            int key = (px[i] >> 4) << 8 | (px[i + 1] >> 4) << 4 | px[i + 2] >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int total = counts.Values.Sum();
        // This check also guards the next one, as Max throws on an empty dictionary.
        Assert.True(counts.Count >= 40, $"only {counts.Count} distinct colours");
        Assert.True(counts.Values.Max() < total * 0.6, $"one colour covers {100.0 * counts.Values.Max() / total:0}% of the screen");
    }

    [Fact]
    public void A_script_runs_through_and_ends_cleanly()
    {
        var shot = Path.Combine(_dir, "scripted.png");
        // The long wait after quit is there to show that quit ends the script: if it were passed
        // over, the program would go on for 100000 more frames.
        var run = Run("--script", Script($"""
            # the home screen is up
            frames 10
            expect Main Camera shown
            expect MyCanvas shown
            expect Make shown
            wait 0.25
            screenshot "{shot}"
            quit
            frames 100000
            """));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void The_film_plays_in_its_panel_pauses_and_closes_with_its_decoder()
    {
        var shot = Path.Combine(_dir, "film.png");
        var run = Run("--script", Script($"""
            frames 10
            click Intro Button
            click Watch Film
            wait 2
            expect Video Pause shown
            screenshot "{shot}"
            click Video Pause
            expect Video Play shown
            click Video Close
            expect Video Panel hidden
            frames 2
            quit
            """));
        Assert.True(run.ExitCode == 0, run.ToString());
        // Looks for the decoder's own message, so a missing video runtime is named before the
        // brightness check below fails for a less obvious reason.
        Assert.DoesNotContain(OpenCvVideoDecoder.RuntimeMissing, run.Error);
        // The film's light backdrop fills the picture, where a failed clip would leave it black.
        var picture = ImageCodec.Decode(File.ReadAllBytes(shot));
        double light = 0;
        int n = 0;
        // Samples every ninth pixel in the middle third of the rows and the middle half of the
        // columns. The sample count n rises with x in the inner loop; 1920 by 1080 gives 40 rows
        // of 107, or 4280 samples.
        for (int y = picture.Height / 3; y < picture.Height * 2 / 3; y += 9)
            for (int x = picture.Width / 4; x < picture.Width * 3 / 4; x += 9, n++)
                light += picture.GetPixel(x, y).R;
        Assert.True(light / n > 0.6, $"the picture's mean red is {light / n:0.00}");
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Both_journeys_run_through_by_taps_and_clicks(string device)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "journey.txt");
        // The script writes its screenshots to the working folder: the temporary one, not the test output.
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--device", device, "--script", script], workingDirectory: _dir);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void A_failed_expect_ends_the_program_with_one_line_naming_the_step()
    {
        var run = Run("--script", Script("frames 3\nexpect NoSuchThing shown\nquit\n"));
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("script line"));
        Assert.Equal("error: script line 2 \"expect NoSuchThing shown\" failed: no object is named \"NoSuchThing\"", line.Trim());
    }

    [Fact]
    public void Without_an_audio_device_the_program_says_so_once_and_runs_on()
    {
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--frames", "10"], new Dictionary<string, string>
        {
            // Every sound system the audio library could reach is pointed at nothing.
            ["ALSA_CONFIG_PATH"] = Path.Combine(_dir, "no-alsa.conf"),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
            ["AUDIODEV"] = "/dev/null/none",
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The message must be a whole line of the standard output, marked as info, and appear
        // once; a repeat makes Single fail.
        Assert.Single(run.Output.Split('\n'), l => l.Trim() == "info: " + RaylibAudioBackend.NoDeviceMessage);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_reported_and_the_program_runs_on()
    {
        // An ordinary file stands where the parent folder would have to be, so the data folder
        // can't be created whatever rights the test's user has.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var folder = Path.Combine(blocker, "data");
        var run = DesktopProgram.Run(screen, ["--data-dir", folder, "--frames", "5"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"error: The data folder {folder} cannot be written", run.Error);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var run = DesktopProgram.Run(screen, ["--fullscreen"]);
        // Exit code 2 tells a wrong command line apart from a failed script step, which gives 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option \"--fullscreen\"", run.Error);
        Assert.Contains("usage: Lumeno.Desktop [--device phone|tablet|WxH]", run.Error);
    }
}
