/*
 * Tests a ScrollView's position, dragging, clipping and behaviour with short content. Build lays
 * out the view and its column of buttons, then returns the host, the view and the journal the
 * buttons write to. Sizes are in canvas units while pointer input is in pixels, and at this screen
 * height one unit is 1536 / 1080 pixels.
 */
using System.Numerics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 300-unit-high view over a 1000-unit list of ten 100-unit swatch buttons, on a tablet screen.</summary>
    private static (HeadlessHost Host, ScrollView View, List<string> Journal) Build(float contentHeight = 1000)
    {
        var journal = new List<string>();
        var host = UiScene.Build((s, canvas) =>
        {
            var viewObject = s.CreateObject("Colours", canvas);
            viewObject.AddComponent<UiRect>().Size = new Vector2(400, 300);
            var view = viewObject.AddComponent<ScrollView>();
            var content = s.CreateObject("Content", viewObject).AddComponent<UiRect>();
            // Anchoring both ends to the parent's top edge, with the pivot there too, makes the
            // content hang down from the top. The zero width in Size then means as wide as the
            // view.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.Size = new Vector2(0, contentHeight);
            view.Content = content;
            for (int i = 0; i < contentHeight / 100; i++)
            {
                var b = UiScene.Button(s, $"swatch{i}", content.SceneObject, 0, 0, journal, 400, 100);
                var r = b.SceneObject.GetComponent<UiRect>()!;
                // Button places by centres, so the rect is re-anchored to the content's top edge;
                // swatch i then covers 100 * i to 100 * (i + 1) units below it.
                r.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
                r.Transform.LocalPosition = new Vector3(0, -100 * i, 0);
            }
        }, 2048, 1536);
        return (host, host.Get("Colours").GetComponent<ScrollView>()!, journal);
    }

    [Fact]
    public void Vertical_position_runs_from_the_top_at_1_to_the_bottom_at_0()
    {
        var (host, view, _) = Build();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        var top = host.Get("Colours").GetComponent<UiRect>()!.ScreenBounds.Max.Y;
        var content = host.Get("Content").GetComponent<UiRect>()!;

        view.VerticalNormalizedPosition = 0;
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(host.Get("Colours").GetComponent<UiRect>()!.ScreenBounds.Min.Y, content.ScreenBounds.Min.Y, 2);

        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
        // Out of range on purpose: the value is clamped to 1, with the content's top back at the
        // view's top.
        view.VerticalNormalizedPosition = 7;
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(top, content.ScreenBounds.Max.Y, 2);
        // 300 units of view over 1000 of content.
        Assert.Equal(0.3f, view.VisibleFraction, 3);
    }

    [Fact]
    public void Dragging_scrolls_within_the_ends_and_does_not_click_the_item_under_the_finger()
    {
        var (host, view, journal) = Build();
        float scale = 1536f / 1080f;
        var start = host.ScreenCenterOf("swatch1");

        host.Drag(start, start + new Vector2(0, 140 * scale), 7);
        // 1000 - 300 leaves 700 units to scroll, so 140 units of upward drag lower the position by
        // 0.2, to 0.8.
        Assert.Equal(1 - 140f / 700f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(["swatch1:press"], journal);

        // 2000 pixels is about 1406 units, twice the scrollable range, so the drag must stop at
        // the end. The same start point still lies inside the view after scrolling.
        host.Drag(start, start + new Vector2(0, 2000), 10);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        host.Drag(start, start - new Vector2(0, 2000), 10);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Items_outside_the_view_are_clipped_from_the_pointer()
    {
        var (host, view, journal) = Build();
        // At the top the view shows units 0..300, and swatch5 covers 500..600.
        var e = Assert.Throws<InvalidOperationException>(() => host.Click("swatch5"));
        Assert.Contains("scrolled out", e.Message);

        // At the bottom the view shows units 700..1000, which brings in swatch9 at 900..1000.
        view.VerticalNormalizedPosition = 0;
        host.Click("swatch9");
        Assert.Equal(["swatch9:press", "swatch9:click"], journal);
    }

    [Fact]
    public void Content_that_fits_stays_at_the_top()
    {
        var (_, view, _) = Build(contentHeight: 200);
        // 200 units fit in the 300-unit view, so there is no range to move through and the request
        // has no effect.
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.False(view.TryGetScrollBar(out _, out _));
    }
}
