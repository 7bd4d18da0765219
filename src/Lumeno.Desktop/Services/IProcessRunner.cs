namespace Lumeno.Desktop.Services;

/// <summary>Starts a program with an argument list, never through a shell.</summary>
public interface IProcessRunner
{
    /// <summary>The exit code once the program ends; faults when it cannot be started.</summary>
    Task<ProcessOutcome> Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

/// <summary>How a program ended: its exit code (null when it ran past the timeout) and what it printed on stderr.</summary>
public readonly record struct ProcessOutcome(int? ExitCode, string Error);
