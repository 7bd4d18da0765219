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

    /// <summary>Runs the program to its end; relative paths it is given resolve against <paramref name="workingDirectory"/> (default: the test folder).</summary>
    public static Outcome Run(VirtualScreen screen, IEnumerable<string> args, IDictionary<string, string>? environment = null, string? workingDirectory = null)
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
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The program ran past {Limit.TotalSeconds} s: {string.Join(' ', args)}\n{output}\n{error}");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, output.ToString(), error.ToString());
    }
}
