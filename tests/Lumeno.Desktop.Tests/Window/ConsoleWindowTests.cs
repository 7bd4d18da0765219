/*
 * Runs the built program as a separate process and checks its exit code, standard output, standard
 * error and log file. Each test passes arguments to DesktopProgram.Run, which blocks until the
 * process ends, and then searches the printed text line by line. Runs within a test share one data
 * folder under a temporary directory, which Dispose deletes with everything in it.
 */
namespace Lumeno.Desktop.Tests.Window;

/// <summary>What the program says on the console, in its log file and to a script writer.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-console-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Every call overwrites the same steps.txt, so a script is only good until the next call; this
    /// works because Run returns after the program has exited.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "the X display \":987\" in DISPLAY does not answer")]
    public void Without_a_display_one_line_says_what_is_missing_and_the_exit_is_not_zero(string display, string says)
    {
        // The environment passed here is applied after the virtual screen's own DISPLAY, so it
        // replaces that value for this run.
        var run = DesktopProgram.Run(screen, ["--data-dir", Data, "--frames", "5"], new Dictionary<string, string> { ["DISPLAY"] = display });
        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(Lines(run.Error));
        Assert.StartsWith("error: no display: ", line);
        Assert.Contains(says, line);
        Assert.Contains("Xvfb", line);
    }

    [Fact]
    public void Information_lines_go_to_the_log_file_and_to_the_console_only_when_verbose()
    {
        var steps = Script("frames 10\ntap View\nclick Wooden\nframes 5\n");
        var quiet = DesktopProgram.Run(screen, ["--data-dir", Data, "--script", steps]);
        Assert.True(quiet.ExitCode == 0, quiet.ToString());
        Assert.DoesNotContain("w---w", quiet.Output);
        // EndsWith leaves room for text ahead of the level in the log, while the console check
        // below needs the whole trimmed line to match.
        Assert.Contains(File.ReadAllLines(Path.Combine(Data, "lumeno.log")), l => l.EndsWith("info: w---w", StringComparison.Ordinal));

        var verbose = DesktopProgram.Run(screen, ["--data-dir", Data, "--script", steps, "--verbose"]);
        Assert.True(verbose.ExitCode == 0, verbose.ToString());
        Assert.Contains("info: w---w", Lines(verbose.Output));
    }

    [Fact]
    public void The_names_of_a_screen_are_listed_and_a_wrong_name_gets_the_closest_ones()
    {
        var listed = DesktopProgram.Run(screen, ["--data-dir", Data, "--list-names"]);
        Assert.True(listed.ExitCode == 0, listed.ToString());
        var names = Lines(listed.Output);
        Assert.Contains("click \"Intro Button\"    (shows \"Discover the range\")", names);
        Assert.Contains("tap View", names);

        var onMaker = DesktopProgram.Run(screen, ["--data-dir", Data, "--list-names", "--script", Script("frames 10\ntap View\nframes 10\n")]);
        Assert.Contains("click \"Module Options\"    (shows \"Modules\")", Lines(onMaker.Output));

        // "Modules" is the text the button shows, not its name "Module Options", so the third step
        // fails and the error must suggest the name.
        var wrong = DesktopProgram.Run(screen, ["--data-dir", Data, "--script", Script("frames 10\ntap View\nclick Modules\n")]);
        Assert.Equal(1, wrong.ExitCode);
        var line = Assert.Single(Lines(wrong.Error), l => l.Contains("script line", StringComparison.Ordinal));
        Assert.StartsWith("error: script line 3 \"click Modules\" failed: ", line);
        Assert.Contains("did you mean \"Module Options\"", line);
    }
}
