using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Input;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Tweens;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Frame;

/// <summary>
/// Runs one scene frame by frame. A frame: sample input, new camera frames, UI pointer events, start
/// steps of new components, physics contacts, start steps again (for what the contacts showed), per-frame
/// steps, routines, posted actions and tweens, render, end-of-frame actions and routines, deferred
/// destruction, then a pending scene load. Everything but <see cref="Post"/> belongs to the thread that
/// steps the engine.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _unstarted = [];
    // Components waiting on hidden objects stay unstarted for long; a start pass only looks at them
    // again once something that could let one start has changed.
    private int _enableChanges;
    private (Scene? Scene, int Structure, int Enables, int Waiting) _startsCheckedFor;
    private readonly List<Action> _endOfFrame = [];
    private string? _pendingLoad;

    private int _mainThread = Environment.CurrentManagedThreadId;

    public Engine(ServiceRegistry? services = null, DebugLog? log = null, MainLoopQueue? mainLoop = null)
    {
        Services = services ?? new ServiceRegistry();
        Log = log ?? new DebugLog();
        MainLoop = mainLoop ?? new MainLoopQueue(Log);
        Tweens = new TweenRunner(this);
        RoutineScheduler = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Scene = new Scene(this, "");
        Screen.Resized += () => Scene.InvalidateTransforms();
    }

    public FrameClock Time { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public InputState Input { get; } = new();
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public ServiceRegistry Services { get; }
    public SceneRegistry Scenes { get; } = new();
    public DebugLog Log { get; }
    /// <summary>Work handed to the main loop, from any thread; it runs once a frame, after the routines.</summary>
    public MainLoopQueue MainLoop { get; }
    public Scene Scene { get; private set; }
    internal RoutineScheduler RoutineScheduler { get; }

    /// <summary>Called between the per-frame steps and the end of the frame; the desktop host draws here.</summary>
    public Action<Scene>? Render { get; set; }

    /// <summary>When true a fault in a component is thrown to the caller of <see cref="Step"/> (tests);
    /// otherwise it is logged and the frame goes on.</summary>
    public bool ThrowOnFault { get; set; }

    public bool InFrame { get; private set; }

    /// <summary>Replaces the current scene with a fresh build of the named one. Inside a frame the load
    /// happens at the end of that frame.</summary>
    public void LoadScene(string name)
    {
        CheckMainThread("Loading a scene");
        Scenes.Get(name);
        if (InFrame) { _pendingLoad = name; return; }
        LoadNow(name);
    }

    /// <summary>Runs an action on the main loop at the next posted phase, before the tweens advance. Safe
    /// from any thread: background work hands back what must touch the scene this way.</summary>
    public void Post(Action action) => MainLoop.Post(action);

    public void Step(float deltaTime)
    {
        // The thread that steps the engine is the main loop's.
        _mainThread = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Time.Advance(deltaTime);
            Input.Sample();
            var scene = Scene;
            scene.PumpFeeds();
            var events = scene.FindComponent<EventSystem>();
            events?.ProcessPointer();
            events?.ProcessKeys();
            // A component that is new since the last start pass starts before its first contact.
            RunStarts();
            Physics.Step(scene);
            RunStarts();
            RunUpdates(scene);
            RoutineScheduler.AdvanceMain();
            RunPosted();
            Tweens.Advance();
            Render?.Invoke(scene);
            RunEndOfFrame();
            RoutineScheduler.AdvanceEndOfFrame();
            scene.FlushDestroyed();
        }
        finally
        {
            InFrame = false;
        }
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            LoadNow(load);
        }
    }

    private void LoadNow(string name)
    {
        var build = Scenes.Get(name);
        Scene.Unload();
        RoutineScheduler.Clear();
        Tweens.Clear();
        MainLoop.Clear();
        _unstarted.Clear();
        _endOfFrame.Clear();
        Physics.Reset();
        var scene = new Scene(this, name);
        Scene = scene;
        build(scene);
        scene.Run();
    }

    /// <summary>Components attached and not yet started, in the order they were attached.</summary>
    internal void NoteUnstarted(Component c) => _unstarted.Add(c);

    /// <summary>A component was enabled, which may let it start.</summary>
    internal void NoteEnabled() => _enableChanges++;

    private void RunStarts()
    {
        if (_unstarted.Count == 0) return;
        var state = (Scene, Scene.StructureVersion, _enableChanges, _unstarted.Count);
        if (state == _startsCheckedFor) return;
        // Taken before the pass: whatever a start step changes gets the next pass to look again.
        _startsCheckedFor = state;
        // Those attached by a start step wait for the next pass, as they would over a copy of the list.
        int count = _unstarted.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _unstarted[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, "Start", c.Start);
        }
        _unstarted.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunUpdates(Scene scene)
    {
        foreach (var c in scene.ShownComponents)
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            // Called directly rather than through a delegate: this runs for every component every frame.
            try { c.Update(); }
            catch (Exception e) when (!ThrowOnFault) { ReportFault(c, "Update", e); }
        }
    }

    /// <summary>Runs an action once the current frame has been drawn (outside a frame: once the next one
    /// has), where the screen shows what the user saw; services read the screen here.</summary>
    public void AtEndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckMainThread("Asking for the end of the frame");
        _endOfFrame.Add(action);
    }

    private void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var a in batch) RunGuarded(null, "end-of-frame action", a);
    }

    private void RunPosted()
    {
        if (MainLoop.Pending == 0) return;
        MainLoop.RunPending(a => RunGuarded(null, "posted action", a));
    }

    /// <summary>In debug builds, a change to the scene from a thread other than the main loop's fails at
    /// once instead of corrupting the scene now and then.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    internal void CheckMainThread(string what)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
            throw new InvalidOperationException($"{what} must happen on the main loop's thread; hand it over with Engine.Post.");
    }

    internal void Invoke(Component c, string hook, Action action) => RunGuarded(c, hook, action);

    internal void RunGuarded(Component? c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (!ThrowOnFault)
        {
            ReportFault(c, what, e);
        }
    }

    internal void ReportFault(Component? c, string what, Exception e)
    {
        if (ThrowOnFault) throw new InvalidOperationException($"Fault in {c?.ToString() ?? "engine"} {what}: {e.Message}", e);
        Log.Error($"Fault in {c?.ToString() ?? "engine"} {what}: {e}");
    }
}
