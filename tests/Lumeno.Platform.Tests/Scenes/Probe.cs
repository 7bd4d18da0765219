using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Scenes;

/// <summary>A component that records its hooks in one shared journal, so tests can check their order.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];
    public SceneObject? Target;
    public Probe? Buddy;
    public SceneObject[] Targets = [];

    protected internal override void OnShown() => Journal.Add($"{Name}:shown");
    protected internal override void OnHidden() => Journal.Add($"{Name}:hidden");
    protected internal override void Start() => Journal.Add($"{Name}:start");
    protected internal override void Update() => Journal.Add($"{Name}:update");
    protected internal override void OnDestroyed() => Journal.Add($"{Name}:destroyed");
}
