/*
 * Tests sharing a picture by mail through an external program. Most tests replace the process
 * runner with a fake that records the command and returns a chosen exit code; the last uses the
 * real runner. Results come back through a MainLoopQueue, which the Share helper drains by hand in
 * place of a running program. Each test gets its own temporary folder, whose path also appears in
 * the expected failure message.
 */
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Tests.Services;

public sealed class XdgMailShareTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-mail-").FullName;
    private readonly MainLoopQueue _mainLoop = new(new DebugLog());

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Three bytes are enough, as the share passes on the path and the file has only to exist.
    /// </summary>
    private string Picture()
    {
        var path = Path.Combine(_dir, "PistrelScreenshot.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    /// <summary>
    /// Starts a share and plays the main loop until the answer is in. The result must still be null
    /// right after the call; then the helper waits up to ten seconds for queued work and runs it on
    /// the test's thread. If no callback came, it throws instead of returning null.
    /// </summary>
    private ServiceResult Share(IProcessRunner runner, MailComposer mail, string program = "xdg-email", DebugLog? log = null)
    {
        ServiceResult? result = null;
        new XdgMailShare(runner, _mainLoop, program, log).ShareMail(mail, r => result = r);
        // The answer arrives through the main loop, never on the caller's stack or a worker thread.
        Assert.Null(result);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (_mainLoop.Pending == 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        _mainLoop.RunPending();
        return result ?? throw new TimeoutException("The share never finished.");
    }

    [Fact]
    public void The_mail_goes_to_xdg_email_as_an_argument_list()
    {
        var runner = FakeProcessRunner.Exits(0);
        // The subject holds shell characters and the first recipient looks like an option, to show
        // what reaches the command line.
        var mail = new MailComposer { Subject = "Glass Saffron_Glow; rm -rf ~" }.AddAttachment(Picture(), "image/png").AddRecipient("--evil").AddRecipient("a@b.c");
        var result = Share(runner, mail);
        Assert.True(result.Success, result.Message);
        var (program, args) = Assert.Single(runner.Runs);
        Assert.Equal("xdg-email", program);
        // The subject arrives unchanged as one argument, because no shell parses it. The recipient
        // "--evil" is dropped, as the mail program would read it as an option.
        Assert.Equal(["--utf8", "--subject", "Glass Saffron_Glow; rm -rf ~", "--attach", Path.Combine(_dir, "PistrelScreenshot.png"), "a@b.c"], args);
    }

    [Theory]
    [InlineData(3, "")]
    [InlineData(4, "no mail client")]
    public void When_no_mail_program_answers_the_result_says_where_the_picture_is(int exitCode, string stderr)
    {
        var path = Picture();
        var result = Share(FakeProcessRunner.Exits(exitCode, stderr), new MailComposer { Subject = "s" }.AddAttachment(path, "image/png"));
        Assert.False(result.Success);
        // Both exit codes give the same message, with or without text on stderr, and it names the
        // folder, not the file.
        Assert.Equal($"No mail program is set up; the picture is in {_dir}", result.Message);
    }

    [Fact]
    public void A_mail_program_that_cannot_start_is_the_same_as_none()
    {
        var path = Picture();
        // The failure sits in the returned task, as from an asynchronous start, so the share has
        // to observe the task to learn of it.
        var runner = new FakeProcessRunner((_, _) => Task.FromException<ProcessOutcome>(new System.ComponentModel.Win32Exception("No such file or directory")));
        var log = new DebugLog();
        var result = Share(runner, new MailComposer().AddAttachment(path, "image/png"), log: log);
        Assert.False(result.Success);
        Assert.Equal($"No mail program is set up; the picture is in {_dir}", result.Message);
        // Why stays in the log, out of the one line the user reads.
        Assert.Contains(log.Entries, e => e.Text.Contains("No such file or directory"));
    }

    [Fact]
    public void A_missing_attachment_fails_without_starting_anything()
    {
        var runner = FakeProcessRunner.Exits(0);
        var result = Share(runner, new MailComposer().AddAttachment(Path.Combine(_dir, "gone.png"), "image/png"));
        Assert.False(result.Success);
        Assert.StartsWith("Attachment not found", result.Message);
        // The attachment is checked before the runner is asked, so even a runner that would
        // succeed sees no call.
        Assert.Empty(runner.Runs);
    }

    [Fact]
    public void With_the_real_runner_a_mail_program_that_is_not_installed_is_reported()
    {
        var path = Picture();
        // The program name matches nothing installed, so the real start fails and must end in the
        // same message as the faked one.
        var result = Share(new SystemProcessRunner(), new MailComposer { Subject = "s" }.AddAttachment(path, "image/png"), "lumeno-no-such-mailer");
        Assert.False(result.Success);
        Assert.Equal($"No mail program is set up; the picture is in {_dir}", result.Message);
    }
}
