/*
 * Pins down which hooks a component receives, in which order and at which moment. Build loads a
 * scene whose probes write to one shared journal, and the tests then step frames, change
 * visibility or destroy objects and compare the entries. Shown and hidden entries appear as soon
 * as the visibility changes, while start and update wait for a frame. Several tests clear the
 * journal after the setup so that only the later entries count.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// The journal is passed to the build delegate so that several probes can write to the same
    /// list, which keeps the order between objects visible.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal) Build(Action<Scene, List<string>> build)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load("test", s => build(s, journal));
        return (host, journal);
    }

    [Fact]
    public void Shown_comes_before_start_and_start_runs_once()
    {
        var (host, journal) = Build((s, j) => s.CreateObject("a").AddComponent<Probe>().Journal = j);
        // The journal is assigned after AddComponent has returned and still holds this entry, so
        // the shown hook runs when loading finishes and not while the component is added.
        Assert.Equal(["a:shown"], journal);
        host.StepFrames(3);
        Assert.Equal(["a:shown", "a:start", "a:update", "a:update", "a:update"], journal);
    }

    [Fact]
    public void Nothing_runs_under_a_hidden_parent_and_showing_it_starts_the_child()
    {
        var (host, journal) = Build((s, j) =>
        {
            var parent = s.CreateObject("parent");
            parent.SetActive(false);
            s.CreateObject("child", parent).AddComponent<Probe>().Journal = j;
        });
        host.StepFrames(2);
        Assert.Empty(journal);

        // Find skips hidden objects, so the parent has to be fetched with the lookup that includes
        // them.
        host.Scene.FindIncludingHidden("parent")!.SetActive(true);
        host.Step();
        Assert.Equal(["child:shown", "child:start", "child:update"], journal);
    }

    [Fact]
    public void Hiding_a_parent_runs_the_hidden_step_of_shown_children_only()
    {
        var (host, journal) = Build((s, j) =>
        {
            var parent = s.CreateObject("parent");
            s.CreateObject("shownChild", parent).AddComponent<Probe>().Journal = j;
            var hiddenChild = s.CreateObject("hiddenChild", parent);
            hiddenChild.AddComponent<Probe>().Journal = j;
            // Hidden by its own flag, so it is already out of sight before its parent is hidden
            // and has no change to report.
            hiddenChild.SetActive(false);
        });
        host.Step();
        journal.Clear();

        var parent = host.Scene.Find("parent")!;
        parent.SetActive(false);
        host.Step();
        Assert.Equal(["shownChild:hidden"], journal);

        parent.SetActive(true);
        // No frame is stepped after showing the parent, so the hook ran inside SetActive. The
        // other child stays silent because its own flag is still off.
        Assert.Equal(["shownChild:hidden", "shownChild:shown"], journal);
    }

    [Fact]
    public void Every_component_is_told_once_that_it_ends_enabled_or_not_after_its_hidden_step()
    {
        var (host, journal) = Build((s, j) =>
        {
            var a = s.CreateObject("a");
            a.AddComponent<Probe>().Journal = j;
            // Disabled from the start, which shows that the end-of-life hooks do not depend on
            // Enabled.
            s.CreateObject("off", a).AddComponent(new Probe { Journal = j, Enabled = false });
            var hidden = s.CreateObject("hidden");
            hidden.AddComponent<Probe>().Journal = j;
            hidden.SetActive(false);
            s.CreateObject("removed").AddComponent<Probe>().Journal = j;
            s.CreateObject("kept").AddComponent(new Probe { Journal = j, Enabled = false });
        });
        host.Step();
        journal.Clear();

        host.Scene.Destroy(host.Scene.Find("removed")!.GetComponent<Probe>());
        host.Scene.Destroy(host.Scene.Find("a"));
        host.Step();
        // The removed component comes first because it was destroyed first, and the child "off"
        // ends before its parent "a". Updates are filtered out, since components may still update
        // in the frame that ends them.
        Assert.Equal(["removed:hidden", "removed:destroyed", "off:hidden", "off:destroyed", "a:hidden", "a:destroyed"], journal.Where(e => !e.EndsWith(":update")));

        journal.Clear();
        host.Load("next", _ => { });
        // Loading another scene ends what is left without a step. The probe under "hidden" gets no
        // hidden entry because it was not shown, while "kept" gets one although it is disabled.
        Assert.Equal(["hidden:destroyed", "kept:hidden", "kept:destroyed"], journal);
    }

    [Fact]
    public void Disabled_component_skips_steps_but_is_started_once_enabled()
    {
        var (host, journal) = Build((s, j) =>
        {
            var p = s.CreateObject("a").AddComponent<Probe>();
            p.Journal = j;
            p.Enabled = false;
        });
        host.StepFrames(2);
        // Disabling holds back start and update but not the shown hook, which follows the
        // visibility of the object.
        Assert.Equal(["a:shown"], journal);

        host.Scene.Find("a")!.GetComponent<Probe>()!.Enabled = true;
        host.Step();
        // Start was only postponed: it runs in the first frame after enabling, before the update,
        // and the shown hook is not repeated.
        Assert.Equal(["a:shown", "a:start", "a:update"], journal);
    }

    [Fact]
    public void Reparenting_under_a_hidden_object_hides_and_the_local_or_world_pose_is_kept()
    {
        var (host, journal) = Build((s, j) =>
        {
            var hidden = s.CreateObject("hidden");
            hidden.Transform.LocalPosition = new(10, 0, 0);
            hidden.SetActive(false);
            var a = s.CreateObject("a");
            a.Transform.LocalPosition = new(1, 2, 3);
            a.AddComponent<Probe>().Journal = j;
        });
        var a = host.Scene.Find("a")!;
        var hidden = host.Scene.FindIncludingHidden("hidden")!;

        a.Transform.SetParent(hidden.Transform, keepWorldPose: true);
        Assert.Equal(new(1, 2, 3), a.Transform.Position);
        // Keeping the world pose means the local one is recomputed: x = 1 under a parent at x = 10
        // becomes 1 - 10 = -9.
        Assert.Equal(new(-9, 2, 3), a.Transform.LocalPosition);
        Assert.Contains("a:hidden", journal);

        a.Transform.SetParent(null, keepWorldPose: false);
        // This time the local values are kept, so with no parent left -9 becomes the world x.
        // Leaving the hidden parent also shows the object at once.
        Assert.Equal(new(-9, 2, 3), a.Transform.Position);
        Assert.Equal("a:shown", journal[^1]);
    }
}
