/*
 * Checks how references behave once their target has been destroyed: what Exists reports, what
 * happens when a dead object is used as a parent, and that it cannot be copied. The tests share
 * AfterDestruction, which requests the destruction but does not step the host. Each test steps the
 * frame itself, which is the moment the objects really become dead.
 */
using Lumeno.Platform.Core;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

public class ExistsTests
{
    /// <summary>A scene with "gone" (a probe on it and a child "goneChild") destroyed, a component removed from "kept", and "kept" alive.</summary>
    private static HeadlessHost AfterDestruction(out SceneObject gone, out SceneObject kept)
    {
        var host = new HeadlessHost();
        host.Load("t", s =>
        {
            var g = s.CreateObject("gone");
            g.AddComponent<Probe>();
            s.CreateObject("goneChild", g);
            s.CreateObject("kept").AddComponent<Probe>();
        });
        // The references are taken before Destroy, because a lookup by name no longer finds the
        // object once the frame has ended.
        gone = host.Scene.Find("gone")!;
        kept = host.Scene.Find("kept")!;
        host.Scene.Destroy(gone);
        host.Scene.Destroy(kept.GetComponent<Probe>());
        return host;
    }

    [Fact]
    public void Exists_is_false_for_null_and_for_everything_destroyed_and_true_otherwise()
    {
        var host = AfterDestruction(out var gone, out var kept);
        // The component and the child are fetched while "gone" is still alive, so that the same
        // references can be checked before and after the step.
        var probe = gone.GetComponent<Probe>()!;
        var child = gone.Transform.GetChild(0).SceneObject;
        var removed = kept.GetComponent<Probe>()!;
        // Destruction takes effect at the end of the frame.
        Assert.True(gone.Exists() && probe.Exists() && child.Exists() && removed.Exists());
        host.Step();

        // The null case works because Exists can be called on a null reference. The last case
        // guards against an Exists that is false for everything.
        var cases = new (string Name, EngineObject? Ref, bool Exists)[]
        {
            ("null", null, false), ("destroyed object", gone, false), ("its component", probe, false),
            ("its child", child, false), ("removed component", removed, false), ("object kept", kept, true),
        };
        foreach (var (name, reference, exists) in cases) Assert.True(reference.Exists() == exists, name);
    }

    /// <summary>
    /// Each entry returns the object it placed, so one test can check new, copied and moved objects
    /// alike.
    /// </summary>
    public static TheoryData<string, Func<Scene, SceneObject, SceneObject>> UnderDestroyed => new()
    {
        { "created under it", (s, dead) => s.CreateObject("new", dead) },
        { "copied under it", (s, dead) => s.Copy(s.Find("kept")!, dead) },
        { "moved under it", (s, dead) => { var o = s.Find("kept")!; o.Transform.SetParent(dead.Transform); return o; } },
    };

    [Theory]
    [MemberData(nameof(UnderDestroyed))]
    public void A_destroyed_parent_reads_as_none_so_the_object_becomes_a_shown_root(string why, Func<Scene, SceneObject, SceneObject> place)
    {
        var host = AfterDestruction(out var gone, out _);
        // Without this step the parent would still be alive, and the object would really become
        // its child.
        host.Step();
        var o = place(host.Scene, gone);
        Assert.True(o.Transform.Parent is null, why);
        Assert.Contains(o.Transform, host.Scene.Roots);
        Assert.True(o.ActiveInHierarchy, why);
    }

    [Fact]
    public void Copying_a_destroyed_template_fails_loudly()
    {
        var host = AfterDestruction(out var gone, out _);
        host.Step();
        // A dead template raises an error instead of giving null or an empty object, unlike a dead
        // parent, which is treated as no parent.
        var e = Assert.Throws<ArgumentException>(() => host.Scene.Copy(gone));
        Assert.Contains("destroyed", e.Message);
    }
}
