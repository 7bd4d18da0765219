using Lumeno.Platform.Core;

namespace Lumeno.Platform.Scenes;

/// <summary>A named node of the scene: a transform, an own shown/hidden flag and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    // Whether the components were last told that this object is effectively shown. Hooks may show or
    // hide anything, so every pass compares with the live state instead of assuming the walk's direction.
    private bool _toldShown;
    // Effective visibility as of the scene's structure version it was worked out at.
    private int _activeVersion;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own flag; "is it shown" reads this alone.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all of its ancestors are shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            int version = Scene.StructureVersion;
            if (_activeVersion != version)
            {
                _activeInHierarchy = _activeSelf && (Transform.Parent is not { } parent || parent.SceneObject.ActiveInHierarchy);
                _activeVersion = version;
            }
            return _activeInHierarchy;
        }
    }

    public void SetActive(bool shown)
    {
        Scene.Engine.CheckMainThread("Showing or hiding an object");
        if (_activeSelf == shown || IsDestroyed) return;
        _activeSelf = shown;
        Scene.StructureChanged();
        RefreshVisibility();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a freshly made component to this object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Scene.Engine.CheckMainThread("Adding a component");
        if (component.Attached) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Scene.StructureChanged();
        if (component.ShapesLayout) Transform.Invalidate();
        if (_toldShown) component.SetShown(true);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        // Over a copy, so that a caller may remove what it is given; per-frame paths read Components instead.
        foreach (var c in _components.ToArray())
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class =>
        GetComponentsInChildren<T>(includeHidden).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        if (IsDestroyed || (!includeHidden && !ActiveInHierarchy)) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children.ToArray())
            foreach (var c in child.SceneObject.GetComponentsInChildren<T>(includeHidden))
                yield return c;
    }

    /// <summary>The same components as <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first), for per-frame readers.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeHidden = false) where T : class
    {
        into.Clear();
        AddComponentsInChildren(into, includeHidden);
    }

    private void AddComponentsInChildren<T>(List<T> into, bool includeHidden) where T : class
    {
        if (IsDestroyed || (!includeHidden && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.AddComponentsInChildren(into, includeHidden);
    }

    /// <summary>Detaches and ends a component at once.</summary>
    public void RemoveComponent(Component component)
    {
        Scene.Engine.CheckMainThread("Removing a component");
        if (!_components.Remove(component)) return;
        Scene.StructureChanged();
        if (component.ShapesLayout) Transform.Invalidate();
        component.End();
    }

    /// <summary>This object and every descendant, depth first, in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
            foreach (var o in child.SceneObject.SelfAndDescendants())
                yield return o;
    }

    /// <summary>
    /// Brings what the components of this subtree were told in line with its effective visibility now:
    /// only objects whose answer changed hear about it, once. Hooks run during the pass may show or hide
    /// anything; each such change runs its own pass, and this one stops where it was overtaken.
    /// </summary>
    internal void RefreshVisibility()
    {
        if (IsDestroyed || !Scene.IsRunning) return;
        bool now = ActiveInHierarchy;
        if (now == _toldShown) return;
        _toldShown = now;
        foreach (var c in _components.ToArray())
        {
            if (_toldShown != now) return;
            c.SetShown(now);
        }
        foreach (var child in Transform.Children.ToArray())
        {
            if (_toldShown != now) return;
            child.SceneObject.RefreshVisibility();
        }
    }

    internal void AddCopiedComponent(Component c)
    {
        _components.Add(c);
        Scene.StructureChanged();
        if (c.ShapesLayout) Transform.Invalidate();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyNow();
        foreach (var c in _components.ToArray()) c.End();
        Scene.Engine.Tweens.KillOn(Transform);
        Transform.Detach();
        MarkDestroyed();
    }

    public override string ToString() => $"SceneObject({Name})";
}
