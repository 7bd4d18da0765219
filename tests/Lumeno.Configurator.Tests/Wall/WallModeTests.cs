/*
 * Checks how the shell switches between the painted virtual wall and the real one, and how
 * swatches paint the virtual wall. WithWall builds the shell scene with a wall to paint, the tests
 * call the shell's methods, and AssertVirtual and AssertReal compare the whole resulting state for
 * either side. While the VirtualWall screen is hidden the argument of ChangeWall decides; once it
 * is shown, the label does. Drag speed is checked apart from the two helpers, because entering a
 * wall screen may leave it unchanged.
 */
using System.Numerics;
using Lumeno.Configurator.Tests.Fixtures;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Wall;

public class WallModeTests
{
    /// <summary>
    /// Cover poses are collected and compared in this order.
    /// </summary>
    private static readonly string[] Covers = ["Plastic Cover", "Wooden Cover", "Glass Cover", "Metal Cover"];

    private static float DragSpeed(ShellScene f) => f.Obj("Main Camera").GetComponent<pinchZoomNew>()!.dragReduceSpeed;

    /// <summary>The shell scene with a painted wall surface of two slots and the swatch lists.</summary>
    private static ShellScene WithWall(Material[] colours, Material[] textures)
    {
        var f = ShellScene.Start();
        var renderer = f.Obj("WallBlock").AddComponent<MeshRenderer>();
        // The second slot is there to show that painting leaves it alone.
        renderer.SharedMaterials = [new Material("Plain"), new Material("Skirting")];
        var setter = f.Obj("VirtualWall").AddComponent<VirtualWallSetter>();
        setter.colors = colours;
        setter.textures = textures;
        // A size other than 1 lets the checks tell covers scaled for the virtual wall from covers
        // at their normal scale.
        f.Shell.size = 2f;
        return f;
    }

    private static void AssertVirtual(ShellScene f)
    {
        Assert.True(f.Shown("MyWall") && !f.Shown("ArWall"));
        // The label names the wall the toggle leads to, so it reads "Real Wall" while the virtual
        // one is shown.
        Assert.Equal("Real Wall", f.Shell.wallChanger!.Value);
        Assert.Equal(new Vector3(0, -30, 0), f.Obj("SwitchCombo").Transform.LocalPosition);
        Assert.All(Covers, c => Assert.Equal(new Vector3(2f), f.Obj(c).Transform.LocalScale));
        Assert.True(f.Shown("VirtualWallButton") && f.Shown("VirtualWallColors"));
    }

    /// <summary>
    /// The cover poses must be collected before the switch, as they stand for the positions the
    /// real wall restores.
    /// </summary>
    private static void AssertReal(ShellScene f, Vector3[] coverPoses)
    {
        Assert.True(!f.Shown("MyWall") && f.Shown("ArWall"));
        Assert.Equal("Virtual Wall", f.Shell.wallChanger!.Value);
        Assert.Equal(Vector3.Zero, f.Obj("SwitchCombo").Transform.LocalPosition);
        Assert.Equal(new Vector3(3.8f, 1.9f, -18.4f), f.Obj("Main Camera").Transform.LocalPosition);
        Assert.Equal(coverPoses, Covers.Select(c => f.Obj(c).Transform.LocalPosition));
        Assert.All(Covers, c => Assert.Equal(Vector3.One, f.Obj(c).Transform.LocalScale));
        Assert.False(f.Shown("VirtualWallButton") || f.Shown("VirtualWallColors"));
    }

    [Theory]
    [InlineData(true, "Real Wall")]
    [InlineData(false, "Virtual Wall")]
    [InlineData(true, "something else")]
    public void With_the_screen_hidden_the_argument_picks_the_wall_whatever_the_label(bool cWall, string label)
    {
        var f = WithWall([], []);
        var poses = Covers.Select(c => f.Obj(c).Transform.LocalPosition).ToArray();
        // The covers are pushed one unit aside after their poses are read, so the real wall passes
        // only if it puts them back.
        foreach (var c in Covers) f.Obj(c).Transform.LocalPosition += Vector3.UnitX;
        f.Shell.wallChanger!.Value = label;
        Assert.False(f.Shown("VirtualWall"));

        f.Shell.ChangeWall(cWall);

        if (cWall) AssertVirtual(f);
        else AssertReal(f, poses);
        Assert.Equal(cWall ? 50f : 1000f, DragSpeed(f));
    }

    [Fact]
    public void On_the_shown_screen_the_toggle_switches_by_its_label_and_entering_keeps_the_drag_speed()
    {
        var f = WithWall([], []);
        var poses = Covers.Select(c => f.Obj(c).Transform.LocalPosition).ToArray();
        f.Host.TapObject("View");
        f.Shell.Show3DWall();
        AssertVirtual(f);
        Assert.Equal(Lumeno.Configurator.Shell.AppEventHandlers.PLATE_MAKER, f.Shell.backScreen);

        // The arguments here are the opposite of the outcome: the label reads "Real Wall", so true
        // leads to the real wall, and then "Virtual Wall", so false leads back.
        f.Shell.ChangeWall(true);
        AssertReal(f, poses);
        Assert.Equal(1000f, DragSpeed(f));
        f.Shell.ChangeWall(false);
        AssertVirtual(f);
        Assert.Equal(50f, DragSpeed(f));

        f.Shell.ChangeWall(true);
        // Entering through Show3DWall switches the wall but keeps the 1000 set by the toggle just
        // before, where ChangeWall would set 50.
        f.Shell.Show3DWall();
        AssertVirtual(f);
        Assert.Equal(1000f, DragSpeed(f));
        f.Shell.ShowARWall();
        AssertReal(f, poses);
        Assert.True(f.Shown("VirtualWall") && f.Shown("ArModeCommon") && !f.Shown("PlateMaker"));
    }

    [Fact]
    public void Swatches_are_found_by_exact_name_in_the_selected_list_and_paint_only_the_first_slot()
    {
        var sage = new Material("Sage");
        // Two colours share a name, and the first in the list must win; Same tells them apart
        // where the name cannot.
        var sageAgain = new Material("Sage");
        var brick = new Material("Brick");
        var f = WithWall([sage, sageAgain, new Material("Forest")], [brick]);
        f.Host.TapObject("View");
        f.Shell.Show3DWall();
        var renderer = f.Obj("WallBlock").GetComponent<MeshRenderer>()!;
        var skirting = renderer.SharedMaterials[1];

        foreach (var swatch in (string[])["Sage", "sage", "Brick", "Forest"]) f.Host.Scene.CreateObject(swatch, f.Obj("VirtualWall"));

        void Paint(string name)
        {
            f.Select(name);
            f.Shell.SetWallMaterials();
        }

        Paint("Sage");
        Assert.Same(sage, renderer.SharedMaterials[0]);
        Assert.Same(skirting, renderer.SharedMaterials[1]);
        // Neither paints: "sage" differs in case, and "Brick" is in the texture list while the
        // colours are selected.
        Paint("sage");
        Paint("Brick");
        Assert.Same(sage, renderer.SharedMaterials[0]);

        f.Shell.SetWallTexture();
        Assert.False(f.Shown("WallColsExtra"));
        // With the textures selected, a colour's name finds nothing and the slot keeps its
        // material.
        Paint("Forest");
        Assert.Same(sage, renderer.SharedMaterials[0]);
        Paint("Brick");
        Assert.Same(brick, renderer.SharedMaterials[0]);

        f.Shell.SetWallColor();
        Assert.True(f.Shown("WallColsExtra"));
        Paint("Forest");
        Assert.Equal("Forest", renderer.SharedMaterials[0].Name);
        // With nothing selected, the call must leave the last paint in place.
        f.Select(null);
        f.Shell.SetWallMaterials();
        Assert.Equal("Forest", renderer.SharedMaterials[0].Name);
    }

    [Fact]
    public void The_paint_button_closes_the_open_panel_first_and_twice_restores_it()
    {
        var f = WithWall([], []);
        f.Host.TapObject("View");
        f.Shell.Show3DWall();
        Assert.True(f.Shown("VirtualWallColors"));
        // Entering has already opened the colours, so the first press closes them and the second
        // brings them back.
        f.Shell.ShowWallPanel();
        Assert.False(f.Shown("VirtualWallColors"));
        f.Shell.ShowWallPanel();
        Assert.True(f.Shown("VirtualWallColors"));
    }
}
