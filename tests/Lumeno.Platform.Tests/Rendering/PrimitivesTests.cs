/*
 * Checks generated meshes by measurable properties: bounds, enclosed volume, winding and normals.
 * Make turns a name from Solids into a mesh with its expected size and volume range, and
 * RoundedVolume and PolygonArea supply those ranges from exact formulas. Other tests look at
 * planes, cylinder caps, rounded normals and how MeshBuilder keeps faces outwards when it appends
 * or adds quads. The last theory makes sure impossible sizes are refused.
 */
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Three different sides make a swapped axis show up in the bounds, and their product is 1,
    /// which keeps the volume limits easy to read.
    /// </summary>
    private static readonly Vector3 Size = new(2f, 1f, 0.5f);

    // Minkowski sum of the inner box and a ball of radius r.
    private static float RoundedVolume(Vector3 size, float r)
    {
        // The radius comes off both ends of each side, so r may be at most half the shortest side
        // or a side turns negative. For Size and r = 0.2 this is (1.6, 0.6, 0.1).
        var i = size - new Vector3(2 * r);
        // The terms are the inner box, a slab of thickness r on its six faces, the quarter
        // cylinders along its edges and the eight corner pieces that form one ball. For r = 0.2
        // they are about 0.096 + 0.472 + 0.289 + 0.034 = 0.891.
        return i.X * i.Y * i.Z + 2 * r * (i.X * i.Y + i.Y * i.Z + i.Z * i.X) + MathF.PI * r * r * (i.X + i.Y + i.Z)
            + 4f / 3 * MathF.PI * r * r * r;
    }

    /// <summary>
    /// A regular n-gon with its corners on the circle is n triangles of area r²/2 · sin(τ/n). For r
    /// = 0.5 and n = 24 that is about 0.776, a little under the circle's 0.785.
    /// </summary>
    private static float PolygonArea(float r, int n) => n / 2f * r * r * MathF.Sin(MathF.Tau / n);

    /// <summary>
    /// Each name needs its own arm in Make, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Solids => new()
    {
        "box", "bevelled", "rounded", "rounded-odd-segments", "rounded-radius-too-big", "cylinder-y", "cylinder-z",
    };

    /// <summary>
    /// The bevel's lower limit counts four edges in each direction: 4 · 3.5 of length times 0.005
    /// is 0.07, so 0.93 remains. Its upper limit below 1 proves that something was cut. A radius of
    /// 5 is expected to shrink to 0.25, half the shortest side. A 24-sided cylinder can reach the
    /// full diameter on both axes because 24 divides by four.
    /// </summary>
    private static (Mesh Mesh, Vector3 Size, float MinVolume, float MaxVolume) Make(string name) => name switch
    {
        "box" => (MeshPrimitives.Box(Size), Size, 1f, 1f),
        // Twelve edges, each cut by at most a prism of c²/2 along its length.
        "bevelled" => (MeshPrimitives.BevelledBox(Size, 0.1f), Size, 1f - 2 * 0.01f * 3.5f, 0.9999f),
        // Inscribed facets lose a little of the exact rounded volume.
        "rounded" => (MeshPrimitives.RoundedBox(Size, 0.2f, 4), Size, RoundedVolume(Size, 0.2f) * 0.98f, RoundedVolume(Size, 0.2f)),
        "rounded-odd-segments" => (MeshPrimitives.RoundedBox(Size, 0.1f, 3), Size, RoundedVolume(Size, 0.1f) * 0.98f, RoundedVolume(Size, 0.1f)),
        "rounded-radius-too-big" => (MeshPrimitives.RoundedBox(Size, 5f, 6), Size, RoundedVolume(Size, 0.25f) * 0.97f, RoundedVolume(Size, 0.25f)),
        "cylinder-y" => (MeshPrimitives.Cylinder(0.5f, 2f, 24), new(1f, 2f, 1f), PolygonArea(0.5f, 24) * 2, PolygonArea(0.5f, 24) * 2),
        "cylinder-z" => (MeshPrimitives.Cylinder(0.5f, 2f, 24, MeshPrimitives.Axis.Z), new(1f, 1f, 2f), PolygonArea(0.5f, 24) * 2, PolygonArea(0.5f, 24) * 2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_with_their_normals_and_fill_their_size(string name)
    {
        var (mesh, size, min, max) = Make(name);
        MeshChecks.AssertWellFormed(mesh);
        Assert.True(Vector3.Distance(mesh.BoundsSize, size) < 1e-4f, $"size {mesh.BoundsSize}");
        Assert.True(mesh.BoundsCenter.Length() < 1e-4f, $"centre {mesh.BoundsCenter}");
        // Volume means something only for a closed surface with consistent winding, so the
        // well-formed check comes first.
        float v = MeshChecks.Volume(mesh);
        // The box and the cylinders have equal limits, so the small margin is what lets rounding
        // errors through.
        Assert.InRange(v, min - 1e-4f, max + 1e-4f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    public void Plane_faces_a_camera_in_front_of_it_with_its_top_left_at_uv_zero(int columns, int rows)
    {
        // Zero columns stands for the overload without cell counts; the other row asks for a grid,
        // 5 × 3 cells with two triangles each, 30 in all.
        var plane = columns == 0 ? MeshPrimitives.Plane(4f, 2f) : MeshPrimitives.Plane(4f, 2f, columns, rows);
        MeshChecks.AssertWellFormed(plane, closed: false);
        if (columns > 0) Assert.Equal(columns * rows * 2, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(4f, 2f, 0f), plane.BoundsSize);
        // The corner is looked up by its exact uv and must be at (-2, 1): v grows downwards while
        // y grows upwards.
        int topLeft = Array.IndexOf(plane.Uvs, Vector2.Zero);
        Assert.Equal(new Vector3(-2f, 1f, 0f), plane.Vertices[topLeft]);
        Assert.Equal(new Vector2(1, 1), plane.Uvs[Array.IndexOf(plane.Vertices, new Vector3(2f, -1f, 0f))]);
    }

    [Fact]
    public void Cylinder_along_z_has_its_first_cap_at_the_front()
    {
        var cyl = MeshPrimitives.Cylinder(1f, 0.4f, 16, MeshPrimitives.Axis.Z);
        var frontCap = Enumerable.Range(0, cyl.Vertices.Length).Where(i => cyl.Normals[i] == -Vector3.UnitZ).ToArray();
        // Sixteen rim vertices and one in the centre. Side vertices at the same rim have other
        // normals and are not counted.
        Assert.Equal(17, frontCap.Length);
        Assert.All(frontCap, i => Assert.Equal(-0.2f, cyl.Vertices[i].Z, 5));
        // Side normals point away from the axis.
        for (int i = 0; i < cyl.Vertices.Length; i++)
            if (MathF.Abs(cyl.Normals[i].Z) < 1e-5f)
                Assert.True(Vector2.Dot(new(cyl.Vertices[i].X, cyl.Vertices[i].Y), new(cyl.Normals[i].X, cyl.Normals[i].Y)) > 0.99f);
    }

    [Fact]
    public void Rounded_box_normals_point_away_from_its_inner_box()
    {
        var mesh = MeshPrimitives.RoundedBox(Size, 0.2f, 6);
        var inner = Size / 2 - new Vector3(0.2f);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // Clamping gives the inner box's closest point to the vertex. It must be exactly one
            // radius away, and the direction from it to the vertex is the normal of the rounded
            // surface. This holds on flat faces, edges and corners alike.
            var q = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(0.2f, Vector3.Distance(p, q), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(p - q), mesh.Normals[i]) > 0.9999f);
        }
    }

    /// <summary>
    /// Each row mirrors one axis and doubles another. The mirror reverses the winding, so Append
    /// has to turn the triangles back. The uneven stretch tilts the bevels, so their normals can't
    /// simply be scaled along with the vertices.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(1f, 2f, -1f)]
    public void Appending_with_mirrors_and_stretches_keeps_fronts_outwards_and_flat_normals_perpendicular(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        b.Append(MeshPrimitives.BevelledBox(Size, 0.1f), Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(3, 0, 0));
        var mesh = b.Build("stretched");
        MeshChecks.AssertWellFormed(mesh);
        // The scale factors multiply to -2, so the volume doubles; moving the mesh does not change
        // it.
        Assert.Equal(2f * MeshChecks.Volume(MeshPrimitives.BevelledBox(Size, 0.1f)), MeshChecks.Volume(mesh), 4);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (p, q, r) = mesh.Triangle(t);
            // The front is the side this cross product points to, and the stored normal of the
            // triangle's first corner must agree with it.
            var face = Vector3.Normalize(Vector3.Cross(q - p, r - p));
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t * 3]]) > 0.9999f, $"triangle {t}");
        }
    }

    [Fact]
    public void Quads_wind_towards_their_normal_whichever_way_the_corners_are_given()
    {
        var b = new MeshBuilder();
        Vector3 a = new(0, 0, 0), c1 = new(1, 0, 0), c2 = new(1, 1, 0), c3 = new(0, 1, 0);
        // In the order a, c1, c2 the cross product points to +z, so this quad must be turned to
        // match -z. The next two already agree with their normals and must stay as given.
        b.AddQuad(a, c1, c2, c3, -Vector3.UnitZ, default, default, default, default);
        b.AddQuad(a, c3, c2, c1, -Vector3.UnitZ, default, default, default, default);
        b.AddQuad(a, c1, c2, c3, Vector3.UnitZ, default, default, default, default);
        var mesh = b.Build();
        MeshChecks.AssertWellFormed(mesh, closed: false);
        Assert.Equal(6, mesh.TriangleCount);
    }

    public static TheoryData<string> BadInputs => new() { "box", "plane", "plane without cells", "cylinder-radius", "cylinder-sides", "rounded-segments" };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Impossible_sizes_are_refused_with_a_clear_message(string what)
    {
        // Each arm only returns a delegate, so the exception comes up inside Assert.Throws and not
        // while the case is chosen. NaN has a case because it fails every ordered comparison, so a
        // plain test for zero or less would let it pass.
        Action make = what switch
        {
            "box" => () => MeshPrimitives.Box(new Vector3(1, 0, 1)),
            "plane" => () => MeshPrimitives.Plane(float.NaN, 1),
            "plane without cells" => () => MeshPrimitives.Plane(1, 1, 0, 4),
            "cylinder-radius" => () => MeshPrimitives.Cylinder(0, 1, 8),
            "cylinder-sides" => () => MeshPrimitives.Cylinder(1, 1, 2),
            _ => () => MeshPrimitives.RoundedBox(Vector3.One, 0.1f, 0),
        };
        var e = Assert.Throws<ArgumentOutOfRangeException>(make);
        Assert.Contains("needs", e.Message);
    }
}
