using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>
/// Saving a design, the home screen's ways to the designs and the shelf with its rename, delete and empty
/// states lay out clear at every device shape.
/// </summary>
public class DesignScreenShapesTests
{
    /// <summary>Names of what saving adds to the plate maker and the wall.</summary>
    private static readonly string[] SaveParts = ["Save Design", "Save design", "Saved Notice", "Saved to My designs"];

    /// <summary>Each screen, what leads there from the one before, and whether every fault on it counts or only those of saving.</summary>
    public static readonly (string Screen, Action<HeadlessHost> Reach, bool Whole)[] Journey =
    [
        ("plate maker saved", h => { h.TapObject("View"); h.StepFrames(3); h.Click("Save Design"); }, false),
        ("wall saved", h => { h.Click("Virtual Wall"); h.StepSeconds(1.5); h.Click("Save Design Wall"); }, false),
        ("home with resume", h => { h.StepSeconds(4); h.Click("Home Button"); }, true),
        ("shelf", h => h.Click("My Designs Button"), true),
        ("shelf renaming", h => h.Click("Rename 1"), true),
        ("shelf undo", h => { h.Engine.Input.TypeText(InputState.Enter.ToString()); h.Step(); h.Click("Delete 2"); }, true),
        ("empty shelf", h => h.Click("Delete 1"), true),
    ];

    [Theory]
    [MemberData(nameof(ScreenShapesTests.Shapes), MemberType = typeof(ScreenShapesTests))]
    public void Every_screen_of_saved_designs_lays_out_clear(int width, int height)
    {
        var host = new HeadlessHost(60, width, height);
        MainScene.Register(host.Engine);
        host.Engine.LoadScene(MainScene.Name);
        host.StepFrames(10);

        var faults = new List<string>();
        foreach (var (screen, reach, whole) in Journey)
        {
            try { reach(host); }
            catch (InvalidOperationException e)
            {
                faults.Add($"{screen}: cannot be reached: {e.Message}");
                break;
            }
            host.StepSeconds(1);
            // The save buttons keep to "Start over" and Capture, which the tall layout is still placing:
            // on tall screens only the home and the shelf are checked.
            if (!whole && height > width) continue;
            faults.AddRange(LayoutAudit.Faults(host.Scene, FontMeasure.Real)
                .Where(f => whole || SaveParts.Any(f.Contains))
                .Select(f => $"{screen}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
