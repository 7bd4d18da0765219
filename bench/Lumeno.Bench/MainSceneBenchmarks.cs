using BenchmarkDotNet.Attributes;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Hosting;

namespace Lumeno.Bench;

/// <summary>
/// An idle frame of the real scene "main" (every screen built, one shown): the engine's frame step with the
/// renderer's scene reads in its render phase. Nothing moves, so this is what a frame costs at rest.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MainSceneBenchmarks
{
    private HeadlessHost _home = null!;
    private HeadlessHost _plateMaker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _home = Start();
        _plateMaker = Start();
        _plateMaker.TapObject("View");
        _plateMaker.StepFrames(60);
        foreach (var (name, host) in new[] { ("home", _home), ("plate maker", _plateMaker) })
        {
            int items = RenderWalk.Run(host.Scene);
            if (items == 0) throw new InvalidOperationException($"The {name} frame draws nothing; the benchmark would measure an empty walk.");
            Console.WriteLine($"// {name}: {host.Scene.AllObjects().Count()} objects, {host.Scene.ShownObjects().Count()} shown, {items} items drawn");
        }
    }

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(60, 1920, 1080);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.Engine.Render = scene => RenderWalk.Run(scene);
        host.StepFrames(120);
        return host;
    }

    [Benchmark]
    public void IdleFrameHome() => _home.Step();

    [Benchmark]
    public void IdleFramePlateMaker() => _plateMaker.Step();
}
