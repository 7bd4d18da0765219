/*
 * Checks the help panels, which share one backdrop and are opened from the help button of the
 * screen they explain. The tests start the main scene, reach a screen by taps, click its help
 * button and read which panels and whether the backdrop are active. InfoPanelsHandler holds the
 * references and is looked up with hidden objects included.
 */
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Tests.SceneSetup;

namespace Lumeno.Configurator.Tests.Placement;

/// <summary>The help panels over their shared backdrop, opened from the screens they explain.</summary>
public class HelpPanelsTests
{
    [Fact]
    public void The_first_help_opens_with_the_panel_on_modes_then_each_screen_opens_its_own()
    {
        var run = MainSceneRun.Start();
        var help = run.Scene.FindComponent<InfoPanelsHandler>(includeHidden: true)!;
        run.Click(OverlaysBuilder.HomeHelpButtonName);
        Assert.True(help.bg!.ActiveSelf && help.selectModes!.ActiveSelf);
        run.Click("selectModes Close");
        // The combined condition fails if either the backdrop or the panel is still active.
        Assert.False(help.bg.ActiveSelf || help.selectModes.ActiveSelf);

        run.Tap("View");
        run.Click(OverlaysBuilder.HelpButtonName);
        Assert.True(help.selectSwitchInfo!.ActiveSelf);
        // Opening help on the second screen must not bring back the home panel closed earlier.
        Assert.False(help.selectModes.ActiveSelf);
        run.Click("selectSwitchInfo Close");
        Assert.False(help.bg.ActiveSelf);
    }

    [Fact]
    public void A_help_button_pressed_first_on_another_screen_shows_only_that_screens_panel()
    {
        var run = MainSceneRun.Start();
        var help = run.Scene.FindComponent<InfoPanelsHandler>(includeHidden: true)!;
        run.Tap("Make");
        run.Click(OverlaysBuilder.HelpButtonName);
        Assert.True(help.selectSwitchTypes!.ActiveSelf);
        Assert.False(help.selectModes!.ActiveSelf);
    }

    [Fact]
    public void Two_open_panels_share_the_backdrop_and_closing_either_hides_it()
    {
        var run = MainSceneRun.Start();
        var help = run.Scene.FindComponent<InfoPanelsHandler>(includeHidden: true)!;
        run.Click(OverlaysBuilder.HomeHelpButtonName);
        // Called directly because the first panel is still open; this gives two open panels over
        // one backdrop.
        help.OpenWallButtons();
        Assert.True(help.selectModes!.ActiveSelf && help.wallButtonsInfo!.ActiveSelf);
        help.WallButtons();
        // The backdrop keeps no count of its panels: closing the wall panel hides it while the
        // modes panel stays active.
        Assert.False(help.bg!.ActiveSelf);
        Assert.True(help.selectModes.ActiveSelf);
    }
}
