using Lumeno.Configurator.Capture;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Capture;

/// <summary>The real scene on a headless host, with a fixed clock and a way to each capture button.</summary>
public sealed class CaptureRun
{
    private CaptureRun(MainSceneRun run, FixedClock clock)
    {
        Run = run;
        Clock = clock;
    }

    public MainSceneRun Run { get; }
    public FixedClock Clock { get; }
    public Lumeno.Platform.Hosting.HeadlessHost Host => Run.Host;
    public photoshare Photo => Run.Scene.FindComponent<photoshare>(includeHidden: true)!;
    public screenshots Shots => Run.Scene.FindComponent<screenshots>(includeHidden: true)!;
    public Canvas Canvas => Run.Obj(MainScene.CanvasName).GetComponent<Canvas>()!;
    public double Now => Host.Engine.Time.Time;

    public static readonly DateTime Moment = new(2024, 3, 5, 9, 7, 30);

    public static CaptureRun Start((int Width, int Height)? screen = null)
    {
        var run = MainSceneRun.Start(screen ?? MainSceneRun.Phone);
        var clock = new FixedClock(Moment);
        run.Host.Services.Set<TimeProvider>(clock);
        return new CaptureRun(run, clock);
    }

    /// <summary>Through the plate maker onto the painted wall, where the capture saves for the make-your-switch journey.</summary>
    public CaptureRun OnTheWall()
    {
        Run.Tap("View");
        Run.Click(PlateMakerBuilder.VirtualWallName);
        Host.Step();
        return this;
    }

    /// <summary>Into the 3D view with the three-module plate ready to turn.</summary>
    public CaptureRun InTheView()
    {
        Run.Tap("Make");
        Run.Click("3 switch");
        Run.Click("Next");
        Host.Step();
        return this;
    }

    public SceneObject Obj(string name) => Run.Obj(name);

    public string Setting(string key) => Run.Setting(key);

    /// <summary>Steps frame by frame until the condition holds; fails after the given time.</summary>
    public void StepUntil(Func<bool> condition, double seconds, string what)
    {
        double until = Now + seconds;
        while (!condition())
        {
            if (Now > until) throw new Xunit.Sdk.XunitException($"{what} did not happen within {seconds} s");
            Host.Step();
        }
    }
}

/// <summary>A clock that stands still at a local moment until a test moves it.</summary>
public sealed class FixedClock(DateTime local) : TimeProvider
{
    public DateTime Local { get; set; } = local;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Local, DateTimeKind.Utc));
}
