using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Opens web pages and local files with xdg-open. The address is checked first and passed as one argument,
/// so no text can become a shell command or an option. The handler's outcome is logged when it arrives,
/// and reported on the main loop to callers that ask for it.
/// </summary>
public sealed class XdgSystemOpener(IProcessRunner runner, DebugLog log, string program = "xdg-open", MainLoopQueue? mainLoop = null,
    TimeSpan? timeout = null) : ISystemOpener
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly TimeSpan _timeout = timeout ?? Timeout;

    public ServiceResult OpenUrl(string address) => Start(address, null);

    public void OpenUrl(string address, Action<ServiceResult> outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        var started = Start(address, outcome);
        // Refused before the handler ran: say so now. A started handler reports when it ends.
        if (!started.Success) outcome(started);
    }

    private ServiceResult Start(string address, Action<ServiceResult>? outcome)
    {
        if (!SystemAddress.TryParse(address, out var target, out var error))
            return ServiceResult.Fail(error);
        if (target.Kind == SystemTargetKind.File && !File.Exists(target.Value) && !Directory.Exists(target.Value))
            return ServiceResult.Fail($"File not found: {target.Value}");
        Task<ProcessOutcome> run;
        try
        {
            run = runner.Run(program, [target.Value], _timeout);
        }
        catch (Exception e)
        {
            return ServiceResult.Fail($"Could not start {program}: {e.Message}");
        }
        if (run.IsFaulted)
            return ServiceResult.Fail($"Could not start {program}: {run.Exception!.InnerException?.Message}");
        void Report(ServiceResult r)
        {
            if (outcome is null) return;
            if (mainLoop is null) outcome(r);
            else mainLoop.Post(() => outcome(r));
        }
        run.ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                var why = $"Could not start {program}: {t.Exception!.InnerException?.Message}";
                log.Error($"{why} ({target.Value})");
                Report(ServiceResult.Fail(why));
            }
            else if (t.Result.ExitCode is int code && code != 0)
            {
                var why = $"{program} could not open {target.Value} (exit {code}) {t.Result.Error}".TrimEnd();
                log.Info(why);
                Report(ServiceResult.Fail(why));
            }
            else
            {
                // A handler still running may be the viewer itself; one that hangs is worth a line in the log.
                if (t.Result.ExitCode is null) log.Info($"{program} has not finished within {_timeout.TotalSeconds:0.#} s opening {target.Value}");
                Report(ServiceResult.Ok($"Opened {target.Value}"));
            }
        }, TaskScheduler.Default);
        return ServiceResult.Ok($"Opening {target.Value}");
    }
}
