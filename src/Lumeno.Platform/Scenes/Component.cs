using System.Collections;
using Lumeno.Platform.Core;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; the engine calls them:
/// <see cref="OnShown"/> whenever the object becomes effectively shown (before <see cref="Start"/> on the
/// first activation), <see cref="Start"/> once in the first frame the component is enabled and shown,
/// <see cref="Update"/> every frame while enabled and shown, <see cref="OnHidden"/> when it is hidden, and
/// <see cref="OnDestroyed"/> once when it is destroyed or removed. Shown and hidden follow the object
/// alone, enabled or not, and always come in pairs: a component that was told shown is told hidden before
/// it ends. So whatever a component starts when shown (a feed, a voice) it stops when hidden, even if it
/// was disabled in between; <see cref="Enabled"/> gates only the start and per-frame steps.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;
    private List<IOwnedResource>? _resources;

    internal bool Attached => _owner is not null;
    internal bool Started { get; set; }
    /// <summary>Whether the last shown/hidden hook this component heard was shown.</summary>
    internal bool ToldShown { get; private set; }
    internal RoutineSet Routines { get; private set; } = null!;

    protected Component() => Routines = new RoutineSet(this);

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public Scene Scene => SceneObject.Scene;
    public Engine Engine => Scene.Engine;
    /// <summary>The engine clock (time, delta time, frame count).</summary>
    public FrameClock Clock => Engine.Time;
    public DebugLog Log => Engine.Log;
    public ServiceRegistry Services => Engine.Services;

    /// <summary>A disabled component runs no start or per-frame step; its routines and its shown/hidden hooks go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && _owner is not null) _owner.Scene.Engine.NoteEnabled();
        }
    }

    /// <summary>Enabled and on an effectively shown object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    /// <summary>The object became effectively shown (whether or not this component is enabled).</summary>
    protected internal virtual void OnShown() { }
    /// <summary>The object became effectively hidden or the component ends while shown; its routines have stopped.</summary>
    protected internal virtual void OnHidden() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Releases what the component holds; runs even for a disabled component, after any hidden step.</summary>
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnContactBegin(Contact c) { }
    protected internal virtual void OnContactContinue(Contact c) { }
    protected internal virtual void OnContactEnd(Contact c) { }

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(routine);

    /// <summary>Stops one of this component's own routines; another component's routine is refused.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        if (!ReferenceEquals(routine.Owner, this))
            throw new InvalidOperationException($"{this} cannot stop a routine of {routine.Owner}.");
        Routines.Stop(routine);
    }

    public void StopAllRoutines() => Routines.StopAll();

    /// <summary>True for components whose settings move their object in the UI layout (rects, canvases).</summary>
    internal virtual bool ShapesLayout => false;

    /// <summary>Called on a copy once the fields of every component of the copy were cloned and remapped;
    /// replace here any other mutable object the copy must not share with its template.</summary>
    protected internal virtual void OnCopied(CopyMap map) { }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        owner.Scene.Engine.NoteUnstarted(this);
    }

    internal Component CloneFor(SceneObject newOwner)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = newOwner;
        copy.Started = false;
        copy.ToldShown = false;
        copy.Routines = new RoutineSet(copy);
        copy._resources = null;
        newOwner.Scene.Engine.NoteUnstarted(copy);
        return copy;
    }

    /// <summary>Tells the component its object's effective visibility, unless that is what it last heard.</summary>
    internal void SetShown(bool shown)
    {
        if (IsDestroyed || ToldShown == shown) return;
        ToldShown = shown;
        if (shown)
        {
            Engine.Invoke(this, "OnShown", OnShown);
            return;
        }
        Routines.StopAll();
        Engine.Invoke(this, "OnHidden", OnHidden);
    }

    /// <summary>Ends the component: hidden step if it was shown, the destroyed hook, then no more routines.</summary>
    internal void End()
    {
        if (IsDestroyed) return;
        SetShown(false);
        Engine.Invoke(this, "OnDestroyed", OnDestroyed);
        Routines.StopAll();
        MarkDestroyed();
        ReleaseResources(_resources, Engine);
        _resources = null;
    }

    /// <summary>Ties a resource to this component: it is released when the component ends. An ended
    /// component releases it at once.</summary>
    internal void Own(IOwnedResource resource)
    {
        if (IsDestroyed)
        {
            resource.Release();
            return;
        }
        (_resources ??= []).Add(resource);
    }

    internal void Disown(IOwnedResource resource) => _resources?.Remove(resource);

    internal static void ReleaseResources(List<IOwnedResource>? resources, Engine engine)
    {
        if (resources is null) return;
        foreach (var r in resources.ToArray()) engine.RunGuarded(null, "release", r.Release);
    }

    public override string ToString() => $"{GetType().Name}({_owner?.Name})";
}
