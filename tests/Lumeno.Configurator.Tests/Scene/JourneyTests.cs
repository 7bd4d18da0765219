/*
 * Walks a single run from home through the plate maker and back, then through the 3D view and
 * back, checking after each step which screens, covers and models show. Every leg starts from the
 * state the one before it left, so the order of the steps is part of the test. The same walk is
 * made at both screen sizes.
 */
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Physics;

namespace Lumeno.Configurator.Tests.SceneSetup;

/// <summary>A person's way through both journeys, with taps and clicks only, in both layouts.</summary>
public class JourneyTests
{
    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 2048, 1536 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Plate_maker_then_the_3D_view_and_back_home(int width, int height)
    {
        var run = MainSceneRun.Start(width, height);
        // Holding on to the shell works because nothing in this walk rebuilds the scene.
        var shell = run.Shell;
        Assert.True(run.Visible(shell.homeScreen));
        Assert.False(run.Visible(shell.commons));

        run.Tap("View");
        Assert.Equal("MY WALL MY SWITCH", shell.textHeader!.Value);
        Assert.Same(shell.plasticCover, Assert.Single(run.ShownCovers()));
        Assert.False(run.Visible(shell.homeScreen));

        run.Click("Glass");
        run.Click("gstyle3");
        Assert.Same(shell.glassCover, Assert.Single(run.ShownCovers()));
        Assert.True(run.Visible(shell.glassCover));
        Assert.Same(FinishTextures.PlateMaterial("gstyle3", false), run.CoverMaterial(shell.glassCover!));

        run.Click("Module Options");
        run.Click("Deep Grey");
        // The colour must keep the chosen gstyle3 and swap only its variant; the saved finish name
        // carries no module colour.
        Assert.Same(FinishTextures.PlateMaterial("gstyle3", true), run.CoverMaterial(shell.glassCover!));
        Assert.Equal("Glass Glacier_Clear", run.Setting(FinishCatalogue.SwitchNameKey));

        run.Click("Back");
        Assert.True(run.Visible(shell.homeScreen));
        Assert.False(run.Visible(shell.makeYourSwitch));
        // ShownCovers reads each cover's own flag, so the covers themselves must be switched off,
        // not merely hidden by a parent.
        Assert.Empty(run.ShownCovers());

        run.Tap("Make");
        Assert.Equal("DESIGN MY SWITCH", shell.textHeader!.Value);
        run.Click("6 switch");
        Assert.True(run.Visible(shell.view6MSwitch));
        Assert.False(run.Visible(shell.view3DSwitch));
        run.Click("Next");
        Assert.True(shell.view6MSwitch!.GetComponent<BoxCollider>()!.Enabled);
        // The labels belong to the three-module plate, so Next must not bring them up for six
        // modules.
        Assert.False(shell.labels!.ActiveSelf);

        run.Click("Back");
        Assert.True(run.Visible(shell.v3switch));
        Assert.False(run.Visible(shell.view6MSwitch));
        // Back climbs one level at a time: the first press returns to the choice of plates and
        // sets HOME as the target of the next.
        Assert.Equal(AppEventHandlers.HOME, shell.backScreen);

        run.Click("Back");
        Assert.True(run.Visible(shell.homeScreen));
        Assert.False(run.Visible(shell.viewIn3D));
        Assert.True(run.Visible(shell.sprAnims));
    }
}
