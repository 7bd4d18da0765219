/*
 * Checks both sides of the main loop rule: work posted from other threads runs on the thread that
 * steps the host, and direct scene changes from another thread throw. Host builds the scene both
 * tests use. The thread that runs the test is the main loop here, because it creates the host and
 * calls Step.
 */
using System.Collections;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Frame;

public class MainThreadTests
{
    private sealed class Idle : Component
    {
        public IEnumerator Wait() { yield return null; }
    }

    /// <summary>
    /// Registers "other" and creates "box" with an Idle component because the rows of SceneChanges
    /// look them up by name.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("other", _ => { });
        host.Load("t", s => s.CreateObject("box").AddComponent<Idle>());
        host.Step();
        return host;
    }

    [Fact]
    public void Actions_posted_from_many_threads_at_once_all_run_on_the_main_loop()
    {
        var host = Host();
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list is enough because only the stepping thread should add to it; the thread ids
        // recorded in it are checked below.
        var threads = new List<int>();
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        const int Writers = 4, Posts = 2000;
        using var go = new ManualResetEventSlim();
        var writers = Enumerable.Range(0, Writers).Select(_ => new Thread(() =>
        {
            // The writers wait at this gate so that their posts overlap instead of one thread
            // finishing before the next has started.
            go.Wait();
            try
            {
                for (int i = 0; i < Posts; i++) host.Engine.Post(() => threads.Add(Environment.CurrentManagedThreadId));
            }
            catch (Exception e) { failures.Add(e); }
        })).ToList();
        writers.ForEach(t => t.Start());
        go.Set();
        while (writers.Any(t => t.IsAlive)) host.Step();
        // A writer may post after the last drain in the loop and end before the loop's check, so
        // one more step collects what is left. All 4 × 2000 = 8000 actions must arrive.
        host.Step();

        Assert.Empty(failures);
        Assert.Equal(Writers * Posts, threads.Count);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
    }

    public static TheoryData<string, Action<HeadlessHost>> SceneChanges => new()
    {
        { "load a scene", h => h.Engine.LoadScene("other") },
        { "create an object", h => h.Scene.CreateObject("late") },
        { "copy an object", h => h.Scene.Copy(h.Scene.Find("box")!) },
        { "destroy an object", h => h.Scene.Destroy(h.Scene.Find("box")) },
        { "hide an object", h => h.Scene.Find("box")!.SetActive(false) },
        { "add a component", h => h.Scene.Find("box")!.AddComponent<Idle>() },
        { "re-parent an object", h => h.Scene.Find("box")!.Transform.SetParent(null) },
        { "start a routine", h => { var c = h.Scene.Find("box")!.GetComponent<Idle>()!; c.StartRoutine(c.Wait()); } },
    };

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void A_scene_change_from_another_thread_fails_at_once(string what, Action<HeadlessHost> change)
    {
        var host = Host();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception that escaped a raw thread would end the whole test process, so it is
            // kept for the asserts; Join makes sure it has been stored before they read it.
            try { change(host); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();

        Assert.True(failure is InvalidOperationException, $"{what}: {failure?.GetType().Name ?? "no failure"}");
        Assert.Contains("main loop", failure!.Message);
        change(host); // the same change on the main loop is fine
    }
}
