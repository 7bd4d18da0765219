using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// One side's view of a touching pair of colliders. The same record is handed to that side's begin,
/// continue and end hooks; after the other side is destroyed its references read as empty.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider collider, Rigidbody? body, Collider otherCollider, Rigidbody? otherBody)
    {
        Collider = collider;
        Rigidbody = body;
        OtherCollider = otherCollider;
        OtherRigidbody = otherBody;
        OtherObject = otherBody?.SceneObject ?? otherCollider.SceneObject;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The body this side's collider belongs to, if any (it may sit on an ancestor).</summary>
    public Rigidbody? Rigidbody { get; }

    public Collider OtherCollider { get; }

    public Rigidbody? OtherRigidbody { get; }

    /// <summary>The object that moves as the other side: the other body's object, or the other
    /// collider's own object where it has no body.</summary>
    public SceneObject OtherObject { get; }

    public override string ToString() => $"Contact({Collider.SceneObject.Name} with {OtherObject.Name})";
}
