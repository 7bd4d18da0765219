using Lumeno.Configurator.Designs;
using Lumeno.Configurator.Tests.Placement;
using Lumeno.Configurator.Tests.SceneSetup;

namespace Lumeno.Configurator.Tests.Designs;

public sealed class DesignRoundTripTests
{
    public static TheoryData<int, int, bool> Cases => new()
    {
        { 1920, 1080, false }, { 1920, 1080, true }, { 2048, 1536, false }, { 2048, 1536, true },
    };

    /// <summary>
    /// A plate composed by hand, saved on the wall, is shown again exactly after a restart: modules slot by
    /// slot (double-width ones and a pop-up light), finish, module colour, wall and screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_design_reopens_exactly_after_a_restart(int width, int height, bool six)
    {
        var maker = PlateMakerRun.Open(width, height, six);
        var first = DesignRun.On(maker);
        if (six)
        {
            maker.DragModule("Pin Socket", 2);
            maker.DragModule("HDMI", 4);
            maker.DragModule("Regulator", 6.6f);
        }
        else
        {
            maker.DragModule("Regulator", 1.5f);
            maker.Run.Tap("Slot 3");
            first.Click("Blue Light");
        }
        first.Click("Deep Grey");
        first.Click("Plate Options");
        first.Click("Glass");
        first.Click("gstyle3");
        first.Click("Virtual Wall");
        first.Host.StepSeconds(1.5);
        if (six)
        {
            first.Click("Wall Textures");
            first.Click("Brick");
        }
        else first.Click("Terracotta");
        var seen = first.Seen();
        first.Click("Save Design Wall");
        var saved = Assert.Single(first.Store.Designs);
        Assert.True(first.Host.Files.Exists(first.Store.ThumbnailPath(saved.Id)));

        var second = first.Restart();
        second.OpenShelf();
        Assert.Equal(saved, Assert.Single(second.Store.Designs));
        second.Click("Open 1");
        second.Host.StepFrames(5);

        Assert.Equal(seen, second.Seen());
        Assert.Contains(six ? "Pin Socket" : "Regulator", seen);
        Assert.Contains(six ? "Brick" : "Terracotta", seen);
        // Read back off the scene, the reopened plate is the saved design field by field.
        Assert.Equal(saved with { Id = "x", Saved = default }, second.Keeper.Current("x", "", default));
        Assert.False(second.Run.Shown("My Designs"));
    }
}
