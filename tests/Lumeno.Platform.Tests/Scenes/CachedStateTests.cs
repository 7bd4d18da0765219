/*
 * Compares two fresh scenes from Build for each entry in Changes: one is changed and then read,
 * the other is read, changed and read again. Read turns a scene into lines of text, so stale state
 * shows up as a line that differs. The scene read first stands for warm caches, and the other
 * gives the expected text without a hand-written value for each case. A separate test checks that
 * gathering components into a reused list gives the same result as the enumerating overload.
 */
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.Scenes;

/// <summary>
/// World poses, effective visibility and the shown lists are kept between changes. Each change must show in
/// the very next read: a scene read before the change (its caches warm) must then read exactly like the
/// same scene changed before anything was read.
/// </summary>
public class CachedStateTests
{
    /// <summary>
    /// Gives each call its own host, because a change or a read on one scene must not affect the
    /// other. The names are unique, so the changes can look objects up by name.
    /// </summary>
    private static HeadlessHost Build()
    {
        var host = new HeadlessHost();
        host.Load("t", s =>
        {
            var world = s.CreateObject("world");
            world.Transform.LocalPosition = new Vector3(1, 2, 3);
            var arm = s.CreateObject("arm", world);
            arm.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            // The hand sits two levels down, so its world pose depends on both ancestors: 2 units
            // forward turned 30 degrees about y from (1, 2, 3) gives about (2, 2, 4.73). A stale
            // matrix on either ancestor would show here.
            s.CreateObject("hand", arm).Transform.LocalPosition = new Vector3(0, 0, 2);
            var off = s.CreateObject("off");
            off.SetActive(false);
            // This probe is under a hidden parent, so showing or leaving that parent changes which
            // objects are effectively shown.
            s.CreateObject("offChild", off).AddComponent<Probe>();

            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = s.CreateObject("panel", canvas).AddComponent<UiRect>();
            panel.AnchorAt(new Vector2(0, 1));
            panel.Size = new Vector2(400, 300);
            panel.Transform.LocalPosition = new Vector3(20, -20, 0);
            var button = s.CreateObject("button", panel.SceneObject).AddComponent<UiRect>();
            // A stretched rect takes its size from its parent, so resizing or re-anchoring the
            // panel has to reach the button as well.
            button.Stretch(10, 10, 10, 10);
            button.SceneObject.AddComponent<Probe>();
            s.CreateObject("label", button.SceneObject);
        });
        return host;
    }

    /// <summary>
    /// Looks among hidden objects too, because some changes start from "off" or "offChild", which a
    /// plain Find would not return.
    /// </summary>
    private static SceneObject O(HeadlessHost h, string name) => h.Scene.FindIncludingHidden(name)!;

    /// <summary>
    /// Each change takes the host and finds its objects itself, so the same delegate can run on the
    /// cold and on the warm scene.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>> Changes => new()
    {
        { "a root moved", h => O(h, "world").Transform.LocalPosition = new Vector3(-4, 0, 1) },
        { "a parent turned", h => O(h, "arm").Transform.Rotate(new Vector3(10, 0, 45)) },
        { "a parent scaled", h => O(h, "arm").Transform.LocalScale = new Vector3(2, 1, 0.5f) },
        { "re-parented keeping the world pose", h => O(h, "hand").Transform.SetParent(O(h, "world").Transform) },
        { "moved under a UI rect", h => O(h, "hand").Transform.SetParent(O(h, "panel").Transform, keepWorldPose: false) },
        { "anchors changed", h => O(h, "panel").GetComponent<UiRect>()!.AnchorAt(new Vector2(1, 0)) },
        { "a parent rect resized", h => O(h, "panel").GetComponent<UiRect>()!.Size = new Vector2(200, 500) },
        { "a pivot changed", h => O(h, "button").GetComponent<UiRect>()!.Pivot = new Vector2(0, 0) },
        { "a rect removed", h => O(h, "panel").RemoveComponent(O(h, "panel").GetComponent<UiRect>()!) },
        { "the reference resolution changed", h => O(h, "canvas").GetComponent<Canvas>()!.ReferenceResolution = new Vector2(1000, 500) },
        { "the screen resized", h => h.Engine.Screen.Resize(2048, 1536) },
        { "a hidden object shown", h => O(h, "off").SetActive(true) },
        { "a parent hidden", h => O(h, "panel").SetActive(false) },
        { "moved out of a hidden parent", h => O(h, "offChild").Transform.SetParent(O(h, "world").Transform) },
        { "sibling order changed", h => O(h, "world").Transform.SetAsLastSibling() },
        { "a component added", h => O(h, "arm").AddComponent<Probe>() },
        { "a component removed", h => O(h, "button").RemoveComponent(O(h, "button").GetComponent<Probe>()!) },
        { "the first found destroyed at the frame's end", h => { h.Scene.Destroy(O(h, "button").GetComponent<Probe>()); h.Step(); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reads_the_same_whether_or_not_the_scene_was_read_before_it(string why, Action<HeadlessHost> change)
    {
        // Nothing calls Read before the change here, so this text is the reference for the warm
        // scene.
        var cold = Build();
        change(cold);
        var expected = Read(cold);

        var warm = Build();
        // The result is dropped on purpose: the call is there to fill the caches that the change
        // must then invalidate. Without it both halves of the test would do the same thing.
        Read(warm);
        change(warm);
        var actual = Read(warm);
        Assert.True(expected.SequenceEqual(actual), $"{why}:\n{string.Join("\n", actual.Except(expected))}");
    }

    [Fact]
    public void Gathering_into_a_kept_list_finds_what_the_enumeration_finds()
    {
        var h = Build();
        // The list starts with a stray probe and is reused for each object, so the comparison
        // fails if the gathering appends instead of replacing the old content.
        var into = new List<Probe> { new() };
        foreach (var o in h.Scene.AllObjects())
            foreach (bool hidden in new[] { false, true })
            {
                o.GetComponentsInChildren(into, hidden);
                Assert.Equal(o.GetComponentsInChildren<Probe>(hidden), into);
            }
    }

    private static List<string> Read(HeadlessHost h)
    {
        var s = h.Scene;
        var lines = new List<string>
        {
            "shown: " + string.Join(",", s.ShownObjects().Select(o => o.Name)),
            "probes: " + string.Join(",", s.FindComponents<Probe>().Select(p => p.Name)),
            "first probe: " + s.FindComponent<Probe>()?.Name,
            "found hand: " + (s.Find("hand") is not null),
        };
        foreach (var o in s.AllObjects())
        {
            var t = o.Transform;
            lines.Add($"{o.Name}: {o.ActiveInHierarchy} {Round(t.LocalToWorld)} {Round(t.Position)} {Round(t.LossyScale)} {Round(t.Rotation.ToString())}");
            // An object without a rect adds no line, so removing a rect changes the number of
            // lines as well as the poses.
            if (o.GetComponent<UiRect>() is { } r) lines.Add($"{o.Name} rect: {Round(r.ScreenBounds.ToString())}");
        }
        return lines;
    }

    /// <summary>
    /// Rounding works on the printed text, so one pattern serves matrices, vectors, rotations and
    /// bounds alike. For example, 2.00004 and 2 both come out as "2".
    /// </summary>
    private static string Round(Matrix4x4 m) => Round(m.ToString());
    private static string Round(Vector3 v) => Round(v.ToString());

    // Float noise below a thousandth is not a difference.
    private static string Round(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, @"-?\d+(\.\d+)?(E-?\d+)?", m => Math.Round(double.Parse(m.Value), 3).ToString("0.###"));
}
