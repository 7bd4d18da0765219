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
        ("3D choice", h => h.TapObject("Make")),
        ("3D preview", h => h.Click("3 switch")),
        ("3D view", h => h.Click("Next")),
        ("3D labels", h => { h.Click("Label Button"); h.StepSeconds(2); }),
        ("3D six", h => { h.Click("Label Button"); h.StepSeconds(2); h.Click("Back"); h.Click("6 switch"); h.Click("Next"); }),
        ("3D six labels", h => { h.Click("Label Button"); h.StepSeconds(2); }),
        ("3D capture preview", h => { h.Click("Label Button"); h.StepSeconds(2); h.Click("Capture 3D"); h.StepSeconds(2); }),
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_of_viewing_a_plate_lays_out_clear(int width, int height)
    {
        var host = new HeadlessHost(60, width, height);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.StepFrames(10);

        var faults = new List<string>();
        foreach (var (screen, reach) in ViewJourney)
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
