/*
 * Runs the desktop program with a data folder it cannot create, then with a settings file far too
 * large, and checks its exit code, error output and saved settings. Both tests send the same
 * scripted clicks through RunChangingFinishes, and ErrorLines splits what the program reported.
 * The script and data live in a temporary folder that Dispose deletes with its contents.
 */
using Lumeno.Platform.Storage;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The program with settings it cannot keep or read: one clear line each, and it goes on.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-settings-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopProgram.Outcome RunChangingFinishes(string dataFolder)
    {
        var script = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(script, "frames 10\ntap View\nclick Glass\nclick gstyle2\nclick gstyle3\nclick Wooden\nframes 10\n");
        return DesktopProgram.Run(screen, ["--data-dir", dataFolder, "--script", script]);
    }

    private static string[] ErrorLines(DesktopProgram.Outcome run) =>
        run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void An_unwritable_data_folder_is_said_once_however_often_the_settings_change()
    {
        // A path below a regular file cannot become a folder even for root, whom permission bits
        // would not stop.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var run = RunChangingFinishes(Path.Combine(blocker, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(ErrorLines(run), l => l.Contains("Settings could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_settings_file_is_set_aside_in_one_line_and_the_choices_are_saved()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        using (var f = File.Create(settings))
        {
            f.Write("{\"switchname\": \""u8);
            // Stretches the file to 209,715,200 bytes without writing them, so the JSON string
            // opened above has no closing quote.
            f.SetLength(200L * 1024 * 1024);
        }
        var run = RunChangingFinishes(data);
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(ErrorLines(run));
        Assert.StartsWith("error: Settings file", line);
        Assert.DoesNotContain("   at ", run.Error);
        // A new store reads the value back from disk, so it must come from a file the program has
        // rewritten.
        Assert.Equal("Wooden Umber_Grain", new FileSettingsStore(settings, new Lumeno.Platform.Diagnostics.DebugLog()).GetString("switchname"));
    }
}
