/*
 * Checks the matrix path that takes world points to GL clip space, using cameras built in a
 * headless scene. CameraAt makes the camera, Ndc sends a point through its view and projection,
 * and the tests compare the result with axis directions, depth order, the camera's own
 * WorldToScreenPoint and the winding of known meshes. No window is opened, so this covers the
 * arithmetic and not the driver.
 */
using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    private static Camera CameraAt(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var host = new HeadlessHost();
        // Assigned inside the load callback, so the null! holds only until Load has run it.
        Camera camera = null!;
        host.Load("view", s =>
        {
            var o = s.CreateObject("Main Camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
            camera.Orthographic = orthographic;
        });
        return camera;
    }

    private static Vector3 Ndc(Camera c, Vector3 world) => GlSpace.ToNdc(world, Matrix4x4.Identity, c.ViewMatrix, c.ProjectionMatrix);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Through_a_camera_looking_along_plus_z_plus_x_is_right_and_plus_y_is_up(bool orthographic)
    {
        var c = CameraAt(new Vector3(0, 0, -10), Vector3.Zero, orthographic);
        var right = Ndc(c, new Vector3(2, 0, 0));
        var up = Ndc(c, new Vector3(0, 2, 0));
        Assert.True(right.X > 0.05f && MathF.Abs(right.Y) < 1e-4f, $"+x landed at {right}");
        Assert.True(up.Y > 0.05f && MathF.Abs(up.X) < 1e-4f, $"+y landed at {up}");
        // Nearer points have smaller depth, and everything between the clip planes is inside -1..1.
        var near = Ndc(c, new Vector3(0, 0, -5));
        var far = Ndc(c, new Vector3(0, 0, 50));
        Assert.True(near.Z < far.Z && near.Z > -1 && far.Z < 1, $"depths {near.Z} and {far.Z}");
    }

    [Fact]
    public void A_point_behind_the_camera_is_clipped()
    {
        var c = CameraAt(new Vector3(0, 0, -10), Vector3.Zero);
        // ToClip and not ToNdc, because dividing by w would hide its sign. The eye is at z = -10
        // looking along +z, so a point at z = -20 is 10 units behind it.
        var clip = GlSpace.ToClip(new Vector3(0, 0, -20), Matrix4x4.Identity, c.ViewMatrix, c.ProjectionMatrix);
        Assert.True(clip.W < 0, $"w = {clip.W}");
    }

    [Fact]
    public void The_shader_lands_points_where_the_camera_says_they_are_on_screen()
    {
        var c = CameraAt(new Vector3(3.8f, 1.9f, -18.4f), new Vector3(12, 25, 5));
        // Vectors are rows here, so the product applies left to right: scale, turn, then move,
        // which leaves the translation unscaled.
        var model = Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4, 2, 1);
        var local = new Vector3(0.4f, -0.7f, 0.25f);
        var ndc = GlSpace.ToNdc(local, model, c.ViewMatrix, c.ProjectionMatrix);
        var screen = c.WorldToScreenPoint(Vector3.Transform(local, model));
        // Ndc runs from -1 to 1, so (ndc + 1) / 2 gives the share of the screen. Y needs no
        // turning over, since both sides grow upwards.
        Assert.Equal(screen.X, (ndc.X + 1) / 2 * c.PixelWidth, 1);
        Assert.Equal(screen.Y, (ndc.Y + 1) / 2 * c.PixelHeight, 1);
    }

    [Fact]
    public void Engine_front_faces_reach_the_screen_clockwise_so_the_gl_front_faces_are_the_ones_to_cull()
    {
        var c = CameraAt(new Vector3(0, 0, -10), Vector3.Zero);
        // The sprite quad faces -z, towards this camera.
        var quad = SpritePass.UnitQuad();
        for (int t = 0; t < quad.TriangleCount; t++)
        {
            var (a, b, cc) = quad.Triangle(t);
            Vector3 pa = Ndc(c, a), pb = Ndc(c, b), pc = Ndc(c, cc);
            // Twice the signed area with y up: (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1, which
            // is clockwise.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            Assert.True(signedArea < 0, $"triangle {t} is counter-clockwise on screen");
        }
        Assert.True(GlSpace.CullGlFrontFaces);
        // The quad winds as the engine's own meshes do: the turn of each triangle points along its normal.
        foreach (var mesh in new[] { quad, MeshPrimitives.Box(Vector3.One) })
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, cc) = mesh.Triangle(t);
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, cc - a), mesh.Normals[mesh.Indices[t * 3]]) > 0, $"{mesh.Name} triangle {t}");
            }
    }

    [Fact]
    public void Ui_y_turns_over_for_raylib()
    {
        Assert.Equal(1080, GlSpace.ToRaylibY(0, 1080));
        Assert.Equal(0, GlSpace.ToRaylibY(1080, 1080));
    }
}
