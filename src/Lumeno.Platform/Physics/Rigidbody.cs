using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// Marks an object as a body that moves among the colliders: contacts are reported only where at least
/// one of the two objects carries an enabled rigid body. Nothing is simulated; a body stays where its
/// transform puts it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for scene data. With no simulation, kinematic and dynamic bodies behave alike.</summary>
    public bool IsKinematic { get; set; }
}
