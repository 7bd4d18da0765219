using System.Diagnostics;
using System.Globalization;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>Real X input on the virtual screen through xdotool, as a person's mouse and keyboard would send it.</summary>
public sealed class XInput(VirtualScreen screen)
{
    public readonly record struct Geometry(int X, int Y, int Width, int Height);

    /// <summary>Waits until a window with this title is mapped and returns where it is.</summary>
    public Geometry WaitForWindow(string title)
    {
        var id = Run("search", "--sync", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var values = Run("getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new Geometry(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// Gives the window with this title the keyboard, wherever the pointer is (a closed window before it may
    /// have left the focus nowhere).
    /// </summary>
    public void FocusWindow(string title) => Run("search", "--onlyvisible", "--name", title, "windowfocus", "--sync");

    /// <summary>Moves the pointer there, and nothing else.</summary>
    public void MovePointer(int x, int y) => Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the pointer there and clicks: press and release sent back to back.</summary>
    public void Click(int x, int y) => Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>A key stroke: down and up sent back to back.</summary>
    public void Key(string key) => Run("key", key);

    /// <summary>Holds a key down for a while, then lets it go.</summary>
    public void Hold(string key, TimeSpan time)
    {
        Run("keydown", key);
        Thread.Sleep(time);
        Run("keyup", key);
    }

    /// <summary>
    /// Holds the modifiers down for a while, then strikes the key and lets the modifiers go in one burst, with
    /// no delay between the events: a quick hand whose key and releases all fall between two frames.
    /// </summary>
    public void StrikeWhileHolding(string[] modifiers, string key, TimeSpan holdFor)
    {
        Run(["keydown", "--delay", "0", .. modifiers]);
        Thread.Sleep(holdFor);
        Run(["keydown", "--delay", "0", key, "keyup", "--delay", "0", key, .. modifiers.Reverse()]);
    }

    private string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = screen.Display;
        Process p;
        try
        {
            p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"These tests send real X input with xdotool ({e.Message}). Install it with: apt-get install -y xdotool", e);
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                p.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
            return output.Result;
        }
    }
}
