/*
 * Puts two colliders in a fresh headless scene, takes one step and compares the engine's contact
 * count with the geometry. Each row of Cases feeds one run of the theory, which places both shapes
 * through Add. A run first proves that the world bounds meet, so a row that expects no contact
 * really depends on the exact shape test. Contacts are counted during a step, so the step has to
 * come before the asserts.
 */
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Tests.Physics;

/// <summary>Shapes whose world bounds meet but which may still be apart; only the exact test tells.</summary>
public class OverlapTests
{
    public enum Shape { Box, Triangle }

    /// <summary>
    /// Half of a unit square, with the right angle at (-0.5, -0.5). It has no thickness, and its
    /// normals face -z.
    /// </summary>
    private static readonly Mesh RightTriangle = new("triangle",
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitY, Vector2.UnitX],
        [0, 1, 2]);

    /// <summary>
    /// Each row gives a shape, position and Euler angles in degrees for a, the same for b, then
    /// whether they meet. In the first row b's nearest corner is (0.4, 0.4); its sum 0.8 exceeds
    /// 0.707, so there is a gap. In the second the corner is (0.2, 0.2), sum 0.4, which is inside.
    /// Faces that only touch, both at x = 0.5, count as contact.
    /// </summary>
    public static TheoryData<string, Shape, Vector3, Vector3, Shape, Vector3, Vector3, bool> Cases => new()
    {
        // A unit box turned 45° about z is a diamond reaching 0.707 along x + y = const edges.
        { "diamond corner gap", Shape.Box, Vector3.Zero, new(0, 0, 45), Shape.Box, new(0.9f, 0.9f, 0), Vector3.Zero, false },
        { "diamond edge crossed", Shape.Box, Vector3.Zero, new(0, 0, 45), Shape.Box, new(0.7f, 0.7f, 0), Vector3.Zero, true },
        // Turned this way, the two boxes are told apart only by an axis across an edge of each.
        { "edge past edge", Shape.Box, Vector3.Zero, new(0, 45, 45), Shape.Box, new(1.09f, 0.79f, 0.61f), new(45, 0, 0), false },
        { "edge into edge", Shape.Box, Vector3.Zero, new(0, 45, 45), Shape.Box, new(0.93f, 0.67f, 0.52f), new(45, 0, 0), true },
        { "faces touching", Shape.Box, Vector3.Zero, Vector3.Zero, Shape.Box, new(1, 0, 0), Vector3.Zero, true },
        // The triangle's hypotenuse runs along x + y = 0.
        { "box beyond the hypotenuse", Shape.Triangle, Vector3.Zero, Vector3.Zero, Shape.Box, new(0.6f, 0.6f, 0), Vector3.Zero, false },
        { "box through the triangle", Shape.Triangle, Vector3.Zero, Vector3.Zero, Shape.Box, new(-0.2f, -0.2f, 0.3f), Vector3.Zero, true },
        { "box in front of a tilted triangle", Shape.Triangle, Vector3.Zero, new(45, 0, 0), Shape.Box, new(0, 0.75f, -0.75f), Vector3.Zero, false },
        { "box on a tilted triangle", Shape.Triangle, Vector3.Zero, new(45, 0, 0), Shape.Box, new(0, 0.45f, -0.45f), Vector3.Zero, true },
        { "crossing triangles", Shape.Triangle, Vector3.Zero, Vector3.Zero, Shape.Triangle, new(-0.2f, -0.2f, 0), new(0, 90, 0), true },
        { "coplanar triangles side by side", Shape.Triangle, Vector3.Zero, Vector3.Zero, Shape.Triangle, new(0.4f, 0.4f, 0), new(0, 0, 180), false },
        { "coplanar triangles overlapping", Shape.Triangle, Vector3.Zero, Vector3.Zero, Shape.Triangle, new(-0.2f, -0.2f, 0), new(0, 0, 180), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_shapes_that_truly_meet_are_in_contact(string why, Shape aShape, Vector3 aPos, Vector3 aEuler,
        Shape bShape, Vector3 bPos, Vector3 bEuler, bool touching)
    {
        var host = new HeadlessHost();
        host.Load("overlap", s =>
        {
            Add(s, "a", aShape, aPos, aEuler);
            Add(s, "b", bShape, bPos, bEuler).AddComponent<Rigidbody>();
        });
        host.Step();
        var a = host.Scene.Find("a")!.GetComponent<Collider>()!;
        var b = host.Scene.Find("b")!.GetComponent<Collider>()!;
        // Without this check a row expecting false could pass on the bounds alone and say nothing
        // about the exact test.
        Assert.True(a.Bounds.Intersects(b.Bounds), $"{why}: the case must get past the bounds");
        // Two colliders form a single pair, so the count is compared with one.
        Assert.True(touching == (host.Engine.Physics.ContactCount == 1), why);
    }

    private static SceneObject Add(Scene s, string name, Shape shape, Vector3 position, Vector3 euler)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        if (shape == Shape.Box) o.AddComponent<BoxCollider>();
        else o.AddComponent<MeshCollider>().Mesh = RightTriangle;
        return o;
    }
}
