using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>Where a ray met a collider. <see cref="Normal"/> is the unit surface normal facing the ray's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, SceneObject SceneObject, Vector3 Point, float Distance, Vector3 Normal)
{
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
}
