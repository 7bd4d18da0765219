/*
 * Casts rays into small headless scenes and checks distance, point, normal and name against values
 * worked out by hand. Build loads a scene and returns its host without stepping, so casts must see
 * colliders as soon as the load is over, and later changes to them at once. Box places a box
 * collider by its local transform, Quad supplies a flat mesh, and Near compares vectors with a
 * small tolerance. The tests cover turned and scaled boxes, meshes, the order and filtering of
 * hits, and rays cast through a camera.
 */
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Physics;

public class RaycastTests
{
    private static HeadlessHost Build(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Load("rays", build);
        return host;
    }

    /// <summary>
    /// Position, angles and scale are local, so a parent's transform applies on top of them.
    /// Omitted angles mean no turn, and an omitted scale means one.
    /// </summary>
    private static SceneObject Box(Scene s, string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A unit quad in the local xy plane, facing -z.</summary>
    internal static Mesh Quad() => new("quad",
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>
    /// Turning and scaling leave rounding errors, so vectors within a thousandth of a unit count as
    /// equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // A 4 × 1 × 1 box turned 90° about y lies along z, so it reaches z = ±2 but only x = ±0.5.
    public static TheoryData<string, Vector3, Vector3, float?, Vector3> BoxCases => new()
    {
        { "long side along z", new Vector3(0, 0, -10), Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { "short side along x", new Vector3(-10, 0, 0), Vector3.UnitX, 9.5f, -Vector3.UnitX },
        { "off-centre, still on the turned box", new Vector3(-10, 0, 1.5f), Vector3.UnitX, 9.5f, -Vector3.UnitX },
        { "beside the turned box", new Vector3(-10, 0, 2.5f), Vector3.UnitX, null, default },
        { "from above", new Vector3(0, 10, 1), -Vector3.UnitY, 9.5f, Vector3.UnitY },
        { "pointing away", new Vector3(0, 0, -10), -Vector3.UnitZ, null, default },
        { "starting inside", new Vector3(0, 0, 1), Vector3.UnitZ, null, default },
    };

    /// <summary>
    /// A null distance in a row means the ray must miss. That includes a ray starting inside the
    /// box, which does not report the face it leaves through. For a hit along x, the ray starts at
    /// -10 and the turned box begins at -0.5, giving 9.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Rays_meet_a_turned_and_stretched_box_on_its_true_faces(string why, Vector3 origin, Vector3 direction, float? distance, Vector3 normal)
    {
        var host = Build(s => Box(s, "box", Vector3.Zero, new Vector3(0, 90, 0), new Vector3(4, 1, 1)));
        bool hit = host.Engine.Physics.Raycast(new Ray(origin, direction), out var h);
        Assert.True(hit == distance.HasValue, why);
        // A miss has no hit data to compare, so the remaining checks are for hits only.
        if (!hit) return;
        Assert.Equal(distance!.Value, h.Distance, 3);
        Near(origin + direction * distance.Value, h.Point);
        Near(normal, h.Normal);
        Assert.Equal("box", h.Name);
    }

    [Fact]
    public void Box_centre_and_size_are_local_and_scale_with_the_parents()
    {
        var host = Build(s =>
        {
            var parent = s.CreateObject("parent");
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            parent.Transform.LocalPosition = new Vector3(0, 0, 5);
            var box = Box(s, "box", Vector3.Zero, parent: parent).GetComponent<BoxCollider>()!;
            box.Center = new Vector3(0, 1, 0);
            box.Size = new Vector3(1, 0.5f, 1);
        });
        var physics = host.Engine.Physics;
        // World centre (0, 2, 5), half sizes (1, 0.5, 1).
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 2.4f, -5), Vector3.UnitZ), out var h));
        // The ray at y = 2.4 is inside the box's span of 1.5 to 2.5. The front face is at z = 5 -
        // 1 = 4, and the ray starts at -5, hence 9.
        Assert.Equal(9, h.Distance, 3);
        // At y = 1.4 the ray passes just under the lower face at 1.5. It would hit if the centre
        // were not scaled by the parent or the size were scaled wrongly upwards.
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 1.4f, -5), Vector3.UnitZ), out _));
        var bounds = host.Scene.Find("box")!.GetComponent<BoxCollider>()!.Bounds;
        Near(new Vector3(0, 2, 5), bounds.Center);
        Near(new Vector3(2, 1, 2), bounds.Size);
    }

    /// <summary>
    /// After the turn, the width of 4 runs along z and the height of 2 along y, so the plate covers
    /// z from 1 to 5 and y from 0 to 2. The two hits are close to opposite corners, and the two
    /// misses lie just past one edge each, at z = 5.2 and y = 2.1.
    /// </summary>
    [Fact]
    public void Mesh_triangles_are_hit_from_both_sides_where_the_object_places_them()
    {
        var host = Build(s =>
        {
            var o = s.CreateObject("plate");
            o.Transform.Position = new Vector3(0, 1, 3);
            o.Transform.EulerAngles = new Vector3(0, 90, 0);   // the quad now lies in the world zy plane at x = 0
            o.Transform.LocalScale = new Vector3(4, 2, 1);
            o.AddComponent<MeshCollider>().Mesh = Quad();
        });
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(-5, 1.9f, 4.9f), Vector3.UnitX), out var front));
        Assert.Equal(5, front.Distance, 3);
        Near(-Vector3.UnitX, front.Normal);
        Assert.True(physics.Raycast(new Ray(new Vector3(5, 0.2f, 1.2f), -Vector3.UnitX), out var back));
        // The reported normal faces against the ray: -x for the ray travelling towards +x, and +x
        // for this one coming from the other side.
        Near(Vector3.UnitX, back.Normal);
        Assert.False(physics.Raycast(new Ray(new Vector3(-5, 1, 5.2f), Vector3.UnitX), out _));
        Assert.False(physics.Raycast(new Ray(new Vector3(-5, 2.1f, 3), Vector3.UnitX), out _));
    }

    [Fact]
    public void A_mesh_changed_after_a_cast_is_cast_against_as_it_is_now()
    {
        var mesh = Quad();
        var host = Build(s => s.CreateObject("plate").AddComponent<MeshCollider>().Mesh = mesh);
        var ray = new Ray(new Vector3(2, 0, -5), Vector3.UnitZ);
        // This first cast misses, since the quad ends at x = 0.5 and the ray runs at x = 2. It
        // also gives the engine the chance to prepare data from the old vertices, which the second
        // cast must not use.
        Assert.False(host.Engine.Physics.Raycast(ray, out _));
        var moved = mesh.Vertices.Select(v => v + new Vector3(2, 0, 1)).ToArray();
        // The same Mesh object is refilled, and the collider is neither reassigned nor stepped.
        // The quad now lies at z = 1 around x = 2, which is 6 from the ray's start at -5.
        mesh.Set(moved, mesh.Normals, mesh.Uvs, mesh.Indices);
        Assert.True(host.Engine.Physics.Raycast(ray, out var h));
        Assert.Equal(6, h.Distance, 3);
    }

    [Fact]
    public void The_nearest_running_collider_wins_and_disabled_or_hidden_ones_are_passed_through()
    {
        var host = Build(s =>
        {
            // The boxes are created in the order far, near, middle, so a result in creation order
            // would fail. Only the middle one hangs under the group, which lets hiding a parent be
            // tested separately.
            var group = s.CreateObject("group");
            Box(s, "far", new Vector3(0, 0, 8));
            Box(s, "near", new Vector3(0, 0, 2));
            Box(s, "middle", new Vector3(0, 0, 5), parent: group);
        });
        var physics = host.Engine.Physics;
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        string? First() => physics.Raycast(ray, out var h) ? h.Name : null;

        Assert.Equal(["near", "middle", "far"], physics.RaycastAll(ray).Select(h => h.Name));
        Assert.Equal("near", First());
        // The front faces are at z = 1.5, 4.5 and 7.5, so from -10 the distances are 11.5, 14.5
        // and 17.5. A limit of 15 drops only the last.
        Assert.Equal(["near", "middle"], physics.RaycastAll(ray, maxDistance: 15).Select(h => h.Name));

        // Each change below takes out the nearest remaining box in a different way: by disabling
        // the collider, hiding its parent, then removing the component. No step runs in between,
        // so each must count at once.
        host.Scene.Find("near")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("middle", First());
        host.Scene.Find("group")!.SetActive(false);
        Assert.Equal("far", First());
        var far = host.Scene.Find("far")!;
        far.RemoveComponent(far.GetComponent<BoxCollider>()!);
        Assert.Null(First());
    }

    [Fact]
    public void A_camera_ray_through_a_screen_point_hits_what_is_drawn_there()
    {
        var host = Build(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            Box(s, "target", new Vector3(3, 0, 0));
        });
        var camera = Camera.Main(host.Scene)!;
        var physics = host.Engine.Physics;
        // This point is on the target's front face, at z = -0.5. Projecting it to the screen and
        // casting back through the result must reach the same box, which ties the two camera
        // conversions together.
        var onTarget = camera.WorldToScreenPoint(new Vector3(3, 0.4f, -0.5f));
        Assert.True(physics.Raycast(camera, new Vector2(onTarget.X, onTarget.Y), out var h));
        Assert.Equal("target", h.Name);
        Assert.False(physics.Raycast(camera, new Vector2(960, 540), out _));
    }
}
