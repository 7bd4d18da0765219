using System.Numerics;
using Lumeno.Platform.Physics;

namespace Lumeno.Configurator.Tests.Viewer;

public class OlderPinchZoomTests
{
    private const float Tolerance = 1e-4f;

    private static bool CollidersOn(ViewerScene f) => f.Plates.All(p => p.GetComponent<MeshCollider>()!.Enabled);

    private static void OneFinger(ViewerScene f)
    {
        f.Down(ViewerScene.Middle);
        f.Up();
    }

    [Fact]
    public void Plates_shrink_by_two_hundredths_a_frame_with_their_colliders_off_and_one_finger_settles_them()
    {
        var f = ViewerScene.Start(older: true);
        f.ShowOnly("ArPlane");
        f.Host.Pinch(false, 40);
        // From 1 down to the band's end and one step past it: 0.45 is still inside, 0.43 is not.
        Assert.InRange(f.Plates[0].Transform.LocalScale.Z, 0.4299f, 0.4501f);
        Assert.All(f.Plates, p => Assert.Equal(f.Plates[0].Transform.LocalScale, p.Transform.LocalScale));
        // Both fingers lifted together: no one-finger frame yet, so nothing is settled.
        Assert.False(CollidersOn(f));
        Assert.True(f.Older.Unsettled);

        OneFinger(f);
        Assert.True(CollidersOn(f));
        Assert.All(f.Plates, p => Assert.Equal(new Vector3(0.51f), p.Transform.LocalScale));
        Assert.Equal(RestingZ, f.CameraZ);
    }

    [Theory]
    [InlineData("Switch3M", true, -18.41f)]    // spread past the near end, settled just inside it
    [InlineData("Switch3M", false, -21.49f)]
    [InlineData("Switch6M", false, -21.49f)]
    public void The_3D_view_steps_in_proportion_to_the_pinch_and_settles_inside_the_band(string model, bool spread, float settled)
    {
        var f = ViewerScene.Start(older: true);
        f.ShowOnly("V3Screen");
        f.Obj("Switch3M").SetActive(model == "Switch3M");
        f.Obj("Switch6M").SetActive(model == "Switch6M");
        f.Camera.FieldOfView = 40;

        f.Host.Pinch(spread, 1);
        // 20 pixels of pinch times 0.5 times 0.5: five units a frame, whatever the band says after it.
        Assert.Equal(RestingZ + (spread ? 5 : -5), f.CameraZ, Tolerance);
        if (!spread) f.Host.Pinch(false, 1);
        OneFinger(f);
        Assert.Equal(settled, f.CameraZ, Tolerance);
        Assert.Equal(40f, f.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]     // factors left at 0: the make-your-switch zoom never moves the camera
    [InlineData(1f, 0.2f, 0.3f)] // three frames of spreading, 0.1 each
    public void Make_your_switch_moves_the_camera_by_a_fixed_step_while_the_room_is_shown(float wall, float special, float moved)
    {
        var f = ViewerScene.Start(older: true);
        f.ShowOnly("MsScreen");
        (f.Older.myWallZoom, f.Older.introRoomSpecial) = (wall, special);
        f.Host.Pinch(true, 3);
        Assert.Equal(RestingZ + moved, f.CameraZ, Tolerance);

        f.Obj("Ms 0").SetActive(false);
        f.Host.Pinch(true, 3);
        Assert.Equal(RestingZ + moved, f.CameraZ, Tolerance);
        f.Older.BackAndHomeResetFOV();
        Assert.Equal(RestingZ, f.CameraZ);
    }

    [Fact]
    public void A_capture_preview_blocks_it_and_it_never_drags_a_plate()
    {
        var f = ViewerScene.Start(older: true);
        f.ShowOnly("ArPlane");
        f.Share.sharePart!.SetActive(true);
        f.Host.Pinch(false, 5);
        Assert.All(f.Plates, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        Assert.True(CollidersOn(f));
        f.Host.Drag(ViewerScene.Middle, ViewerScene.Middle + new Vector2(200, 0), 4);
        Assert.Equal(Vector3.Zero, f.Obj("Plastic Holder").Transform.LocalPosition);
    }

    private const float RestingZ = -18.4f;
}
