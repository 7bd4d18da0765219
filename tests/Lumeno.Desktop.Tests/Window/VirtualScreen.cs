using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// An X display for the window tests: the one in $DISPLAY, or else an Xvfb started for the tests (on a
/// display number it picks itself) and stopped after them. Fails with a clear message when neither can be had.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Xvfb picks a free display itself and writes its number to standard output.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                $"The window tests need a display: DISPLAY is not set and Xvfb could not be started ({e.Message}). Install it with: apt-get install -y xvfb", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException("Xvfb started but reported no display within 20 s.");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The display to run programs on, such as ":1".</summary>
    public string Display { get; }

    public bool Started => _xvfb is not null;

    /// <summary>
    /// Points this process's own native code (GLFW) at the display. Child programs get it through their start
    /// info instead, so the managed environment is left alone; call this only from the non-parallel window collection.
    /// </summary>
    public void UseInThisProcess()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") == Display) return;
        if (setenv("DISPLAY", Display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set for native code.");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    private void Stop()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    public void Dispose()
    {
        GlContext.CloseIfOpen();
        Stop();
    }
}
