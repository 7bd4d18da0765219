/*
 * Pins down how a desktop command line becomes options, by parsing argument arrays and reading the
 * result back. Accepted lines go through DesktopOptions.Parse and are checked property by
 * property, including settings that one option switches on for another. Refused lines must throw a
 * UsageException whose message says what is wrong. Device texts are also tried directly on
 * DeviceProfile.Parse, which returns null for a text it refuses.
 */
using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Hosting;

public class DesktopOptionsTests
{
    [Fact]
    public void No_options_run_the_phone_profile_in_real_time()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal(DeviceProfile.Phone, o.Device);
        Assert.False(o.FixedTimeStep);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(["--device", "tablet", "--data-dir", "/tmp/d", "--script", "s.txt", "--frames", "120",
            "--screenshot", "a.png"]);
        Assert.Equal((2048, 1536), (o.Device.Width, o.Device.Height));
        Assert.Equal(("/tmp/d", "s.txt", 120, "a.png"), (o.DataDir, o.ScriptPath, o.Frames, o.ScreenshotPath));
        // No argument asks for the fixed step by name; it follows from the options above, whereas
        // the empty command line leaves it off.
        Assert.True(o.FixedTimeStep);
        var bench = DesktopOptions.Parse(["--bench", "--baseline", "--script", "to-a-screen.txt"]);
        Assert.True(bench.Bench && bench.Baseline);
        Assert.Equal("to-a-screen.txt", bench.ScriptPath);
        Assert.True(DesktopOptions.Parse(["--bench", "--bare"]).Bare);
        var listing = DesktopOptions.Parse(["--list-names", "--verbose"]);
        // Listing has no script, frame count or screenshot here, and still gets the fixed step.
        Assert.True(listing.ListNames && listing.Verbose && listing.FixedTimeStep);
        var kiosk = DesktopOptions.Parse(["--kiosk", "--kiosk-idle", "2.5"]);
        // Kiosk mode is the contrast: it stays in real time.
        Assert.True(kiosk.Kiosk && !kiosk.FixedTimeStep);
        Assert.Equal(2.5f, kiosk.KioskIdle);
        // Null means that no idle time was given, which keeps that case apart from any number.
        Assert.Null(DesktopOptions.Parse(["--kiosk"]).KioskIdle);
    }

    [Theory]
    [InlineData("phone", 1920, 1080)]
    [InlineData("tablet", 2048, 1536)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("16x8192", 16, 8192)]
    public void Devices_are_profiles_or_sizes(string text, int w, int h)
    {
        var d = DeviceProfile.Parse(text)!;
        Assert.Equal((w, h), (d.Width, d.Height));
    }

    /// <summary>
    /// Each row breaks one rule: an unknown name, a missing height, a zero or negative side, a
    /// capital X, a side that is too large (8192 passes above, 9000 does not) and a third number.
    /// </summary>
    [Theory]
    [InlineData("desktop")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("0x720")]
    [InlineData("-5x720")]
    [InlineData("1280X720")]
    [InlineData("9000x720")]
    [InlineData("1280x720x2")]
    public void Other_device_texts_are_refused(string text) => Assert.Null(DeviceProfile.Parse(text));

    /// <summary>
    /// The first value is the start of the expected message and the rest become the argument array.
    /// In the row with --frames and --bench, the following option is not swallowed as the missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("unknown option \"phone\"", "phone")]
    [InlineData("--device needs a value", "--device")]
    [InlineData("--device takes phone, tablet or WxH", "--device", "watch")]
    [InlineData("--frames needs a value", "--frames", "--bench")]
    [InlineData("--frames takes a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames takes a whole number", "--frames", "ten")]
    [InlineData("--baseline only goes with --bench", "--baseline")]
    [InlineData("--kiosk-idle only goes with --kiosk", "--kiosk-idle", "30")]
    [InlineData("--kiosk-idle takes a number of seconds from 1 to 86400, not \"0.5\"", "--kiosk", "--kiosk-idle", "0.5")]
    [InlineData("--kiosk-idle takes a number of seconds", "--kiosk", "--kiosk-idle", "soon")]
    [InlineData("--bare only goes with --bench", "--bare")]
    [InlineData("--bare opens a window and nothing else", "--bench", "--bare", "--script", "s.txt")]
    [InlineData("--data-dir needs a folder, not an empty path", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty path", "--data-dir", "  ")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => DesktopOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }
}
