using System.Globalization;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// The showroom: after a while without input the program goes home and plays the attract tour over and
/// over through its own scripted pointer; the first input stops it at once and the visitor starts at home.
/// The host hands it what the visitor's devices read each frame and applies what it gives back.
/// </summary>
public sealed class KioskMode
{
    public const string IdleSetting = "kioskIdleSeconds";
    public const float DefaultIdleSeconds = 90;
    public const float MaxIdleSeconds = 86400;

    private readonly Func<ScriptedPointer, ScriptRunner> _tour;
    private readonly Action _goHome;
    private readonly DebugLog? _log;
    private ScriptRunner? _running;
    private ScriptedPointer? _pointer;
    private System.Numerics.Vector2? _lastPosition;
    private float _idle;

    public KioskMode(float idleSeconds, Func<ScriptedPointer, ScriptRunner> tour, Action goHome, DebugLog? log = null)
    {
        IdleSeconds = idleSeconds;
        _tour = tour;
        _goHome = goHome;
        _log = log;
    }

    public float IdleSeconds { get; }
    public bool Attracting => _running is not null;
    /// <summary>How many times the tour has started since the program did.</summary>
    public int ToursStarted { get; private set; }

    /// <summary>The idle time the settings ask for, written with its default on first use; a value that is no time is said once and the default used.</summary>
    public static float IdleFromSettings(ISettingsStore settings, DebugLog log)
    {
        var text = settings.GetString(IdleSetting);
        if (text.Length == 0)
        {
            settings.SetString(IdleSetting, DefaultIdleSeconds.ToString(CultureInfo.InvariantCulture));
            return DefaultIdleSeconds;
        }
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 1 && seconds <= MaxIdleSeconds)
            return seconds;
        log.Notice($"The setting {IdleSetting} is \"{text}\", not a number of seconds from 1 to {MaxIdleSeconds}; the showroom waits {DefaultIdleSeconds} s.");
        return DefaultIdleSeconds;
    }

    /// <summary>Takes the frame's input from the visitor's devices and gives back the input the frame is to run on.</summary>
    public PointerState Next(PointerState visitor, float dt)
    {
        if (IsInput(visitor))
        {
            _idle = 0;
            if (_running is null) return visitor;
            // The touch that stops the tour is not also a tap on what the tour had on screen.
            Stop();
            return Still(visitor);
        }
        if (_running is null)
        {
            _idle += dt;
            if (_idle < IdleSeconds) return visitor;
            _goHome();
            Start();
        }
        var status = _running!.BeforeFrame();
        if (status == ScriptStatus.Finished)
        {
            Start();
            status = _running!.BeforeFrame();
        }
        if (status == ScriptStatus.Failed)
        {
            _log?.Error($"the showroom tour stopped: {_running!.Failure}");
            Stop();
            return Still(visitor);
        }
        return _pointer!.Read();
    }

    private void Start()
    {
        _pointer = new ScriptedPointer();
        _running = _tour(_pointer);
        ToursStarted++;
    }

    private void Stop()
    {
        _running = null;
        _pointer = null;
        _idle = 0;
        _goHome();
    }

    /// <summary>Home as the home button takes a visitor there, with every reset its click makes; a no-op where the scene has none.</summary>
    public static void GoHome(Engine engine)
    {
        var scene = engine.Scene;
        if (scene.FindIncludingHidden(HomeButtonName) is not { } home || home.GetComponent<Button>() is not { } button) return;
        if (EventSystem.Current(scene) is { } events) events.SelectedObject = home;
        button.OnClick.Invoke();
    }

    public const string HomeButtonName = "Home Button";

    private static PointerState Still(PointerState visitor) => new(visitor.Position, false, false, 0);

    private bool IsInput(PointerState s)
    {
        bool moved = _lastPosition is { } last && last != s.Position;
        _lastPosition = s.Position;
        return moved || s.LeftDown || s.RightDown || s.Wheel != 0 || s.KeyZoom != 0 || s.BackPressed || s.FullScreenToggled || s.AnyKey
               || s.Arrows != System.Numerics.Vector2.Zero || s.Keys is { Count: > 0 } || s.Touches is { Count: > 0 } || s.LeftEvents is { Count: > 0 };
    }
}
