/*
 * Checks how SpriteManipulator shows a selection on the tabs of the plate maker and applies a
 * material's finish. Tests begin in InPlateMaker and then either click through the host or call
 * the component's methods directly, setting the selected control with Select where the method
 * depends on it. Results are read from the tabs' sprites, colours and sibling order, the stored
 * settings, the shown marker and the information log. The log is cleared just before the step
 * under test, so earlier steps cannot satisfy a check on it.
 */
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Tests.Fixtures;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Finish;

public class SpriteManipulatorTests
{
    /// <summary>
    /// This order gives the columns of the expected arrays that TabOrder is compared with.
    /// </summary>
    private static readonly string[] Tabs = ["Plastic", "Wooden", "Glass", "Metal"];

    private static ShellScene InPlateMaker()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        return f;
    }

    private static string[] Info(ShellScene f) => [.. f.Host.Log.Lines(LogLevel.Information)];

    /// <summary>Which tabs show the selected picture, and which can be pressed.</summary>
    private static void AssertTabSelected(ShellScene f, string chosen)
    {
        var o = f.Options;
        foreach (var name in Tabs)
        {
            var tab = f.Obj(name);
            bool selected = name == chosen;
            Assert.Same(selected ? o.pOn : o.pOff, tab.GetComponent<Image>()!.Sprite);
            Assert.Equal(selected ? o.colOn : o.colMats, tab.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Color);
            // A selected tab cannot be pressed again, so a test has to move to another tab before
            // it can click this one.
            Assert.Equal(!selected, tab.GetComponent<Button>()!.Interactable);
        }
    }

    /// <summary>
    /// Siblings are drawn in index order, so the highest index lies on top.
    /// </summary>
    private static int[] TabOrder(ShellScene f) => Tabs.Select(t => f.Obj(t).Transform.SiblingIndex).ToArray();

    /// <summary>
    /// The chosen tab gets 3, and the others take 2, 1, 0 from left to right. For Glass that makes
    /// Plastic 2, Wooden 1 and Metal 0.
    /// </summary>
    [Theory]
    [InlineData("Plastic", new[] { 3, 2, 1, 0 })]
    [InlineData("Wooden", new[] { 2, 3, 1, 0 })]
    [InlineData("Glass", new[] { 2, 1, 3, 0 })]
    [InlineData("Metal", new[] { 2, 1, 0, 3 })]
    public void Choosing_a_material_tab_selects_it_and_draws_it_over_the_others(string tab, int[] order)
    {
        var f = InPlateMaker();
        // Starts from a different tab, so that the click below is a real change and the tab can be
        // pressed.
        f.Host.Click(tab == "Metal" ? "Glass" : "Metal");
        f.Host.Click(tab);
        AssertTabSelected(f, tab);
        Assert.Equal(order, TabOrder(f));
    }

    [Fact]
    public void A_material_tab_with_black_modules_applies_the_black_default_finish()
    {
        var f = InPlateMaker();
        // Written straight to the settings with no colour control clicked, which shows that the
        // tab reads the stored colour when it is pressed.
        f.Host.Settings.SetString("switchColor", "black");
        f.Host.Log.Clear();
        f.Host.Click("Wooden");

        Assert.Equal("Wooden Umber_Grain", f.Setting("switchname"));
        Assert.Same(f.Options.wooden_b, f.PlateMaterial("Wooden Cover"));
        Assert.Contains("w---b", Info(f));
        Assert.Equal(4, f.ShownMarker());
        AssertTabSelected(f, "Wooden");
        Assert.Equal([2, 3, 1, 0], TabOrder(f));
    }

    /// <summary>
    /// With a colour that is neither black nor white, no material can be picked: the plate keeps
    /// what it wears and no "m---" line is logged. The finish name and marker 11 still move to
    /// metal's default, whatever control is selected.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("grey", "Metal")]
    public void An_unknown_module_colour_still_stores_the_finish_and_moves_the_marker(string colour, string? selected)
    {
        var f = InPlateMaker();
        f.Host.Settings.SetString("switchColor", colour);
        var before = f.PlateMaterial("Metal Cover");
        f.Host.Log.Clear();
        f.Select(selected);
        f.Options.SetValues("Metal");

        Assert.Same(before, f.PlateMaterial("Metal Cover"));
        Assert.Equal("Metal Coal_Matte", f.Setting("switchname"));
        Assert.Equal(11, f.ShownMarker());
        Assert.DoesNotContain(Info(f), l => l.StartsWith("m---"));
    }

    /// <summary>
    /// The complaint needs all three: no opening marker, a selected control, and one that is not a
    /// material tab. The opening marker excuses any control, and a null selection is passed over.
    /// </summary>
    [Theory]
    [InlineData(SpriteManipulator.BTN_OF_START, "pstyle2", false)]
    [InlineData(SpriteManipulator.BTN_OF_START, null, false)]
    [InlineData(SpriteManipulator.NoStart, "pstyle2", true)]
    [InlineData(SpriteManipulator.NoStart, null, false)]
    [InlineData(SpriteManipulator.NoStart, "Glass", false)]
    public void The_button_check_complains_only_about_a_pressed_control_that_is_no_material(string start, string? selected, bool complains)
    {
        var f = InPlateMaker();
        // Gives the finish a value other than the opening one, so that a marker wrongly treated as
        // a material would show in the last two checks.
        f.Host.Click("Metal");
        f.Host.Log.Clear();
        f.Select(selected);

        f.Options.SetValues(start);
        f.Options.SetTheButtonColor();

        Assert.Equal(complains, Info(f).Contains("Wrong button pressed!"));
        // Neither opening marker touches the finish.
        Assert.Equal("Metal Coal_Matte", f.Setting("switchname"));
        Assert.Equal(11, f.ShownMarker());
    }

    [Fact]
    public void With_nothing_selected_the_tabs_stay_unless_View_was_tapped()
    {
        var f = InPlateMaker();
        f.Host.Click("Glass");
        f.Select(null);
        // Neither a selected control nor an opening marker is there to name a tab, so Glass stays
        // as it was.
        f.Options.SetThePlateColor();
        AssertTabSelected(f, "Glass");

        // After the call the opening marker is gone, so a stray control is reported again.
        f.Host.Log.Clear();
        f.Select("pstyle1");
        f.Options.SetTheButtonColor();
        Assert.Contains("Wrong button pressed!", Info(f));

        f.Host.Click("Home Button");
        f.Select(null);
        // The tab follows a tap on "View" by itself, without the screen flow's opening of the plate maker.
        f.Shell.Enabled = false;
        f.Host.TapObject("View");
        AssertTabSelected(f, "Plastic");
    }

    [Fact]
    public void The_option_group_tabs_and_the_wall_tabs_toggle_their_selection()
    {
        var f = InPlateMaker();
        var o = f.Options;
        // Not being pressable is the sign of selection, so plates and wall colours are the tabs
        // selected at the start.
        Assert.False(o.goPlate!.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.False(o.goWallCol!.SceneObject.GetComponent<Button>()!.Interactable);

        f.Host.Click("Switch Options");
        AssertPair(o.goSwitch!, o.txtSwitch!, o.goPlate, o.txtPlate!, o.matOn, o.matOff, o);
        f.Host.Click("Plate Options");
        AssertPair(o.goPlate, o.txtPlate!, o.goSwitch!, o.txtSwitch!, o.matOn, o.matOff, o);

        // Takes no argument and flips between the two on each call: textures first, then back to
        // colours.
        o.SwitchWallColTex();
        AssertPair(o.goWallTex!, o.txtWallTex!, o.goWallCol, o.txtWallCol!, o.wallOn, o.wallOff, o);
        o.SwitchWallColTex();
        AssertPair(o.goWallCol, o.txtWallCol!, o.goWallTex!, o.txtWallTex!, o.wallOn, o.wallOff, o);
    }

    private static void AssertPair(Image selected, Text selectedCaption, Image other, Text otherCaption,
        Platform.Rendering.Sprite? on, Platform.Rendering.Sprite? off, SpriteManipulator o)
    {
        Assert.Equal((on, off), (selected.Sprite, other.Sprite));
        Assert.Equal((o.colOn, o.colOff), (selectedCaption.Color, otherCaption.Color));
        // The pair are the indices 0 and 1 under their parent, with the selected one on top.
        Assert.Equal((1, 0), (selected.SceneObject.Transform.SiblingIndex, other.SceneObject.Transform.SiblingIndex));
        Assert.False(selected.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.True(other.SceneObject.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_plastic_preview_follows_the_black_flag()
    {
        var f = InPlateMaker();
        // Each call flips the flag, which starts off. SetWhitePlastic then follows it despite its
        // name: black after one call, white after two.
        f.Options.SetBlacks();
        f.Options.SetWhitePlastic();
        Assert.Same(f.Options.blackPlastic, f.PlateMaterial("Plastic Cover"));
        f.Options.SetBlacks();
        f.Options.SetWhitePlastic();
        Assert.Same(f.Options.whitePlastic, f.PlateMaterial("Plastic Cover"));
    }
}
