/*
 * Runs the mail and open services against small shell scripts written to a temporary folder, so
 * that real processes are started, time out and report exit codes. Each test starts a request
 * through a shared helper, which checks that the call returns promptly and then pumps the
 * main-loop queue until the callback delivers a result. Where the wording is checked depends on
 * the outcome: a hang counts as success and is reported in the log, while a failure carries its
 * text in the result.
 */
using System.Diagnostics;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Tests.Faults;

/// <summary>
/// The mail and open handlers as real programs that hang, fail or are missing: the caller is never held, the
/// answer comes within the timeout, and what went wrong is one line.
/// </summary>
public sealed class HandlerFaultTests : IDisposable
{
    /// <summary>
    /// The expected lines spell this out as "0.5 s", so the two must change together.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(500);
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-handler-").FullName;
    private readonly DebugLog _log = new();
    private readonly MainLoopQueue _mainLoop;

    public HandlerFaultTests() => _mainLoop = new MainLoopQueue(_log);

    public void Dispose()
    {
        // Lets a hanging stand-in end.
        File.WriteAllText(Path.Combine(_dir, "release"), "");
        // The script looks for the release file every 0.05 s; deleting the folder before it has
        // looked would leave it looping for good.
        Thread.Sleep(150);
        Directory.Delete(_dir, true);
    }

    /// <summary>A stand-in for the handler: hangs until released, fails with a reason, or is not there.</summary>
    private string Handler(string behaviour)
    {
        // Nothing is created at this path, so starting the process itself fails.
        if (behaviour == "missing") return Path.Combine(_dir, "no-such-handler");
        var path = Path.Combine(_dir, "handler-" + behaviour);
        File.WriteAllText(path, behaviour == "hangs"
            ? $"#!/bin/sh\nwhile [ ! -e '{_dir}/release' ]; do sleep 0.05; done\n"
            : "#!/bin/sh\necho 'no handler for this' >&2\nexit 4\n");
        // Without the execute bit the hanging and failing cases would turn into a handler that
        // cannot be started.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private ServiceResult Answer(Action<Action<ServiceResult>> start)
    {
        ServiceResult? result = null;
        var clock = Stopwatch.StartNew();
        start(r => result = r);
        // Handed over, not waited for.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the call held its caller for {clock.Elapsed.TotalSeconds:0.0} s");
        // Callbacks posted to the queue run only when it is pumped, here on the test's own thread;
        // the 20 s limit turns a lost answer into a failure.
        while (result is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _mainLoop.RunPending();
            Thread.Sleep(10);
        }
        return result ?? throw new TimeoutException("no answer within 20 s");
    }

    [Theory]
    [InlineData("hangs", true, "has not finished within 0.5 s; if no mail window opened, the picture is in ")]
    [InlineData("fails", false, "No mail program is set up; the picture is in ")]
    [InlineData("missing", false, "No mail program is set up; the picture is in ")]
    public void A_mail_handler_that_hangs_fails_or_is_missing_gives_one_line(string behaviour, bool success, string line)
    {
        var picture = Path.Combine(_dir, "picture.jpg");
        File.WriteAllBytes(picture, [1, 2, 3]);
        var mail = new MailComposer { Subject = "Glass Glacier_Clear" };
        mail.AddAttachment(picture, "image/png");
        var share = new XdgMailShare(new SystemProcessRunner(), _mainLoop, Handler(behaviour), _log, ShortTimeout);

        var result = Answer(done => share.ShareMail(mail, done));
        Assert.Equal(success, result.Success);
        // A handler still running may yet open its window, so the hang is a success with one
        // notice.
        var said = success ? Assert.Single(_log.Lines(LogLevel.Notice)) : result.Message;
        // The folder is appended to the expected text, so the sentence must run straight into the
        // picture's path.
        Assert.Contains(line + _dir, said);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("hangs", true, "has not finished within 0.5 s opening ")]
    [InlineData("fails", false, "could not open ")]
    [InlineData("missing", false, "Could not start ")]
    public void An_open_handler_that_hangs_fails_or_is_missing_gives_one_line(string behaviour, bool success, string line)
    {
        var opener = new XdgSystemOpener(new SystemProcessRunner(), _log, Handler(behaviour), _mainLoop, ShortTimeout);
        var result = Answer(done => opener.OpenUrl(_dir, done));
        Assert.Equal(success, result.Success);
        var said = success ? Assert.Single(_log.Lines(LogLevel.Information), l => l.Contains(line)) : result.Message;
        Assert.Contains(line, said);
        // Both parts come from the script: its exit code, 4, and the line it wrote to standard
        // error.
        if (behaviour == "fails") Assert.Contains("(exit 4) no handler for this", said);
    }
}
