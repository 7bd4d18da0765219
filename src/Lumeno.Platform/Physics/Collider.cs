using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// A shape that ray casts hit and that touches other colliders. It takes part while it is enabled and its
/// object is effectively shown; contacts also need a <see cref="Rigidbody"/> on one of the two objects.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>World-space axis-aligned bounds of the shape as its transform places it now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return WorldBounds;
        }
    }

    /// <summary>The world point a finger aims at to touch this collider.</summary>
    public abstract Vector3 WorldCenter { get; }

    /// <summary>The body this collider moves with: the enabled rigid body on its own object or, failing
    /// that, on the nearest ancestor that has one. The colliders of a module's children are so part of
    /// the module's body.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            // Read for every collider in every frame, so without an enumerator.
            for (var t = SceneObject.Transform; t is not null; t = t.Parent)
            {
                var components = t.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Rigidbody { IsDestroyed: false, Enabled: true } body) return body;
            }
            return null;
        }
    }

    /// <summary>Casts against this collider alone, whether or not it is enabled or shown.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ray.IsValid || IsDestroyed) return false;
        Refresh();
        if (!RaycastWorld(ray, maxDistance, out float distance, out var normal)) return false;
        hit = new RaycastHit(this, SceneObject, ray.GetPoint(distance), distance, normal);
        return true;
    }

    /// <summary>Set by <see cref="Refresh"/>.</summary>
    internal Bounds WorldBounds { get; private protected set; }

    /// <summary>Brings the world-space shape up to date with the transform.</summary>
    internal abstract void Refresh();

    /// <summary>Nearest entry of the ray within the distance; the shape must be refreshed.</summary>
    internal abstract bool RaycastWorld(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Exact overlap of two refreshed colliders whose bounds already meet.</summary>
    internal static bool Overlaps(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => Overlap.BoxBox(x.WorldBox, y.WorldBox),
        (BoxCollider x, MeshCollider m) => m.OverlapsBox(x.WorldBox),
        (MeshCollider m, BoxCollider x) => m.OverlapsBox(x.WorldBox),
        (MeshCollider m, MeshCollider n) => m.OverlapsMesh(n),
        _ => false,
    };
}
