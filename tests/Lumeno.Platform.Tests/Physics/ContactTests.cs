/*
 * Checks when the physics step reports contacts, to whom and in what order. Build makes a slot and
 * a module with box colliders, each with a ContactRecorder writing to one journal, and starts them
 * far apart. A test moves or changes the module, steps the host and compares the journal line by
 * line. Contacts need an overlap and a rigid body on at least one side, and they're worked out in
 * the step, not at the moment something moves.
 */
using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Far enough along x that the boxes don't overlap, which keeps the journal empty until a test
    /// moves the module.
    /// </summary>
    private static readonly Vector3 Away = new(10, 0, 0);

    /// <summary>A slot with a box collider and a dragged module with a box collider and a rigid body, apart.</summary>
    private static (HeadlessHost Host, List<string> Journal, SceneObject Slot, SceneObject Module) Build(bool moduleHasBody = true)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load("contacts", s =>
        {
            // Slot and module each get a parent of their own, so a test can hide one side through
            // its ancestor.
            var frame = s.CreateObject("frame");
            var slot = s.CreateObject("btn1", frame);
            slot.AddComponent<BoxCollider>();
            slot.AddComponent<ContactRecorder>().Journal = journal;

            var palette = s.CreateObject("palette");
            var module = s.CreateObject("HDMI", palette);
            module.Transform.Position = Away;
            module.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            if (moduleHasBody) module.AddComponent<Rigidbody>();
            module.AddComponent<ContactRecorder>().Journal = journal;
        });
        // This step starts the components while the two are apart, so later journals hold no lines
        // from the setup.
        host.Step();
        return (host, journal, host.Scene.Find("btn1")!, host.Scene.Find("HDMI")!);
    }

    [Fact]
    public void Overlap_begins_once_continues_every_frame_and_ends_on_separation()
    {
        var (host, journal, _, module) = Build();
        // The module's box now spans 0.35 to 0.85 on x and reaches into the slot. Three steps give
        // one begin and two continues, and of the two steps after the move away the first gives
        // the end and the second nothing.
        module.Transform.Position = new Vector3(0.6f, 0, 0);
        host.StepFrames(3);
        module.Transform.Position = Away;
        host.StepFrames(2);

        Assert.Equal([
            "btn1:begin:HDMI", "HDMI:begin:btn1",
            "btn1:continue:HDMI", "HDMI:continue:btn1",
            "btn1:continue:HDMI", "HDMI:continue:btn1",
            "btn1:end:HDMI", "HDMI:end:btn1",
        ], journal);
    }

    [Fact]
    public void Each_side_gets_its_own_record_naming_the_other_one()
    {
        var (host, _, slot, module) = Build();
        module.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        var slotSide = slot.GetComponent<ContactRecorder>()!.Seen;
        var moduleSide = module.GetComponent<ContactRecorder>()!.Seen;

        // One side gets the same Contact object in begin and in continue, so a handler that keeps
        // it doesn't hold a snapshot.
        Assert.Same(slotSide[0], slotSide[1]);
        Assert.Same(slot.GetComponent<BoxCollider>(), slotSide[0].Collider);
        Assert.Same(module.GetComponent<BoxCollider>(), slotSide[0].OtherCollider);
        Assert.Same(module, slotSide[0].OtherObject);
        Assert.Same(slot, moduleSide[0].OtherObject);
        // Each side has its own record, yet the pair counts as one contact.
        Assert.Equal(1, host.Engine.Physics.ContactCount);
    }

    [Fact]
    public void Colliders_without_a_rigid_body_on_either_side_never_touch()
    {
        var (host, journal, _, module) = Build(moduleHasBody: false);
        module.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        Assert.Empty(journal);

        // The boxes already overlap, so adding the body is enough for the contact to begin on the
        // next step, without any movement.
        module.AddComponent<Rigidbody>();
        host.Step();
        Assert.Equal(["btn1:begin:HDMI", "HDMI:begin:btn1"], journal);
    }

    /// <summary>
    /// Each row gives a label, a change and the lines expected after it. Disabling or removing a
    /// part leaves both recorders running, so both hear the end. A hidden or destroyed object hears
    /// nothing more, so just the other side reports.
    /// </summary>
    public static TheoryData<string, Action<Scene, SceneObject, SceneObject>, string[]> Breaks => new()
    {
        { "slot collider disabled", (_, slot, _) => slot.GetComponent<BoxCollider>()!.Enabled = false, ["btn1:end:HDMI", "HDMI:end:btn1"] },
        { "rigid body removed", (_, _, m) => m.RemoveComponent(m.GetComponent<Rigidbody>()!), ["btn1:end:HDMI", "HDMI:end:btn1"] },
        { "module collider removed", (_, _, m) => m.RemoveComponent(m.GetComponent<BoxCollider>()!), ["btn1:end:HDMI", "HDMI:end:btn1"] },
        { "module's parent hidden", (s, _, _) => s.Find("palette")!.SetActive(false), ["btn1:end:HDMI"] },
        { "slot's frame hidden", (s, _, _) => s.Find("frame")!.SetActive(false), ["HDMI:end:btn1"] },
        // Destruction takes effect at the end of the frame, so that frame still continues.
        { "module destroyed", (s, _, m) => s.Destroy(m), ["btn1:continue:HDMI", "HDMI:continue:btn1", "btn1:end:HDMI"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_contact_ends_for_the_side_still_running_when_the_other_stops_taking_part(
        string why, Action<Scene, SceneObject, SceneObject> breakIt, string[] expected)
    {
        var (host, journal, slot, module) = Build();
        module.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        // The begin and continue lines from the setup are dropped, so the journal shows what the
        // change itself caused.
        journal.Clear();

        breakIt(host.Scene, slot, module);
        // One step would be too few for the destroyed module, whose end comes in the second.
        host.StepFrames(2);
        Assert.True(expected.SequenceEqual(journal), $"{why}: {string.Join(", ", journal)}");
        Assert.Equal(0, host.Engine.Physics.ContactCount);
    }

    [Fact]
    public void After_the_other_side_is_destroyed_the_record_reads_it_as_empty()
    {
        var (host, _, slot, module) = Build();
        module.Transform.Position = Vector3.Zero;
        host.Step();
        host.Scene.Destroy(module);
        // The module goes at the end of the first step and the slot hears of it in the second, so
        // the last record seen is that of the end.
        host.StepFrames(2);
        var contact = slot.GetComponent<ContactRecorder>()!.Seen[^1];
        // The record outlives what it points to, so its references have to be tested with Exists
        // before use.
        Assert.False(contact.OtherObject.Exists());
        Assert.False(contact.OtherCollider.Exists());
    }

    [Fact]
    public void A_re_enabled_collider_begins_a_new_contact_and_disabled_components_hear_nothing()
    {
        var (host, journal, slot, module) = Build();
        var quiet = slot.AddComponent<ContactRecorder>();
        quiet.Journal = journal;
        // It sits on the slot and shares the journal, so any call to it would show as a second
        // btn1 line.
        quiet.Enabled = false;
        module.Transform.Position = Vector3.Zero;
        host.Step();
        var collider = module.GetComponent<BoxCollider>()!;
        // The collider stays off for a whole step, which is what lets the end be reported before
        // the new begin.
        collider.Enabled = false;
        host.Step();
        collider.Enabled = true;
        host.Step();
        Assert.Equal([
            "btn1:begin:HDMI", "HDMI:begin:btn1",
            "btn1:end:HDMI", "HDMI:end:btn1",
            "btn1:begin:HDMI", "HDMI:begin:btn1",
        ], journal);
    }

    [Fact]
    public void Child_colliders_are_part_of_the_nearest_ancestor_body_and_never_touch_each_other()
    {
        var (host, journal, _, module) = Build();
        // A second part under the module's body, overlapping the module's own box, reaching out to the left.
        var pins = host.Scene.CreateObject("pins", module);
        // Relative to the module this box spans -0.8 to -0.2 on x, and the module's own box begins
        // at -0.25, so the two overlap by 0.05. Both belong to the same body, so that must not
        // count as a contact.
        pins.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        pins.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 0.2f);
        pins.AddComponent<ContactRecorder>().Journal = journal;
        host.Step();
        Assert.Empty(journal);

        // Only the child part reaches the slot.
        module.Transform.Position = new Vector3(1.2f, 0, 0);
        // The module's own box now begins at 0.95 and stays clear of the slot, while the pins
        // reach left to 0.4.
        host.Step();

        // Both the object with the touching collider and the object with its body are told, in
        // that order. The slot hears once, and the name it gets is the body's object, HDMI, though
        // the collider is the one on pins.
        Assert.Equal(["btn1:begin:HDMI", "pins:begin:btn1", "HDMI:begin:btn1"], journal);
        Assert.Equal(1, host.Engine.Physics.ContactCount);
        var slotSide = host.Scene.Find("btn1")!.GetComponent<ContactRecorder>()!.Seen[0];
        Assert.Same(pins.GetComponent<BoxCollider>(), slotSide.OtherCollider);
        Assert.Same(module.GetComponent<Rigidbody>(), slotSide.OtherRigidbody);
    }

    [Fact]
    public void A_fresh_copy_runs_its_start_step_before_its_first_contact()
    {
        var (host, journal, _, module) = Build();
        // The original stays far away, so the lines below come from the copy, which bears the same
        // name.
        var copy = host.Scene.Copy(module, module.Transform.Parent!.SceneObject);
        var recorder = copy.GetComponent<ContactRecorder>()!;
        recorder.Journal = journal;
        // Start runs in the coming step, so both settings must be made before it or the start line
        // would be missed.
        recorder.RecordStart = true;
        copy.Transform.Position = Vector3.Zero;
        host.Step();

        Assert.Equal(["HDMI:start", "btn1:begin:HDMI", "HDMI:begin:btn1"], journal);
    }
}
