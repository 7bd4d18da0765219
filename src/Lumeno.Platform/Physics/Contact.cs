using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// One side's view of a touching pair of colliders. The same record is handed to that side's begin,
/// continue and end hooks; after the other side is destroyed its references read as empty.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        OtherObject = otherCollider.SceneObject;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    public SceneObject OtherObject { get; }

    public override string ToString() => $"Contact({Collider.SceneObject.Name} with {OtherObject.Name})";
}
