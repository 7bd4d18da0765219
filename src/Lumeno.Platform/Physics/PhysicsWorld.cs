using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>Contacts between colliders, stepped once a frame, and ray casts.</summary>
public sealed class PhysicsWorld(Engine engine)
{
    internal Engine Engine { get; } = engine;

    internal void Step(Scene scene) { }

    internal void Reset() { }
}
