/*
 * Checks which shown and hidden notifications components receive when SceneObject.SetActive
 * changes visibility, with hooks that change it again midway and with the component's Enabled flag
 * toggled. Tree builds a three-level hierarchy whose Probes write to one shared journal, and the
 * theory data supply the changes to make. Where only later entries matter, the journal is cleared
 * after setup; what is left is compared, in order, with the expected list.
 */
using System.Collections;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

public class VisibilityHookTests
{
    /// <summary>A parent with a probe, a child with a probe (its own flag as given), and a grandchild with a probe.</summary>
    private static (HeadlessHost Host, List<string> Journal, Probe Parent, Probe Child, Probe Grandchild) Tree(bool parentShown, bool childShown)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe parent = null!, child = null!, grandchild = null!;
        host.Load("test", s =>
        {
            var p = s.CreateObject("parent");
            var c = s.CreateObject("child", p);
            var g = s.CreateObject("grandchild", c);
            parent = p.AddComponent(new Probe { Journal = journal });
            child = c.AddComponent(new Probe { Journal = journal });
            grandchild = g.AddComponent(new Probe { Journal = journal });
            // These set each object's own flag. A child shown under a hidden parent is still out
            // of sight, and one hidden here stays hidden when the parent is shown.
            p.SetActive(parentShown);
            c.SetActive(childShown);
        });
        host.Step();
        journal.Clear();
        return (host, journal, parent, child, grandchild);
    }

    /// <summary>
    /// Each row gives a reason, the starting flags of parent and child, a function that wires a
    /// hook, the flag then set on the parent, and the expected journal. In the third row the
    /// grandchild is missing because the parent is hidden again before the pass reaches it: never
    /// told shown, it must not be told hidden.
    /// </summary>
    public static TheoryData<string, bool, bool, Action<Probe, Probe>, bool, string[]> HookChanges => new()
    {
        // The parent is shown; its hook shows the child that was hidden on its own.
        { "shown hook shows a child", false, false, (p, c) => p.WhenShown = () => c.SceneObject.SetActive(true), true,
            ["parent:shown", "child:shown", "grandchild:shown"] },
        // The parent is hidden; its hook hides a child that is already out of sight with it.
        { "hidden hook hides a child", true, true, (p, c) => p.WhenHidden = () => c.SceneObject.SetActive(false), false,
            ["parent:hidden", "child:hidden", "grandchild:hidden"] },
        // A child's shown hook hides the parent again while the parent's pass is still going on.
        { "child's shown hook hides the parent", false, true, (p, c) => c.WhenShown = () => p.SceneObject.SetActive(false), true,
            ["parent:shown", "child:shown", "parent:hidden", "child:hidden"] },
        // The parent's hidden hook shows it again: everything that heard "hidden" hears "shown" once.
        { "hidden hook shows its own object again", true, true, (p, _) => p.WhenHidden = () => p.SceneObject.SetActive(true), false,
            ["parent:hidden", "parent:shown"] },
        // A hidden hook that shows a child under the hidden parent changes nothing the child could see.
        { "hidden hook shows a child under it", true, false, (p, c) => p.WhenHidden = () => c.SceneObject.SetActive(true), false,
            ["parent:hidden"] },
    };

    [Theory]
    [MemberData(nameof(HookChanges))]
    public void Hooks_that_change_visibility_leave_every_object_told_once_per_real_change(
        string why, bool parentShown, bool childShown, Action<Probe, Probe> wire, bool showParent, string[] expected)
    {
        var (host, journal, parent, child, grandchild) = Tree(parentShown, childShown);
        // Hooks are wired only after Tree returns, so building the hierarchy can't set them off.
        wire(parent, child);
        parent.SceneObject.SetActive(showParent);
        // No frame is stepped in between, so the hooks must have run before SetActive returned.
        Assert.True(expected.SequenceEqual(journal), $"{why}: {string.Join(", ", journal)}");

        // What each heard last is the truth now.
        foreach (var probe in new[] { parent, child, grandchild })
        {
            // A probe with no entry was told of no change and is skipped, as the grandchild is in
            // the third row.
            var last = journal.LastOrDefault(e => e.StartsWith(probe.Name + ":"));
            if (last is not null) Assert.Equal(probe.SceneObject.ActiveInHierarchy ? $"{probe.Name}:shown" : $"{probe.Name}:hidden", last);
        }
    }

    [Fact]
    public void A_child_hidden_from_its_parents_hidden_hook_stops_its_routines()
    {
        var (host, _, parent, child, _) = Tree(true, true);
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        child.StartRoutine(Count());
        parent.WhenHidden = () => child.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(false);
        // The hook cleared the child's own flag, so showing the parent again must not bring the
        // child back.
        parent.SceneObject.SetActive(true);
        parent.WhenHidden = null;
        // Ticks are sampled after the hide and show, so a routine that survived would raise the
        // count during the three frames.
        int before = ticks;
        host.StepFrames(3);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(before, ticks);
    }

    /// <summary>
    /// Rows pair a change with the hidden, shown and destroyed entries expected. Toggling Enabled
    /// alone adds none of them, and an object hidden while its component is disabled still reports
    /// hidden.
    /// </summary>
    public static TheoryData<string, Action<Probe>, string[]> EnableChanges => new()
    {
        { "disabled, then hidden", p => { p.Enabled = false; p.SceneObject.SetActive(false); }, ["a:hidden"] },
        { "disabled, hidden, enabled, shown", p => { p.Enabled = false; p.SceneObject.SetActive(false); p.Enabled = true; p.SceneObject.SetActive(true); }, ["a:hidden", "a:shown"] },
        { "hidden, enabled while hidden, shown", p => { p.SceneObject.SetActive(false); p.Enabled = false; p.Enabled = true; p.SceneObject.SetActive(true); }, ["a:hidden", "a:shown"] },
        { "disabled and enabled while shown", p => { p.Enabled = false; p.Enabled = true; }, [] },
        { "disabled, then destroyed", p => { p.Enabled = false; p.Scene.Destroy(p.SceneObject); }, ["a:hidden", "a:destroyed"] },
    };

    [Theory]
    [MemberData(nameof(EnableChanges))]
    public void Shown_and_hidden_follow_the_object_and_pair_up_whatever_the_enabled_flag_does(string why, Action<Probe> act, string[] expected)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe probe = null!;
        host.Load("test", s => probe = s.CreateObject("a").AddComponent(new Probe { Journal = journal }));
        host.Step();
        journal.Clear();
        act(probe);
        host.Step();
        // Start and update entries come from stepping frames, not from visibility, so they are
        // filtered out.
        Assert.True(expected.SequenceEqual(journal.Where(e => e is not ("a:update" or "a:start"))), $"{why}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void A_component_enabled_after_its_object_was_shown_has_heard_shown_before_it_hears_hidden()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load("test", s => s.CreateObject("a").AddComponent(new Probe { Journal = journal, Enabled = false }));
        host.Step();
        var probe = host.Scene.Find("a")!.GetComponent<Probe>()!;
        probe.Enabled = true;
        host.Step();
        probe.SceneObject.SetActive(false);
        // The journal isn't cleared here, so it covers both frames; only the one stepped after
        // enabling may add a start and an update.
        Assert.Equal(["a:shown", "a:start", "a:update", "a:hidden"], journal);
    }
}
