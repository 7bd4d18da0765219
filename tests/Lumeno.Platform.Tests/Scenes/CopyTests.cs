/*
 * Copies templates and checks which state is duplicated, remapped, shared, dropped or rejected.
 * The tests on plain components use Build, which loads an "outside" object beside the template, so
 * references into and out of the copied subtree can be told apart. The button and video tests set
 * up their own hosts, then press buttons or step frames to see the effect of a copy on screen. The
 * checks look at the template as well as the copy, because a wrongly shared object shows up as a
 * change in the template.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Lumeno.Platform.Core;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Tests.UI;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.Scenes;

/// <summary>What a copy owns, what it shares with its template, and what it refuses to share.</summary>
public class CopyTests
{
    /// <summary>
    /// Holds one field for each kind of container under test, plus routine handles both alone and
    /// in a list.
    /// </summary>
    private sealed class Keeper : Component
    {
        /// <summary>
        /// The comparer that ignores case lets the test look up "INNER" in the copy, which works
        /// only if the comparer is carried over with the entries.
        /// </summary>
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Touched = [];
        public Queue<int> Pending = new();
        public Routine? Blinking;
        public List<Routine> All = [];

        /// <summary>
        /// Never ends by itself, so the routine can only become finished by being stopped. That
        /// makes IsFinished a clear sign of who stopped it.
        /// </summary>
        public IEnumerator Blink()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// Creates "outside" before calling fill, so fill can already find it by name. One frame is
    /// stepped before the template is returned, so copies are made from a template that has been
    /// through a frame.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Template) Build(Action<Scene, SceneObject> fill)
    {
        var host = new HeadlessHost();
        host.Load("copies", s =>
        {
            s.CreateObject("outside");
            fill(s, s.CreateObject("template"));
        });
        host.Step();
        return (host, host.Scene.Find("template")!);
    }

    [Fact]
    public void A_copy_owns_its_dictionaries_sets_and_queues_with_inner_references_remapped()
    {
        var (host, template) = Build((s, root) =>
        {
            var k = root.AddComponent<Keeper>();
            var inner = s.CreateObject("inner", root);
            k.ByName["inner"] = inner;
            k.ByName["outside"] = s.Find("outside")!;
            k.Touched.Add(inner);
            k.Pending.Enqueue(7);
        });
        var original = template.GetComponent<Keeper>()!;
        var copyObject = host.Scene.Copy(template);
        var copy = copyObject.GetComponent<Keeper>()!;
        var copiedInner = copyObject.Transform.Find("inner")!.SceneObject;

        // Adding to the copy after it is made exposes shared containers: the original must still
        // hold its 2 names and the single 7.
        copy.ByName["new"] = copiedInner;
        copy.Pending.Enqueue(8);
        Assert.Equal(2, original.ByName.Count);
        Assert.Equal([7], original.Pending);
        Assert.Same(copiedInner, copy.ByName["INNER"]); // the comparer came along
        Assert.Same(host.Scene.Find("outside"), copy.ByName["outside"]);
        Assert.Same(copiedInner, Assert.Single(copy.Touched));
        // The original set must still hold the template's own inner object, so remapping may not
        // write into the source container.
        Assert.Same(template.Transform.Find("inner")!.SceneObject, Assert.Single(original.Touched));
    }

    [Fact]
    public void A_copy_has_no_routine_handles_and_cannot_stop_its_templates_routines()
    {
        var (host, template) = Build((_, root) => root.AddComponent<Keeper>());
        var original = template.GetComponent<Keeper>()!;
        original.Blinking = original.StartRoutine(original.Blink());
        original.All.Add(original.Blinking);

        var copy = host.Scene.Copy(template).GetComponent<Keeper>()!;
        // A handle stands for a routine running on the template, so the copy starts with null and
        // an empty list rather than with the template's handles.
        Assert.Null(copy.Blinking);
        Assert.Empty(copy.All);

        // Even when handed the routine directly, the copy is refused because the routine was
        // started on another component. The frame stepped afterwards shows that the failed call
        // did not stop it, and the owner can still do so.
        Assert.Throws<InvalidOperationException>(() => copy.StopRoutine(original.Blinking));
        host.Step();
        Assert.False(original.Blinking.IsFinished);
        original.StopRoutine(original.Blinking);
        Assert.True(original.Blinking.IsFinished);
    }

    /// <summary>
    /// StringBuilder is mutable and is not among the containers the copy duplicates, so without the
    /// attribute this field makes the whole copy fail.
    /// </summary>
    private sealed class Notebook : Component
    {
        public StringBuilder Notes = new();
    }

    private sealed record Page(string Title, int Number);

    private sealed class SharedNotebook : Component
    {
        [SharedWithCopies] public StringBuilder Notes = new();
        public Page Cover = new("cover", 1); // immutable, so shared without being marked
    }

    [Fact]
    public void A_mutable_field_the_engine_cannot_copy_fails_the_copy_unless_marked_shared_while_immutable_ones_are_shared()
    {
        var (host, template) = Build((_, root) =>
        {
            root.AddComponent<Notebook>();
            root.AddComponent<SharedNotebook>();
        });
        // Counted before the failing copy so the test can show that no half-built objects stay
        // behind. The step before the second count lets removals due at the end of the frame take
        // effect.
        int before = host.Scene.AllObjects().Count();

        var e = Assert.Throws<InvalidOperationException>(() => host.Scene.Copy(template));
        Assert.Contains("Notebook.Notes", e.Message);
        host.Step();
        Assert.Equal(before, host.Scene.AllObjects().Count());

        // With the offending component gone, the same template can be copied, and the two shared
        // fields are then compared by reference.
        template.RemoveComponent(template.GetComponent<Notebook>()!);
        var copy = host.Scene.Copy(template).GetComponent<SharedNotebook>()!;
        Assert.Same(template.GetComponent<SharedNotebook>()!.Notes, copy.Notes);
        Assert.Same(template.GetComponent<SharedNotebook>()!.Cover, copy.Cover);
    }

    [Fact]
    public void A_copied_button_tints_the_copy_of_its_target_and_leaves_an_outside_target_to_its_template()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var tile = UiScene.Box(s, "Tile", canvas, -400, 0);
            var face = UiScene.Box(s, "Face", tile, 0, 0, 100, 50).GetComponent<Image>()!;
            // Keeps the face from taking the pointer, so a press in the middle of the tile lands
            // on the object that has the Button.
            face.RaycastTarget = false;
            tile.AddComponent<Button>().TargetGraphic = face;

            var remote = UiScene.Box(s, "Remote", canvas, 400, 0);
            var lamp = UiScene.Box(s, "Lamp", canvas, 400, 300).GetComponent<Image>()!;
            // The lamp lies outside the subtree of "Remote", so a copy of "Remote" has no lamp of
            // its own to tint.
            remote.AddComponent<Button>().TargetGraphic = lamp;
        });
        var copy = host.Scene.Copy(host.Get("Tile"), host.Get("Canvas"));
        copy.Name = "Tile copy";
        // Both copies are moved to empty places, since overlapping their templates would leave it
        // unclear which button a press reaches.
        copy.Transform.LocalPosition = new Vector3(-400, -300, 0);
        var remoteCopy = host.Scene.Copy(host.Get("Remote"), host.Get("Canvas"));
        remoteCopy.Name = "Remote copy";
        remoteCopy.Transform.LocalPosition = new Vector3(0, -300, 0);
        var pressed = copy.GetComponent<Button>()!.PressedColor;

        host.Press("Tile copy");
        Assert.Equal(pressed, copy.Transform.Find("Face")!.SceneObject.GetComponent<Image>()!.DrawColor);
        Assert.Equal(Color.White, host.Get("Face").GetComponent<Image>()!.DrawColor);
        host.Release();

        host.Press("Remote copy");
        // An outside reference is normally kept by a copy, but here the copied button must not
        // tint the lamp. Pressing "Remote" itself afterwards shows that the template's link to the
        // lamp still works.
        Assert.Equal(Color.White, host.Get("Lamp").GetComponent<Image>()!.DrawColor);
        host.Release();
        host.Press("Remote");
        Assert.Equal(pressed, host.Get("Lamp").GetComponent<Image>()!.DrawColor);
    }

    [Fact]
    public void A_copied_video_screen_shows_its_own_frames()
    {
        var host = new HeadlessHost(frameRate: 10);
        host.Video.Add("/data/intro.mp4", new HeadlessVideoClip(10, 10));
        host.Load("t", s =>
        {
            var screen = s.CreateObject("screen");
            var player = screen.AddComponent<VideoPlayer>();
            player.Url = "/data/intro.mp4";
            player.TargetImage = screen.AddComponent<RawImage>();
        });
        host.Step();
        var template = host.Scene.Find("screen")!;
        var copy = host.Scene.Copy(template);
        var player = copy.GetComponent<VideoPlayer>()!;

        // The copy needs a texture of its own, and its image must point to that one. Otherwise
        // playing the copy would draw into the template's picture or leave its own image
        // unchanged.
        Assert.NotSame(template.GetComponent<VideoPlayer>()!.Texture, player.Texture);
        Assert.Same(player.Texture, copy.GetComponent<RawImage>()!.Texture);
        Assert.Same(template.GetComponent<VideoPlayer>()!.Texture, template.GetComponent<RawImage>()!.Texture);
        player.Play();
        host.StepFrames(3);
        // Only the copy's player was started, and three stepped frames bring it to the colour of
        // clip frame 3.
        Assert.Equal(HeadlessVideoClip.DefaultColorOf(3), copy.GetComponent<RawImage>()!.Texture!.GetPixel(0, 0));
    }
}
