/*
 * Covers the basic operations of the scene graph: lookup by name, copying, destruction, rotations,
 * world poses, sibling order and reloading. The tests that need a scene build it through Host and
 * then work on the loaded scene directly. Destroyed objects are read both before and after a step,
 * because Destroy takes effect at the end of the frame. Poses are compared through AssertClose,
 * since turning by angles leaves small float errors.
 */
using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

public class SceneGraphTests
{
    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Load("test", build);
        return host;
    }

    [Fact]
    public void Find_searches_only_effectively_shown_objects()
    {
        // The hidden "target" is created first and sits at x = 0, so a search that ignored
        // visibility could return it instead of the shown one at x = 5.
        var host = Host(s =>
        {
            var hiddenParent = s.CreateObject("box");
            hiddenParent.SetActive(false);
            s.CreateObject("target", hiddenParent);
            s.CreateObject("target").Transform.LocalPosition = new(5, 0, 0);
        });
        var found = host.Scene.Find("target");
        Assert.NotNull(found);
        Assert.Equal(5, found!.Transform.Position.X);
        Assert.Null(host.Scene.Find("box"));
        // The name differs only in case, so this shows that names are matched exactly.
        Assert.Null(host.Scene.Find("Target"));
    }

    [Fact]
    public void Copy_remaps_references_inside_the_subtree_and_keeps_outside_ones()
    {
        var host = Host(s =>
        {
            s.CreateObject("outside");
            var root = s.CreateObject("template");
            var inner = s.CreateObject("inner", root);
            var probe = root.AddComponent<Probe>();
            var innerProbe = inner.AddComponent<Probe>();
            probe.Target = inner;
            probe.Buddy = innerProbe;
            // Mixes an inner and an outside object in one array, so remapping has to be decided
            // for each element and not for the array as a whole.
            probe.Targets = [inner, s.Find("outside")!];
            innerProbe.Target = s.Find("outside");
        });
        var template = host.Scene.Find("template")!;
        var copy = host.Scene.Copy(template);

        Assert.Equal("template", copy.Name);
        var p = copy.GetComponent<Probe>()!;
        var copiedInner = copy.Transform.Find("inner")!.SceneObject;
        Assert.NotSame(template.Transform.Find("inner")!.SceneObject, copiedInner);
        // References to objects and to components inside the subtree both have to lead to the
        // copied counterpart, or the copy would act on its template.
        Assert.Same(copiedInner, p.Target);
        Assert.Same(copiedInner.GetComponent<Probe>(), p.Buddy);
        Assert.Same(copiedInner, p.Targets[0]);
        Assert.Same(host.Scene.Find("outside"), p.Targets[1]);
        // The array itself must be new as well, because remapping elements in a shared array would
        // change the template.
        Assert.NotSame(template.GetComponent<Probe>()!.Targets, p.Targets);
        Assert.Same(host.Scene.Find("outside"), copiedInner.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void A_copy_owns_its_arrays_and_lists_but_shares_what_they_hold()
    {
        var shared = new Material("steel");
        var host = Host(s =>
        {
            var root = s.CreateObject("template");
            var inner = s.CreateObject("inner", root);
            var h = root.AddComponent<Holder>();
            h.Weights = [1, 2];
            h.Materials = [shared];
            h.Counts.Add(3);
            h.Items.Add(inner);
        });
        var original = host.Scene.Find("template")!.GetComponent<Holder>()!;
        var copyObject = host.Scene.Copy(original.SceneObject);
        var copy = copyObject.GetComponent<Holder>()!;

        // Writing to the copy's containers and then reading the original shows whether they are
        // separate: the weights stay 1 and 2, and the counts stay at the single 3.
        copy.Weights[0] = 9;
        copy.Materials[0] = new Material("brass");
        copy.Counts.Add(4);
        Assert.Equal([1f, 2f], original.Weights);
        Assert.Same(shared, Assert.Single(original.Materials));
        Assert.Equal([3], original.Counts);
        Assert.Equal([3, 4], copy.Counts);
        // Items differ from materials: a scene object inside the subtree is replaced by its copy,
        // while a material is passed on as the same instance.
        Assert.Same(copyObject.Transform.Find("inner")!.SceneObject, Assert.Single(copy.Items));
        Assert.NotSame(copy.Items, original.Items);

        var again = host.Scene.Copy(original.SceneObject).GetComponent<Holder>()!;
        Assert.Same(shared, again.Materials[0]); // elements are not cloned
    }

    /// <summary>
    /// The read-only field and the get-only property make sure that a copy gets its own lists even
    /// where normal code cannot assign them.
    /// </summary>
    private sealed class Holder : Component
    {
        public float[] Weights = [];
        public Material[] Materials = [];
        public readonly List<int> Counts = [];
        public List<SceneObject> Items { get; } = [];
    }

    [Fact]
    public void Destroyed_objects_and_components_read_empty_after_the_frame()
    {
        var host = Host(s =>
        {
            var a = s.CreateObject("a");
            s.CreateObject("child", a);
            a.AddComponent<Probe>();
        });
        var a = host.Scene.Find("a")!;
        var child = host.Scene.Find("child")!;
        var probe = a.GetComponent<Probe>()!;
        // Filled while both objects are alive, so the list still holds the references after they
        // have been destroyed.
        var held = new List<SceneObject> { a, child };

        host.Scene.Destroy(a);
        // Destroy only schedules the removal, so until the step the object compares as not null
        // and can still be found.
        Assert.True(a != null);
        Assert.NotNull(host.Scene.Find("a"));

        host.Step();
        // The variable still holds a reference, and it is the overloaded == that makes a destroyed
        // object equal to null. A plain reference check would not see this, so the test uses the
        // operator itself.
        Assert.True(a == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(a.Exists());
        Assert.Null(host.Scene.Find("a"));
        Assert.Empty(host.Scene.Roots);

        // Both read as empty, yet collections still tell them apart.
        var (deadA, deadChild) = (held[0], held[1]);
        Assert.True(deadA == deadChild);
        // Equals goes by identity even after destruction. List.IndexOf and List.Remove rely on it,
        // so looking for the dead child gives index 1 and removes that entry, not the equally dead
        // parent at index 0.
        Assert.False(deadA.Equals(deadChild));
        Assert.False(deadA.Equals(null));
        Assert.Equal(1, held.IndexOf(deadChild));
        Assert.True(held.Remove(deadChild));
        Assert.Same(deadA, Assert.Single(held));
        // The hash code must also keep working for a destroyed object, or sets could no longer
        // find it.
        Assert.Contains(deadA, new HashSet<SceneObject> { deadA });
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = Rotations.FromEuler(90, 90, 0);
        // x first turns forward into down, then y turns it further: down stays down.
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        AssertClose(new(0, -1, 0), forward);
        // z first turns right into up; the y turn then leaves up alone.
        var right = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0, 90, 90));
        AssertClose(new(0, 1, 0), right);

        foreach (var e in new Vector3[] { new(10, 20, 30), new(350, 45, 200), new(80, 170, 5) })
        {
            var back = Rotations.ToEuler(Rotations.FromEuler(e));
            var q1 = Rotations.FromEuler(e);
            var q2 = Rotations.FromEuler(back);
            // Compares the rotations and not the angles, since different angles can describe the
            // same turn: 350 degrees equals -10. The absolute value is needed because a quaternion
            // and its negative are the same rotation, with a dot product of -1.
            Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} came back as {back}");
        }
    }

    [Fact]
    public void World_pose_combines_parent_rotation_scale_and_position()
    {
        var host = Host(s =>
        {
            var parent = s.CreateObject("parent");
            parent.Transform.LocalPosition = new(10, 0, 0);
            parent.Transform.LocalEulerAngles = new(0, 90, 0);
            parent.Transform.LocalScale = new(2, 2, 2);
            var child = s.CreateObject("child", parent);
            child.Transform.LocalPosition = new(0, 0, 1);
        });
        var child = host.Scene.Find("child")!;
        // The local (0, 0, 1) is scaled to 2, turned 90 degrees about y onto the x axis and then
        // moved by 10, which gives x = 12.
        AssertClose(new(12, 0, 0), child.Transform.Position);
        // Setting the world position runs the same steps backwards: (10, 4, 0) less the parent's
        // position is (0, 4, 0), the turn about y leaves it alone, and dividing by the scale of 2
        // gives (0, 2, 0).
        child.Transform.Position = new(10, 4, 0);
        AssertClose(new(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        var host = Host(s =>
        {
            var p = s.CreateObject("p");
            s.CreateObject("a", p);
            s.CreateObject("b", p);
            s.CreateObject("c", p);
        });
        var c = host.Scene.Find("c")!;
        // Setting the index moves the child and shifts the others along, so a and b keep their
        // order behind c.
        c.Transform.SiblingIndex = 0;
        Assert.Equal(["c", "a", "b"], host.Scene.Find("p")!.Transform.Children.Select(t => t.SceneObject.Name));
        c.Transform.SetAsLastSibling();
        Assert.Equal(2, c.Transform.SiblingIndex);
    }

    [Fact]
    public void Reload_builds_the_scene_afresh()
    {
        // Counts the runs of the build delegate, to show that the reload calls it again rather
        // than resetting the existing objects.
        int builds = 0;
        var host = Host(s =>
        {
            builds++;
            s.CreateObject("a").AddComponent<Probe>();
        });
        var first = host.Scene.Find("a")!;
        first.Transform.LocalPosition = new(3, 3, 3);
        host.Step();

        host.Engine.LoadScene("test");
        Assert.Equal(2, builds);
        // Objects of the previous scene read as null directly after the load, with no frame
        // stepped in between.
        Assert.True(first == null);
        var again = host.Scene.Find("a")!;
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        host.Step();
        // The new probe has a fresh journal of its own. Its first entry comes from before the step
        // and is skipped, and a start entry here shows that the rebuilt component is started
        // again.
        Assert.Equal(["a:start", "a:update"], again.GetComponent<Probe>()!.Journal.Skip(1));
    }

    /// <summary>
    /// Allows a distance of 0.0001, because the sine and cosine of 90 degrees are not exact in
    /// single precision and an exact comparison could fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
