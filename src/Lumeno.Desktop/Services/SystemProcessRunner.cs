using System.Diagnostics;
using System.Text;

namespace Lumeno.Desktop.Services;

public sealed class SystemProcessRunner : IProcessRunner
{
    public async Task<ProcessOutcome> Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        // Stdout stays with ours: a mail program or browser started by the handler inherits it and may hold it for
        // hours, so nothing here may wait for it to close.
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        process.StandardInput.Close();

        // Stderr is drained to its end even after we stop waiting, so that a child still writing to it is not
        // cut off; the process is disposed only then.
        var error = new StringBuilder();
        var drained = Drain(process.StandardError, error);
        try
        {
            return await Wait(process, drained, error, timeout).ConfigureAwait(false);
        }
        finally
        {
            _ = drained.ContinueWith(_ => process.Dispose(), TaskScheduler.Default);
        }
    }

    private static async Task<ProcessOutcome> Wait(Process process, Task drained, StringBuilder error, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Still running: a handler that stays open (a browser) is not a failure; leave it be.
            return new ProcessOutcome(null, Snapshot(error));
        }
        try
        {
            // Whatever the handler started may keep stderr open; wait for that only as long as the timeout allows.
            await drained.WaitAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        return new ProcessOutcome(process.ExitCode, Snapshot(error));
    }

    private static async Task Drain(StreamReader reader, StringBuilder error)
    {
        try
        {
            var buffer = new char[1024];
            int read;
            while ((read = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
                lock (error) error.Append(buffer, 0, read);
        }
        catch (IOException)
        {
            // The pipe broke; what was read so far is all there is.
        }
    }

    private static string Snapshot(StringBuilder error)
    {
        lock (error) return error.ToString().Trim();
    }
}
