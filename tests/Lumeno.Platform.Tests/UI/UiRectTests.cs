/*
 * Tests how UiRect turns anchors, pivot, size and offset into screen pixels, including nested,
 * rotated and scaled parents and the case of no canvas. Each test builds a scene through UiScene,
 * then reads bounds, centre or position back from the rect. Layout is in reference units and
 * results are in pixels, so expected values are multiplied by screen height / 1080. AssertNear
 * does the comparisons that involve rounding.
 */
using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// Pixels per reference unit on the 2048x1536 screen, about 1.422; 2048 divided by it gives the
    /// canvas width of 1440.
    /// </summary>
    private const float Tablet = 1536f / 1080f;

    // Expected rects are in reference units from the canvas's bottom-left; the tablet canvas is 1440 units wide.
    public static TheoryData<int, int, float[], float[]> AnchoredRects => new()
    {
        // screen w, h, [anchorMin x,y, anchorMax x,y, pivot x,y, size w,h, offset x,y], [min x,y, max x,y]
        { 1920, 1080, [0, 1, 0, 1, 0, 1, 200, 100, 20, -10], [20, 970, 220, 1070] },
        { 2048, 1536, [0, 1, 0, 1, 0, 1, 200, 100, 20, -10], [20, 970, 220, 1070] },
        { 1920, 1080, [1, 0, 1, 0, 1, 0, 300, 50, -30, 40], [1590, 40, 1890, 90] },
        { 2048, 1536, [1, 0, 1, 0, 1, 0, 300, 50, -30, 40], [1110, 40, 1410, 90] },
        { 1920, 1080, [0, 0.5f, 1, 0.5f, 0.5f, 0.5f, -100, 60, 0, 0], [50, 510, 1870, 570] },
        { 2048, 1536, [0, 0.5f, 1, 0.5f, 0.5f, 0.5f, -100, 60, 0, 0], [50, 510, 1390, 570] },
        { 2048, 1536, [0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f, 400, 200, 0, 0], [620, 390, 1020, 590] },
    };

    /// <summary>
    /// Position is the offset from the anchor to the pivot. In the last row the anchor is at (720,
    /// 540) and the pivot at a quarter of 400 and three quarters of 200, so the lower corner is
    /// (720 - 100, 540 - 150) = (620, 390). Where the anchors differ on an axis, size is added to
    /// their span: 1920 - 100 = 1820 wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchoredRects))]
    public void Anchors_pivot_and_offset_place_the_rect_at_both_screen_sizes(int width, int height, float[] layout, float[] expected)
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var r = s.CreateObject("box", canvas).AddComponent<UiRect>();
            r.AnchorMin = new Vector2(layout[0], layout[1]);
            r.AnchorMax = new Vector2(layout[2], layout[3]);
            r.Pivot = new Vector2(layout[4], layout[5]);
            r.Size = new Vector2(layout[6], layout[7]);
            r.Transform.LocalPosition = new Vector3(layout[8], layout[9], 0);
        }, width, height);

        // Only the height sets the scale, so a narrower aspect changes the canvas width in units
        // and not the size of what is on it.
        float scale = height / 1080f;
        var bounds = host.Get("box").GetComponent<UiRect>()!.ScreenBounds;
        AssertNear(new Vector2(expected[0], expected[1]) * scale, bounds.Min);
        AssertNear(new Vector2(expected[2], expected[3]) * scale, bounds.Max);
    }

    [Fact]
    public void Stretch_margins_and_a_plain_group_object_follow_the_parent()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var panel = s.CreateObject("panel", canvas).AddComponent<UiRect>();
            panel.Size = new Vector2(600, 400);
            var group = s.CreateObject("group", panel.SceneObject); // no rect: fills the panel
            s.CreateObject("inner", group).AddComponent<UiRect>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        }, 2048, 1536);

        var inner = host.Get("inner").GetComponent<UiRect>()!;
        // The margins are taken from the panel's 600x400, passed on by the group: 600 - 10 - 30 =
        // 560 and 400 - 20 - 40 = 340.
        AssertNear(new Vector2(560, 340), inner.RectSize);
        // Panel spans reference x 420..1020, y 340..740 on the 1440x1080 canvas.
        AssertNear(new Vector2(430, 360) * Tablet, inner.ScreenBounds.Min);
        // The right and top margins count inwards from the panel's far corner: 1020 - 30 and 740 -
        // 40.
        AssertNear(new Vector2(990, 700) * Tablet, inner.ScreenBounds.Max);
    }

    [Fact]
    public void Rotation_and_scale_of_a_parent_turn_the_corners_and_the_hit_area()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var parent = s.CreateObject("parent", canvas);
            parent.AddComponent<UiRect>();
            parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            var child = s.CreateObject("child", parent);
            child.AddComponent<UiRect>().Size = new Vector2(20, 10);
            child.Transform.LocalPosition = new Vector3(50, 0, 0);
        });

        var child = host.Get("child").GetComponent<UiRect>()!;
        // The parent's quarter turn and doubling carry the offset (50, 0) to (0, 100), measured
        // from the screen centre (960, 540).
        AssertNear(new Vector2(960, 640), child.ScreenCenter);
        // The 20x10 child doubles to 40x20 and, turned, stands 20 wide and 40 high around (960,
        // 640).
        AssertNear(new Vector2(950, 620), child.ScreenBounds.Min);
        AssertNear(new Vector2(970, 660), child.ScreenBounds.Max);
        // Inside the turned rect only: unturned, the child would reach no higher than y = 650.
        Assert.True(child.ContainsScreenPoint(new Vector2(960, 655)));
        Assert.False(child.ContainsScreenPoint(new Vector2(975, 640))); // inside the unturned rect only
    }

    [Fact]
    public void World_position_of_a_centred_ui_object_is_its_screen_position_and_screen_position_moves_any_rect()
    {
        var host = UiScene.Build((s, canvas) =>
        {
            var centred = s.CreateObject("centred", canvas);
            centred.AddComponent<UiRect>();
            centred.Transform.LocalPosition = new Vector3(100, 50, 0);
            s.CreateObject("corner", canvas).AddComponent<UiRect>().AnchorAt(new Vector2(1, 1));
        }, 2048, 1536);

        var centred = host.Get("centred");
        // The offset is scaled from units to pixels before it is added to the screen centre (1024,
        // 768).
        AssertNear(new Vector2(1024 + 100 * Tablet, 768 + 50 * Tablet), centred.GetComponent<UiRect>()!.ScreenPosition);
        var world = centred.Transform.Position;
        AssertNear(new Vector2(1024 + 100 * Tablet, 768 + 50 * Tablet), new Vector2(world.X, world.Y));

        var corner = host.Get("corner").GetComponent<UiRect>()!;
        // With no offset from its anchor, the pivot lies exactly on the screen's top-right corner.
        AssertNear(new Vector2(2048, 1536), corner.ScreenPosition);
        corner.ScreenPosition = new Vector2(1948, 1436);
        AssertNear(new Vector2(1948, 1436), corner.ScreenPosition);
        // Setting a screen position is converted back to an offset from the anchor: 100 pixels
        // left and down become about -70.3 units on each axis.
        AssertNear(new Vector2(-100 / Tablet, -100 / Tablet), new Vector2(corner.Transform.LocalPosition.X, corner.Transform.LocalPosition.Y));
    }

    [Fact]
    public void An_object_outside_any_canvas_has_no_rect()
    {
        var host = UiScene.Build((s, _) => s.CreateObject("loose").AddComponent<UiRect>());
        var rect = host.Get("loose").GetComponent<UiRect>()!;
        // Without a canvas the hit test simply answers false, whereas asking for the bounds throws
        // and names the object.
        Assert.False(rect.ContainsScreenPoint(UiScene.Centre));
        var e = Assert.Throws<InvalidOperationException>(() => rect.ScreenBounds);
        Assert.Contains("\"loose\" is not under a canvas", e.Message);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows a hundredth of a pixel for float rounding, measured as a distance over both axes
        // together.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
