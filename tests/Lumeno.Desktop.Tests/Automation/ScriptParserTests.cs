/*
 * Checks how script lines become steps and how unreadable lines are refused. ParseLine takes one
 * line with a number given by the caller, while Parse splits a whole script, drops blank lines and
 * comments, and numbers the rest itself. Arguments stay strings after parsing, and the checks on
 * ranges and counts happen here, before anything runs.
 */
using Lumeno.Desktop.Automation;

namespace Lumeno.Desktop.Tests.Automation;

/// <summary>
/// The cases fix how names with spaces are split. A step with one name takes the rest of the line,
/// so move Pin Socket has a single argument. Swing and expect take their fixed words from the end,
/// so swing Label Button -8 1 gives the name Label Button. Drag has two names and nothing to divide
/// them, so a name with a space needs quotes there.
/// </summary>
public class ScriptParserTests
{
    [Theory]
    [InlineData("tap View", StepKind.Tap, "View")]
    [InlineData("click Virtual Wall", StepKind.Click, "Virtual Wall")]
    [InlineData("click \"Virtual Wall\"", StepKind.Click, "Virtual Wall")]
    [InlineData("press   btn1", StepKind.Press, "btn1")]
    [InlineData("move Pin Socket", StepKind.Move, "Pin Socket")]
    [InlineData("drag HDMI \"slot 2\"", StepKind.Drag, "HDMI", "slot 2")]
    [InlineData("swing view3DSwitch 6 30", StepKind.Swing, "view3DSwitch", "6", "30")]
    [InlineData("swing Label Button -8 1", StepKind.Swing, "Label Button", "-8", "1")]
    [InlineData("pinch out 5", StepKind.Pinch, "out", "5")]
    [InlineData("pinch in 1", StepKind.Pinch, "in", "1")]
    [InlineData("key shift-tab", StepKind.Key, "shift-tab")]
    [InlineData("key left", StepKind.Key, "left", "1")]
    [InlineData("key down 30", StepKind.Key, "down", "30")]
    [InlineData("wait 0.5", StepKind.Wait, "0.5")]
    [InlineData("frames 0", StepKind.Frames, "0")]
    [InlineData("expect Main Camera shown", StepKind.Expect, "Main Camera", "shown")]
    [InlineData("expect \"Home\" hidden", StepKind.Expect, "Home", "hidden")]
    [InlineData("expect-text header \"MY WALL \\\"MY\\\" SWITCH\"", StepKind.ExpectText, "header", "MY WALL \"MY\" SWITCH")]
    [InlineData("expect-text Title Label \"\"", StepKind.ExpectText, "Title Label", "")]
    [InlineData("screenshot \"out dir/home.png\"", StepKind.Screenshot, "out dir/home.png")]
    [InlineData("measure", StepKind.Measure)]
    [InlineData("expect-layout", StepKind.ExpectLayout)]
    [InlineData("quit", StepKind.Quit)]
    public void Steps_are_read_with_their_arguments(string line, StepKind kind, params string[] args)
    {
        var step = ScriptParser.ParseLine(7, line);
        Assert.Equal(kind, step.Kind);
        // Numbers are compared as text. An arrow key without a count gets "1" added, while a key
        // such as shift-tab gets no second argument. A step without arguments expects an empty
        // array.
        Assert.Equal(args, step.Args);
        // The description repeats the line as written, with its quotes and repeated spaces, so a
        // message can be matched to the script.
        Assert.Equal($"script line 7 \"{line}\"", step.Describe());
    }

    [Fact]
    public void Blank_lines_and_comments_are_skipped_and_lines_keep_their_numbers()
    {
        var steps = ScriptParser.Parse("# start\r\n\r\n  tap View  \n\n# then\nquit\n");
        // Skipped lines still count: the tap stands third after a comment and an empty line, and
        // quit sixth. Windows and Unix line ends both work, and the spaces around a step are
        // trimmed from its text.
        Assert.Equal([(3, "tap View"), (6, "quit")], steps.Select(s => (s.Line, s.Text)));
    }

    /// <summary>
    /// The limits shown are that swing pixels may be negative but not zero, that frames and pinch
    /// steps start at one, and that only arrow keys take a count. The text for expect-text must be
    /// quoted, which is what allows an empty text to be expected.
    /// </summary>
    [Theory]
    [InlineData("jump View", "unknown step \"jump\"")]
    [InlineData("tap", "tap needs a name")]
    [InlineData("click \"a\" \"b\"", "click takes one name")]
    [InlineData("drag View", "drag takes two names")]
    [InlineData("swing View 6", "swing takes a name, the pixels a frame and the frames each way")]
    [InlineData("swing View 0 10", "swing pixels must be a whole number")]
    [InlineData("swing View 6 0", "swing frames must be a whole number")]
    [InlineData("pinch sideways 3", "pinch takes in or out")]
    [InlineData("pinch in 0", "pinch steps must be a whole number")]
    [InlineData("key escape", "key takes tab, shift-tab, enter, space, back or backspace")]
    [InlineData("type", "type takes the text to type (quote it to keep its spaces)")]
    [InlineData("key tab 3", "key takes tab, shift-tab, enter, space, back or backspace")]
    [InlineData("key up 0", "an arrow is held for a whole number of frames")]
    [InlineData("wait soon", "wait takes a number of seconds")]
    [InlineData("wait -1", "wait takes a number of seconds")]
    [InlineData("frames 1.5", "frames takes a whole number")]
    [InlineData("expect View", "expect takes a name and then shown or hidden")]
    [InlineData("expect View visible", "expect takes a name and then shown or hidden")]
    [InlineData("expect-text header MY", "expect-text takes a name and then the text in double quotes")]
    [InlineData("expect-text header \"open", "a quote is not closed")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("measure 5", "measure takes nothing")]
    [InlineData("expect-layout home", "expect-layout takes nothing")]
    public void A_line_that_cannot_be_read_names_its_line_and_the_problem(string line, string why)
    {
        // A good first line puts the bad one second, which proves that Parse reports the real line
        // number and refuses the whole script for one bad line.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line));
        // Only the start is compared, so a message may go on to explain more.
        Assert.StartsWith($"script line 2 \"{line}\": {why}", e.Message);
    }
}
