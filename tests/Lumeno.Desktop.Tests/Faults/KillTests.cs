using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumeno.Desktop.Tests.Window;
using Lumeno.Platform.Media;
using Lumeno.Platform.Services;
using Xunit.Abstractions;

namespace Lumeno.Desktop.Tests.Faults;

/// <summary>
/// The program killed outright (SIGKILL) at random instants while it captures pictures and changes settings
/// in a loop: whatever instant it dies at, every file under a final name is whole and no earlier picture is lost.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KillTests(VirtualScreen screen, ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-kill-").FullName;
    private int _pathAhead;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");
    private string Album => Path.Combine(Data, "LumenoScreenshots");

    /// <summary>Kills per run of the test; LUMENO_KILL_RUNS asks for more, LUMENO_KILL_SEED for other instants.</summary>
    private static int Env(string name, int standard) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : standard;

    /// <summary>Round and round: a finish (a settings write), onto the wall, capture (a picture, its path, the PNG), the preview, back.</summary>
    public static string Loop(int rounds)
    {
        var sb = new StringBuilder("frames 10\ntap View\nframes 10\n");
        (string Material, string[] Styles)[] finishes =
            [("Glass", ["gstyle1", "gstyle3", "gstyle5"]), ("Metal", ["mstyle1", "mstyle2", "mstyle3"]), ("Wooden", ["wstyle1", "wstyle2", "wstyle3"])];
        for (int i = 0; i < rounds; i++)
        {
            var (material, styles) = finishes[i % finishes.Length];
            sb.Append($"click {material}\nclick {styles[i / finishes.Length % styles.Length]}\nclick Virtual Wall\nframes 10\n");
            // The preview opens once the picture is read back, which a busy machine takes its time over.
            sb.Append("click Capture\nwait 3\nclick Close Preview\nclick Back\n");
        }
        return sb.ToString();
    }

    [Fact]
    public void Killed_at_random_instants_it_leaves_only_whole_files_and_loses_no_picture()
    {
        int runs = Env("LUMENO_KILL_RUNS", 3);
        var random = new Random(Env("LUMENO_KILL_SEED", 17));
        var script = Path.Combine(_dir, "loop.txt");
        File.WriteAllText(script, Loop(200));
        var seen = new HashSet<string>();
        int killedAfterPictures = 0;
        var ended = new List<string>();
        var clock = Stopwatch.StartNew();
        for (int run = 1; run <= runs; run++)
        {
            int before = Pictures().Length;
            var said = new List<string>();
            using var p = Start(script, said);
            // Until this run has saved a picture of its own (or a while has passed), then a random instant later.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (Pictures().Length == before && DateTime.UtcNow < deadline && !p.HasExited) Thread.Sleep(50);
            Thread.Sleep(random.Next(0, 8000));
            // A program that died by itself first is one more sudden end: its files are checked all the same.
            if (p.HasExited)
            {
                p.WaitForExit();
                lock (said) ended.Add($"{p.ExitCode} {said.LastOrDefault() ?? "(nothing on stderr)"}");
            }
            else
            {
                p.Kill();
                p.WaitForExit();
            }
            if (Pictures().Length > before) killedAfterPictures++;

            var problems = Check(seen);
            Assert.True(problems.Count == 0, $"run {run}: {string.Join("; ", problems)}");
        }
        output.WriteLine($"{runs} runs in {clock.Elapsed.TotalSeconds:0} s ({killedAfterPictures} after a picture of their own); " +
                         $"{seen.Count} pictures, all whole; {TemporaryFiles().Length} temporary files left beside them; " +
                         $"{_pathAhead} kills left photopath naming the picture about to be written; " +
                         $"{ended.Count} runs ended by themselves before the kill: {string.Join("; ", ended.Select(e => "exit " + e))}");
    }

    private Process Start(string script, List<string> said)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = _dir,
        };
        // A small device: the files are what is tested, and smaller frames make more rounds before the kill.
        foreach (var a in new[] { DesktopProgram.DllPath, "--data-dir", Data, "--device", "960x540", "--script", script }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = screen.Display;
        var p = Process.Start(info)!;
        p.StandardInput.Close();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) lock (said) said.Add(line); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private string[] Pictures() =>
        Directory.Exists(Album) ? Directory.GetFiles(Album, "*.jpg") : [];

    private string[] TemporaryFiles() =>
        Directory.Exists(Album) ? Directory.GetFiles(Album).Where(f => !f.EndsWith(".jpg", StringComparison.Ordinal)).ToArray() : [];

    /// <summary>Every picture decodes at the size pictures are saved at; every earlier one is still there; the settings and the PNG are whole.</summary>
    private List<string> Check(HashSet<string> seen)
    {
        var problems = new List<string>();
        var now = Pictures();
        foreach (var gone in seen.Where(s => !now.Contains(s))) problems.Add($"the picture {gone} is gone");
        foreach (var picture in now)
        {
            try
            {
                var t = ImageCodec.Decode(File.ReadAllBytes(picture));
                if ((t.Width, t.Height) != (960 * ScreenGalleryWriter.DefaultScale, 540 * ScreenGalleryWriter.DefaultScale)) problems.Add($"{picture} is {t.Width}x{t.Height}");
            }
            catch (Exception e) { problems.Add($"{picture} does not decode: {e.Message}"); }
            seen.Add(picture);
        }
        var settings = Path.Combine(Data, "settings.json");
        if (File.Exists(settings))
        {
            try
            {
                var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(settings))!;
                // The path is stored just before its picture is written; a kill between the two leaves it ahead.
                if (values.TryGetValue("photopath", out var photo) && photo.Length > 0 && !File.Exists(photo)) _pathAhead++;
            }
            catch (JsonException e) { problems.Add($"settings.json does not parse: {e.Message}"); }
        }
        var png = Path.Combine(Data, "PistrelScreenshot.png");
        if (File.Exists(png))
        {
            try { ImageCodec.Decode(File.ReadAllBytes(png)); }
            catch (Exception e) { problems.Add($"PistrelScreenshot.png does not decode: {e.Message}"); }
        }
        return problems;
    }
}
