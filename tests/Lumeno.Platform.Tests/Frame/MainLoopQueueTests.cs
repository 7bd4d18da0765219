/*
 * Drains a MainLoopQueue twice on one thread, recording in a list what ran and in a log what
 * threw.
 */
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Tests.Frame;

public class MainLoopQueueTests
{
    [Fact]
    public void An_action_posted_while_draining_waits_for_the_next_drain_and_a_failure_does_not_stop_the_rest()
    {
        var log = new DebugLog();
        var queue = new MainLoopQueue(log);
        var ran = new List<string>();
        void Again() { ran.Add("again"); queue.Post(Again); }
        queue.Post(Again);
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add("after"));

        queue.RunPending();
        Assert.Equal(["again", "after"], ran);
        Assert.Contains("boom", Assert.Single(log.Lines(LogLevel.Error)));
        // What remains is the action that posted itself again; if one drain also ran new arrivals,
        // it would never end.
        Assert.Equal(1, queue.Pending);
        queue.RunPending();
        Assert.Equal(["again", "after", "again"], ran);
    }
}
