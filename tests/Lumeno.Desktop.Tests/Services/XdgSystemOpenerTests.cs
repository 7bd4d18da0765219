/*
 * Tests opening addresses with the desktop's default handler, with a fake runner recording what
 * would be started. OpenUrl first decides whether an address is acceptable, and a refusal starts
 * no process. For accepted ones the plain overload returns before the handler's outcome is known
 * and leaves a later failure to the log, while the overload with a callback reports the outcome
 * through the main loop.
 */
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Tests.Services;

public class XdgSystemOpenerTests
{
    /// <summary>
    /// The second row shows that the address is passed in its parsed form, which adds the root
    /// slash; the first shows that "&amp;" and "$( )" go through untouched.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/guide?a=1&b=$(reboot)", "https://example.com/guide?a=1&b=$(reboot)")]
    [InlineData("http://example.com", "http://example.com/")]
    public void Web_addresses_go_to_xdg_open_as_one_argument(string address, string passed)
    {
        var runner = FakeProcessRunner.Exits(0);
        var result = new XdgSystemOpener(runner, new DebugLog()).OpenUrl(address);
        Assert.True(result.Success, result.Message);
        var (program, args) = Assert.Single(runner.Runs);
        Assert.Equal("xdg-open", program);
        Assert.Equal([passed], args);
    }

    [Fact]
    public void Local_files_open_by_path_and_missing_ones_are_refused()
    {
        var file = Path.GetTempFileName();
        try
        {
            var runner = FakeProcessRunner.Exits(0);
            var opener = new XdgSystemOpener(runner, new DebugLog());
            Assert.True(opener.OpenUrl("file://" + file).Success);
            Assert.True(opener.OpenUrl(file).Success);
            Assert.Equal([[file], [file]], runner.Runs.Select(r => r.Arguments));
            var missing = opener.OpenUrl(file + ".gone");
            Assert.False(missing.Success);
            Assert.StartsWith("File not found", missing.Message);
            // Still two runs: the missing file was refused before anything started.
            Assert.Equal(2, runner.Runs.Count);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The rows cover schemes other than web and file, text that looks like an option, a relative
    /// path and an empty address.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/a")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("guide.pdf")]
    [InlineData("")]
    public void Other_addresses_are_refused_without_starting_anything(string address)
    {
        var runner = FakeProcessRunner.Exits(0);
        var result = new XdgSystemOpener(runner, new DebugLog()).OpenUrl(address);
        Assert.False(result.Success);
        Assert.NotEmpty(result.Message);
        Assert.Empty(runner.Runs);
    }

    [Fact]
    public void A_handler_that_fails_later_is_logged()
    {
        var log = new DebugLog();
        var runner = FakeProcessRunner.Exits(4, "no handler");
        // Success here means the address was handed over; the exit code 4 arrives afterwards and
        // cannot change this result.
        Assert.True(new XdgSystemOpener(runner, log).OpenUrl("https://example.com").Success);
        // The log entry is written after OpenUrl returns, possibly on another thread, so the test
        // polls for up to five seconds.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (log.Entries.Count == 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.Contains(log.Lines(LogLevel.Information), l => l.Contains("could not open https://example.com/") && l.Contains("no handler"));
    }

    /// <summary>
    /// The rows stand for a handler that succeeds, one that fails, and an address refused before
    /// any start; the refusal too must reach the callback.
    /// </summary>
    [Theory]
    [InlineData(0, "https://example.com", true)]
    [InlineData(4, "https://example.com", false)]
    [InlineData(0, "ftp://example.com/a", false)]
    public void Callers_that_ask_hear_the_outcome_on_the_main_loop(int exitCode, string address, bool success)
    {
        var log = new DebugLog();
        var loop = new MainLoopQueue(log);
        var opener = new XdgSystemOpener(FakeProcessRunner.Exits(exitCode, "no handler"), log, mainLoop: loop);
        var heard = new List<ServiceResult>();
        opener.OpenUrl(address, heard.Add);
        var until = DateTime.UtcNow.AddSeconds(5);
        while (heard.Count == 0 && DateTime.UtcNow < until)
        {
            // The callback runs inside RunPending, so without this call nothing would ever be
            // heard.
            loop.RunPending();
            Thread.Sleep(5);
        }
        var result = Assert.Single(heard);
        Assert.Equal(success, result.Success);
        if (!success) Assert.NotEmpty(result.Message);
    }
}
