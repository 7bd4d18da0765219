using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Hands a mail to the desktop's mail program through xdg-email with the subject and attachments. When no
/// mail program takes it, the result says in one line where the attached picture is, so the user can send
/// it by hand; why it failed goes to the log. The answer comes back on the main loop.
/// </summary>
public sealed class XdgMailShare(IProcessRunner runner, MainLoopQueue mainLoop, string program = "xdg-email", DebugLog? log = null,
    TimeSpan? timeout = null) : IShareService
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TimeSpan _timeout = timeout ?? Timeout;
    public const string NoMailMessage = "No mail program is set up";

    /// <summary>The arguments for a mail, in order; recipients go last, as xdg-email wants them.</summary>
    public static List<string> Arguments(MailComposer mail)
    {
        var args = new List<string> { "--utf8", "--subject", mail.Subject };
        if (mail.Body.Length > 0) args.AddRange(["--body", mail.Body]);
        // A full path never starts with a dash, so no attachment can read as an option.
        foreach (var a in mail.Attachments) args.AddRange(["--attach", Path.GetFullPath(a.Path)]);
        foreach (var r in mail.Recipients)
            // A recipient that starts with a dash would read as an option.
            if (r.Length > 0 && !r.StartsWith('-')) args.Add(r);
        return args;
    }

    public void ShareMail(MailComposer mail, Action<ServiceResult> onFinished)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var copy = mail.Clone();
        void Finish(ServiceResult r)
        {
            if (onFinished is not null) mainLoop.Post(() => onFinished(r));
        }

        foreach (var a in copy.Attachments)
            if (a.Path.Length == 0 || !File.Exists(a.Path))
            {
                Finish(ServiceResult.Fail(a.Path.Length == 0 ? "There is no picture to attach yet." : $"Attachment not found: {a.Path}"));
                return;
            }
        var folders = copy.Attachments.Select(a => Path.GetDirectoryName(Path.GetFullPath(a.Path)) ?? "").Distinct().ToArray();
        string NoMail(string why)
        {
            log?.Info($"{program} did not take the mail: {why}");
            return folders.Length > 0
                ? $"{NoMailMessage}; the picture is in {string.Join(", ", folders)}"
                : $"{NoMailMessage}.";
        }

        Task<ProcessOutcome> run;
        try
        {
            run = runner.Run(program, Arguments(copy), _timeout);
        }
        catch (Exception e)
        {
            Finish(ServiceResult.Fail(NoMail(e.Message)));
            return;
        }
        run.ContinueWith(t =>
        {
            if (t.IsFaulted) Finish(ServiceResult.Fail(NoMail(t.Exception!.InnerException?.Message ?? "it could not start")));
            else if (t.Result.ExitCode is null)
            {
                // Some mail programs keep xdg-email until their window closes; one that never opened leaves the person waiting.
                log?.Notice($"{program} has not finished within {_timeout.TotalSeconds:0.#} s; if no mail window opened, the picture is in {string.Join(", ", folders)}");
                Finish(ServiceResult.Ok("The mail program is open."));
            }
            else if (t.Result.ExitCode == 0) Finish(ServiceResult.Ok("The mail program has the mail."));
            else Finish(ServiceResult.Fail(NoMail(t.Result.Error.Length > 0 ? t.Result.Error : $"exit {t.Result.ExitCode}")));
        }, TaskScheduler.Default);
    }
}
