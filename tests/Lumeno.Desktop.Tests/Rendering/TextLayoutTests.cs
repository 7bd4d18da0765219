using System.Numerics;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10;
    private static readonly Vector4 Rect = new(100, 50, 200, 100);

    [Fact]
    public void Long_text_breaks_at_spaces_to_fit_the_width()
    {
        // A width of 150 holds 15 characters: "MY WALL MY" takes 10 and adding " SWITCH" would
        // make 17, while "SWITCH PLATE" takes 12.
        var lines = TextLayout.Arrange("MY WALL MY SWITCH PLATE", new Vector4(100, 50, 150, 100), 20, TextAlignment.UpperLeft, wrap: true, Measure);
        Assert.Equal(["MY WALL MY", "SWITCH PLATE"], lines.Select(l => l.Text));
        Assert.Equal(new Vector2(100, 50), lines[0].TopLeft);
        Assert.Equal(50 + 20 * TextLayout.LineSpacing, lines[1].TopLeft.Y, 3);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_new_lines_and_a_long_word_is_never_split()
    {
        Assert.Single(TextLayout.Arrange("MY WALL MY SWITCH PLATE", Rect, 20, TextAlignment.UpperLeft, wrap: false, Measure));
        Assert.Equal(["A", "B"], TextLayout.Arrange("A\r\nB", Rect, 20, TextAlignment.UpperLeft, false, Measure).Select(l => l.Text));
        // 26 letters measure 260 against a width of 200, yet the word stays whole and overflows.
        Assert.Equal(["ABCDEFGHIJKLMNOPQRSTUVWXYZ"], TextLayout.Arrange("ABCDEFGHIJKLMNOPQRSTUVWXYZ", Rect, 20, TextAlignment.UpperLeft, true, Measure).Select(l => l.Text));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100, 50)]
    [InlineData(TextAlignment.MiddleCenter, 180, 90)]
    [InlineData(TextAlignment.LowerRight, 260, 130)]
    [InlineData(TextAlignment.UpperRight, 260, 50)]
    [InlineData(TextAlignment.LowerLeft, 100, 130)]
    public void Alignment_places_the_block_in_the_rect(TextAlignment alignment, float x, float y)
    {
        // HOME is 40 by 20. Centred, x is 100 + (200 - 40) / 2 = 180 and y is 50 + (100 - 20) / 2
        // = 90; at the lower right they are 100 + 160 = 260 and 50 + 80 = 130.
        var line = Assert.Single(TextLayout.Arrange("HOME", Rect, 20, alignment, true, Measure));
        Assert.Equal(new Vector2(x, y), line.TopLeft);
    }
}
