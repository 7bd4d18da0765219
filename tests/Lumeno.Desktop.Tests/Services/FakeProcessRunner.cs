/*
 * Stands in for the process runner in tests: each Run is noted first, then the supplied delegate
 * decides the outcome, so a failed start is recorded too.
 */
using Lumeno.Desktop.Services;

namespace Lumeno.Desktop.Tests.Services;

/// <summary>Records the programs it is asked to start and ends them as told.</summary>
internal sealed class FakeProcessRunner(Func<string, IReadOnlyList<string>, Task<ProcessOutcome>> behaviour) : IProcessRunner
{
    public List<(string Program, IReadOnlyList<string> Arguments)> Runs { get; } = [];

    public static FakeProcessRunner Exits(int code, string error = "") => new((_, _) => Task.FromResult(new ProcessOutcome(code, error)));

    public Task<ProcessOutcome> Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        // The copy keeps the record intact if the caller reuses its list.
        Runs.Add((program, arguments.ToArray()));
        return behaviour(program, arguments);
    }
}
