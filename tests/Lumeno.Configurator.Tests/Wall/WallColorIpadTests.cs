/*
 * Runs the tablet wall panel's operations by name in a PanelRig scene and compares where they
 * leave the scene's objects with expected poses. A test starts a rig at a display size, may set
 * the label, then calls RunToEnd with an operation and the pressed control's name before reading
 * positions and flags. The pose parsing and comparing helpers come from WallColorPanelTests
 * through the static using. The PanelMover tests attach a mover to the same kind of rig and share
 * its static isCancelled flag, so each has to leave that flag false.
 */
using System.Numerics;
using Lumeno.Configurator.Wall;
using static Lumeno.Configurator.Tests.Wall.WallColorPanelTests;

namespace Lumeno.Configurator.Tests.Wall;

public class WallColorIpadTests
{
    /// <summary>
    /// These poses supply the coordinates a layout must not change, so the expectations hold even
    /// if the rig's start values are edited.
    /// </summary>
    private static readonly Vector3 InsideStart = PanelRig<WallColorIpad>.StartPoses["inside"];
    private static readonly Vector3 WallStart = PanelRig<WallColorIpad>.StartPoses["myVirtualWall"];
    private static readonly Vector3 ButtonsStart = PanelRig<WallColorIpad>.StartPoses["wallButtons"];
    private static readonly Vector3 SideStart = PanelRig<WallColorIpad>.StartPoses["sidePanel"];

    /// <summary>
    /// Literals mark what an operation sets, start values what it keeps or restores:
    /// "inside=150,{InsideStart.Y},0" means X goes to 150 while Y stays at its start height.
    /// </summary>
    public static TheoryData<string, string?, string?, string[], bool?> Layouts => new()
    {
        // operation, pressed control, label, poses as "object=x,y,z", the side panel flag after it (null: unchanged)
        { "MoveToLoc", null, "Real Wall", [$"inside=150,{InsideStart.Y},0", $"sidePanel={V(SideStart)}", $"myVirtualWall=180,{WallStart.Y},0", $"wallButtons={V(ButtonsStart)}"], false },
        { "MoveToLoc", null, "Virtual Wall", ["sidePanel=0,0,0", $"myVirtualWall={V(WallStart)}", $"inside={V(InsideStart)}", $"wallButtons={V(ButtonsStart)}"], true },
        { "HideOrShow", "Arrow To Right", null, [$"inside=150,{InsideStart.Y},0", $"sidePanel={V(SideStart)}", $"myVirtualWall=180,{WallStart.Y},0"], null },
        { "HideOrShow", "Arrow To Left", null, [$"inside=-40,{InsideStart.Y},0", "sidePanel=-300,0,0", $"myVirtualWall=30,{WallStart.Y},0"], null },
        { "VrWallClick", null, null, [$"inside=150,{InsideStart.Y},0", "sidePanel=0,0,0", $"wallButtons={V(ButtonsStart)}", $"myVirtualWall=180,{WallStart.Y},0"], null },
        { "ArWallClick", null, null, [$"wallButtons={V(ButtonsStart)}", $"myVirtualWall={V(WallStart)}"], null },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Tablet_layouts_reach_their_targets_moving_single_coordinates_where_stated(string operation, string? pressed,
        string? label, string[] poses, bool? flag)
    {
        var rig = PanelRig<WallColorIpad>.Start(2048, 1536);
        if (label is not null) rig.Label(label);
        rig.RunToEnd(operation, pressed);
        foreach (var pose in poses)
        {
            var (name, at) = P(pose);
            AssertNear(at, rig.Pos(name), name);
        }
        // Rows with a null flag skip this check, so they prove nothing about OnWallActive.
        if (flag is { } f) Assert.Equal(f, rig.Panel.OnWallActive);
    }

    [Fact]
    public void Closing_the_side_panel_keeps_the_backdrop_at_its_start_height()
    {
        var rig = PanelRig<WallColorIpad>.Start(2048, 1536);
        // The operation is a toggle: the first run opens the side panel and the second closes it,
        // so only the poses after the second are compared.
        rig.RunToEnd("OnWallSetActive");
        rig.RunToEnd("OnWallSetActive");
        AssertNear(new Vector3(-152.6f, WallStart.Y, 0), rig.Pos("myVirtualWall"), "myVirtualWall");
        AssertNear(new Vector3(-300, 0, 0), rig.Pos("sidePanel"), "sidePanel");
    }

    [Theory]
    [InlineData(2048, 1536)]
    [InlineData(1920, 1080)]
    public void The_bar_moves_to_fixed_heights_with_all_three_anchors_on_every_display(int width, int height)
    {
        var rig = PanelRig<WallColorIpad>.Start(width, height);
        // The bar's X is read before any move, because lowering and raising may change only its
        // height.
        var x = rig.Pos("wallBottoms").X;
        rig.RunToEnd("MoveWalls", "Paint Wall");
        Assert.True(rig.Panel.isWallDown);
        AssertNear(new Vector3(x, 0, 0), rig.Pos("wallBottoms"), "wallBottoms");
        foreach (var anchor in (string[])["switchCamPos", "ipadSwitchCamPos", "iphoneSwitchCamPos"])
            AssertNear(new Vector3(-3.8f, -21, 11.61f), rig.Pos(anchor), anchor);
        AssertNear(new Vector3(0.103f, -0.462f, 4.62f), rig.Pos("switch6m"), "switch6m");

        // Resting lifts only the shared anchor, from -21 to -6.1; the tablet anchor must stay
        // where lowering put it.
        rig.RunToEnd("MoveWallBottoms");
        AssertNear(new Vector3(-3.8f, -6.1f, 11.61f), rig.Pos("switchCamPos"), "switchCamPos");
        AssertNear(new Vector3(-3.8f, -21, 11.61f), rig.Pos("ipadSwitchCamPos"), "ipadSwitchCamPos");

        rig.RunToEnd("MoveWalls", "Back");
        AssertNear(new Vector3(x, 200, 0), rig.Pos("wallBottoms"), "wallBottoms");
        Assert.False(rig.Panel.isWallDown);
    }

    [Fact]
    public void The_drawers_send_the_switch_drawer_off_to_world_x_and_bring_it_back_to_its_pose()
    {
        var rig = PanelRig<WallColorIpad>.Start(2048, 1536);
        var drawer = rig.Obj("switchMat");
        // A parent that moves and scales, so that world and local space differ.
        var parent = rig.Host.Scene.CreateObject("Drawer Parent");
        parent.Transform.LocalPosition = new Vector3(40, 10, 2);
        parent.Transform.LocalScale = new Vector3(2);
        drawer.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var local = drawer.Transform.LocalPosition;
        var world = drawer.Transform.Position;

        rig.RunToEnd("MovePlatMat", "Paint Wall");
        // The target is a world X. Under this parent, world X is 40 + 2 * local X, so -120 needs a
        // local X of -80; writing -120 as the local X would end at world -200 and fail here.
        AssertNear(new Vector3(-120, world.Y, world.Z), drawer.Transform.Position, "switchMat world");
        Assert.Equal(0, rig.Pos("plateAndSwitch").Y, 3);
        AssertNear(new Vector3(-1, -1, 1), rig.Scale("plateDown"), "plateDown");
        Assert.True(rig.Panel.isAlreadyDown);

        rig.RunToEnd("MovePlatMat", "Home Button");
        // The way back is checked in local space, against the pose read after reparenting and
        // before the first move.
        AssertNear(local, drawer.Transform.LocalPosition, "switchMat");
        Assert.Equal(90, rig.Pos("plateAndSwitch").Y, 3);
        Assert.False(rig.Panel.isAlreadyDown);
        // The tablet keeps its plate drawer still.
        Assert.Equal(new Vector3(5, 5, 5), rig.Pos("plateMat"));
    }
}

/// <summary>
/// The cancel flag is static and outlives each rig, so a test that leaves it set would affect the
/// next one.
/// </summary>
public class PanelMoverTests
{
    [Fact]
    public void Cancelling_holds_for_every_mover_until_one_shows_with_a_watched_panel_open()
    {
        var rig = PanelRig<WallColorIpad>.Start(2048, 1536);
        var o = rig.Host.Scene.CreateObject("Mover");
        // The object is hidden before the mover is added, so that showing it later is the event
        // under test. Showing it with Plate Settings hidden keeps the cancel; showing it again
        // with Plate Settings active clears it.
        o.SetActive(false);
        var mover = o.AddComponent<PanelMover>();
        var plates = rig.Host.Scene.CreateObject("Plate Settings");
        mover.setPlates = plates;
        mover.ipad = rig.Panel;

        mover.CancelCoro();
        Assert.True(PanelMover.isCancelled);
        plates.SetActive(false);
        o.SetActive(true);
        Assert.True(PanelMover.isCancelled);
        o.SetActive(false);
        plates.SetActive(true);
        o.SetActive(true);
        Assert.False(PanelMover.isCancelled);
    }

    [Theory]
    // closing asked for, cancelled first, drawers down afterwards, bar down afterwards
    [InlineData(2, false, true, false)]
    [InlineData(1, false, false, true)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, false, false)]
    public void The_closing_waits_for_the_open_panel_then_drives_the_tablet_panel(int which, bool cancel, bool drawers, bool bar)
    {
        var rig = PanelRig<WallColorIpad>.Start(2048, 1536);
        var mover = rig.Host.Scene.CreateObject("Mover").AddComponent<PanelMover>();
        mover.setPlates = rig.Host.Scene.CreateObject("Plate Settings");
        mover.ipad = rig.Panel;
        mover.waitTime = 2;
        rig.Host.Step();

        mover.StartClosing(which);
        // With a wait of 2 s, nothing may have moved after 1.5 s. The further second brings the
        // total to 2.5 s, past the wait, and a cancel in between must stop the closing.
        rig.Host.StepSeconds(1.5);
        Assert.False(rig.Panel.IsPlateMatDown || rig.Panel.isWallDown);
        if (cancel) mover.CancelCoro();
        rig.Host.StepSeconds(1);
        Assert.Equal(drawers, rig.Panel.IsPlateMatDown);
        Assert.Equal(bar, rig.Panel.isWallDown);
        // The cancelling row sets the static flag, so it is cleared here for the tests that
        // follow.
        PanelMover.isCancelled = false;
    }
}
