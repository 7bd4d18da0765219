/*
 * Splits text at line breaks, then wraps each paragraph greedily at spaces, and finally positions
 * the finished lines as one block. Widths come from the caller's measure function, which must use
 * the same units as the rect and size. Text that does not fit is neither cut nor shrunk, so lines
 * can reach outside the rect.
 */
using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Breaks a label into lines that fit its rect and places them by its alignment. Measuring is passed in,
/// so the layout rules are the same whatever font draws them.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public readonly record struct Line(string Text, Vector2 TopLeft, float Width);

    /// <param name="rect">Top-left origin, y down: (x, y, width, height).</param>
    public static List<Line> Arrange(string text, Vector4 rect, float size, TextAlignment alignment, bool wrap, Func<string, float> measure)
    {
        var lines = new List<(string Text, float Width)>();
        // Split yields at least one entry, so empty text still gives one empty line and the height
        // below counts from one.
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph) <= rect.Z)
            {
                lines.Add((paragraph, measure(paragraph)));
                continue;
            }
            var words = paragraph.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A word wider than the rect stays whole on its own line, since an empty line
                // takes any word. At width 10 and one unit a character, "aaaa bbbb cc" breaks
                // before "cc" (12 > 10), dropping the space there.
                if (current.Length > 0 && measure(candidate) > rect.Z)
                {
                    lines.Add((current, measure(current)));
                    current = word;
                }
                else current = candidate;
            }
            lines.Add((current, measure(current)));
        }

        float lineHeight = size * LineSpacing;
        // The last line adds only its size, without spacing: three lines at size 20 take 20 + 2 *
        // 23 = 66.
        float blockHeight = size + lineHeight * (lines.Count - 1);
        // A block taller than the rect overflows away from its anchor: downwards for upper,
        // upwards for lower, both ways for middle.
        float top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + rect.W - blockHeight,
            _ => rect.Y + (rect.W - blockHeight) / 2,
        };
        var placed = new List<Line>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var (t, w) = lines[i];
            float x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Z - w,
                _ => rect.X + (rect.Z - w) / 2,
            };
            placed.Add(new Line(t, new Vector2(x, top + i * lineHeight), w));
        }
        return placed;
    }
}
