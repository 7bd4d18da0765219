/*
 * Turns the contact hooks of its object into text lines, so that tests can compare the order of
 * calls across several objects that share one list. It also keeps the Contact records themselves.
 */
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Physics;

/// <summary>Writes each contact hook to a shared journal as "object:kind:other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Journal { get; set; } = [];
    public List<Contact> Seen { get; } = [];
    public bool RecordStart { get; set; }

    protected internal override void Start()
    {
        if (RecordStart) Journal.Add($"{Name}:start");
    }

    protected internal override void OnContactBegin(Contact c) => Note("begin", c);
    protected internal override void OnContactContinue(Contact c) => Note("continue", c);
    protected internal override void OnContactEnd(Contact c) => Note("end", c);

    private void Note(string kind, Contact c)
    {
        // OtherObject can be null, in which case the name comes from the object holding the other
        // collider.
        Journal.Add($"{Name}:{kind}:{c.OtherObject?.Name ?? c.OtherCollider.SceneObject.Name}");
        Seen.Add(c);
    }
}
