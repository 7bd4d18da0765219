/*
 * Checks the camera's conversions between world, screen and viewport coordinates, its matrices and
 * rays, the choice of the main camera, and the refusal of bad settings. The geometry tests get a
 * posed camera from MakeCamera, which builds a one-camera scene in a headless host, and compare
 * points through Near. Expected positions are worked out by hand from the field of view, the
 * orthographic size and the 16:9 screen, or one route through the camera is checked against
 * another.
 */
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// The expected numbers in the tests rest on these defaults: a 1920×1080 screen with its centre
    /// at (960, 540), a field of view of 50 and an orthographic size of 4. Both projection settings
    /// are filled in whichever projection is chosen.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        // The scene callback assigns this, so the helper relies on Load having run the callback by
        // the time it returns.
        Camera camera = null!;
        host.Load("camera", s =>
        {
            var o = s.CreateObject("Main Camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            camera.FieldOfView = 50;
            camera.OrthographicSize = 4;
        });
        return camera;
    }

    /// <summary>
    /// The tolerance bounds the distance between the points, not each coordinate, and is in the
    /// unit of the compared values: pixels for screen points, but fractions of the screen for
    /// viewport points.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each projection is tried once at the origin without rotation and once moved and turned about
    /// three axes, since a wrong sign or rotation order can go unnoticed in the unrotated case.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero },
        { false, new Vector3(3.8f, 1.9f, -18.4f), new Vector3(20, 135, 10) },
        { true, Vector3.Zero, Vector3.Zero },
        { true, new Vector3(-2, 5, 7), new Vector3(-30, 250, 45) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_viewport_conversions_round_trip(bool orthographic, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, position, euler);
        // These points are in view space, where positive Z lies ahead of the camera; CameraToWorld
        // carries them into the world, so they are in front of it in each pose.
        Vector3[] viewPoints = [new(0, 0, 5), new(1.5f, -2, 12), new(-3, 1, 1.3f)];
        foreach (var inView in viewPoints)
        {
            var world = Vector3.Transform(inView, camera.CameraToWorld);
            var screen = camera.WorldToScreenPoint(world);
            // The Z of a screen point is the depth along the view axis in world units, and
            // ScreenToWorldPoint needs it to find the way back.
            Assert.Equal(inView.Z, screen.Z, 3);
            Near(world, camera.ScreenToWorldPoint(screen));
            Near(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)));
        }
    }

    [Fact]
    public void Perspective_projection_puts_points_where_a_viewer_sees_them()
    {
        var camera = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        camera.FieldOfView = 90;
        // The camera stands at z = -10, so the world origin is 10 units ahead and lands in the
        // middle of the screen.
        Near(new Vector3(960, 540, 10), camera.WorldToScreenPoint(Vector3.Zero));
        // With a 90 degree view the top edge at depth 10 is 10 units up; the right edge 10 × aspect across.
        Near(new Vector3(1920, 1080, 10), camera.WorldToScreenPoint(new Vector3(10 * 16f / 9f, 10, 0)), 0.05f);
        // The depth is 10 - (-10) = 20, where a 90 degree view reaches 20 units down and 20 × 16/9
        // to the left: the bottom left corner, which is viewport (0, 0).
        Near(new Vector3(0, 0, 20), camera.WorldToViewportPoint(new Vector3(-20 * 16f / 9f, -20, 10)));
    }

    [Fact]
    public void Orthographic_projection_ignores_depth_and_spans_twice_the_size()
    {
        var camera = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        // An orthographic size of 4 is half the view's height, so the top right corner lies 4 up
        // and 4 × 16/9 ≈ 7.11 across. The next line repeats this at a hundred times the depth.
        Near(new Vector3(1, 1, 3), camera.WorldToViewportPoint(new Vector3(4 * 16f / 9f, 4, 3)));
        Near(new Vector3(1, 1, 300), camera.WorldToViewportPoint(new Vector3(4 * 16f / 9f, 4, 300)));
        Near(new Vector3(0.5f, 0.5f, 1), camera.WorldToViewportPoint(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_with_its_right_on_the_right()
    {
        var camera = MakeCamera(false, Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = camera.WorldToScreenPoint(camera.Transform.Forward * 10);
        Near(new Vector3(960, 540, 10), ahead);
        // Pixel X must grow along the camera's own right, and on the next line pixel Y must grow
        // upwards, which puts the screen's origin at the bottom left.
        Assert.True(camera.WorldToScreenPoint(camera.Transform.Forward * 10 + camera.Transform.Right).X > 960);
        Assert.True(camera.WorldToScreenPoint(camera.Transform.Forward * 10 + Vector3.UnitY).Y > 540);
        // A point behind the camera still converts, so callers have to tell it apart by its
        // negative depth.
        Assert.True(camera.WorldToScreenPoint(-camera.Transform.Forward * 10).Z < 0);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void View_and_projection_matrices_agree_with_the_conversions(bool orthographic, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, position, euler);
        var world = Vector3.Transform(new Vector3(1.2f, -0.7f, 6), camera.CameraToWorld);
        // System.Numerics treats vectors as rows, so the view matrix is applied first and the
        // projection second. The division by W that follows gives the perspective its
        // foreshortening.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, camera.ViewMatrix), 1), camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = camera.WorldToViewportPoint(world);
        // Normalized device coordinates run from -1 to 1 and viewport coordinates from 0 to 1,
        // hence half the value plus a half.
        Assert.Equal(viewport.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, ndc.Y * 0.5f + 0.5f, 4);

        // Depth follows the OpenGL range, with the near plane at -1 and the far plane at 1, not
        // the 0 to 1 that the System.Numerics projection helpers produce.
        Assert.Equal(-1, DepthOf(camera, camera.NearClip), 3);
        Assert.Equal(1, DepthOf(camera, camera.FarClip), 3);
    }

    /// <summary>
    /// Projects a point straight ahead on the view axis. It skips the view matrix, so the depth is
    /// given directly in view space with positive Z ahead.
    /// </summary>
    private static float DepthOf(Camera camera, float depth)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, depth, 1), camera.ProjectionMatrix);
        return clip.Z / clip.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_the_pixel_at_every_depth(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(1, 2, -5), new Vector3(10, 30, 0));
        var pixel = new Vector2(1500, 200);
        var ray = camera.ScreenPointToRay(pixel);
        Near(camera.ScreenToWorldPoint(new Vector3(pixel, camera.NearClip)), ray.Origin);
        var far = camera.ScreenToWorldPoint(new Vector3(pixel, 40));
        // Going the measured distance along the ray reaches the far point only if Direction has
        // length one, so this checks the normalization as well as the aim.
        var alongRay = ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, far);
        Near(far, alongRay, 2e-3f);
        // Orthographic rays all run parallel to the view direction, even for a pixel well away
        // from the centre such as this one.
        if (orthographic) Near(camera.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void Aspect_follows_the_device_screen()
    {
        var tablet = MakeCamera(false, Vector3.Zero, Vector3.Zero, 2048, 1536);
        Assert.Equal(4f / 3f, tablet.Aspect, 5);
        Near(new Vector3(2048, 1536, 1), tablet.ViewportToScreenPoint(new Vector3(1, 1, 1)));
    }

    [Fact]
    public void Main_prefers_the_object_named_Main_Camera_and_falls_back_to_any_running_camera()
    {
        var host = new HeadlessHost();
        host.Load("cams", s =>
        {
            s.CreateObject("Wall Camera").AddComponent<Camera>();
            s.CreateObject("Main Camera").AddComponent<Camera>();
        });
        var scene = host.Scene;
        var main = scene.Find("Main Camera")!;
        var wall = scene.Find("Wall Camera")!.GetComponent<Camera>();

        Assert.Same(main.GetComponent<Camera>(), Camera.Main(scene));
        // The named camera loses its preference in two separate ways: here its component is
        // disabled, and further down its whole object is made inactive. With the other object
        // inactive as well, the result is null.
        main.GetComponent<Camera>()!.Enabled = false;
        Assert.Same(wall, Camera.Main(scene));
        main.GetComponent<Camera>()!.Enabled = true;
        main.SetActive(false);
        Assert.Same(wall, Camera.Main(scene));
        wall!.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(scene));
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_reason()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // NaN needs its own case because each ordered comparison with it is false, so a check
        // written as "too small or too large" would let it through.
        foreach (var fov in new[] { 0f, 180f, float.NaN })
            Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fov);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0);
        // A refused value must leave the earlier one in place, here the 50 from MakeCamera.
        Assert.Equal(50, camera.FieldOfView);

        // The setter accepts this value by itself; the refusal comes only when the projection
        // matrix is read.
        camera.FarClip = 0.1f;
        var e = Assert.Throws<InvalidOperationException>(() => camera.ProjectionMatrix);
        Assert.Contains("far clip", e.Message);
    }
}
