/*
 * Runs the wall colour panel's operations by name in a PanelRig scene and checks the poses,
 * scales, visibility and flags they leave. The operation, together with the pressed control's name
 * or the label's text, picks a layout or a direction, and RunToEnd carries it through before
 * anything is read. The timing test instead uses Run and steps the host itself, to catch the
 * movement half way. The helpers at the end turn "object=x,y,z" strings into vectors and compare
 * them with a tolerance; the tablet tests use them too.
 */
using System.Numerics;
using Lumeno.Configurator.Wall;

namespace Lumeno.Configurator.Tests.Wall;

public class WallColorPanelTests
{
    /// <summary>
    /// This is the pose that opening returns the side panel to, not the one a started rig shows:
    /// Start has by then moved the panel to X -300.
    /// </summary>
    private static readonly Vector3 SidePanelStart = PanelRig<WallColorPanel>.StartPoses["sidePanel"];
    private static readonly Vector3 ButtonsStart = PanelRig<WallColorPanel>.StartPoses["wallButtons"];
    private static readonly Vector3 WallStart = PanelRig<WallColorPanel>.StartPoses["myVirtualWall"];

    [Fact]
    public void Start_closes_the_side_panel_at_once_and_hides_the_collapse_arrow()
    {
        // No operation runs here, so the checks read what Start alone leaves behind.
        var rig = PanelRig<WallColorPanel>.Start();
        Assert.Equal(new Vector3(-300, 0, 0), rig.Pos("sidePanel"));
        Assert.False(rig.Shown("arrowToLeft"));
        Assert.True(rig.Shown("sidePanel"));
    }

    /// <summary>
    /// A row checks only what it names: an empty arrow list asserts nothing about the arrows, and
    /// an object missing from the poses may be anywhere. HideOrShow takes its direction from the
    /// pressed arrow, MoveToLoc from the label.
    /// </summary>
    public static TheoryData<string, string?, string?, string[], string[], string[]> Layouts => new()
    {
        // operation, pressed control, label; poses as "object=x,y,z"; arrows shown; arrows hidden
        { "OnWallSetActive", null, null, ["wallButtons=80,0,0", $"sidePanel={V(SidePanelStart)}", $"myVirtualWall={V(WallStart)}"], [], [] },
        { "MoveToLoc", null, "Real Wall", ["wallButtons=145,0,0", $"sidePanel={V(SidePanelStart)}", "myVirtualWall=-595.5,-445,0"], ["arrowToLeft"], [] },
        { "MoveToLoc", null, "Virtual Wall", [$"wallButtons={V(ButtonsStart)}", "sidePanel=0,0,0", "myVirtualWall=-795.5,-445,0"], [], ["arrowToLeft", "arrowToRight"] },
        { "HideOrShow", "Arrow To Right", null, ["inside=-581,351,0", $"sidePanel={V(SidePanelStart)}", "wallButtons=80,0,0", "myVirtualWall=-595.5,-445,0"], ["arrowToLeft", "sidePanel"], ["arrowToRight"] },
        { "HideOrShow", "Arrow To Left", null, ["inside=-681.3,351,0", "sidePanel=-300,0,0", $"wallButtons={V(ButtonsStart)}", "myVirtualWall=-795.5,-445,0"], ["arrowToRight"], ["arrowToLeft"] },
        { "VrWallClick", null, null, ["inside=-581,351,0", "sidePanel=0,0,0", "wallButtons=80,0,0", "myVirtualWall=-595.5,-445,0"], ["arrowToLeft", "changeColors", "inside"], ["arrowToRight"] },
        { "ArWallClick", null, null, ["wallButtons=0,0,0", "myVirtualWall=-795.5,-445,0"], [], ["arrowToLeft", "arrowToRight"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_operations_move_the_panels_to_their_poses(string operation, string? pressed, string? label,
        string[] poses, string[] shown, string[] hidden)
    {
        var rig = PanelRig<WallColorPanel>.Start();
        // The label has to be set before the run, because MoveToLoc chooses its layout by that
        // text.
        if (label is not null) rig.Label(label);
        rig.RunToEnd(operation, pressed);
        foreach (var pose in poses)
        {
            var (name, at) = P(pose);
            AssertNear(at, rig.Pos(name), name);
        }
        foreach (var name in shown) Assert.True(rig.Shown(name), name + " shown");
        foreach (var name in hidden) Assert.False(rig.Shown(name), name + " hidden");
    }

    /// <summary>
    /// "Real wall" differs from "Real Wall" only in the case of one letter, so the text must match
    /// exactly. "Paint Wall" is a name other operations act on, but HideOrShow must ignore it.
    /// </summary>
    [Theory]
    [InlineData("HideOrShow", "Paint Wall", null)]
    [InlineData("HideOrShow", null, null)]
    [InlineData("MoveToLoc", null, "Real wall")]
    public void Other_names_and_texts_move_nothing(string operation, string? pressed, string? label)
    {
        var rig = PanelRig<WallColorPanel>.Start();
        if (label is not null) rig.Label(label);
        // The snapshot is taken after Start, so the side panel's own closing at startup does not
        // count as a move. Names for which the rig finds no object are left out.
        var before = PanelRig<WallColorPanel>.StartPoses.Keys.Where(k => rig.Obj(k) != null).ToDictionary(k => k, rig.Pos);
        rig.RunToEnd(operation, pressed);
        foreach (var (name, at) in before) Assert.Equal(at, rig.Pos(name));
    }

    [Fact]
    public void The_side_panel_toggle_follows_its_own_flag_and_the_label_layout()
    {
        var rig = PanelRig<WallColorPanel>.Start();
        rig.RunToEnd("OnWallSetActive");
        rig.RunToEnd("OnWallSetActive");
        // Closing moves the backdrop beside the panel, not back to its start pose.
        AssertNear(new Vector3(-300, 0, 0), rig.Pos("sidePanel"), "sidePanel");
        AssertNear(new Vector3(-595.5f, -445, 0), rig.Pos("myVirtualWall"), "myVirtualWall");

        rig.Label("Virtual Wall");
        // This layout puts the side panel at 0,0,0 and marks it open, so the toggle at the end
        // must close it to -300. Had the flag stayed closed from the toggles above, that toggle
        // would open the panel instead.
        rig.RunToEnd("MoveToLoc");
        // The layouts that leave the flag alone do not change what the next toggle does.
        rig.RunToEnd("ArWallClick");
        rig.RunToEnd("OnWallSetActive");
        AssertNear(new Vector3(-300, 0, 0), rig.Pos("sidePanel"), "sidePanel");
    }

    /// <summary>
    /// Targets go by the ratio of width to height: 2560x1440 is 1.78 like 1920x1080, and 1440x900
    /// is 1.6 like 1280x800, so each pair shares its expected values.
    /// </summary>
    [Theory]
    // display, lowered bar y, switch drawer up, switch drawer down, plate drawer down
    [InlineData(1920, 1080, -204f, "-904,91.1,0", "-1100,91.1,0", "0,-120,0")]
    [InlineData(1280, 800, -164f, "-602.6,67.4,0", "-1100,67.4,0", "0,-90,0")]
    // Other displays take the targets of the nearer shape instead of leaving the drawers unable to move.
    [InlineData(2560, 1440, -204f, "-904,91.1,0", "-1100,91.1,0", "0,-120,0")]
    [InlineData(1440, 900, -164f, "-602.6,67.4,0", "-1100,67.4,0", "0,-90,0")]
    public void Bar_and_drawer_targets_follow_the_display(int width, int height, float barY, string switchUp, string switchDown, string plateDown)
    {
        var rig = PanelRig<WallColorPanel>.Start(width, height);
        rig.RunToEnd("MoveWalls", "Paint Wall");
        AssertNear(new Vector3(0, barY, 0), rig.Pos("wallBottoms"), "wallBottoms");
        rig.RunToEnd("MovePlatMat", "Paint Wall");
        AssertNear(V(switchDown), rig.Pos("switchMat"), "switchMat down");
        AssertNear(V(plateDown), rig.Pos("plateMat"), "plateMat down");
        AssertNear(new Vector3(-1, -1, 1), rig.Scale("plateDown"), "plateDown");
        // With the drawers down, a press without a name raises them, which gives the upper
        // targets.
        rig.RunToEnd("MovePlatMat", null);
        AssertNear(V(switchUp), rig.Pos("switchMat"), "switchMat up");
        AssertNear(Vector3.Zero, rig.Pos("plateMat"), "plateMat up");
    }

    [Fact]
    public void The_bar_lowers_over_1_3_s_and_rises_over_0_8_s_with_its_models_and_arrow()
    {
        var rig = PanelRig<WallColorPanel>.Start();
        var start = rig.Pos("wallBottoms");
        rig.Run("MoveWalls", "Paint Wall");
        // Single also proves that just one tween drives the bar, so no second one competes for its
        // position.
        var tween = rig.Host.Engine.Tweens.RunningOn(rig.Obj("wallBottoms")).Single();
        Assert.Equal(1.3f, tween.Duration);
        rig.Host.StepSeconds(0.2);
        // Under way, not there yet: the move shows as motion.
        Assert.InRange(rig.Pos("wallBottoms").Y, -203f, start.Y - 1);
        // Together with the 0.2 s above this makes 1.4 s, just past the 1.3 s the lowering takes.
        rig.Host.StepSeconds(1.2);
        AssertNear(new Vector3(-3.8f, -21, 11.61f), rig.Pos("switchCamPos"), "switchCamPos");
        AssertNear(new Vector3(0.1f, -0.523f, 4.62f), rig.Pos("switch3m"), "switch3m");
        AssertNear(new Vector3(0.08f, -0.462f, 4.62f), rig.Pos("switch6m"), "switch6m");
        AssertNear(new Vector3(1, -1, 1), rig.Scale("btnDown"), "btnDown");

        // The same press now raises the bar because it is down, and the 1 s stepped below outlasts
        // the 0.8 s tween.
        rig.Run("MoveWalls", "Paint Wall");
        Assert.Equal(0.8f, rig.Host.Engine.Tweens.RunningOn(rig.Obj("wallBottoms")).Single().Duration);
        rig.Host.StepSeconds(1);
        AssertNear(start, rig.Pos("wallBottoms"), "wallBottoms");
        AssertNear(new Vector3(0.1f, -0.33f, 4.62f), rig.Pos("switch3m"), "switch3m");
        AssertNear(Vector3.One, rig.Scale("btnDown"), "btnDown");
    }

    [Theory]
    [InlineData("MoveWalls")]
    [InlineData("MovePlatMat")]
    public void Home_and_back_only_raise(string operation)
    {
        // Each name gets a fresh rig, so its first press meets a raised bar or drawer. That press
        // must change no flag and start no tween; only after a lowering by the unnamed press may
        // the same name raise it again.
        foreach (var shell in (string[])["Home Button", "Back"])
        {
            var rig = PanelRig<WallColorPanel>.Start();
            bool Down() => operation == "MoveWalls" ? rig.Panel.IsWallDown : rig.Panel.IsPlateMatDown;
            rig.RunToEnd(operation, shell);
            Assert.False(Down());
            Assert.Equal(0, rig.Host.Engine.Tweens.Count);
            rig.RunToEnd(operation, null);
            Assert.True(Down());
            rig.RunToEnd(operation, shell);
            Assert.False(Down());
            Assert.Equal(rig.Panel.IsPlateMatDown, rig.Panel.isAlreadyDown);
        }
    }

    [Fact]
    public void Resting_moves_the_camera_only_with_the_six_module_model_shown()
    {
        var rig = PanelRig<WallColorPanel>.Start();
        var camera = rig.Pos("wallCamera");
        // With the six module model hidden, the three module model still goes to its lowered pose,
        // but the camera must stay exactly where it was.
        rig.Obj("switch6m").SetActive(false);
        rig.RunToEnd("MoveWallBottoms");
        Assert.Equal(camera, rig.Pos("wallCamera"));
        AssertNear(new Vector3(0.1f, -0.523f, 4.62f), rig.Pos("switch3m"), "switch3m");
        rig.Obj("switch6m").SetActive(true);
        rig.RunToEnd("MoveWallBottoms");
        AssertNear(new Vector3(3.8f, 1.9f, -18.9f), rig.Pos("wallCamera"), "wallCamera");
        // Resting poses the models without counting as a lowering of the bar.
        Assert.False(rig.Panel.IsWallDown);
    }

    /// <summary>
    /// Splits "inside=-581,351,0" into the name "inside" and the vector (-581, 351, 0); a string
    /// without "=" throws.
    /// </summary>
    internal static (string Name, Vector3 At) P(string pose)
    {
        var parts = pose.Split('=');
        return (parts[0], V(parts[1]));
    }

    /// <summary>
    /// Parses with the invariant culture, so "91.1" reads the same under any regional setting.
    /// Fewer than three numbers throw, and extra ones are ignored.
    /// </summary>
    internal static Vector3 V(string xyz)
    {
        var n = xyz.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Writes what the parser above reads back. A culture with decimal commas would turn 1.5 into
    /// "1,5", which would then split into two numbers.
    /// </summary>
    internal static string V(Vector3 v) => FormattableString.Invariant($"{v.X},{v.Y},{v.Z}");

    /// <summary>
    /// The tolerance is on the distance between the points, not on each axis, and absorbs the
    /// rounding of tweened floats.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
