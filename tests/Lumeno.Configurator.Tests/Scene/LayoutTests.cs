/*
 * Measures where models and panels land on screens of several shapes, and checks that nothing
 * hides or crowds them. The tests move through the screens by taps and clicks, then hand each
 * model and its neighbouring panel to AssertClear, which uses AssertOnScreen for the outer limits.
 * Rectangles come from MainSceneRun in screen pixels, for 3D objects and UI alike, so they can be
 * compared directly.
 */
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>Models sit on the screen clear of the panels in both layouts, and taps reach what they aim at.</summary>
public class LayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    /// <summary>
    /// Landscape and portrait shapes, from 1080x1920 to 2560x1080.
    /// </summary>
    public static TheoryData<int, int> AllShapes => new() { { 1920, 1080 }, { 2048, 1536 }, { 1080, 1920 }, { 800, 1280 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Home_objects_are_on_screen_and_no_UI_lies_over_their_tap_points(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        // The booklets do nothing when tapped in 3D; the button laid over each opens its document.
        foreach (var (name, cover) in new[] { ("Make", ""), ("View", ""), ("userGuide", "User Guide Button"), ("brochure", "Brochure Button") })
        {
            var hits = EventSystem.Current(run.Scene)!.HitTest(run.Host.ScreenPointOf(name));
            var over = string.Join(", ", hits.Select(h => h.Name));
            // An empty cover means no UI may be hit at all. Otherwise the joined names must equal
            // the cover exactly, so a second element over the button, giving "Brochure Button,
            // Other", fails as well.
            Assert.True(cover.Length == 0 ? hits.Count == 0 : over == cover, $"{name} is under {over}");
            AssertOnScreen(run, run.Obj(name), width, height);
        }
        Assert.False(MainSceneRun.Overlap(run.ScreenBounds(run.Obj("Make")), run.ScreenBounds(run.Obj("View"))));
        Assert.False(MainSceneRun.Overlap(run.ScreenBounds(run.Obj("Make")), MainSceneRun.UiBounds(run.Obj("Title Block"))));
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Each_screens_model_fits_the_screen_beside_its_panels(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        var shell = run.Shell;

        run.Tap("View");
        AssertClear(run, shell.myos3DSwitch!, "Options Panel", width, height);

        // Going home between screens is what puts the next entry control within reach.
        run.Click("Home Button");
        run.Click("Intro Button");
        AssertClear(run, shell.module1!, "Intro Card", width, height);

        run.Click("Home Button");
        run.Tap("Make");
        run.Click("3 switch");
        run.Click("Next");
        // After Next the labels stand beside the plate; the six-module model below is measured
        // before Next, so its neighbour is still the preview panel.
        AssertClear(run, shell.view3DSwitch!, "labels", width, height);
        run.Click("Back");
        run.Click("6 switch");
        AssertClear(run, shell.view6MSwitch!, "v3switchView", width, height);
    }

    [Fact]
    public void Going_home_from_the_plate_maker_leaves_nothing_of_it_in_front_of_the_home_backdrop()
    {
        var run = MainSceneRun.Start();
        run.Tap("View");
        run.Click("Glass");
        run.Click("Home Button");

        var home = run.Shell.homeScreen!;
        // Smaller Z is nearer the viewer. The nearest face of each box is compared with this
        // depth, so an object that only partly sticks out in front of the backdrop is caught too.
        float backdrop = run.Obj("Sprites").Transform.Position.Z;
        // Home's own objects may stand before the backdrop and are left out. Objects without a
        // renderer or mesh drop out as well, since they have nothing to draw.
        var inFront = run.Scene.ShownObjects()
            .Where(o => !o.Transform.IsChildOf(home.Transform))
            .Select(o => o.GetComponent<MeshRenderer>())
            .Where(r => r?.Mesh is not null && MainSceneRun.WorldBox(r).Min.Z < backdrop)
            .Select(r => r!.Name)
            .ToArray();
        Assert.Empty(inFront);
    }

    /// <summary>
    /// Visibility is checked first, so a model or panel that never appeared is reported as such
    /// rather than as a matter of position.
    /// </summary>
    private static void AssertClear(MainSceneRun run, SceneObject model, string panelName, int width, int height)
    {
        Assert.True(run.Visible(model), $"{model.Name} is not on the screen");
        AssertOnScreen(run, model, width, height);
        var panel = run.Obj(panelName);
        Assert.True(run.Visible(panel), $"{panelName} is not on the screen");
        var bounds = run.ScreenBounds(model);
        Assert.False(MainSceneRun.Overlap(bounds, MainSceneRun.UiBounds(panel)), $"{model.Name} {bounds} runs under {panelName}");
        var header = MainSceneRun.UiBounds(run.Obj("Header"));
        // Screen Y grows upwards, so the model's top edge must stay below the header's bottom
        // edge. The comparison is strict: touching counts as running under it.
        Assert.True(bounds.Max.Y < header.Min.Y, $"{model.Name} {bounds} runs under the header");
    }

    /// <summary>
    /// Edges may lie exactly on the screen border: a span from 0 to 1920 passes on a screen 1920
    /// wide.
    /// </summary>
    private static void AssertOnScreen(MainSceneRun run, SceneObject o, int width, int height)
    {
        var (min, max) = run.ScreenBounds(o);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height,
            $"{o.Name} spans {min}..{max} on a {width}x{height} screen");
    }
}
