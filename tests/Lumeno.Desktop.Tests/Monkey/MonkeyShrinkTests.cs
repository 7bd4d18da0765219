using System.Globalization;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>A fault planted in the real scene is caught, cut down to the events that cause it, and written as a script that still shows it.</summary>
public sealed class MonkeyShrinkTests
{
    /// <summary>Fails in its per-frame step once the 3D view shows the six-module model.</summary>
    private sealed class PlantedFault : Component
    {
        protected override void Update()
        {
            if (Scene.Find("view6MSwitch") is not null) throw new InvalidOperationException("planted: the six-module view");
        }
    }

    private static void Plant(Scene scene) => scene.CreateObject("Planted").AddComponent<PlantedFault>();

    private static string TapAt(System.Numerics.Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"tap-at {p.X:0.#} {p.Y:0.#}");

    [Fact]
    public void A_planted_fault_shrinks_to_the_two_taps_that_reach_it_and_the_script_replays_it()
    {
        var device = DeviceShape.Phone;
        // Where "Make" and then "6 switch" are, found by going there once.
        var scout = MonkeySession.Start(device);
        Assert.Null(scout.Play([ScriptParser.ParseLine(1, "wait 0.1")]));
        string make = TapAt(ScreenProjection.PointOf(scout.Host.Scene, "Make"));
        Assert.Null(scout.Play([ScriptParser.ParseLine(1, make), ScriptParser.ParseLine(2, "wait 1")]));
        string six = TapAt(ControlScreenPoint.ReachableCentreOf(scout.Host.Scene, "6 switch"));

        string[] noise = ["wait 0.3", "window 720 1280", "tap-at 5 5", "pinch-at 960 540 in 3", "window 1280 720", "wait 2"];
        var steps = noise.Take(3).Append(make).Append("wait 1").Concat(noise.Skip(3)).Append(six).Concat(noise).ToList();

        var first = MonkeySession.Start(device, Plant).Play(steps.Select((s, i) => ScriptParser.ParseLine(i + 1, s)));
        Assert.NotNull(first);
        Assert.Contains("planted: the six-module view", first.What);

        var (shrunk, b) = MonkeyShrinker.Shrink(device, steps, first, Plant);
        Assert.Equal([make, six], shrunk);
        Assert.Equal(2, b.Steps);

        var script = MonkeyShrinker.Script(device, 7, shrunk, b);
        var replayed = ScriptParser.Parse(script).Select(s => s.Text).ToList();
        var again = MonkeyShrinker.Replay(device, replayed, Plant);
        Assert.Equal(MonkeyShrinker.Rule(first.What), MonkeyShrinker.Rule(again!.What));
        Assert.StartsWith("# Monkey seed 7 on the phone", script);
    }
}
