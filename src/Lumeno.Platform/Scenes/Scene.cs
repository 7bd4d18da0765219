using Lumeno.Platform.Core;
using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Scenes;

/// <summary>The tree of scene objects that one engine runs.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = [];
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<IOwnedResource> _resources = [];
    private readonly List<IFrameFeed> _feeds = [];
    // What is shown, kept between changes: an idle frame asks for it many times and changes nothing.
    private int _structureVersion = 1;
    private int _snapshotVersion;
    private IReadOnlyList<SceneObject> _shownObjects = [];
    private Component[] _shownComponents = [];
    private readonly Dictionary<Type, Component?> _found = [];
    private int _foundVersion;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }
    public Engine Engine { get; }
    /// <summary>False while a builder fills the scene; the shown steps begin once it runs.</summary>
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<Transform> Roots => _roots;
    internal List<Transform> RootList => _roots;
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    /// <summary>A new object under the parent; a destroyed parent reads as none, so the object becomes a root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        Engine.CheckMainThread("Creating an object");
        var o = new SceneObject(this, name);
        o.Transform.AttachInitial(parent.Exists() ? parent.Transform : null);
        return o;
    }

    /// <summary>Every object of the scene, shown or hidden, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in r.SceneObject.SelfAndDescendants())
                yield return o;
    }

    /// <summary>
    /// Effectively shown objects only, depth first; hidden subtrees are skipped whole. The list is the
    /// state at the call: it does not follow changes made while it is read.
    /// </summary>
    public IReadOnlyList<SceneObject> ShownObjects()
    {
        EnsureSnapshot();
        return _shownObjects;
    }

    /// <summary>Components of the shown objects in the order of <see cref="ShownObjects"/>, as of the last change of the tree.</summary>
    internal Component[] ShownComponents
    {
        get
        {
            EnsureSnapshot();
            return _shownComponents;
        }
    }

    /// <summary>Bumped whenever what is shown may have changed: a flag, a parent, a sibling order, a component added or removed.</summary>
    internal int StructureVersion => _structureVersion;

    internal void StructureChanged() => _structureVersion++;

    private void EnsureSnapshot()
    {
        if (_snapshotVersion == _structureVersion) return;
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            objects.Add(o);
            foreach (var c in o.Components)
                if (!c.IsDestroyed) components.Add(c);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        // New lists each time, so that a reader of the old ones is not disturbed by a change it causes.
        _shownObjects = objects.AsReadOnly();
        _shownComponents = [.. components];
        _snapshotVersion = _structureVersion;
    }

    /// <summary>The first effectively shown object with this exact name.</summary>
    public SceneObject? Find(string name)
    {
        var shown = ShownObjects();
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].Name == name) return shown[i];
        return null;
    }

    /// <summary>The first object with this name whether shown or hidden (for wiring and tests).</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The single component of a type in the scene (the first found), on shown objects unless asked otherwise.</summary>
    public T? FindComponent<T>(bool includeHidden = false) where T : class
    {
        if (includeHidden) return FindComponents<T>(true).FirstOrDefault();
        var shown = ShownComponents;
        // Per-frame readers (the light, the main camera, the event system) ask every frame; between changes
        // of the tree the first match can only drop out (destroyed), never be overtaken, so it is kept.
        if (_foundVersion != _structureVersion)
        {
            _found.Clear();
            _foundVersion = _structureVersion;
        }
        if (_found.TryGetValue(typeof(T), out var known) && (known is null || IsStillShown(known))) return (T?)(object?)known;
        foreach (var c in shown)
            if (c is T t && IsStillShown(c))
            {
                _found[typeof(T)] = c;
                return t;
            }
        _found[typeof(T)] = null;
        return null;
    }

    /// <summary>The components of a type on shown objects, into a list the caller keeps (cleared first), for per-frame readers.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in ShownComponents)
            if (c is T t && IsStillShown(c)) into.Add(t);
    }

    public IEnumerable<T> FindComponents<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden)
        {
            foreach (var c in ShownComponents)
                if (c is T t && IsStillShown(c)) yield return t;
            yield break;
        }
        foreach (var o in AllObjects())
            foreach (var c in o.GetComponents<T>())
                yield return c;
    }

    /// <summary>Deep copy of an object's subtree with its components; see <see cref="ObjectCopier"/>.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null, bool keepWorldPose = false)
    {
        Engine.CheckMainThread("Copying an object");
        if (!template.Exists())
            throw new ArgumentException(template is null ? "There is no object to copy." : $"{template} was destroyed and cannot be copied.", nameof(template));
        var copy = ObjectCopier.Copy(this, template, parent.Exists() ? parent : null, keepWorldPose);
        copy.RefreshVisibility();
        return copy;
    }

    /// <summary>Destroys an object (with its subtree) or a component at the end of the frame step.</summary>
    public void Destroy(EngineObject? target)
    {
        Engine.CheckMainThread("Destroying");
        if (target is null || target.IsDestroyed || _pendingDestroy.Contains(target)) return;
        _pendingDestroy.Add(target);
    }

    internal void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        var batch = _pendingDestroy.ToArray();
        _pendingDestroy.Clear();
        foreach (var target in batch)
        {
            if (target.IsDestroyed) continue;
            switch (target)
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c: c.SceneObject.RemoveComponent(c); break;
            }
        }
    }

    // The snapshot may predate a change made while it is read.
    private static bool IsStillShown(Component c) => !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;

    internal void InvalidateTransforms()
    {
        foreach (var r in _roots) r.Invalidate();
    }

    internal void Run()
    {
        IsRunning = true;
        foreach (var r in _roots.ToArray()) r.SceneObject.RefreshVisibility();
    }

    /// <summary>Ties a resource to the scene: it is released when the scene unloads (at once if it has).</summary>
    internal void Own(IOwnedResource resource)
    {
        if (IsUnloaded) resource.Release();
        else _resources.Add(resource);
    }

    internal void Disown(IOwnedResource resource) => _resources.Remove(resource);

    /// <summary>Live sources that take a new frame once per engine frame while they run.</summary>
    internal void AddFeed(IFrameFeed feed)
    {
        if (!_feeds.Contains(feed)) _feeds.Add(feed);
    }

    internal void RemoveFeed(IFrameFeed feed) => _feeds.Remove(feed);

    internal void PumpFeeds()
    {
        if (_feeds.Count == 0) return;
        foreach (var f in _feeds.ToArray()) Engine.RunGuarded(null, "feed", f.TakeFrame);
    }

    internal void Unload()
    {
        foreach (var r in _roots.ToArray()) r.SceneObject.DestroyNow();
        Component.ReleaseResources(_resources, Engine);
        _resources.Clear();
        _feeds.Clear();
        _pendingDestroy.Clear();
        IsRunning = false;
        IsUnloaded = true;
    }
}
