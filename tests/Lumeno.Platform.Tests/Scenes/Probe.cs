using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

/// <summary>A component that records its hooks in one shared journal, so tests can check their order.</summary>
public sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];
    public SceneObject? Target;
    public Probe? Buddy;
    public SceneObject[] Targets = [];

    /// <summary>Run after the entry is written, to change the scene from inside a hook.</summary>
    public Action? WhenShown, WhenHidden;

    protected internal override void OnShown() { Journal.Add($"{Name}:shown"); WhenShown?.Invoke(); }
    protected internal override void OnHidden() { Journal.Add($"{Name}:hidden"); WhenHidden?.Invoke(); }
    protected internal override void Start() => Journal.Add($"{Name}:start");
    protected internal override void Update() => Journal.Add($"{Name}:update");
    protected internal override void OnDestroyed() => Journal.Add($"{Name}:destroyed");
}
