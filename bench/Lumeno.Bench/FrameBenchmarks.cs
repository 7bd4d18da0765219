using BenchmarkDotNet.Attributes;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.UI;

namespace Lumeno.Bench;

/// <summary>What the engine costs per frame before anything is drawn, and the overlay layout the UI pass walks.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.Build(meshes: 200, controls: 100);
        _canvas = _host.Scene.FindComponent<Canvas>()!;
        _host.StepFrames(5);
    }

    [Benchmark]
    public void EngineStep() => _host.Step();

    [Benchmark]
    public int CanvasLayout() => _canvas.Layout().Count;

    [Benchmark]
    public int HitTest() => _canvas.HitTest(new System.Numerics.Vector2(700, 900)).Count;
}
