/*
 * Checks when routines started on a component resume, measured in frames of a headless host
 * running at 10 frames per second. Setup loads one Runner and takes a step, so each test begins at
 * frame 1. Runner.Body logs a label and the frame count before and after its wait, and the tests
 * compare that trace with the steps taken. The rest covers what ends a routine and how nested ones
 * run.
 */
using System.Collections;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Trace = [];
        /// <summary>
        /// An iterator's code runs only when it is advanced, so the begin entry shows when the
        /// routine was really started, not when Body was called.
        /// </summary>
        public IEnumerator Body(Wait wait, string label)
        {
            Trace.Add($"{label}:begin@{Engine.Time.FrameCount}");
            yield return wait;
            Trace.Add($"{label}:end@{Engine.Time.FrameCount}");
        }
    }

    /// <summary>
    /// A load that finishes when the test sets IsDone, which puts the moment of completion under
    /// its control.
    /// </summary>
    private sealed class Flag : ILoadOperation
    {
        public bool IsDone { get; set; }
    }

    private static (HeadlessHost, Runner) Setup()
    {
        var host = new HeadlessHost(frameRate: 10);
        host.Load("t", s => s.CreateObject("r").AddComponent<Runner>());
        host.Step();
        return (host, host.Scene.Find("r")!.GetComponent<Runner>()!);
    }

    [Fact]
    public void Waits_for_seconds_on_the_frame_clock()
    {
        var (host, r) = Setup();
        r.StartRoutine(r.Body(Wait.Seconds(0.5f), "s"));
        // StartRoutine runs the body up to its first yield straight away, before any further step.
        Assert.Equal(["s:begin@1"], r.Trace);
        host.StepFrames(4);
        Assert.Single(r.Trace);
        host.Step();
        // Half a second is five frames of 0.1 s. Starting at frame 1, four steps reach frame 5
        // with the wait still open, and the fifth ends it at frame 6.
        Assert.Equal("s:end@6", r.Trace[^1]);
    }

    [Fact]
    public void Waits_one_frame_and_for_the_end_of_the_same_frame()
    {
        var (host, r) = Setup();
        r.StartRoutine(r.Body(Wait.NextFrame, "f"));
        r.StartRoutine(r.Body(Wait.EndOfFrame, "e"));
        var renders = new List<long>();
        host.Engine.Render = _ => renders.Add(host.Engine.Time.FrameCount);
        host.Step();
        Assert.Contains("f:end@2", r.Trace);
        Assert.Contains("e:end@2", r.Trace);
        // Both waits begin between steps, so the end of the frame they reach is that of frame 2,
        // the only frame rendered here.
        Assert.Equal([2L], renders);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_rendering()
    {
        var (host, r) = Setup();
        var order = new List<string>();
        host.Engine.Render = _ => order.Add("render");
        // Writes to the same list as the render callback, since a frame number alone could not
        // tell which came first within the frame.
        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            order.Add("resumed");
        }
        r.StartRoutine(Body());
        host.Step();
        Assert.Equal(["render", "resumed"], order);
    }

    [Fact]
    public void Waits_until_a_load_is_done()
    {
        var (host, r) = Setup();
        var load = new Flag();
        r.StartRoutine(r.Body(Wait.ForLoad(load), "l"));
        // Three steps reach frame 4 with the load unfinished. Once it is marked done, the very
        // next step, frame 5, resumes the routine.
        host.StepFrames(3);
        Assert.Single(r.Trace);
        load.IsDone = true;
        host.Step();
        Assert.Equal("l:end@5", r.Trace[^1]);
    }

    [Fact]
    public void Hiding_the_object_ends_routines_but_disabling_the_component_does_not()
    {
        var (host, r) = Setup();
        r.StartRoutine(r.Body(Wait.Seconds(0.2f), "kept"));
        r.Enabled = false;
        // Three frames are enough for a wait of 0.2 s, so the end entry must appear although the
        // component stayed disabled throughout.
        host.StepSeconds(0.3);
        Assert.Contains(r.Trace, l => l.StartsWith("kept:end"));

        r.Enabled = true;
        r.StartRoutine(r.Body(Wait.Seconds(0.2f), "ended"));
        r.SceneObject.SetActive(false);
        // The object is shown again before any step. The routine must still be gone, so hiding
        // ends it at once and does not merely pause it.
        r.SceneObject.SetActive(true);
        host.StepSeconds(0.5);
        Assert.DoesNotContain(r.Trace, l => l.StartsWith("ended:end"));
    }

    [Fact]
    public void Stop_all_ends_only_the_components_own_routines()
    {
        var (host, r) = Setup();
        // A second component of the same type on the same host, so stopping by type or for the
        // whole scene would be caught.
        var other = host.Scene.CreateObject("o").AddComponent<Runner>();
        r.StartRoutine(r.Body(Wait.NextFrame, "mine"));
        other.StartRoutine(other.Body(Wait.NextFrame, "theirs"));
        r.StopAllRoutines();
        host.Step();
        Assert.DoesNotContain(r.Trace, l => l.StartsWith("mine:end"));
        Assert.Contains(other.Trace, l => l.StartsWith("theirs:end"));
    }

    [Fact]
    public void Nested_routines_run_inline()
    {
        var (host, r) = Setup();
        IEnumerator Outer()
        {
            yield return r.Body(Wait.NextFrame, "inner");
            r.Trace.Add("outer:after");
        }
        r.StartRoutine(Outer());
        host.Step();
        // The outer routine waits for the inner one to finish and continues in the same step: a
        // single step yields both the inner end at frame 2 and the outer entry.
        Assert.Equal(["inner:begin@1", "inner:end@2", "outer:after"], r.Trace);
    }
}
