using System.Globalization;

namespace Lumeno.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "usage: Lumeno.Desktop [--device phone|tablet|WxH] [--data-dir PATH] [--script FILE] [--frames N] " +
        "[--screenshot PATH] [--bench [--baseline | --bare]] [--wall-photo PATH] [--synthetic-camera] [--list-names] [--verbose] " +
        "[--kiosk [--kiosk-idle SECONDS]]";

    public DeviceProfile Device { get; init; } = DeviceProfile.Phone;
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Bench { get; init; }
    public bool Baseline { get; init; }
    /// <summary>Open the window as the program does, show one empty frame, say when, and end: the bench's reference.</summary>
    public bool Bare { get; init; }
    public bool Help { get; init; }
    /// <summary>A photo of the user's wall for the real-wall backdrop, as if dropped onto the window.</summary>
    public string? WallPhotoPath { get; init; }
    /// <summary>A generated camera picture in place of the computer's cameras, for benchmarks and demos.</summary>
    public bool SyntheticCamera { get; init; }
    /// <summary>Print the names a script can use on the screen reached (after the script, if any), then end.</summary>
    public bool ListNames { get; init; }
    /// <summary>Information lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The showroom: full screen, the attract tour after a while without input, quit only by Ctrl+Alt+Q.</summary>
    public bool Kiosk { get; init; }
    /// <summary>Seconds without input before the showroom goes home and plays its tour; null means the setting's.</summary>
    public float? KioskIdle { get; init; }

    /// <summary>Runs that must give the same result on a fast and a slow machine step a fixed time per frame.</summary>
    public bool FixedTimeStep => ScriptPath is not null || Frames is not null || Bench || ListNames;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--device":
                    var text = Value();
                    o = o with { Device = DeviceProfile.Parse(text) ?? throw new UsageException(
                        $"--device takes phone, tablet or WxH with sides from 16 to {DeviceProfile.MaxSide}, not \"{text}\"") };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // An empty path would quietly mean the default folder.
                    if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("--data-dir needs a folder, not an empty path");
                    o = o with { DataDir = dir };
                    break;
                case "--script": o = o with { ScriptPath = Value() }; break;
                case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                case "--frames":
                    var n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new UsageException($"--frames takes a whole number of at least 1, not \"{n}\"");
                    o = o with { Frames = frames };
                    break;
                case "--bench": o = o with { Bench = true }; break;
                case "--wall-photo": o = o with { WallPhotoPath = Value() }; break;
                case "--synthetic-camera": o = o with { SyntheticCamera = true }; break;
                case "--baseline": o = o with { Baseline = true }; break;
                case "--bare": o = o with { Bare = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--list-names": o = o with { ListNames = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--kiosk": o = o with { Kiosk = true }; break;
                case "--kiosk-idle":
                    var idle = Value();
                    if (!float.TryParse(idle, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds) || seconds < 1 || seconds > KioskMode.MaxIdleSeconds)
                        throw new UsageException($"--kiosk-idle takes a number of seconds from 1 to {KioskMode.MaxIdleSeconds}, not \"{idle}\"");
                    o = o with { KioskIdle = seconds };
                    break;
                default: throw new UsageException($"unknown option \"{arg}\"");
            }
        }
        if (o.Baseline && !o.Bench) throw new UsageException("--baseline only goes with --bench");
        if (o.KioskIdle is not null && !o.Kiosk) throw new UsageException("--kiosk-idle only goes with --kiosk");
        if (o.Bare && !o.Bench) throw new UsageException("--bare only goes with --bench");
        if (o.Bare && (o.Baseline || o.ScriptPath is not null)) throw new UsageException("--bare opens a window and nothing else; it takes no --baseline or --script");
        return o;
    }
}
