/*
 * Runs the plate switcher inside a headless scene and checks that a chosen finish reaches the
 * plate, the stored settings and the markers together. Tests enter the plate maker through
 * InPlateMaker, press controls or call the component directly, and then compare the result, often
 * through AssertApplied. The switcher works from the control that the UI holds as pressed, so
 * Click performs a full press while Select sets only that state ahead of a direct call. Each test
 * builds its own scene, so no finish or setting carries over from one to the next.
 */
using Lumeno.Platform.Core;
using Lumeno.Configurator.Tests.Fixtures;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Finish;

public class SwitchPlateMaterialTests
{
    /// <summary>
    /// Tests ask about all four covers, so a second cover left showing makes the comparison fail.
    /// </summary>
    private static readonly string[] Covers = ["Plastic Cover", "Wooden Cover", "Glass Cover", "Metal Cover"];

    /// <summary>
    /// Tapping the 3D "View" object opens the plate maker with pstyle1 applied, which is the state
    /// the tests start from.
    /// </summary>
    private static ShellScene InPlateMaker()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        return f;
    }

    /// <summary>
    /// Checks the four results of one choice: a single visible cover, its material, the stored
    /// finish name and a single visible marker. A change that updates only some of them fails here.
    /// </summary>
    private static void AssertApplied(ShellScene f, string cover, string code, bool black, string finishName, int marker)
    {
        Assert.Equal([cover], f.ShownOf(Covers));
        Assert.Equal(ShellScene.MaterialName(code, black), f.PlateMaterial(cover)!.Name);
        Assert.Equal(finishName, f.Setting("switchname"));
        Assert.Equal(marker, f.ShownMarker());
    }

    [Theory]
    [InlineData("WOODEN", "Wooden Cover", "wstyle1", "Wooden Umber_Grain", 4)]
    [InlineData("GLASS", "Glass Cover", "gstyle1", "Glass Saffron_Glow", 7)]
    [InlineData("METAL", "Metal Cover", "mstyle1", "Metal Coal_Matte", 11)]
    public void A_material_button_first_applies_the_materials_first_style(string button, string cover, string code, string finish, int marker)
    {
        var f = InPlateMaker();
        // The upper-case name is the material button, which applies a style. The tab "Wooden" is a
        // separate control with other listeners.
        f.Host.Click(button);
        AssertApplied(f, cover, code, false, finish, marker);
    }

    [Theory]
    [InlineData("pstyle2", "Plastic Cover", "Plastic Saffron_Glow", 1)]
    [InlineData("wstyle3", "Wooden Cover", "Wooden Amber_Grain", 6)]
    [InlineData("gstyle3", "Glass Cover", "Glass Glacier_Clear", 9)]
    [InlineData("gstyle4", "Glass Cover", "Glass Pearl_Sheen", 10)]
    [InlineData("gstyle5", "Glass Cover", "Glass Pearl_Sheen", 14)]
    [InlineData("gstyle6", "Glass Cover", "Glass Pearl_Sheen", 15)]
    [InlineData("mstyle3", "Metal Cover", "Metal Steel_Satin", 13)]
    public void A_style_button_puts_its_material_on_its_plate_and_shows_its_own_marker(string code, string cover, string finish, int marker)
    {
        var f = InPlateMaker();
        // The first word of the cover name is the tab name, so "Glass Cover" gives "Glass". The
        // tab is pressed before the style button in its panel.
        f.Host.Click(cover.Split(' ')[0]);
        f.Host.Click(code);
        AssertApplied(f, cover, code, false, finish, marker);
    }

    [Fact]
    public void A_material_button_returns_to_that_materials_last_style()
    {
        var f = InPlateMaker();
        f.Host.Click("Wooden");
        f.Host.Click("wstyle3");
        f.Host.Click("Metal");
        f.Host.Click("mstyle2");
        // Metal was used in between, so wstyle3 can only come from a memory kept per material. A
        // single last style would give mstyle2, and a reset would give wstyle1.
        f.Host.Click("WOODEN");
        AssertApplied(f, "Wooden Cover", "wstyle3", false, "Wooden Amber_Grain", 6);
    }

    [Fact]
    public void The_colour_toggle_reapplies_the_last_style_in_the_other_variant_and_swaps_every_picture()
    {
        var f = InPlateMaker();
        // Choosing pstyle3 before WOODEN leaves two candidates for "last style". The toggle has to
        // take wstyle1, the later one.
        f.Host.Click("pstyle3");
        f.Host.Click("WOODEN");
        f.Host.Click("Switch Options");

        f.Host.Click("Deep Grey");
        // The material button's style is the current one now: the wooden plate stays, in black.
        AssertApplied(f, "Wooden Cover", "wstyle1", true, "Wooden Umber_Grain", 4);
        Assert.Equal("black", f.Setting("switchColor"));
        Assert.Contains("black switch selected---", f.Host.Log.Lines(Platform.Diagnostics.LogLevel.Information));
        // Each marker is a child of its style button, so going from marker to parent reaches the
        // picture of each style, including those in panels that are not open.
        Assert.All(f.Plates.selArray.Select(m => m!.Transform.Parent!.SceneObject.GetComponent<Image>()!),
            picture => Assert.EndsWith("black", picture.Sprite!.Name));
        // The button of the colour in use is disabled, so only the other colour can be pressed
        // next.
        Assert.True(f.Plates.whiteButton!.Interactable);
        Assert.False(f.Plates.blackButton!.Interactable);

        f.Host.Click("White");
        AssertApplied(f, "Wooden Cover", "wstyle1", false, "Wooden Umber_Grain", 4);
        Assert.Equal("white", f.Setting("switchColor"));
        // gstyle6 is the last glass style, so its picture shows that the swap back to white runs
        // to the end of the list.
        Assert.Equal(ShellScene.SpriteName("gstyle6", false), f.Plates.glass6!.Sprite!.Name);
        Assert.False(f.Plates.whiteButton.Interactable);
        Assert.True(f.Plates.blackButton.Interactable);
    }

    [Fact]
    public void A_control_that_is_no_style_becomes_the_current_style_and_then_nothing_applies()
    {
        var f = InPlateMaker();
        f.Host.Click("Glass");
        f.Host.Click("gstyle2");
        f.Select("Plastic");
        // "Plastic" is a tab name and no style code. The call records it as the current style but
        // finds nothing to apply, so the glass cover stays.
        f.Plates.SwitchMaterialOfPlate();
        Assert.Equal(["Glass Cover"], f.ShownOf(Covers));

        f.Host.Click("Switch Options");
        f.Host.Click("Deep Grey");
        // The toggle reapplies the current style, which is now "Plastic", so the plate keeps its
        // white material and marker 8.
        Assert.Equal(ShellScene.MaterialName("gstyle2", false), f.PlateMaterial("Glass Cover")!.Name);
        Assert.Equal(8, f.ShownMarker());

        f.Host.Click("Plate Options");
        f.Host.Click("gstyle2");
        // The colour itself did change: the next real style press uses the black variant.
        Assert.Equal(ShellScene.MaterialName("gstyle2", true), f.PlateMaterial("Glass Cover")!.Name);
    }

    [Fact]
    public void Tapping_View_opens_on_the_first_style_whatever_control_is_still_selected()
    {
        // One case is a style button, which could be mistaken for the choice, and the other is no
        // style at all. Both must end at pstyle1 with marker 0.
        foreach (var selected in new[] { "gstyle4", "Home Button" })
        {
            var f = InPlateMaker();
            f.Host.Click("Glass");
            f.Host.Click("gstyle2");
            f.Host.Click("Home Button");
            f.Select(selected);
            f.Host.TapObject("View");
            AssertApplied(f, "Plastic Cover", "pstyle1", false, "Plastic Linen_Pale", 0);
            Assert.Equal("pstyle1", f.Plates.CurrentStyle);
        }
    }

    [Fact]
    public void With_nothing_selected_the_current_style_is_applied_again()
    {
        var f = InPlateMaker();
        f.Host.Click("Metal");
        f.Host.Click("mstyle2");
        // Shows a wrong cover by hand, so the check passes only if the call really applies mstyle2
        // again and hides it.
        f.Obj("Plastic Cover").SetActive(true);
        f.Select(null);
        f.Plates.SwitchMaterialOfPlate();
        AssertApplied(f, "Metal Cover", "mstyle2", false, "Metal Ochre", 12);
    }

    [Fact]
    public void The_plate_type_is_reapplied_only_with_white_modules()
    {
        var f = InPlateMaker();
        f.Host.Click("pstyle4");
        f.Select(null);
        f.Obj("Wooden Cover").SetActive(true);
        f.Plates.SwitchPlateType();
        Assert.Equal(["Plastic Cover"], f.ShownOf(Covers));

        // Switches the modules to black. The wooden cover is shown after this call, because the
        // toggle reapplies the style and would hide it first.
        f.Plates.ReplaceAllSprites();
        f.Obj("Wooden Cover").SetActive(true);
        f.Plates.SwitchPlateType();
        Assert.Contains("Wooden Cover", f.ShownOf(Covers));
    }

    [Fact]
    public void Setting_the_current_plate_takes_the_last_list_position_of_the_material_now_on_the_plate()
    {
        var f = InPlateMaker();
        var renderer = f.Obj("Glass Cover").GetComponent<MeshRenderer>()!;
        // The same asset name in both lists: the black list is searched last and wins.
        f.Plates.mbGlass[4].Name = f.Plates.mGlass[1].Name;
        renderer.SharedMaterial = f.Plates.mGlass[1];
        // Reading Material is enough to make the copy, so the lookup must match a name that
        // carries the suffix.
        _ = renderer.Material; // the renderer's own copy carries the instance suffix
        Assert.EndsWith(Material.InstanceSuffix, renderer.SharedMaterial!.Name);

        f.Select("Glass");
        f.Plates.SetCurrentPlate();
        f.Select(null);
        f.Plates.SwitchMaterialOfPlate();
        // Position 4 in the black list is gstyle5, whose marker is 14. Had the white list won,
        // position 1 would give gstyle2 and marker 8.
        Assert.Equal(14, f.ShownMarker());

        // Another name changes nothing.
        f.Select("GLASS");
        f.Plates.SetCurrentPlate();
        f.Select(null);
        f.Plates.SwitchMaterialOfPlate();
        Assert.Equal(14, f.ShownMarker());
    }

    [Fact]
    public void A_style_list_shorter_than_the_materials_styles_leaves_the_plate_as_it_was()
    {
        var f = InPlateMaker();
        // Leaves only positions 0 and 1, while gstyle5 needs position 4.
        f.Plates.mGlass = f.Plates.mGlass[..2];
        var before = f.PlateMaterial("Glass Cover");
        f.Host.Click("Glass");
        f.Host.Click("gstyle5");
        Assert.Same(before, f.PlateMaterial("Glass Cover"));
        // The stored name and the marker still move to gstyle5. Only the material assignment is
        // skipped.
        Assert.Equal("Glass Pearl_Sheen", f.Setting("switchname"));
        Assert.Equal(14, f.ShownMarker());
    }

    [Fact]
    public void Leaving_through_Onback_stores_the_first_finish_and_starts_the_app_afresh()
    {
        var f = InPlateMaker();
        f.Host.Click("Switch Options");
        f.Host.Click("Deep Grey");
        // The fixture looks up the scene and components on each access, so the old ones must be
        // held before the restart.
        var oldScene = f.Scene;
        var oldPlates = f.Plates;

        f.Plates.Onback();
        Assert.Equal("Plastic Linen_Pale", f.Setting("switchname"));
        // The finish name is stored at once, but the new scene is checked only after this frame
        // has run.
        f.Host.Step();

        Assert.NotSame(oldScene, f.Scene);
        Assert.False(oldPlates.Exists());
        Assert.True(f.Shown("Home Screen") && f.Shown("SprAnims"));
        Assert.False(f.Shown("MakeYourSwitch"));
        // Deep Grey was chosen before leaving, so white here shows that the colour was reset too.
        Assert.Equal("white", f.Setting("switchColor"));
        Assert.False(f.Plates.whiteButton!.Interactable);
    }
}
