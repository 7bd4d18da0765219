/*
 * Checks the meshes ProductMeshes hands out: modules, cover plates and frames must be well formed,
 * match the slot grid and refuse unknown names or slot numbers. AssertBounds compares a mesh's box
 * with an expected one, while HitsFromFront tests single triangles, because a box cannot show
 * whether the plate has a window. Coordinates are centred on X and Y, with one unit per slot
 * across and the front towards negative Z.
 */
using System.Numerics;
using Lumeno.Configurator.Art;

namespace Lumeno.Configurator.Tests.Art;

public class ProductMeshesTests
{
    public static TheoryData<string> Modules => new(ProductMeshes.ModuleNames);

    [Theory]
    [MemberData(nameof(Modules))]
    public void Modules_are_closed_and_fill_their_slots_without_spilling_over(string name)
    {
        var mesh = ProductMeshes.Module(name);
        MeshChecks.AssertWellFormed(mesh);
        // The 0.02 comes off the full width before halving, so a module stops 0.01 short of its
        // slots on either side.
        float half = (ProductMeshes.SlotsCovered(name) * ProductMeshes.ModuleWidth - 0.02f) / 2;
        // Only an outer limit, since modules may be lower or shallower than this; the width alone
        // is pinned further down.
        AssertBounds(mesh, new(-half, -0.99f, -ProductMeshes.ModuleDepth), new(half, 0.99f, 0));
        // The body reaches the edges of its footprint; details stand proud of the face.
        Assert.Equal(2 * half, mesh.BoundsSize.X, 3);
        // Smaller Z is nearer the viewer, so a detail must reach at least 0.02 beyond the face.
        Assert.True(mesh.BoundsMin.Z < ProductMeshes.ModuleFaceZ - 0.02f, $"{name} has nothing in front of its face");
        Assert.InRange(mesh.TriangleCount, 100, 4000);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Cover_plates_and_frames_are_closed_and_sized_for_their_slots(int slots)
    {
        var plate = ProductMeshes.CoverPlate(slots);
        MeshChecks.AssertWellFormed(plate);
        float hw = ProductMeshes.PlateWidth(slots) / 2, hh = ProductMeshes.PlateHeight / 2;
        // Exact, unlike the modules: a plate that came out too small would leave part of its slots
        // bare.
        AssertBounds(plate, new(-hw, -hh, -ProductMeshes.PlateThickness), new(hw, hh, 0), exact: true);
        Assert.True(plate.TriangleCount <= 3000, $"{plate.TriangleCount} triangles");

        var frame = ProductMeshes.Frame(slots);
        MeshChecks.AssertWellFormed(frame);
        // Half the window plus the margin: three slots give 1.5 + FrameMargin across and 1 +
        // FrameMargin up.
        float fw = slots / 2f + ProductMeshes.FrameMargin, fh = 1 + ProductMeshes.FrameMargin;
        // Its back clear of the plate's back, which it overlaps round the window.
        AssertBounds(frame, new(-fw, -fh, -ProductMeshes.FrameDepth), new(fw, fh, -ProductMeshes.FrameBackGap), exact: true);
    }

    [Fact]
    public void The_plate_window_lets_every_module_through_and_covers_the_rest()
    {
        // A ray straight at the plate from the front hits it outside the window and nowhere inside it.
        var plate = ProductMeshes.CoverPlate(6);
        // Six slots put the window's sides at x = -3 and 3, so 2.9 falls just inside and 3.3 on
        // the plate; 0.95 and 1.4 do the same for the height.
        foreach (var (x, y, hits) in new[] { (0f, 0f, false), (2.9f, 0.95f, false), (-2.9f, -0.95f, false), (3.3f, 0f, true), (0f, 1.4f, true) })
            Assert.True(HitsFromFront(plate, x, y) == hits, $"({x}, {y})");
    }

    [Fact]
    public void Modules_placed_by_their_first_slot_sit_inside_the_plate_window()
    {
        Assert.Equal(new Vector3(-1, 0, 0), ProductMeshes.SlotCentre(3, 1));
        Assert.Equal(new Vector3(2.5f, 0, 0), ProductMeshes.SlotCentre(6, 6));
        // Tries each start slot where the module still fits: one that covers two slots in a
        // three-slot plate starts at 1 or 2, as 2 + 2 - 1 = 3.
        foreach (var slots in new[] { 3, 6 })
        foreach (var name in ProductMeshes.ModuleNames)
        for (int slot = 1; slot + ProductMeshes.SlotsCovered(name) - 1 <= slots; slot++)
        {
            var mesh = ProductMeshes.Module(name);
            var at = ProductMeshes.ModulePosition(slots, slot, name);
            Assert.InRange(at.X + mesh.BoundsMin.X, -slots / 2f, slots / 2f);
            Assert.InRange(at.X + mesh.BoundsMax.X, -slots / 2f, slots / 2f);
        }
    }

    [Fact]
    public void Unknown_modules_and_slot_counts_are_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => ProductMeshes.Module("Bell Switch"));
        Assert.Contains("\"Bell Switch\"", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ProductMeshes.CoverPlate(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProductMeshes.SlotCentre(3, 4));
        // Repeated calls share one instance, so changing a returned mesh would change it for its
        // other users too.
        Assert.Same(ProductMeshes.Module("USB"), ProductMeshes.Module("USB"));
    }

    private static void AssertBounds(Lumeno.Platform.Rendering.Mesh mesh, Vector3 min, Vector3 max, bool exact = false)
    {
        const float tolerance = 1e-3f;
        // Max with zero keeps only the overshoot per axis: ending 0.5 short counts as 0, ending
        // 0.002 beyond fails.
        Assert.True(Vector3.Max(mesh.BoundsMax - max, Vector3.Zero).Length() < tolerance, $"{mesh.Name} reaches {mesh.BoundsMax}, beyond {max}");
        Assert.True(Vector3.Max(min - mesh.BoundsMin, Vector3.Zero).Length() < tolerance, $"{mesh.Name} reaches {mesh.BoundsMin}, beyond {min}");
        if (exact)
        {
            Assert.True(Vector3.Distance(mesh.BoundsMin, min) < tolerance, $"{mesh.Name} starts at {mesh.BoundsMin}, not {min}");
            Assert.True(Vector3.Distance(mesh.BoundsMax, max) < tolerance, $"{mesh.Name} ends at {mesh.BoundsMax}, not {max}");
        }
    }

    private static bool HitsFromFront(Lumeno.Platform.Rendering.Mesh mesh, float x, float y)
    {
        var p = new Vector2(x, y);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            // The viewer looks along positive Z, so front faces have a normal with negative Z;
            // edge-on triangles are skipped as well.
            if (Vector3.Cross(b - a, c - a).Z >= 0) continue; // only faces turned to the viewer
            Vector2 A = new(a.X, a.Y), B = new(b.X, b.Y), C = new(c.X, c.Y);
            float d1 = Side(p, A, B), d2 = Side(p, B, C), d3 = Side(p, C, A);
            // The point is inside when it lies on the same side of all three edges, whichever way
            // the triangle winds. Zero counts, so a point on an edge is a hit.
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, p: for a (0,0), b (1,0) and p (0,1) it is 1, and it turns
    /// negative when p crosses the line.
    /// </summary>
    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
