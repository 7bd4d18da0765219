using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Finds out, before the window library touches anything, whether there is an X display to open a window
/// on: the window library ends the process without a word when there is none.
/// </summary>
public static partial class DisplayCheck
{
    public const string Hint = "run it on a virtual screen, for example: Xvfb :9 -screen 0 1920x1080x24 & DISPLAY=:9 dotnet run --project src/Lumeno.Desktop";

    /// <summary>Null when a display answers; else the one line that says what is missing and what to do.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canConnect = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return $"no display: DISPLAY is not set, so there is no screen to open the window on; {Hint}";
        if (!(canConnect ?? CanConnect)(display))
            return $"no display: the X display \"{display}\" in DISPLAY does not answer; start it or {Hint}";
        return null;
    }

    /// <summary>
    /// Opens and closes a connection to the display, as the window library would. A busy server can turn
    /// one connection away, so a refusal is tried twice more before the display counts as missing.
    /// </summary>
    public static bool CanConnect(string display)
    {
        try
        {
            for (var attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(200);
                var connection = XOpenDisplay(display);
                if (connection == 0) continue;
                XCloseDisplay(connection);
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library could not open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
