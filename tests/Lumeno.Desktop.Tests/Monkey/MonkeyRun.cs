/*
 * Plays one seeded run from start to report. Play starts a session, feeds it generated events
 * while recording their text and starting screen, and returns a record at once if nothing broke.
 * Otherwise it has the recorded events shrunk, writes the result as a script and keeps its path,
 * which ToString later reads back.
 */
using System.Diagnostics;
using System.Globalization;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>One seeded monkey run: the events it played, and on a failure the shrunk script written for the window.</summary>
public sealed record MonkeyRun(DeviceShape Device, int Seed, int Events, long Frames, TimeSpan Time, MonkeyBreak? Break, string? ScriptPath)
{
    /// <summary>How many events started on each screen, told apart by the header they showed.</summary>
    public IReadOnlyDictionary<string, int> Screens { get; init; } = new Dictionary<string, int>();

    /// <summary>Events per run; LUMENO_MONKEY_EVENTS asks for a longer run.</summary>
    public static int EventCount(int standard) =>
        int.TryParse(Environment.GetEnvironmentVariable("LUMENO_MONKEY_EVENTS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : standard;

    /// <summary>Where shrunk scripts go: LUMENO_MONKEY_OUT, else a folder beside the tests.</summary>
    public static string OutFolder =>
        Environment.GetEnvironmentVariable("LUMENO_MONKEY_OUT") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "monkey-failures");

    public static MonkeyRun Play(DeviceShape device, int seed, int events)
    {
        // The clock also covers building the scene and, after a failure, the shrinking.
        var clock = Stopwatch.StartNew();
        var session = MonkeySession.Start(device);
        // The scene is fetched through the session each time, because a reload replaces it.
        var generator = new MonkeyGenerator(seed, () => session.Host.Scene, (device.Width, device.Height));
        var played = new List<string>();
        var screens = new Dictionary<string, int>();
        // This runs lazily, as the session pulls each step and before that step plays. The screen
        // counted is therefore the one the event started on, and a step that breaks a rule is
        // already in the played list when shrinking needs it.
        var b = session.Play(generator.Events(events).Select(s =>
        {
            played.Add(s.Text);
            var screen = ScreenOf(session.Host.Scene);
            screens[screen] = screens.GetValueOrDefault(screen) + 1;
            return s;
        }));
        if (b is null) return new MonkeyRun(device, seed, played.Count, session.Frames, clock.Elapsed, null, null) { Screens = screens };

        // The record keeps b, the break of the full run, while the script describes the shrunk
        // one, so their step numbers can differ.
        var (steps, shrunk) = MonkeyShrinker.Shrink(device, played, b);
        Directory.CreateDirectory(OutFolder);
        // The same device and seed give the same name, so a later failure overwrites the earlier
        // script.
        var path = Path.Combine(OutFolder, $"monkey-{device.Name}-seed{seed}.txt");
        File.WriteAllText(path, MonkeyShrinker.Script(device, seed, steps, shrunk));
        return new MonkeyRun(device, seed, played.Count, session.Frames, clock.Elapsed, b, path) { Screens = screens };
    }

    private static string ScreenOf(Lumeno.Platform.Scenes.Scene scene)
    {
        var shell = scene.FindComponent<Lumeno.Configurator.Shell.AppEventHandlers>(includeHidden: true);
        if (shell is null) return "(no scene)";
        bool Up(Lumeno.Platform.Scenes.SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;
        // Home counts only while the commons object is down; otherwise the header decides.
        if (Up(shell.homeScreen) && !Up(shell.commons)) return "home";
        var header = Up(shell.textHeader?.SceneObject) ? shell.textHeader!.Value : "";
        // Suffixes add up: a header "X" with the wall and a share part up gives "X / wall /
        // preview".
        if (Up(shell.virtualWall)) header += " / wall";
        if (Up(shell.sharePart) || Up(shell.sharePart2)) header += " / preview";
        return header.Length == 0 ? "(other)" : header;
    }

    /// <summary>
    /// A broken run reads its script from disk here, so the file must still exist when the message
    /// is made.
    /// </summary>
    public override string ToString() =>
        Break is null
            ? $"monkey seed {Seed} on the {Device.Name}: {Events} events, {Frames} frames, {Time.TotalSeconds:0.0} s, held; events per screen: "
              + string.Join(", ", Screens.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"))
            : $"monkey seed {Seed} on the {Device.Name} broke after event {Break.Steps}: {Break.What}\nshrunk script: {ScriptPath}\n{File.ReadAllText(ScriptPath!)}";
}
