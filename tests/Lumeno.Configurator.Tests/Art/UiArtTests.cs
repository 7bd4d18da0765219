using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Art;

public class UiArtTests
{
    public static TheoryData<string> NineSlices => new() { "tab-on", "tab-off", "primary", "secondary", "dark", "panel-light", "panel-dark", "shadow" };

    private static Sprite Named(string name) => name switch
    {
        "tab-on" => UiArt.TabSelected,
        "tab-off" => UiArt.TabUnselected,
        "primary" => UiArt.ButtonPrimary,
        "secondary" => UiArt.ButtonSecondary,
        "dark" => UiArt.ButtonDark,
        "panel-light" => UiArt.PanelLight,
        "panel-dark" => UiArt.PanelDark,
        _ => UiArt.Shadow,
    };

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void Nine_slice_pictures_stretch_without_distorting_their_corners(string name)
    {
        var s = Named(name);
        var t = s.Texture;
        Assert.True(s.Border.X + s.Border.Z < t.Width && s.Border.Y + s.Border.W < t.Height, $"borders {s.Border} overlap");
        // Stretching repeats the middle column and row, so they must hold nothing that the corners own:
        // every column of the middle band equals its neighbour, and likewise every row.
        int left = (int)s.Border.X, right = t.Width - (int)s.Border.Z, top = (int)s.Border.Y, bottom = t.Height - (int)s.Border.W;
        for (int y = 0; y < t.Height; y++)
        for (int x = left; x + 1 < right; x++)
            Assert.Equal(t.GetPixel(x, y).ToBytes(), t.GetPixel(x + 1, y).ToBytes());
        for (int x = 0; x < t.Width; x++)
        for (int y = top; y + 1 < bottom; y++)
            Assert.True(Close(t.GetPixel(x, y), t.GetPixel(x, y + 1), 2), $"{name}: rows {y} and {y + 1} differ at column {x}");
        // Rounded corners are clear outside the curve.
        Assert.Equal(0, t.GetPixel(0, 0).ToBytes().A);
    }

    public static TheoryData<string> SoftEdged => new() { "tab-off", "tab-on", "primary", "icon", "marker" };

    [Theory]
    [MemberData(nameof(SoftEdged))]
    public void Filtering_an_edge_against_its_clear_surroundings_keeps_the_edge_colour(string name)
    {
        var t = name switch
        {
            "icon" => UiArt.Icon("back").Texture,
            "marker" => UiArt.SelectionMarker.Texture,
            _ => Named(name).Texture,
        };
        // The GPU blends neighbours colour and alpha apart; a clear texel that kept black would pull every
        // edge it touches halfway to black. How much a wrong colour shows grows with the edge's opacity.
        int edges = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x + 1 < t.Width; x++)
        {
            var (a, b) = (t.GetPixel(x, y).ToBytes(), t.GetPixel(x + 1, y).ToBytes());
            if ((a.A == 0) == (b.A == 0)) continue;
            var (clear, shown) = a.A == 0 ? (a, b) : (b, a);
            edges++;
            float off = (Math.Abs(clear.R - shown.R) + Math.Abs(clear.G - shown.G) + Math.Abs(clear.B - shown.B)) * shown.A / 255f;
            Assert.True(off < 60,
                $"{name}: clear texel by ({x}, {y}) is {clear}, the shape there {shown}");
        }
        Assert.True(edges > 20, $"{name} has {edges} edge texels");
    }

    [Fact]
    public void Icons_are_crisp_distinct_white_shapes_on_clear_ground()
    {
        var seen = new List<byte[]>();
        foreach (var name in UiArt.IconNames)
        {
            var t = UiArt.Icon(name).Texture;
            Assert.Equal((UiArt.IconSize, UiArt.IconSize), (t.Width, t.Height));
            int solid = 0, clear = 0, edge = 0;
            for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var (r, g, b, a) = t.GetPixel(x, y).ToBytes();
                if (a == 255) solid++;
                else if (a == 0) clear++;
                else edge++;
                if (a > 0) Assert.Equal((255, 255, 255), (r, g, b));
            }
            Assert.True(solid > 500 && clear > 4000, $"{name}: {solid} solid, {clear} clear");
            // Anti-aliased: a thin band of partial pixels, not a blur and not a jagged edge.
            Assert.InRange(edge, solid / 20, solid);
            Assert.DoesNotContain(seen, p => p.SequenceEqual(t.Pixels));
            seen.Add(t.Pixels);
        }
        Assert.Contains("\"settings\"", Assert.Throws<ArgumentException>(() => UiArt.Icon("settings")).Message);
    }

    [Fact]
    public void The_selection_marker_rings_an_option_picture_of_the_same_size()
    {
        var marker = UiArt.SelectionMarker.Texture;
        var option = UiArt.OptionButton("wstyle2", false).Texture;
        Assert.Equal((option.Width, option.Height), (marker.Width, marker.Height));
        int c = marker.Width / 2;
        // Clear in the middle so the chip shows; solid on the ring just outside the chip's edge.
        Assert.Equal(0, marker.GetPixel(c, c).ToBytes().A);
        Assert.Equal(255, marker.GetPixel(c, (int)(c - 0.93f * c)).ToBytes().A);
        Assert.Equal(255, option.GetPixel(c, (int)(c - 0.8f * c)).ToBytes().A);
    }

    private static bool Close(Color a, Color b, int bytes)
    {
        var (x, y) = (a.ToBytes(), b.ToBytes());
        return Math.Abs(x.R - y.R) <= bytes && Math.Abs(x.G - y.G) <= bytes && Math.Abs(x.B - y.B) <= bytes && Math.Abs(x.A - y.A) <= bytes;
    }
}
