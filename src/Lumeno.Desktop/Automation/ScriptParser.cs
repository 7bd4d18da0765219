/*
 * Turns script text into a list of ScriptStep, checking each line's shape so that a run starts
 * only when the whole script reads well. Parse splits the source and hands each meaningful line to
 * ParseLine, which cuts it into tokens, picks a case by the first word and checks the rest.
 * Arguments leave here as strings in a fixed order, which ScriptRunner reads back by index. The
 * first bad line ends the parse with a ScriptException that gives its number and text. Nothing is
 * kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Lumeno.Desktop.Automation;

/// <summary>
/// Reads automation scripts: one step a line, blank lines and lines starting with # ignored. Names with
/// spaces may be written bare where the step takes one name (click Virtual Wall) and must be quoted where
/// it takes two (drag "HDMI" "btn2").
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Shown when a verb is unknown. It is kept by hand, so a new verb needs a word here, a case in
    /// ParseLine, a StepKind and a case in ScriptRunner.
    /// </summary>
    public const string Steps = "tap, tap-at, drag-at, pinch-at, window, click, press, move, drag, swing, pinch, key, type, wait, frames, expect, expect-text, expect-layout, screenshot, measure, quit";

    /// <summary>
    /// Line numbers count from 1 and include blank and comment lines, so they match what an editor
    /// shows. A script with no steps gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Parse(string source)
    {
        var steps = new List<ScriptStep>();
        var lines = source.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            steps.Add(ParseLine(i + 1, text));
        }
        return steps;
    }

    /// <summary>
    /// The text must hold at least one character that is not white space, since the first token is
    /// read without a check; Parse skips blank lines before calling. Verbs match by exact case, so
    /// "Tap" is unknown.
    /// </summary>
    public static ScriptStep ParseLine(int line, string text)
    {
        var tokens = Tokenize(line, text);
        string verb = tokens[0].Text;
        var rest = tokens.Skip(1).ToList();
        // Returns the exception instead of throwing it, so that each caller writes throw and the
        // compiler knows the path ends there.
        ScriptException Bad(string why) => new($"script line {line} \"{text}\": {why}");
        string OneName()
        {
            if (rest.Count == 0) throw Bad($"{verb} needs a name");
            if (rest.Count > 1 && rest.Any(t => t.Quoted)) throw Bad($"{verb} takes one name");
            // Bare words are joined with one space each, so click Virtual   Wall names "Virtual
            // Wall". A name with a run of spaces has to be quoted.
            return string.Join(' ', rest.Select(t => t.Text));
        }
        // The order and number of args are a contract with ScriptRunner, which reads them by
        // position and parses numbers again in the invariant culture.
        ScriptStep Make(StepKind kind, params string[] args) => new(line, text, kind, args);
        // Device pixels, origin bottom-left, as the rest of the program counts them.
        string[] Points(int count, List<Token>? of = null)
        {
            // Without a list of its own this takes all the words after the verb; pinch-at passes
            // just its first two.
            var tokens = of ?? rest;
            if (tokens.Count != count) throw Bad($"{verb} takes {count} numbers, device pixels from the bottom-left corner");
            var values = new string[count];
            for (int k = 0; k < count; k++)
            {
                // These styles refuse exponents and thousands separators, but "NaN" and "Infinity"
                // still parse, hence the IsFinite test. Negative positions pass, down to
                // -MaxCoordinate.
                if (tokens[k].Quoted || !float.TryParse(tokens[k].Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)
                    || !float.IsFinite(v) || Math.Abs(v) > MaxCoordinate)
                    throw Bad($"\"{tokens[k].Text}\" is not a position in device pixels");
                // "R" keeps the exact value but may write a tiny one with an exponent, 0.00001 as
                // 1E-05, which the runner's Number accepts.
                values[k] = v.ToString("R", CultureInfo.InvariantCulture);
            }
            return values;
        }

        switch (verb)
        {
            case "tap": return Make(StepKind.Tap, OneName());
            case "tap-at":
                return Make(StepKind.TapAt, Points(2));
            case "drag-at":
                return Make(StepKind.DragAt, Points(4));
            case "pinch-at":
                if (rest.Count != 4 || rest[2].Text is not ("in" or "out"))
                    throw Bad("pinch-at takes X Y, in or out, and a number of steps");
                var around = Points(2, rest.Take(2).ToList());
                if (!int.TryParse(rest[3].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int pinchSteps) || pinchSteps < 1 || pinchSteps > 1000)
                    throw Bad($"pinch-at steps must be a whole number from 1 to 1000, not \"{rest[3].Text}\"");
                return Make(StepKind.PinchAt, around[0], around[1], rest[2].Text, pinchSteps.ToString(CultureInfo.InvariantCulture));
            case "window":
                // NumberStyles.None allows digits alone, so a sign or a decimal point fails here.
                // The checks run left to right, and both sides are set once they all pass.
                if (rest.Count != 2
                    || !int.TryParse(rest[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int ww) || ww < MinWindowSide || ww > MaxWindowSide
                    || !int.TryParse(rest[1].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int wh) || wh < MinWindowSide || wh > MaxWindowSide)
                    throw Bad($"window takes a width and a height in pixels, each from {MinWindowSide} to {MaxWindowSide}");
                return Make(StepKind.Window, ww.ToString(CultureInfo.InvariantCulture), wh.ToString(CultureInfo.InvariantCulture));
            case "click": return Make(StepKind.Click, OneName());
            case "press": return Make(StepKind.Press, OneName());
            case "move": return Make(StepKind.Move, OneName());
            case "drag":
                // Two bare names cannot be told apart: drag Virtual Wall btn2 gives three words
                // and is refused.
                if (rest.Count != 2) throw Bad("drag takes two names, FROM and TO (quote names with spaces)");
                return Make(StepKind.Drag, rest[0].Text, rest[1].Text);
            case "swing":
                // The numbers are read from the end, so the name before them may be several bare
                // words: swing Virtual Wall -5 30 swings "Virtual Wall" by -5 pixels a frame,
                // turning every 30 frames.
                if (rest.Count < 3 || rest[^1].Quoted || rest[^2].Quoted) throw Bad("swing takes a name, the pixels a frame and the frames each way");
                // The sign gives the direction of the first sweep, and zero is refused because the
                // finger would not move.
                if (!int.TryParse(rest[^2].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int pixels) || pixels == 0 || Math.Abs(pixels) > 500)
                    throw Bad($"swing pixels must be a whole number from -500 to 500 other than 0, not \"{rest[^2].Text}\"");
                if (!int.TryParse(rest[^1].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int each) || each < 1 || each > 100_000)
                    throw Bad($"swing frames must be a whole number from 1 to 100000, not \"{rest[^1].Text}\"");
                var swung = rest.Take(rest.Count - 2).ToList();
                if (swung.Count > 1 && swung.Any(t => t.Quoted)) throw Bad("swing takes one name");
                return Make(StepKind.Swing, string.Join(' ', swung.Select(t => t.Text)),
                    pixels.ToString(CultureInfo.InvariantCulture), each.ToString(CultureInfo.InvariantCulture));
            case "pinch":
                if (rest.Count != 2 || rest[0].Text is not ("in" or "out"))
                    throw Bad("pinch takes in or out and a number of steps");
                if (!int.TryParse(rest[1].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int steps) || steps < 1 || steps > 1000)
                    throw Bad($"pinch steps must be a whole number from 1 to 1000, not \"{rest[1].Text}\"");
                return Make(StepKind.Pinch, rest[0].Text, steps.ToString(CultureInfo.InvariantCulture));
            case "key":
                // An arrow always carries a frame count, here 1, because the runner takes two
                // arguments to mean a held arrow and one to mean a plain key press.
                if (rest.Count == 1 && rest[0].Text is "left" or "right" or "up" or "down") return Make(StepKind.Key, rest[0].Text, "1");
                if (rest.Count == 2 && rest[0].Text is "left" or "right" or "up" or "down")
                {
                    if (!int.TryParse(rest[1].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int held) || held < 1 || held > 100_000)
                        throw Bad($"an arrow is held for a whole number of frames from 1 to 100000, not \"{rest[1].Text}\"");
                    return Make(StepKind.Key, rest[0].Text, held.ToString(CultureInfo.InvariantCulture));
                }
                if (rest.Count != 1 || rest[0].Text is not ("tab" or "shift-tab" or "enter" or "space" or "back" or "backspace"))
                    throw Bad("key takes tab, shift-tab, enter, space, back or backspace, or an arrow (left, right, up, down) and the frames it is held");
                return Make(StepKind.Key, rest[0].Text);
            case "type":
                // Bare words are joined with single spaces, so type a   b types "a b", while a
                // quoted text keeps its spacing.
                if (rest.Count == 0 || (rest.Count > 1 && rest.Any(t => t.Quoted))) throw Bad("type takes the text to type (quote it to keep its spaces)");
                return Make(StepKind.Type, string.Join(' ', rest.Select(t => t.Text)));
            case "wait":
                if (rest.Count != 1 || !double.TryParse(rest[0].Text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                    || s < 0 || s > 3600)
                    throw Bad("wait takes a number of seconds from 0 to 3600");
                // The number goes on as written; the runner turns it into frames and rounds up, so
                // 0.01 seconds at 60 frames a second waits one frame.
                return Make(StepKind.Wait, rest[0].Text);
            case "frames":
                // Zero is allowed and makes a step that takes no frame.
                if (rest.Count != 1 || !int.TryParse(rest[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 0 || n > 1_000_000)
                    throw Bad("frames takes a whole number of frames");
                return Make(StepKind.Frames, rest[0].Text);
            case "expect":
                // The last word is the state and must be bare; all before it is the name, so
                // expect Virtual Wall hidden checks "Virtual Wall".
                if (rest.Count < 2 || rest[^1].Quoted || rest[^1].Text is not ("shown" or "hidden"))
                    throw Bad("expect takes a name and then shown or hidden");
                var name = rest.Take(rest.Count - 1).ToList();
                if (name.Count > 1 && name.Any(t => t.Quoted)) throw Bad("expect takes one name");
                return Make(StepKind.Expect, string.Join(' ', name.Select(t => t.Text)), rest[^1].Text);
            case "expect-text":
                // The quotes mark where the expected text begins, which lets the name before it
                // stay bare: expect-text Room Title "Main Hall".
                if (rest.Count < 2 || !rest[^1].Quoted) throw Bad("expect-text takes a name and then the text in double quotes");
                var label = rest.Take(rest.Count - 1).ToList();
                if (label.Count > 1 && label.Any(t => t.Quoted)) throw Bad("expect-text takes one name");
                return Make(StepKind.ExpectText, string.Join(' ', label.Select(t => t.Text)), rest[^1].Text);
            case "expect-layout":
                if (rest.Count != 0) throw Bad("expect-layout takes nothing");
                return Make(StepKind.ExpectLayout);
            case "screenshot":
                if (rest.Count != 1) throw Bad("screenshot takes one path (quote a path with spaces)");
                return Make(StepKind.Screenshot, rest[0].Text);
            case "measure":
                if (rest.Count != 0) throw Bad("measure takes nothing");
                return Make(StepKind.Measure);
            case "quit":
                // Lines after quit are still parsed, so a mistake there stops the script from
                // loading even though the runner would not reach it.
                if (rest.Count != 0) throw Bad("quit takes nothing");
                return Make(StepKind.Quit);
            default:
                throw Bad($"unknown step \"{verb}\"; the steps are {Steps}");
        }
    }

    /// <summary>
    /// Both limits are themselves allowed, and the window step's error message prints them.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 8192;
    /// <summary>Device pixels a point step may name: a little beyond the largest device, so a point off the picture can be tried.</summary>
    public const float MaxCoordinate = 20_000;

    /// <summary>
    /// Quoted remembers what Text has lost, so that a quoted "30" can be refused as a number and a
    /// name mixing quoted and bare words is noticed.
    /// </summary>
    private readonly record struct Token(string Text, bool Quoted);

    /// <summary>
    /// White space separates tokens outside quotes. A quote opens a quoted token only at a token's
    /// start, so a"b c" gives a"b and c", and a closing quote ends its token even when no space
    /// follows.
    /// </summary>
    private static List<Token> Tokenize(int line, string text)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < text.Length)
                {
                    char c = text[i++];
                    // This comes before the closing test so that \" does not end the token: "say
                    // \"hi\"" reads as say "hi". Before other characters a backslash stays as it
                    // is.
                    if (c == '\\' && i < text.Length && text[i] is '"' or '\\') { sb.Append(text[i++]); continue; }
                    if (c == '"') { closed = true; break; }
                    sb.Append(c);
                }
                if (!closed) throw new ScriptException($"script line {line} \"{text}\": a quote is not closed");
                tokens.Add(new Token(sb.ToString(), true));
                continue;
            }
            // The character here is neither a space nor a quote, so the scan moves on by at least
            // one and the outer loop ends.
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            tokens.Add(new Token(text[start..i], false));
        }
        return tokens;
    }
}
