using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

/// <summary>The transform of a UI object is where it is drawn, whatever its anchors: reads, world tweens and re-parenting agree with the screen.</summary>
public class UiWorldPoseTests
{
    // screen w, h, [anchorMin x,y, anchorMax x,y, pivot x,y, size w,h, offset x,y], pivot on screen in reference units
    public static TheoryData<int, int, float[], float[]> Rects => new()
    {
        { 1920, 1080, [0, 1, 0, 1, 0, 1, 200, 100, 20, -10], [20, 1070] },
        { 2048, 1536, [0, 1, 0, 1, 0, 1, 200, 100, 20, -10], [20, 1070] },
        { 2048, 1536, [1, 0, 1, 0, 1, 0, 300, 50, -30, 40], [1410, 40] },
        { 1920, 1080, [0, 0.5f, 1, 0.5f, 0.5f, 0.5f, -100, 60, 0, 0], [960, 540] },
        { 2048, 1536, [0, 0, 1, 1, 0.25f, 0.75f, -40, -40, 10, 0], [0.25f * 1440 + 10, 0.75f * 1080] },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void An_anchored_rects_world_position_is_its_pivot_on_screen_and_world_moves_keep_it_so(int width, int height, float[] layout, float[] pivot)
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var r = s.CreateObject("box", canvas).AddComponent<UiRect>();
            r.AnchorMin = new Vector2(layout[0], layout[1]);
            r.AnchorMax = new Vector2(layout[2], layout[3]);
            r.Pivot = new Vector2(layout[4], layout[5]);
            r.Size = new Vector2(layout[6], layout[7]);
            r.Transform.LocalPosition = new Vector3(layout[8], layout[9], 0);
            // A second parent pinned to the bottom-right corner, scaled, to move the box under.
            var dock = s.CreateObject("dock", canvas).AddComponent<UiRect>();
            dock.AnchorAt(new Vector2(1, 0), new Vector2(1, 0));
            dock.Size = new Vector2(300, 200);
            dock.Transform.LocalPosition = new Vector3(-40, 40, 0);
            dock.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        }, width, height);
        float scale = height / 1080f;
        var box = host.Get("box");
        var rect = box.GetComponent<UiRect>()!;
        var size = rect.ScreenBounds.Max - rect.ScreenBounds.Min;

        // Reading: the world position is the pivot's screen position in pixels.
        AssertNear(new Vector2(pivot[0], pivot[1]) * scale, Xy(box.Transform.Position));
        AssertNear(Xy(box.Transform.Position), rect.ScreenPosition);

        // A world-space tween lands the pivot on the target pixel.
        var target = new Vector3(500, 300, 0);
        host.Engine.Tweens.Move(box.Transform, target, 0.5f);
        host.StepSeconds(0.6);
        AssertNear(Xy(target), rect.ScreenPosition);
        AssertNear(Xy(target) - rect.Pivot * size, rect.ScreenBounds.Min);

        // Re-parenting that keeps the world pose keeps the pivot where it is drawn, under a parent anchored
        // elsewhere and back; a rect of fixed size keeps its whole drawn rect (a stretched one takes the new parent's span).
        bool fixedSize = layout[0] == layout[2] && layout[1] == layout[3];
        var before = rect.ScreenBounds;
        foreach (var parent in new[] { "dock", "Canvas" })
        {
            box.Transform.SetParent(host.Get(parent).Transform, keepWorldPose: true);
            AssertNear(Xy(target), rect.ScreenPosition);
            if (!fixedSize) continue;
            AssertNear(before.Min, rect.ScreenBounds.Min);
            AssertNear(before.Max, rect.ScreenBounds.Max);
        }
    }

    [Fact]
    public void A_new_screen_size_moves_edge_anchored_objects_with_the_screen()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var r = s.CreateObject("corner", canvas).AddComponent<UiRect>();
            r.AnchorAt(new Vector2(1, 1));
            r.Transform.LocalPosition = new Vector3(-10, -10, 0);
        });
        var corner = host.Get("corner").Transform;
        AssertNear(new Vector2(1910, 1070), Xy(corner.Position));
        host.Engine.Screen.Resize(2048, 1536);
        AssertNear(new Vector2(2048 - 10 * 1536 / 1080f, 1536 - 10 * 1536 / 1080f), Xy(corner.Position));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
