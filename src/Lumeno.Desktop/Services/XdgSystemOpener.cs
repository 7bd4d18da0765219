using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>
/// Opens web pages and local files with xdg-open. The address is checked first and passed as one argument,
/// so no text can become a shell command or an option. The handler's outcome is logged when it arrives.
/// </summary>
public sealed class XdgSystemOpener(IProcessRunner runner, DebugLog log, string program = "xdg-open") : ISystemOpener
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public ServiceResult OpenUrl(string address)
    {
        if (!SystemAddress.TryParse(address, out var target, out var error))
            return ServiceResult.Fail(error);
        if (target.Kind == SystemTargetKind.File && !File.Exists(target.Value))
            return ServiceResult.Fail($"File not found: {target.Value}");
        Task<ProcessOutcome> run;
        try
        {
            run = runner.Run(program, [target.Value], Timeout);
        }
        catch (Exception e)
        {
            return ServiceResult.Fail($"Could not start {program}: {e.Message}");
        }
        if (run.IsFaulted)
            return ServiceResult.Fail($"Could not start {program}: {run.Exception!.InnerException?.Message}");
        run.ContinueWith(t =>
        {
            if (t.IsFaulted) log.Error($"Could not start {program} for {target.Value}: {t.Exception!.InnerException?.Message}");
            else if (t.Result.ExitCode is int code && code != 0)
                log.Info($"{program} could not open {target.Value} (exit {code}) {t.Result.Error}".TrimEnd());
        }, TaskScheduler.Default);
        return ServiceResult.Ok($"Opening {target.Value}");
    }
}
