using System.Diagnostics;
using System.Text;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>Runs the built program (the dll next to the tests) on the virtual screen and collects what it printed.</summary>
public static class DesktopProgram
{
    // A bench run draws 600 frames with a software renderer; on a busy machine that alone takes a minute,
    // so the limit only catches a program that hangs.
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    public sealed record Outcome(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Lumeno.Desktop.dll");

    /// <summary>Waits until a program run with this data folder says its first frame is on screen.</summary>
    public static void WaitForFirstFrame(string dataDir, Task<Outcome> run)
    {
        var log = Path.Combine(dataDir, Lumeno.Desktop.Hosting.LogFile.FileName);
        for (var waited = Stopwatch.StartNew(); !(File.Exists(log) && File.ReadAllText(log).Contains(Lumeno.Desktop.Hosting.DesktopHost.FirstFrameLine));)
        {
            if (run.IsCompleted) Assert.Fail($"the program ended before its first frame: {run.Result}");
            Assert.True(waited.Elapsed < Limit, "the program never drew its first frame");
            Thread.Sleep(200);
        }
    }

    // The software GL driver, on a busy virtual screen, now and then leaves a new context without its
    // functions, and the window library dies opening the window (SIGSEGV, nothing printed); about one start
    // in two hundred when ten programs open windows at once. Such a start is run once more; a program
    // that crashes again, or crashes after printing more than its start-up notes, fails as it is.
    private const int CrashedOnSegfault = 128 + 11;

    /// <summary>Runs the program to its end; relative paths it is given resolve against <paramref name="workingDirectory"/> (default: the test folder).</summary>
    public static Outcome Run(VirtualScreen screen, IEnumerable<string> args, IDictionary<string, string>? environment = null, string? workingDirectory = null,
        TimeSpan? limit = null)
    {
        var argList = args.ToList();
        var outcome = RunOnce(screen, argList, environment, workingDirectory, limit ?? Limit);
        if (outcome.ExitCode == CrashedOnSegfault && OnlyNotes(outcome.Output) && OnlyNotes(outcome.Error))
            outcome = RunOnce(screen, argList, environment, workingDirectory, limit ?? Limit);
        return outcome;
    }

    // The start-up notes (no audio device, no font) may come before the window opens.
    private static bool OnlyNotes(string printed) =>
        printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).All(line => line.StartsWith("info:", StringComparison.Ordinal));

    private static Outcome RunOnce(VirtualScreen screen, IReadOnlyList<string> args, IDictionary<string, string>? environment, string? workingDirectory,
        TimeSpan limit)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = screen.Display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;

        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        p.StandardInput.Close();
        var output = new StringBuilder();
        var error = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The program ran past {limit.TotalSeconds} s: {string.Join(' ', args)}\n{output}\n{error}");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, output.ToString(), error.ToString());
    }
}
