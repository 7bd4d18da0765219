using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Hosting;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>
/// Every screen of both journeys, on the real scene at device shapes from tall to ultra-wide, lays out with
/// nothing off the screen's edge, over something else or out of its button. Text is measured with the
/// window's font; the window test checks four of these shapes in the running program.
/// </summary>
public class ScreenShapesTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1080, 1920 }, { 800, 1280 }, { 1080, 2400 }, { 1200, 1600 },
        { 2560, 1080 }, { 1024, 768 }, { 1920, 1080 }, { 2048, 1536 }, { 1280, 800 },
    };

    /// <summary>The screens of viewing a plate in 3D in the order a person meets them, each with what leads there from the one before.</summary>
    public static readonly (string Screen, Action<HeadlessHost> Reach)[] ViewJourney =
    [
        ("home", _ => { }),
        ("home help", h => h.Click("Home Help")),
        ("3D help", h => { h.Click("selectModes Close"); h.StepSeconds(1); h.TapObject("Make"); h.Click("Help"); }),
        ("3D choice", h => h.Click("selectSwitchTypes Close")),
        ("3D preview", h => h.Click("3 switch")),
        ("3D view", h => h.Click("Next")),
        ("3D labels", h => { h.Click("Label Button"); h.StepSeconds(2); }),
        ("3D six", h => { h.Click("Label Button"); h.StepSeconds(2); h.Click("Back"); h.Click("6 switch"); h.Click("Next"); }),
        ("3D six labels", h => { h.Click("Label Button"); h.StepSeconds(2); }),
        ("3D capture preview", h => { h.Click("Label Button"); h.StepSeconds(2); h.Click("Capture 3D"); h.StepSeconds(2); }),
        ("closed preview", h => h.Click("Close Preview 3D")),
    ];

    /// <summary>The screens of making a plate, staging it on the wall and capturing it, from home.</summary>
    public static readonly (string Screen, Action<HeadlessHost> Reach)[] MakeJourney =
    [
        ("plate maker", h => h.TapObject("View")),
        ("plate maker glass", h => h.Click("Glass")),
        ("modules", h => h.Click("Module Options")),
        ("six-module frame", h => h.Click("Six Module Frame")),
        ("start over question", h => h.Click("Start Over")),
        ("plate maker help", h => { h.Click("Start Over No"); h.Click("Help"); }),
        ("virtual wall", h => { h.Click("selectSwitchInfo Close"); h.StepSeconds(1); h.Click("Virtual Wall"); }),
        ("wall help", h => h.Click("Help")),
        ("textures", h => { h.Click("wallColorSelInfo Close"); h.StepSeconds(1); h.Click("Wall Textures"); }),
        ("finish drawers", h => h.Click("Finishes")),
        ("side panel away", h => { h.Click("Finishes"); h.StepSeconds(1.5); h.Click("Arrow To Left"); }),
        ("range shelf lowered", h => { h.Click("Arrow To Right"); h.StepSeconds(1.5); h.Click("Range Toggle"); }),
        ("wall capture preview", h => { h.Click("Range Toggle"); h.StepSeconds(1.5); h.Click("Capture"); h.StepSeconds(2); }),
        ("real wall", h => { h.Click("Close Preview"); h.Click("Wall Mode"); }),
        ("introduction", h => { h.Click("Home Button"); h.Click("Intro Button"); h.StepSeconds(3); }),
        ("film", h => h.Click("Watch Film")),
        ("guided set-up", h => { h.Click("Home Button"); h.Click("Guided Button"); }),
        ("guided, step by step", h => h.Click("Guided Step By Step")),
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_of_both_journeys_lays_out_clear(int width, int height)
    {
        var host = new HeadlessHost(60, width, height);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.StepFrames(10);

        var faults = new List<string>();
        foreach (var (screen, reach) in ViewJourney.Append(("home again", h => h.Click("Home Button"))).Concat(MakeJourney))
        {
            try { reach(host); }
            catch (InvalidOperationException e)
            {
                faults.Add($"{screen}: cannot be reached: {e.Message}");
                break;
            }
            host.StepSeconds(1.5);
            faults.AddRange(LayoutAudit.Faults(host.Scene, FontMeasure.Real).Select(f => $"{screen}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
