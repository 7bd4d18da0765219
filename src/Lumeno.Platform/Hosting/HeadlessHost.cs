using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Hosting;

/// <summary>
/// Runs an engine without a window: a manual clock at a fixed frame rate, in-memory settings and files,
/// and faults thrown to the test that caused them.
/// </summary>
public sealed partial class HeadlessHost
{
    public HeadlessHost(int frameRate = 60, int screenWidth = 1920, int screenHeight = 1080)
    {
        FrameRate = frameRate;
        Log = new DebugLog();
        Services = new ServiceRegistry();
        Settings = new MemorySettingsStore();
        Files = new MemoryFileSystem();
        Services.Set<ISettingsStore>(Settings);
        Services.Set<IFileSystem>(Files);
        Services.Set<IDataFolder>(new DataFolder("/data"));
        Engine = new Engine(Services, Log) { ThrowOnFault = true };
        Engine.Screen.Resize(screenWidth, screenHeight);
        RegisterHeadlessServices();
    }

    public Engine Engine { get; }
    public DebugLog Log { get; }
    public ServiceRegistry Services { get; }
    public MemorySettingsStore Settings { get; }
    public MemoryFileSystem Files { get; }
    public int FrameRate { get; }
    public float FrameTime => 1f / FrameRate;
    public Scene Scene => Engine.Scene;

    /// <summary>Registers a builder and loads it as the running scene.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        Engine.LoadScene(name);
        return Engine.Scene;
    }

    public void Step() => Engine.Step(FrameTime);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least the given time has passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * FrameRate - 1e-6);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Where later engine pieces register their headless services.</summary>
    partial void RegisterHeadlessServices();
}
