using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>
/// The real scene on a headless host, played by automation steps through the same pointer, translator and
/// letterbox as the window, with the invariants checked after every frame and every event.
/// </summary>
public sealed class MonkeySession
{
    public const int FrameRate = 60;
    /// <summary>The introduction film's file, as the scene names it.</summary>
    public const string IntroFilm = "LumenoIntro.mp4";

    private readonly ScriptedPointer _pointer = new();
    private readonly PointerTranslator _translator;
    private readonly MonkeyInvariants _invariants;

    private MonkeySession(DeviceShape device, Action<Lumeno.Platform.Scenes.Scene>? plant)
    {
        Device = device;
        Host = new HeadlessHost(FrameRate, device.Width, device.Height);
        // A camera to feed the real wall, and the introduction film, so that both run and can leak.
        Host.Cameras.Add("Back Camera");
        Host.Video.Add(IntroFilm, new HeadlessVideoClip(720, 30, 64, 36));
        // The built-in guide, as the program's media folder holds it.
        Host.Assets.Set("UserGuide", "%PDF-1.4\n%%EOF\n"u8.ToArray());
        // A test may plant something of its own in the scene, built with it on every (re)load.
        Host.Engine.Scenes.Register(MainScene.Name, scene =>
        {
            MainScene.Build(scene);
            plant?.Invoke(scene);
        });
        Host.Engine.LoadScene(MainScene.Name);
        Targets = new HeadlessTargets(Host.Engine, device.WindowWidth, device.WindowHeight);
        _translator = new PointerTranslator(Host.Engine.Input);
        _invariants = new MonkeyInvariants(Host);
        // No frame yet: the window's first frame is the script's first, and a replay must line up with it.
    }

    public DeviceShape Device { get; }
    public HeadlessHost Host { get; }
    public HeadlessTargets Targets { get; }
    public long Frames { get; private set; }

    public static MonkeySession Start(DeviceShape device, Action<Lumeno.Platform.Scenes.Scene>? plant = null) => new(device, plant);

    /// <summary>
    /// Plays the steps one after another, pulling each only once the one before has run, so a generator can
    /// look at the screen it left. Returns the first broken invariant with the number of steps it took, or null.
    /// </summary>
    public MonkeyBreak? Play(IEnumerable<ScriptStep> steps)
    {
        int played = 0;
        IEnumerable<ScriptStep> Checked()
        {
            foreach (var step in steps)
            {
                yield return step;
                played++;
                if (_invariants.AfterEvent() is { } broken) throw new Broken(new MonkeyBreak(played, broken));
            }
        }
        // One runner for the whole run, as the window's --script has, so a replay sees the very same frames.
        var runner = new ScriptRunner(new Lazy(Checked()), _pointer, Targets, FrameRate);
        try
        {
            while (true)
            {
                var status = runner.BeforeFrame();
                if (status == ScriptStatus.Failed) return new MonkeyBreak(played + 1, $"the step failed: {runner.Failure}");
                if (status == ScriptStatus.Finished) break;
                if (Frame() is { } b) return new MonkeyBreak(played + 1, b);
            }
            // Let the last release's grace run out, so a copy it left is seen.
            for (int i = 0; i < 10; i++)
                if (Frame() is { } b) return new MonkeyBreak(played, b);
        }
        catch (Broken e)
        {
            return e.Break;
        }
        return null;
    }

    private string? Frame()
    {
        try
        {
            _translator.Apply(_pointer.Read(), Targets.Box);
            Host.Step();
        }
        catch (Exception e) when (e is not Broken)
        {
            return $"a fault: {e.Message}";
        }
        Frames++;
        return _invariants.AfterFrame();
    }

    private sealed class Broken(MonkeyBreak b) : Exception(b.What)
    {
        public MonkeyBreak Break { get; } = b;
    }

    /// <summary>Steps that are made only as the runner asks for them.</summary>
    private sealed class Lazy(IEnumerable<ScriptStep> steps) : IReadOnlyList<ScriptStep>
    {
        public int Count => throw new NotSupportedException("The steps are made as they are played.");
        public ScriptStep this[int index] => throw new NotSupportedException("The steps are made as they are played.");
        public IEnumerator<ScriptStep> GetEnumerator() => steps.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>An invariant broken after <paramref name="Steps"/> steps.</summary>
public sealed record MonkeyBreak(int Steps, string What);

/// <summary>A device screen and the window it is shown in.</summary>
public sealed record DeviceShape(string Name, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public static readonly DeviceShape Phone = new("phone", 1920, 1080, 1280, 720);
    public static readonly DeviceShape Tablet = new("tablet", 2048, 1536, 1024, 768);
    public static readonly DeviceShape Portrait = new("1080x1920", 1080, 1920, 720, 1280);

    public static DeviceShape Named(string name) => name switch { "tablet" => Tablet, "portrait" => Portrait, _ => Phone };
}
