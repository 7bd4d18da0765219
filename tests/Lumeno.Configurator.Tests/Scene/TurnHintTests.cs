/*
 * Follows the handling hint from the plate choice to the turnable view and back, for both plate
 * sizes, expecting it only between Next and Back.
 */
using Lumeno.Configurator.Tests.SceneSetup;

namespace Lumeno.Configurator.Tests.SceneSetup;

public class TurnHintTests
{
    [Theory]
    [InlineData("3 switch")]
    [InlineData("6 switch")]
    public void The_turn_and_zoom_hint_shows_only_while_a_plate_can_be_turned(string plate)
    {
        var run = MainSceneRun.Start();
        var hint = run.Obj("Handling Hint");
        // Two frames pass before each look, so the hint can react to the click before it.
        bool Shown() { run.Host.StepFrames(2); return run.Visible(hint); }

        run.Tap("Make");
        Assert.False(Shown());
        run.Click(plate);
        Assert.False(Shown());
        run.Click("Next");
        Assert.True(Shown());
        run.Click("Back");
        Assert.False(Shown());
    }
}
