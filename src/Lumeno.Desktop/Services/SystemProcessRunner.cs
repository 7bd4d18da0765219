using System.Diagnostics;

namespace Lumeno.Desktop.Services;

public sealed class SystemProcessRunner : IProcessRunner
{
    public async Task<ProcessOutcome> Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Still running: a handler that stays open (a browser) is not a failure; leave it be.
            return new ProcessOutcome(null, "");
        }
        await stdout.ConfigureAwait(false);
        return new ProcessOutcome(process.ExitCode, (await stderr.ConfigureAwait(false)).Trim());
    }
}
