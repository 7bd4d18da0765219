using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;

namespace Lumeno.Bench;

/// <summary>The contact search every frame and a tap's ray cast, with a few hundred colliders of which some touch.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;

    [Params(100, 300)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.Build(meshes: Colliders, controls: 0);
        // Dragged module copies carry rigid bodies; give every tenth part one so contacts are searched for real.
        int i = 0;
        foreach (var c in _host.Scene.FindComponents<BoxCollider>())
            if (i++ % 10 == 0) c.SceneObject.AddComponent<Rigidbody>();
        _camera = Camera.Main(_host.Scene)!;
        _host.StepFrames(3);
    }

    [Benchmark]
    public int ContactStep()
    {
        _host.Step();
        return _host.Engine.Physics.ContactCount;
    }

    [Benchmark]
    public bool TapRaycast() => _host.Engine.Physics.Raycast(_camera, new Vector2(960, 540), out _);
}
