/*
 * Checks the list of names a script can use on the current screen, and the suggestions given for a
 * name that matched nothing. Each test loads the real main scene through the helper, moves to
 * another screen by tapping an object where needed, and reads the names afresh, since the list
 * describes only what is shown at that moment.
 */
using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Automation;
using Lumeno.Platform.Hosting;

namespace Lumeno.Desktop.Tests.Automation;

public class ScreenNamesTests
{
    /// <summary>
    /// This method hides the class of the same name, which is why the calls inside spell out the
    /// full namespace.
    /// </summary>
    private static HeadlessHost MainScene()
    {
        var host = new HeadlessHost(60, 1920, 1080);
        Lumeno.Configurator.SceneSetup.MainScene.Register(host.Engine);
        host.Engine.LoadScene(Lumeno.Configurator.SceneSetup.MainScene.Name);
        // Lets the home screen come up before any names are read.
        host.StepFrames(30);
        return host;
    }

    [Fact]
    public void The_names_on_a_screen_are_its_reachable_controls_with_their_captions_and_its_tappable_objects()
    {
        var host = MainScene();
        var home = ScreenNames.On(host.Scene);
        Assert.Contains(new ScreenName("Intro Button", true, "Discover the range"), home);
        Assert.Contains(home, n => n is { Name: "View", IsControl: false });
        Assert.Contains(home, n => n is { Name: "Make", IsControl: false });
        // Nothing of a screen that is not shown.
        Assert.DoesNotContain(home, n => n.Name is "Module Options" or "Intro Make");
        // A name may be listed only once, so that each line stands for one target.
        Assert.Equal(home.Count, home.Select(n => n.Name).Distinct().Count());
        // Controls are written as click steps with their caption, and objects in the scene as tap
        // steps.
        Assert.Contains("click \"Intro Button\"    (shows \"Discover the range\")", ScreenNames.Lines(home));
        Assert.Contains("tap View", ScreenNames.Lines(home));

        host.TapObject("View");
        host.StepFrames(10);
        // The list must be read again after the tap; the earlier one still describes the home
        // screen.
        var maker = ScreenNames.On(host.Scene);
        Assert.Contains(maker, n => n is { Name: "Module Options", Caption: "Modules" });
        Assert.Contains(maker, n => n is { Name: "PLASTIC", Caption: "Last used" });
        Assert.DoesNotContain(maker, n => n.Name == "Intro Button");
    }

    [Theory]
    [InlineData("Modules", "Module Options")]
    [InlineData("Last used", "PLASTIC")]
    [InlineData("module options", "Module Options")]
    [InlineData("Modul Option", "Module Options")]
    [InlineData("pstyle", "pstyle1")]
    public void A_name_that_matched_nothing_gets_the_names_it_most_likely_meant(string asked, string meant)
    {
        var host = MainScene();
        host.TapObject("View");
        host.StepFrames(10);
        var closest = ScreenNames.Closest(ScreenNames.On(host.Scene), asked);
        // The cases match by caption, by other letter case, by misspelling and by the start of a
        // name. The answer is the object's name even when the caption matched, with the best guess
        // first.
        Assert.Equal(meant, closest[0]);
        Assert.InRange(closest.Count, 1, 3);
    }

    [Fact]
    public void A_name_like_nothing_on_the_screen_gets_no_suggestion() =>
        Assert.Empty(ScreenNames.Closest(ScreenNames.On(MainScene().Scene), "Xylophone quartet"));
}
