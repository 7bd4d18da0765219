/*
 * Walks through the configurator's screens in a prepared ShellScene and checks which objects are
 * shown, the header, the back target and the sounds. Scene objects are reached with TapObject and
 * UI controls with Click; where a handler must see an odd selection or none, Select sets it and
 * the handler is called directly. The screens build on each other: a test first goes through Make
 * or View from the home screen, and later steps rely on the state which that entry leaves behind.
 */
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Tests.Fixtures;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Media;
using Lumeno.Platform.Physics;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Shell;

public class ScreenFlowTests
{
    /// <summary>
    /// Same material order as MaterialPanels: the material test uses one index for both arrays, so
    /// they must be reordered together.
    /// </summary>
    private static readonly string[] Covers = ["Plastic Cover", "Wooden Cover", "Glass Cover", "Metal Cover"];
    private static readonly string[] MaterialPanels = ["MatPlastic", "MatWooden", "MatGlass", "MatMetal"];

    /// <summary>
    /// Turning takes both the collider and the orbit script, so a False assertion passes as soon as
    /// one of them is off. A missing component throws instead of counting as off.
    /// </summary>
    private static bool Turnable(ShellScene f, string model) =>
        f.Obj(model).GetComponent<BoxCollider>()!.Enabled && f.Obj(model).GetComponent<MouseOrbit>()!.Enabled;

    private static bool PinchZoom(ShellScene f) => f.Obj("Main Camera").GetComponent<pinchZoomNew>()!.Enabled;

    private static string Header(ShellScene f) => f.Shell.textHeader!.Value;

    [Fact]
    public void Launch_shows_only_the_home_screen_and_plays_the_home_sound()
    {
        var f = ShellScene.Start();

        // The result is compared in order, so the expected names follow the order in which they
        // are passed to ShownOf.
        Assert.Equal(["Home Screen", "SprAnims"], f.ShownOf("Home Screen", "SprAnims", "IntroScreen", "ViewIn3D",
            "MakeYourSwitch", "Commons", "ArWall", "MyWall", "FirstWall", "FirstWallIpad", "View3DSwitch",
            "View6MSwitch", "Module1", "VirtualWallButton"));
        Assert.Equal(1, f.Plays(ShellScene.HomeClip));
        Assert.Equal(0, f.Plays(ShellScene.TapClip));
        Assert.Equal("", f.Shell.backScreen);
    }

    [Fact]
    public void Tapping_Make_opens_the_type_choice_without_a_model_after_the_tap_sound()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("Make");

        Assert.Equal("DESIGN MY SWITCH", Header(f));
        Assert.Equal(["ViewIn3D", "V3Switch", "Commons", "WallV3D", "Back"],
            f.ShownOf("ViewIn3D", "V3Switch", "V3SwitchView", "Labels", "Commons", "WallV3D", "Home Screen",
                "MakeYourSwitch", "View3DSwitch", "View6MSwitch", "Myos3DSwitch", "SprAnims", "Back"));
        Assert.Same(f.Shell.backButton, f.Scene.Find("Back"));
        Assert.False(PinchZoom(f));
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);
        // The order matters as well as the counts: the tap sound starts before the home sound is
        // stopped.
        var requests = f.Host.Audio.Requests.Select(r => (r.ClipName, r.Action)).ToArray();
        Assert.Equal([(ShellScene.HomeClip, AudioAction.Play), (ShellScene.TapClip, AudioAction.Play), (ShellScene.HomeClip, AudioAction.Stop)],
            requests);
    }

    [Fact]
    public void Tapping_View_opens_the_plate_maker_on_plastic_with_the_first_marker()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");

        Assert.Equal("MY WALL MY SWITCH", Header(f));
        Assert.True(f.Shown("PlateMaker") && f.Shown("Myos3DSwitch") && f.Shown("Commons"));
        Assert.False(f.Shown("SelectSwitch") || f.Shown("Home Screen") || f.Shown("SprAnims"));
        Assert.Equal(["Plastic Cover"], f.ShownOf(Covers));
        Assert.Equal(["MatPlastic"], f.ShownOf(MaterialPanels));
        Assert.Equal(0, f.ShownMarker());
        Assert.Same(f.Shell.backbutton_new, f.Scene.Find("Back"));
        Assert.Equal("Virtual Wall", f.Shell.wallChanger!.Value);
        Assert.Equal("Plastic Linen_Pale", f.Setting("switchname"));
        Assert.Equal(1, f.Plays(ShellScene.TapClip));
    }

    [Fact]
    public void Taps_on_other_objects_or_on_nothing_change_nothing()
    {
        var f = ShellScene.Start();
        // The first tap aims at a named object that opens nothing, the second at a bare point near
        // the corner. The silent tap clip shows that the sound belongs to a recognised target, not
        // to touching the screen.
        f.Host.TapObject("userGuide");
        f.Host.TapAt(new Vector2(5, 5));

        Assert.True(f.Shown("Home Screen"));
        Assert.False(f.Shown("Commons"));
        Assert.Equal(0, f.Plays(ShellScene.TapClip));
    }

    [Theory]
    [InlineData("3 switch", "View3DSwitch", "View6MSwitch", true)]
    [InlineData("6 switch", "View6MSwitch", "View3DSwitch", false)]
    public void A_chosen_plate_is_previewed_still_and_then_made_turnable(string control, string chosen, string other, bool labels)
    {
        var f = ShellScene.Start();
        f.Host.TapObject("Make");
        f.Host.Click(control);

        Assert.True(f.Shown(chosen) && f.Shown("V3SwitchView"));
        Assert.False(f.Shown(other) || f.Shown("V3Switch"));
        // The preview must not react to fingers. Next turns on both turning and pinch zoom, while
        // the back target stays the type choice throughout.
        Assert.False(Turnable(f, chosen));
        Assert.False(PinchZoom(f));
        Assert.Equal(AppEventHandlers.SWITCH_SEL_V3, f.Shell.backScreen);

        f.Host.Click("Next");
        Assert.True(Turnable(f, chosen));
        Assert.Equal(labels, f.Shown("Labels"));
        Assert.False(f.Shown("V3SwitchView"));
        Assert.True(PinchZoom(f));
        Assert.Equal(AppEventHandlers.SWITCH_SEL_V3, f.Shell.backScreen);
    }

    [Fact]
    public void Choosing_a_switch_from_an_unknown_control_only_sets_the_back_target()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("Make");
        // Hands the handler a selected control it has no plate for. The back target still changes,
        // so it does not depend on the control's name, only on something being selected.
        f.Select("Home Button");
        f.Shell.SelectSwitch();
        Assert.Equal(AppEventHandlers.SWITCH_SEL_V3, f.Shell.backScreen);
        Assert.True(f.Shown("V3Switch"));
        Assert.False(f.Shown("View3DSwitch") || f.Shown("View6MSwitch"));

        // With nothing selected the handler ends at once.
        f.Shell.backScreen = AppEventHandlers.HOME;
        // backScreen was put back to HOME just before, so a handler that ran on would be seen
        // overwriting it with SWITCH_SEL_V3.
        f.Select(null);
        f.Shell.SelectSwitch();
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);
    }

    [Fact]
    public void Each_material_choice_shows_exactly_its_cover_and_its_option_panel()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        // Neighbours differ and the list does not begin with Plastic, the entry choice, so no
        // click falls on the tab already selected, which is not pressable. Glass comes twice to
        // show that a choice can be returned to.
        string[] materials = ["Glass", "Metal", "Wooden", "Plastic", "Glass"];
        foreach (var material in materials)
        {
            f.Host.Click(material);
            int i = Array.IndexOf(["Plastic", "Wooden", "Glass", "Metal"], material);
            Assert.Equal([Covers[i]], f.ShownOf(Covers));
            Assert.Equal([MaterialPanels[i]], f.ShownOf(MaterialPanels));
        }

        // Any other control leaves the choice as it was.
        f.Select("Next");
        f.Shell.PlateMatSetter();
        Assert.Equal(["Glass Cover"], f.ShownOf(Covers));
    }

    [Fact]
    public void Reentering_the_plate_maker_starts_again_on_plastic_at_scale_one_with_the_first_marker()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        // These steps move the cover, the marker and a scale away from their starting values, so
        // the checks after the return fail if one of them is not reset.
        f.Host.Click("Glass");
        f.Host.Click("gstyle3");
        Assert.Equal(9, f.ShownMarker());
        f.Obj("Glass Cover").Transform.LocalScale = new Vector3(3);

        f.Host.Click("Home Button");
        f.Host.TapObject("View");

        Assert.Equal(["Plastic Cover"], f.ShownOf(Covers));
        Assert.Equal(["MatPlastic"], f.ShownOf(MaterialPanels));
        // The hidden covers are checked too, since a later material choice would otherwise show
        // one of them at its old scale.
        Assert.All(Covers, c => Assert.Equal(Vector3.One, f.Obj(c).Transform.LocalScale));
        Assert.Equal(0, f.ShownMarker());
        // The tabs follow: Plastic selected, Glass pressable again.
        Assert.False(f.Obj("Plastic").GetComponent<Button>()!.Interactable);
        Assert.True(f.Obj("Glass").GetComponent<Button>()!.Interactable);
        f.Host.Click("Glass");
        Assert.Equal(["Glass Cover"], f.ShownOf(Covers));
    }

    [Fact]
    public void The_option_groups_take_turns()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        f.Host.Click("Switch Options");
        Assert.Equal(["SwitchColor"], f.ShownOf("PlateMatColor", "SwitchColor"));
        f.Host.Click("Plate Options");
        Assert.Equal(["PlateMatColor"], f.ShownOf("PlateMatColor", "SwitchColor"));
        // A further call with the panel already open must leave it open: the method sets the state
        // and does not toggle it.
        f.Shell.ShowPlatesOptions();
        Assert.Equal(["PlateMatColor"], f.ShownOf("PlateMatColor", "SwitchColor"));
    }

    [Fact]
    public void Done_with_the_virtual_wall_already_shown_places_and_scales_the_plate_and_opens_the_staging_panel()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        var list = f.Obj("WallColsExtra").GetComponent<ScrollView>()!;
        // The list is scrolled to 0 while VirtualWall is briefly active, and the screen is hidden
        // again before the click. The position of 1 found afterwards therefore has to come from
        // opening the screen.
        f.Obj("VirtualWall").SetActive(true);
        list.VerticalNormalizedPosition = 0;
        f.Obj("VirtualWall").SetActive(false);
        f.Obj("MyWall").SetActive(true);
        // A size other than 1 lets the covers' new scale be told from the one they have on
        // entering the plate maker.
        f.Shell.size = 2.5f;

        f.Host.Click("Virtual Wall");

        Assert.Equal(new Vector3(0, -30, 0), f.Obj("SwitchCombo").Transform.LocalPosition);
        Assert.All(Covers, c => Assert.Equal(new Vector3(2.5f), f.Obj(c).Transform.LocalScale));
        Assert.Equal(["VirtualWall", "ArModeCommon"], f.ShownOf("PlateMaker", "VirtualWall", "ArModeCommon"));
        Assert.Equal(1f, list.VerticalNormalizedPosition);
        Assert.True(PinchZoom(f));
        Assert.Equal(AppEventHandlers.PLATE_MAKER, f.Shell.backScreen);
    }

    [Theory]
    // The label, not the control, picks the wall once the staging screen is shown.
    [InlineData("Real Wall", "Virtual Wall", true)]
    [InlineData("Virtual Wall", "Virtual Wall", true)]
    [InlineData("Virtual Wall", "Real Wall", false)]
    public void Done_opens_the_wall_that_the_label_names(string control, string label, bool virtualWall)
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        // Set after entering View, which writes Virtual Wall into the label. With the label at
        // Real Wall, a click on the Virtual Wall control opens ArWall, leaves SwitchCombo at zero
        // and turns the label to Virtual Wall, the other choice.
        f.Shell.wallChanger!.Value = label;
        f.Host.Click(control);

        Assert.True(f.Shown("VirtualWall"));
        Assert.Equal(virtualWall, f.Shown("MyWall"));
        Assert.Equal(!virtualWall, f.Shown("ArWall"));
        Assert.Equal(virtualWall ? new Vector3(0, -30, 0) : Vector3.Zero, f.Obj("SwitchCombo").Transform.LocalPosition);
        Assert.Equal(virtualWall ? "Real Wall" : "Virtual Wall", f.Shell.wallChanger.Value);
    }

    [Fact]
    public void The_introduction_restarts_the_home_sound_and_shows_its_wall_and_module()
    {
        var f = ShellScene.Start();
        f.Shell.ShowIntro();

        Assert.Equal("INTRODUCTION", Header(f));
        Assert.Equal(["IntroScreen", "Commons", "FirstWall", "Module1"],
            f.ShownOf("IntroScreen", "Commons", "FirstWall", "Module1", "Home Screen", "SprAnims", "MyWall", "ArWall"));
        // Launch has already played the clip once, so the last two requests are what counts: Stop
        // and then Play makes it start over.
        var last = f.Host.Audio.Requests.TakeLast(2).Select(r => (r.ClipName, r.Action));
        Assert.Equal([(ShellScene.HomeClip, AudioAction.Stop), (ShellScene.HomeClip, AudioAction.Play)], last);
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);
    }

    [Fact]
    public void Any_switch_option_leads_to_the_staging_interface_but_only_from_a_pressed_control()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        // A null selection must leave the plate maker open. The same call with pstyle2 selected
        // then closes it, so the selection makes the difference.
        f.Select(null);
        f.Shell.SwitchOptionSelector();
        Assert.True(f.Shown("PlateMaker"));

        f.Select("pstyle2");
        f.Shell.SwitchOptionSelector();
        Assert.Equal(["ArModeCommon", "Commons"], f.ShownOf("PlateMaker", "ArModeCommon", "Commons"));
    }
}
