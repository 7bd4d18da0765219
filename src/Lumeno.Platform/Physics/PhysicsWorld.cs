using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Physics;

/// <summary>
/// Contacts between colliders, found once a frame, and ray casts of unlimited length. Only enabled
/// colliders on effectively shown objects take part.
/// </summary>
public sealed class PhysicsWorld(Engine engine)
{
    private Dictionary<ColliderPair, (Contact ForA, Contact ForB)> _touching = [];
    // Kept between frames: the step's lists, last frame's table of contacts to fill anew, the sweep's entries.
    private Dictionary<ColliderPair, (Contact ForA, Contact ForB)> _spare = [];
    private readonly List<(Contact ForA, Contact ForB)> _ended = [], _begun = [], _continued = [];
    private readonly HashSet<ColliderPair> _now = [];
    private Entry[] _entries = [];
    private readonly List<Component> _receivers = [];

    private readonly record struct Entry(Collider Collider, Bounds Bounds, Rigidbody? Body, int Order);

    // A static comparison: sorting with it makes no delegate each frame.
    private static readonly Comparison<Entry> ByMinX = static (a, b) =>
    {
        int byX = a.Bounds.Min.X.CompareTo(b.Bounds.Min.X);
        return byX != 0 ? byX : a.Order.CompareTo(b.Order);
    };

    internal Engine Engine { get; } = engine;

    /// <summary>Number of touching pairs as of the last frame.</summary>
    public int ContactCount => _touching.Count;

    /// <summary>The nearest collider along the ray; ties go to the first in scene order.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        foreach (var c in CollectLive(Engine.Scene))
        {
            if (!c.RaycastWorld(ray, maxDistance, out float d, out var n) || (found && d >= hit.Distance)) continue;
            hit = new RaycastHit(c, c.SceneObject, ray.GetPoint(d), d, n);
            found = true;
        }
        return found;
    }

    /// <summary>Through a screen point (pixels, origin bottom-left) from the camera.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in CollectLive(Engine.Scene))
            if (c.RaycastWorld(ray, maxDistance, out float d, out var n))
                hits.Add(new RaycastHit(c, c.SceneObject, ray.GetPoint(d), d, n));
        return [.. hits.OrderBy(h => h.Distance)];
    }

    internal void Step(Scene scene)
    {
        var live = CollectLive(scene, _stepLive);
        var now = FindTouching(live);

        var ended = _ended;
        var begun = _begun;
        var continued = _continued;
        ended.Clear();
        begun.Clear();
        continued.Clear();
        foreach (var (pair, contacts) in _touching)
            if (!now.Contains(pair)) ended.Add(contacts);

        // Last frame's table is filled anew as this frame's, so that a steady frame allocates nothing.
        var next = _spare;
        next.Clear();
        foreach (var pair in now)
        {
            if (_touching.TryGetValue(pair, out var contacts)) continued.Add(contacts);
            else
            {
                Rigidbody? bodyA = pair.A.AttachedRigidbody, bodyB = pair.B.AttachedRigidbody;
                contacts = (new Contact(pair.A, bodyA, pair.B, bodyB), new Contact(pair.B, bodyB, pair.A, bodyA));
                begun.Add(contacts);
            }
            next[pair] = contacts;
        }
        // Swap before any hook runs, so a hook that casts rays or reads the count sees this frame.
        _spare = _touching;
        _touching = next;

        foreach (var c in ended) Deliver(c, static (x, k) => x.OnContactEnd(k), "OnContactEnd");
        foreach (var c in begun) Deliver(c, static (x, k) => x.OnContactBegin(k), "OnContactBegin");
        foreach (var c in continued) Deliver(c, static (x, k) => x.OnContactContinue(k), "OnContactContinue");
    }

    /// <summary>A new scene starts without contacts; the old scene's objects are gone, so no end is sent.</summary>
    internal void Reset()
    {
        _touching = [];
        _spare = [];
        _stepLive.Clear();
    }

    // The frame step's list of live colliders, kept from frame to frame (ray casts make their own).
    private readonly List<Collider> _stepLive = [];

    private static List<Collider> CollectLive(Scene scene, List<Collider>? into = null)
    {
        var live = into ?? [];
        live.Clear();
        foreach (var c in scene.ShownComponents)
            if (c is Collider { IsDestroyed: false, Enabled: true } collider && collider.SceneObject.ActiveInHierarchy)
            {
                collider.Refresh();
                live.Add(collider);
            }
        return live;
    }

    /// <summary>Sweep over the x extent of the bounds, then the exact test for pairs with a rigid body.</summary>
    private HashSet<ColliderPair> FindTouching(List<Collider> live)
    {
        int count = live.Count;
        if (_entries.Length < count) _entries = new Entry[count];
        var entries = _entries;
        for (int i = 0; i < count; i++)
            entries[i] = new Entry(live[i], live[i].WorldBounds, live[i].AttachedRigidbody, i);
        entries.AsSpan(0, count).Sort(ByMinX);

        var touching = _now;
        touching.Clear();
        for (int i = 0; i < count; i++)
        {
            var a = entries[i];
            float maxX = a.Bounds.Max.X;
            for (int j = i + 1; j < count && entries[j].Bounds.Min.X <= maxX; j++)
            {
                var b = entries[j];
                if (a.Body is null && b.Body is null) continue;
                // Parts of one body never touch each other.
                if (ReferenceEquals(a.Body, b.Body) || ReferenceEquals(a.Collider.SceneObject, b.Collider.SceneObject)) continue;
                if (!a.Bounds.Intersects(b.Bounds) || !Collider.Overlaps(a.Collider, b.Collider)) continue;
                // Keep the scene order inside the pair so that hooks run in a stable order.
                var pair = a.Order < b.Order ? new ColliderPair(a.Collider, b.Collider) : new ColliderPair(b.Collider, a.Collider);
                touching.Add(pair);
            }
        }
        // The entries hold no collider past the step.
        Array.Clear(entries, 0, count);
        return touching;
    }

    private void Deliver((Contact ForA, Contact ForB) contacts, Action<Component, Contact> hook, string name)
    {
        DeliverTo(contacts.ForA, hook, name);
        DeliverTo(contacts.ForB, hook, name);
    }

    /// <summary>Calls the hook on every running component of this side's collider object and, when the
    /// body sits on an ancestor, of the body's object too; a hidden or destroyed side hears nothing.</summary>
    private void DeliverTo(Contact contact, Action<Component, Contact> hook, string name)
    {
        var owner = contact.Collider.SceneObject;
        if (owner.IsDestroyed || !owner.ActiveInHierarchy) return;
        DeliverToObject(owner, contact, hook, name);
        if (contact.Rigidbody?.SceneObject is { } bodyObject && !ReferenceEquals(bodyObject, owner)
            && !bodyObject.IsDestroyed && bodyObject.ActiveInHierarchy)
            DeliverToObject(bodyObject, contact, hook, name);
    }

    private void DeliverToObject(SceneObject target, Contact contact, Action<Component, Contact> hook, string name)
    {
        // Over a copy, as a hook may add or remove components; hooks never deliver contacts themselves.
        var receivers = _receivers;
        receivers.Clear();
        receivers.AddRange(target.Components);
        foreach (var c in receivers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { hook(c, contact); }
            catch (Exception e) when (!Engine.ThrowOnFault) { Engine.ReportFault(c, name, e); }
        }
        receivers.Clear();
    }
}
