using System.Numerics;

namespace Lumeno.Platform.Physics;

/// <summary>A box given in the object's local space, turned and scaled with the object's world transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => _center = Finite(value, nameof(Center));
    }

    /// <summary>Full edge lengths; the sign is ignored and zero makes a flat box.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Abs(Finite(value, nameof(Size)));
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal OrientedBox WorldBox { get; private set; }

    internal override void Refresh()
    {
        var t = Transform;
        WorldBox = new OrientedBox(t.LocalToWorld, t.Rotation, _center, _size);
        WorldBounds = WorldBox.Bounds;
    }

    internal override bool RaycastWorld(Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        WorldBox.Raycast(ray, maxDistance, out distance, out normal);

    private static Vector3 Finite(Vector3 v, string name) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            ? v
            : throw new ArgumentException($"The box's {name.ToLowerInvariant()} must be finite, not {v}.", name);
}
