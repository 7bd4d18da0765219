/*
 * Runs real shell commands through SystemProcessRunner to pin down what it reports and how long it
 * holds its caller. Children that must outlive a call poll for a file named "release" in the
 * test's own folder, so the test decides when they end. Within bounds each run, turning a hang
 * into a failed assert.
 */
using Lumeno.Desktop.Services;

namespace Lumeno.Desktop.Tests.Services;

public sealed class SystemProcessRunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-runner-").FullName;
    private readonly SystemProcessRunner _runner = new();

    public void Dispose()
    {
        // Lets any waiting background child finish.
        File.WriteAllText(Path.Combine(_dir, "release"), "");
        // The children poll every 0.05 seconds, so this leaves about four polls to see the file
        // before its folder goes.
        Thread.Sleep(200);
        Directory.Delete(_dir, true);
    }

    private string WaitForRelease => $"while [ ! -e '{_dir}/release' ]; do sleep 0.05; done";

    private static async Task<ProcessOutcome> Within(Task<ProcessOutcome> run)
    {
        // A safety net against a hang, far beyond any timeout used here.
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.Same(run, finished);
        // The task has already ended here; awaiting it yields the outcome or rethrows its
        // exception.
        return await run;
    }

    [Fact]
    public async Task The_exit_code_and_trimmed_stderr_are_reported()
    {
        var outcome = await Within(_runner.Run("sh", ["-c", "echo out; echo '  oops ' >&2; exit 3"], TimeSpan.FromSeconds(10)));
        Assert.Equal(new ProcessOutcome(3, "oops"), outcome);
    }

    [Fact]
    public async Task A_background_child_holding_the_pipes_does_not_hold_the_caller()
    {
        var outcome = await Within(_runner.Run("sh", ["-c", $"echo started >&2; ({WaitForRelease}) &"], TimeSpan.FromSeconds(1)));
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("started", outcome.Error);
        // The release file is still absent, so the child was still waiting when Run returned.
        Assert.False(File.Exists(Path.Combine(_dir, "release")));
    }

    [Fact]
    public async Task A_program_past_the_timeout_is_left_running_and_may_still_write_to_stderr()
    {
        string done = Path.Combine(_dir, "done");
        // The shell reaches touch if the echo to stderr succeeded, so the "done" file proves that
        // the late write did not kill it.
        var outcome = await Within(_runner.Run("sh", ["-c", $"{WaitForRelease}; echo late >&2 && touch '{done}'"], TimeSpan.FromMilliseconds(300)));
        Assert.Null(outcome.ExitCode);

        File.WriteAllText(Path.Combine(_dir, "release"), "");
        // Polls for up to 200 x 50 ms, ten seconds.
        for (int i = 0; i < 200 && !File.Exists(done); i++) await Task.Delay(50);
        Assert.True(File.Exists(done), "the program died writing to its stderr after the timeout");
    }
}
