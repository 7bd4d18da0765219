/*
 * Checks what Back and Home undo, and what they leave alone, in the shell's test scene. Each test
 * brings the shell to some screen, often disturbs poses or panels by hand, presses Back or Home,
 * and compares the result with values saved at the start. The shell's backScreen field decides
 * where Back leads and changes as screens open and close, so the presses in a test depend on the
 * ones before.
 */
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Tests.Fixtures;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Media;
using Lumeno.Platform.Physics;

namespace Lumeno.Configurator.Tests.Shell;

public class BackAndHomeTests
{
    private static readonly string[] Covers = ["Plastic Cover", "Wooden Cover", "Glass Cover", "Metal Cover"];

    /// <summary>
    /// Either part being enabled counts as turnable, so a false result means that both the collider
    /// and the orbit are off.
    /// </summary>
    private static bool Turnable(ShellScene f, string model) =>
        f.Obj(model).GetComponent<BoxCollider>()!.Enabled || f.Obj(model).GetComponent<MouseOrbit>()!.Enabled;

    private static bool PinchZoom(ShellScene f) => f.Obj("Main Camera").GetComponent<pinchZoomNew>()!.Enabled;

    /// <summary>
    /// The second check fails if even one of the three panels is still up, so home has to be shown
    /// alone and not just on top.
    /// </summary>
    private static void AssertHome(ShellScene f)
    {
        Assert.True(f.Shown("Home Screen") && f.Shown("SprAnims"));
        Assert.False(f.Shown("Commons") || f.Shown("ViewIn3D") || f.Shown("MakeYourSwitch"));
    }

    /// <summary>
    /// Position and rotation are copied as values, so a saved pose doesn't follow the model when it
    /// moves later.
    /// </summary>
    private static (Vector3, Quaternion) Pose(ShellScene f, string name) =>
        (f.Obj(name).Transform.LocalPosition, f.Obj(name).Transform.LocalRotation);

    [Fact]
    public void Back_from_the_turned_six_module_model_returns_to_the_type_choice_and_a_second_back_goes_home()
    {
        var f = ShellScene.Start();
        var start = Pose(f, "View6MSwitch");
        f.Host.TapObject("Make");
        f.Host.Click("6 switch");
        f.Host.Click("Next");
        // The model is turned and moved by hand in place of a person's drag, so that Back has
        // something to put right.
        f.Obj("View6MSwitch").Transform.LocalEulerAngles = new Vector3(0, 140, 0);
        f.Obj("View6MSwitch").Transform.LocalPosition += Vector3.UnitX;

        f.Host.Click("Back");
        Assert.True(f.Shown("V3Switch") && f.Shown("ViewIn3D"));
        Assert.False(f.Shown("V3SwitchView") || f.Shown("View3DSwitch") || f.Shown("View6MSwitch") || f.Shown("Labels"));
        // Equality is exact, so the model must be set to its remembered pose and not merely
        // brought near it.
        Assert.Equal(start, Pose(f, "View6MSwitch"));
        Assert.False(Turnable(f, "View6MSwitch") || Turnable(f, "View3DSwitch"));
        Assert.False(PinchZoom(f));
        Assert.Equal("DESIGN MY SWITCH", f.Shell.textHeader!.Value);
        // Back has moved its own target on to home, which is why the second press leaves the type
        // choice.
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);

        f.Host.Click("Back");
        AssertHome(f);
    }

    [Fact]
    public void Back_stops_a_model_or_camera_tween_and_leaves_the_model_at_its_remembered_pose()
    {
        var f = ShellScene.Start();
        var start = Pose(f, "View3DSwitch");
        f.Host.TapObject("Make");
        f.Host.Click("3 switch");
        var model = f.Obj("View3DSwitch");
        var camera = f.Obj("Main Camera");
        // Both tweens last 2 seconds and only 0.2 pass before Back, so they are still under way
        // when it is pressed.
        f.Host.Engine.Tweens.Move(model.Transform, new Vector3(5, 5, 5), 2f, local: true);
        f.Host.Engine.Tweens.Move(camera.Transform, new Vector3(0, 0, -30), 2f);
        f.Host.StepSeconds(0.2);

        f.Host.Click("Back");
        // The camera is read right after Back and again half a second later. It has to stay where
        // it was stopped, while the model goes back to its start.
        var cameraAtBack = camera.Transform.Position;
        f.Host.StepSeconds(0.5);

        Assert.False(f.Host.Engine.Tweens.IsTweening(model) || f.Host.Engine.Tweens.IsTweening(camera));
        Assert.Equal(start, Pose(f, "View3DSwitch"));
        Assert.Equal(cameraAtBack, camera.Transform.Position);
    }

    [Fact]
    public void Back_from_the_wall_keeps_the_chosen_material_and_a_second_back_goes_home()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        f.Host.Click("Glass");
        f.Obj("MyWall").SetActive(true);
        f.Host.Click("Virtual Wall");
        // Two controls are named Back; this settles that the scene finds the wall's own one here.
        Assert.Same(f.Shell.backbutton_new, f.Scene.Find("Back"));

        f.Host.Click("Back");
        // ShownOf keeps only the names that are shown, so one check proves the plate maker is up
        // and the four wall objects are down.
        Assert.Equal(["PlateMaker"], f.ShownOf("PlateMaker", "VirtualWall", "ArModeCommon", "MyWall", "ArWall"));
        Assert.Equal(["Glass Cover"], f.ShownOf(Covers));
        Assert.True(f.Shown("MatGlass"));
        Assert.Equal(Vector3.Zero, f.Obj("SwitchCombo").Transform.LocalPosition);
        // The covers keep the wall's scale; only their positions go back.
        Assert.Equal(new Vector3(3), f.Obj("Glass Cover").Transform.LocalScale);
        Assert.False(PinchZoom(f));
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);

        f.Host.Click("Back");
        AssertHome(f);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("type choice")]
    [InlineData("plate maker")]
    public void Back_from_a_first_level_screen_goes_home(string screen)
    {
        var f = ShellScene.Start();
        // The introduction is opened by calling the shell directly, the other two by tapping their
        // objects; all three must lead home with one press.
        switch (screen)
        {
            case "intro": f.Shell.ShowIntro(); break;
            case "type choice": f.Host.TapObject("Make"); break;
            default: f.Host.TapObject("View"); break;
        }
        f.Host.Click("Back");
        AssertHome(f);
    }

    [Fact]
    public void Home_from_the_wall_puts_everything_back_and_plays_the_home_sound_again()
    {
        var f = ShellScene.Start();
        // ToArray reads the positions now. A lazy query would run only at the comparison, after
        // the covers have moved, and would compare the final positions with themselves.
        var covers = Covers.Select(c => f.Obj(c).Transform.LocalPosition).ToArray();
        var plate = f.Obj("Myos3DSwitch").Transform.LocalPosition;
        f.Host.TapObject("View");
        f.Host.Click("Metal");
        f.Obj("MyWall").SetActive(true);
        f.Host.Click("Virtual Wall");
        // Covers, plate and extra panels are all disturbed first, since Home could otherwise pass
        // by doing nothing to them.
        foreach (var c in Covers) f.Obj(c).Transform.LocalPosition += new Vector3(1, 2, 3);
        f.Obj("Myos3DSwitch").Transform.LocalPosition = new Vector3(9, 9, 9);
        f.Obj("SharePart").SetActive(true);
        f.Obj("ArWall").SetActive(true);
        // The sound may have played before this point, so the test counts plays and expects
        // exactly one more.
        int homePlays = f.Plays(ShellScene.HomeClip);

        f.Host.Click("Home Button");

        AssertHome(f);
        Assert.True(f.Shown("IntroScreen"));
        Assert.Empty(f.ShownOf([.. Covers, "MyWall", "ArWall", "SharePart", "SharePart2", "ArModeCommon", "WallV3D", "Features"]));
        Assert.Equal(covers, Covers.Select(c => f.Obj(c).Transform.LocalPosition));
        Assert.Equal(plate, f.Obj("Myos3DSwitch").Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, f.Obj("SwitchCombo").Transform.LocalPosition);
        Assert.Equal(homePlays + 1, f.Plays(ShellScene.HomeClip));
        Assert.False(PinchZoom(f));
        // Home leaves the back target alone.
        Assert.Equal(AppEventHandlers.PLATE_MAKER, f.Shell.backScreen);
    }

    [Fact]
    public void Back_right_after_home_goes_home_again_and_an_unknown_target_does_nothing()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("Make");
        f.Shell.GoHome();
        // Hidden by hand after going home, so that if it shows again only the press of Back can
        // have done it.
        f.Obj("SprAnims").SetActive(false);
        f.Shell.PressBack();
        Assert.True(f.Shown("SprAnims"));

        // The virtual wall is a screen but not a place that Back leads to, so the press must leave
        // the hidden object hidden.
        f.Shell.backScreen = AppEventHandlers.VIRTUAL_WALL;
        f.Obj("SprAnims").SetActive(false);
        f.Shell.PressBack();
        Assert.False(f.Shown("SprAnims"));
    }

    [Fact]
    public void Back_from_the_switch_selection_target_returns_to_the_selection_panel()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("View");
        // The target is set directly to reach this branch from the plate maker. The press must
        // swap the panels and also pass the target on to home.
        f.Shell.backScreen = AppEventHandlers.SWITCH_SEL_MYOS;
        f.Shell.PressBack();
        Assert.Equal(["SelectSwitch"], f.ShownOf("SelectSwitch", "PlateMaker", "Myos3DSwitch"));
        Assert.Equal(AppEventHandlers.HOME, f.Shell.backScreen);
    }

    [Fact]
    public void The_back_key_presses_the_back_control_on_screen()
    {
        var f = ShellScene.Start();
        f.Host.TapObject("Make");
        f.Host.Click("3 switch");

        // The key press is only queued here; the host's next step handles it.
        f.Host.Engine.Input.PressBack();
        f.Host.Step();
        Assert.True(f.Shown("V3Switch"));
        // The control is selected as it would be by a click, so handlers that read the selected
        // name work for the key as well.
        Assert.Equal("Back", f.Selected);

        f.Host.Engine.Input.PressBack();
        f.Host.Step();
        AssertHome(f);

        // With no back control on screen the key does nothing.
        int homePlays = f.Plays(ShellScene.HomeClip);
        f.Host.Engine.Input.PressBack();
        f.Host.Step();
        // An unchanged play count shows that home wasn't entered again, since entering it plays
        // the sound.
        Assert.Equal(homePlays, f.Plays(ShellScene.HomeClip));
    }
}
