/*
 * Checks what the viewer does with two-finger pinches and one-finger drags. A test starts a new
 * ViewerScene, shows the screen it needs, sends finger input through the headless host frame by
 * frame, then reads the camera, the plates and their holders. The screen shown decides what a
 * pinch changes: the camera's Z in the 3D view, the plates' scale on the real wall, the field of
 * view on the staging screen. An orthographic camera changes its size instead. A drag moves a
 * plate's holder and leaves the plate's own offset alone.
 */
using System.Numerics;
using Lumeno.Configurator.Viewer;

namespace Lumeno.Configurator.Tests.Viewer;

public class PinchZoomTests
{
    /// <summary>
    /// Absorbs the float rounding that builds up over repeated steps. It stays far below the
    /// smallest zoom step tested, 0.025, so a step missed or taken twice still fails.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // Each pinch step of the test host moves both fingers 10 pixels: one zoom step a frame.
    [Theory]
    [InlineData("Switch3M", -18.4f, true, 5, -18.275f)]    // spreading: one step past the near end, then no closer
    [InlineData("Switch3M", -18.4f, false, 40, -21.525f)]  // closing: back in steps of 0.125, one past the far end
    [InlineData("Switch3M", -21.525f, true, 2, -21.275f)]  // from beyond the far end, forward is allowed
    [InlineData("Switch6M", -18.4f, true, 5, -18.4f)]      // nearer than the six-module band: spreading does nothing
    [InlineData("Switch6M", -18.4f, false, 1, -18.525f)]   // ... closing moves back towards it
    [InlineData("Switch6M", -18.9f, true, 5, -18.775f)]
    [InlineData("None", -19f, true, 5, -19f)]              // neither model shown: nothing moves
    public void The_3D_view_steps_the_camera_within_the_band_of_the_model_shown(string model, float startZ, bool spread, int steps, float endZ)
    {
        var f = ViewerScene.Start();
        f.ShowOnly("V3Screen");
        f.Obj("Switch3M").SetActive(model == "Switch3M");
        f.Obj("Switch6M").SetActive(model == "Switch6M");
        var camera = f.Obj("Main Camera").Transform;
        camera.LocalPosition = camera.LocalPosition with { Z = startZ };
        // Starts away from 60 so that the check below proves the 3D view puts the field of view
        // back; a start at 60 would pass even if nothing touched it.
        f.Camera.FieldOfView = 40;

        // The limit is tested before a step, so the last one may overshoot. Closing from -18.4,
        // the 25th frame starts at -21.4, still inside the band, and ends at -21.525; the other 15
        // of the 40 frames change nothing.
        f.Host.Pinch(spread, steps);

        Assert.Equal(endZ, f.CameraZ, Tolerance);
        Assert.Equal(new Vector2(1, 2), new Vector2(camera.LocalPosition.X, camera.LocalPosition.Y));
        Assert.Equal(60f, f.Camera.FieldOfView);
        // The direction follows the fingers even when the camera is held still, as in the row with
        // neither model shown.
        Assert.Equal(spread ? pinchZoomNew.ZoomIn : pinchZoomNew.ZoomOut, f.Zoom.Zoom);
    }

    /// <summary>
    /// One frame changes the scale by 0.025. At 1.26 the plastic plate is still inside the band and
    /// may step out to 1.285; at 1.27 it is outside and can only come back. The lower end works the
    /// same way between 0.45 and 0.44.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1.025f)]
    [InlineData(1.26f, true, 1.285f)]     // the band's end is inside it
    [InlineData(1.27f, true, 1.27f)]      // beyond it only the step back is taken
    [InlineData(1.27f, false, 1.245f)]
    [InlineData(0.45f, false, 0.425f)]
    [InlineData(0.44f, false, 0.44f)]
    [InlineData(0.44f, true, 0.465f)]
    public void The_real_wall_scales_all_four_plates_by_the_plastic_plates_band(float plastic, bool spread, float expected)
    {
        var f = ViewerScene.Start();
        f.ShowOnly("ArPlane");
        f.Camera.FieldOfView = 30;
        f.Plates[0].Transform.LocalScale = new Vector3(plastic);
        // The other plates are judged by the plastic one, wherever their own scale lies.
        foreach (var other in f.Plates[1..]) other.Transform.LocalScale = new Vector3(2);

        f.Host.Pinch(spread, 1);

        // The step is added to each plate's own scale, not copied from the plastic one: 1 to 1.025
        // takes the others from 2 to 2.025.
        float change = expected - plastic;
        Assert.Equal(expected, f.Plates[0].Transform.LocalScale.Z, Tolerance);
        foreach (var other in f.Plates[1..]) Assert.Equal(2 + change, other.Transform.LocalScale.X, Tolerance);
        // The exact comparison with zero holds because the rows without a change give the same
        // literal twice.
        Assert.Equal(change != 0, f.Zoom.IsZoom);
        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.Equal(pinchZoomNew.RestingZ, f.CameraZ);
    }

    [Fact]
    public void Make_your_switch_follows_the_pinch_with_the_field_of_view_between_10_and_60_while_the_staging_row_is_up()
    {
        var f = ViewerScene.Start();
        f.ShowOnly("MsScreen");
        f.Host.Pinch(true, 3);           // 20 pixels nearer each frame: -2 degrees
        Assert.Equal(54f, f.Camera.FieldOfView, Tolerance);
        // 40 frames of -2 degrees would take 54 far below zero, so this shows the stop at 10.
        f.Host.Pinch(true, 40);
        Assert.Equal(10f, f.Camera.FieldOfView);
        f.Host.Pinch(false, 2);
        Assert.Equal(14f, f.Camera.FieldOfView, Tolerance);
        f.Host.Pinch(false, 40);
        Assert.Equal(60f, f.Camera.FieldOfView);

        // Leaves the field of view at 50, so the return to 60 after the row is hidden can be seen.
        f.Host.Pinch(true, 5);
        Assert.Equal(50f, f.Camera.FieldOfView, Tolerance);
        f.Obj("Button Row").SetActive(false);
        f.Host.Step();
        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.Equal(pinchZoomNew.RestingZ, f.CameraZ);
    }

    [Fact]
    public void An_orthographic_camera_changes_its_size_by_the_pinch_down_to_a_tenth()
    {
        var f = ViewerScene.Start();
        f.ShowOnly("V3Screen");
        f.Camera.Orthographic = true;
        f.Camera.OrthographicSize = 5;
        f.Host.Pinch(false, 2);          // closing by 20 pixels a frame: +10 each
        Assert.Equal(25f, f.Camera.OrthographicSize, Tolerance);
        // 25 less three times 10 would be -5; the size stops at 0.1 instead.
        f.Host.Pinch(true, 3);
        Assert.Equal(0.1f, f.Camera.OrthographicSize, Tolerance);
        Assert.Equal(pinchZoomNew.RestingZ, f.CameraZ);
    }

    [Fact]
    public void A_capture_preview_blocks_pinching_but_not_dragging_the_plate()
    {
        var f = ViewerScene.Start();
        f.ShowOnly("ArPlane");
        // Showing this one preview object is enough to block the pinch; the other stays hidden.
        f.Share.sharePart2!.SetActive(true);
        f.Host.Pinch(false, 3);
        Assert.All(f.Plates, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        Assert.Equal(pinchZoomNew.NoZoom, f.Zoom.Zoom);

        // The same finger input path still works here: 50 and -30 pixels over the default divisor
        // of 100 give 0.5 and -0.3.
        f.Host.Drag(ViewerScene.Middle, ViewerScene.Middle + new Vector2(50, -30), 1);
        Assert.Equal(new Vector3(0.5f, -0.3f, 0), f.Obj("Plastic Holder").Transform.LocalPosition, Vec(Tolerance));
    }

    [Fact]
    public void Three_fingers_neither_zoom_nor_drag()
    {
        var f = ViewerScene.Start();
        f.ShowOnly("V3Screen");
        // A real pinch comes first, so that NoZoom at the end is a change from ZoomIn and not just
        // the starting value.
        f.Host.Pinch(true, 1);
        Assert.Equal(pinchZoomNew.ZoomIn, f.Zoom.Zoom);
        var input = f.Host.Engine.Input;
        for (int i = 0; i < 3; i++) input.Press(i, new Vector2(800 + 100 * i, 500));
        f.Host.Step();
        for (int i = 0; i < 3; i++) input.Move(i, new Vector2(800 + 150 * i, 560));
        f.Host.Step();

        Assert.Equal(pinchZoomNew.NoZoom, f.Zoom.Zoom);
        // Still the one step from the first pinch, -18.4 + 0.125; the three fingers added nothing.
        Assert.Equal(-18.275f, f.CameraZ, Tolerance);
        Assert.Equal(Vector3.Zero, f.Obj("Plastic Holder").Transform.LocalPosition);
    }

    [Fact]
    public void A_finger_over_the_UI_does_not_drag_the_plate_until_it_leaves_the_UI()
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.ControlPoint);
        f.MoveBy(new Vector2(20, 0), 2);
        // One entry for the press and one for each of the two moves. Start clears the log, so
        // earlier frames don't count.
        Assert.Equal(3, f.Host.Log.Entries.Count(e => e.Text == "OverUI"));
        Assert.Equal(Vector3.Zero, f.Obj("Plastic Holder").Transform.LocalPosition);

        // The finger travels 140 pixels in all, but only these 100 reach the holder, giving 1 and
        // not 1.4.
        f.MoveBy(new Vector2(100, 0));   // off the control: this movement counts
        f.Up();
        Assert.Equal(new Vector3(1, 0, 0), f.Obj("Plastic Holder").Transform.LocalPosition, Vec(Tolerance));
    }

    /// <summary>
    /// The same 100 pixels move the holder by 1, 2 or 0.1 units, so the divisor is 100 by default,
    /// 50 for the virtual wall and 1000 for the real one.
    /// </summary>
    [Theory]
    [InlineData("", "Plastic Holder", 1f)]        // the scene's default divisor, 100
    [InlineData("virtual", "Plastic Holder", 2f)]
    [InlineData("real", "Plastic Holder", 0.1f)]
    [InlineData("virtual", "Glass Holder", 2f)]    // the first shown plate's holder moves
    public void One_finger_drags_the_holder_of_the_first_shown_plate_by_the_wall_speed(string wall, string holder, float moved)
    {
        var f = ViewerScene.Start();
        if (wall == "virtual") f.Zoom.DragSpeedVirtualWall();
        if (wall == "real") f.Zoom.DragSpeedRealWall();
        if (holder == "Glass Holder") { f.Plates[0].SetActive(false); f.Plates[1].SetActive(false); }
        // Holders stand at different X positions, the glass one at 2, so the movement is measured
        // from where this one starts.
        var start = f.Obj(holder).Transform.LocalPosition;

        f.Host.Drag(ViewerScene.Middle, ViewerScene.Middle + new Vector2(100, 0), 4);

        Assert.Equal(start + new Vector3(moved, 0, 0), f.Obj(holder).Transform.LocalPosition, Vec(Tolerance));
    }

    [Fact]
    public void Home_and_back_reset_the_camera_and_the_plates_and_the_plates_can_be_centred()
    {
        var f = ViewerScene.Start();
        f.ShowOnly("V3Screen");
        f.Host.Pinch(false, 4);
        f.Camera.FieldOfView = 35;
        foreach (var p in f.Plates)
        {
            p.Transform.LocalPosition += new Vector3(3, 1, 0);
            p.Transform.LocalScale = new Vector3(0.6f);
        }
        // Moves the holder by 1, to tell the two resets apart: the first must leave it there, the
        // second must clear it.
        f.Host.Drag(ViewerScene.Middle, ViewerScene.Middle + new Vector2(100, 0), 2);

        f.Zoom.BackAndHomeResetFOV();
        Assert.Equal(new Vector3(1, 2, -18.4f), f.Obj("Main Camera").Transform.LocalPosition);
        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.All(f.Plates, p => Assert.Equal((new Vector3(0.5f, 0.25f, 0), Vector3.One), (p.Transform.LocalPosition, p.Transform.LocalScale)));
        Assert.Equal(new Vector3(1, 0, 0), f.Obj("Plastic Holder").Transform.LocalPosition, Vec(Tolerance));

        // Centring means zero for each holder, not its starting place: the wooden, glass and metal
        // ones began at 1, 2 and 3.
        f.Zoom.ResetSwitchPosition();
        foreach (var holder in new[] { "Plastic Holder", "Wooden Holder", "Glass Holder", "Metal Holder" })
            Assert.Equal(Vector3.Zero, f.Obj(holder).Transform.LocalPosition);
    }

    /// <summary>
    /// Vectors within the tolerance count as equal. The hash is constant because two nearly equal
    /// vectors must not get different hashes.
    /// </summary>
    private static IEqualityComparer<Vector3> Vec(float tolerance) =>
        EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) <= tolerance, v => 0);
}
