using System.Globalization;
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using Lumeno.Configurator.Placement;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>
/// A seeded stand-in for a restless person: taps on the controls and objects on screen and on random points,
/// drags from the palette to the slots and across the screen, pinches, the back key, window resizes between
/// device shapes, and waits short and long. Each event is written as an automation step with the device
/// points it aims at, so that a run can be played again in the window exactly.
/// </summary>
public sealed class MonkeyGenerator(int seed, Func<Scene> scene, (int Width, int Height) device)
{
    /// <summary>Window shapes a person drags the window to: wide, the two device shapes, square, portrait, small.</summary>
    public static readonly (int Width, int Height)[] WindowShapes =
        [(1280, 720), (1024, 768), (1600, 1200), (900, 900), (720, 1280), (2560, 1080), (480, 270)];

    private readonly Random _random = new(seed);

    public IEnumerable<ScriptStep> Events(int count)
    {
        for (int i = 0; i < count; i++) yield return ScriptParser.ParseLine(i + 1, Next());
    }

    /// <summary>The next event for the screen as it is now.</summary>
    public string Next()
    {
        int roll = _random.Next(100);
        return roll switch
        {
            < 40 => TapShown() ?? TapAnywhere(),
            < 47 => TapAnywhere(),
            < 62 => DragFromPalette() ?? DragAcross(),
            < 70 => DragAcross(),
            < 78 => Pinch(),
            < 84 => "key back",
            < 86 => Window(),
            < 89 => Key(),
            < 98 => Wait(_random.NextDouble() * 0.5),
            _ => Wait(1 + _random.NextDouble() * 9),
        };
    }

    private string? TapShown()
    {
        var names = ScreenNames.On(scene());
        if (names.Count == 0) return null;
        var pick = names[_random.Next(names.Count)];
        var at = PointOf(pick.Name);
        return at is { } p ? $"tap-at {F(p.X)} {F(p.Y)}" : null;
    }

    private string TapAnywhere()
    {
        var p = Anywhere();
        return $"tap-at {F(p.X)} {F(p.Y)}";
    }

    private string? DragFromPalette()
    {
        var s = scene();
        var modules = Slots.PaletteModules.Where(m => ControlScreenPoint.IsUi(s, m)
            && ControlScreenPoint.TryReachableCentreOf(s, m, out _, out _)).ToArray();
        if (modules.Length == 0) return null;
        var from = ControlScreenPoint.ReachableCentreOf(s, modules[_random.Next(modules.Length)]);
        Vector2 to;
        var slots = Enumerable.Range(1, 6).Select(n => "btn" + n).Select(PointOf).OfType<Vector2>().ToArray();
        // Mostly onto a slot, a little off its centre as a finger lands; now and then anywhere.
        if (slots.Length > 0 && _random.Next(4) != 0)
            to = slots[_random.Next(slots.Length)] + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41));
        else to = Anywhere();
        return $"drag-at {F(from.X)} {F(from.Y)} {F(to.X)} {F(to.Y)}";
    }

    private string DragAcross()
    {
        var from = Anywhere();
        var to = _random.Next(3) == 0 ? Anywhere() : from + new Vector2(_random.Next(-600, 601), _random.Next(-300, 301));
        return $"drag-at {F(from.X)} {F(from.Y)} {F(to.X)} {F(to.Y)}";
    }

    private string Pinch()
    {
        var at = _random.Next(2) == 0 ? new Vector2(device.Width / 2f, device.Height / 2f) : Anywhere();
        return $"pinch-at {F(at.X)} {F(at.Y)} {(_random.Next(2) == 0 ? "in" : "out")} {1 + _random.Next(_random.Next(2) == 0 ? 5 : 40)}";
    }

    private string Window()
    {
        var (w, h) = WindowShapes[_random.Next(WindowShapes.Length)];
        return $"window {w} {h}";
    }

    private string Key() => "key " + (_random.Next(3) switch { 0 => "tab", 1 => "shift-tab", _ => "enter" });

    private static string Wait(double seconds) => "wait " + seconds.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Mostly on the picture; now and then just past its edge, where the window's bars are.</summary>
    private Vector2 Anywhere() => new(
        (float)(_random.NextDouble() * 1.04 - 0.02) * device.Width,
        (float)(_random.NextDouble() * 1.04 - 0.02) * device.Height);

    private Vector2? PointOf(string name)
    {
        var s = scene();
        if (ControlScreenPoint.IsUi(s, name))
            return ControlScreenPoint.TryReachableCentreOf(s, name, out var c, out _) ? c : null;
        try { return ScreenProjection.PointOf(s, name); }
        catch (InvalidOperationException) { return null; }
    }

    private static string F(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);
}
