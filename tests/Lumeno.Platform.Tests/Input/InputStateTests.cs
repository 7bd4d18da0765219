/*
 * Checks how InputState turns raw presses, moves, releases and cancels into one consistent picture
 * per frame. Events only queue up until Sample is called; the Frame helper makes that call and
 * writes the resulting touches and pointer flags as one line of text. The tests therefore read as
 * a list of events followed by the expected frames.
 */
using System.Numerics;
using Lumeno.Platform.Input;

namespace Lumeno.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Each call advances the input by one frame, so the order and number of calls matter. Only the
    /// X part of a touch's movement is printed, and a frame without input gives "|".
    /// </summary>
    private static string Frame(InputState input)
    {
        input.Sample();
        var touches = string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X}"));
        var pointer = (input.PointerDown ? "down " : "") + (input.PointerHeld ? "held " : "") + (input.PointerUp ? "up " : "");
        return $"{pointer}| {touches}".Trim();
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended_then_leaves()
    {
        var input = new InputState();
        input.Press(0, new Vector2(10, 10));
        Assert.Equal("down held | 0:Began@10,10+0", Frame(input));

        // Two moves within a frame merge into one: from 10 through 15 to 20 is reported as a
        // single Moved with a delta of 10.
        input.Move(0, new Vector2(15, 10));
        input.Move(0, new Vector2(20, 10));
        Assert.Equal("held | 0:Moved@20,10+10", Frame(input));
        Assert.Equal(new Vector2(10, 0), input.PointerDelta);

        Assert.Equal("held | 0:Stationary@20,10+0", Frame(input));

        input.Release(0, new Vector2(25, 10));
        Assert.Equal("up | 0:Ended@25,10+5", Frame(input));
        Assert.False(input.PointerCanceled);
        Assert.Equal("|", Frame(input));
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_give_a_down_and_then_an_up()
    {
        var input = new InputState();
        input.Press(0, new Vector2(5, 5));
        input.Release(0, new Vector2(5, 5));
        // The release is held back one frame, so code that looks once per frame still sees the
        // finger down.
        Assert.Equal("down held | 0:Began@5,5+0", Frame(input));
        Assert.Equal("up | 0:Ended@5,5+0", Frame(input));
        Assert.Equal("|", Frame(input));
    }

    [Fact]
    public void A_press_right_after_a_release_starts_a_new_touch_in_the_next_frame()
    {
        var input = new InputState();
        input.Press(0, new Vector2(5, 5));
        Frame(input);
        input.Release(0, new Vector2(5, 5));
        input.Press(0, new Vector2(8, 8));
        input.Move(0, new Vector2(9, 8));
        Assert.Equal("up | 0:Ended@5,5+0", Frame(input));
        // The second press waits until the first touch has ended, and the move after it is folded
        // into its first frame: pressed at 8, now at 9, delta 1.
        Assert.Equal("down held | 0:Began@9,8+1", Frame(input));

        // A whole double tap between two frames.
        input.Release(0, new Vector2(9, 8));
        // Uses up the Ended frame of the earlier touch, so that the double tap starts from an
        // empty state.
        Frame(input);
        foreach (var _ in new[] { 1, 2 })
        {
            input.Press(0, new Vector2(1, 1));
            input.Release(0, new Vector2(1, 1));
        }
        // Two taps need four frames, one for each press and each release, and the fifth shows that
        // nothing is left over.
        Assert.Equal(["down held | 0:Began@1,1+0", "up | 0:Ended@1,1+0", "down held | 0:Began@1,1+0", "up | 0:Ended@1,1+0", "|"],
            Enumerable.Range(0, 5).Select(_ => Frame(input)));
    }

    [Fact]
    public void Only_finger_0_drives_the_pointer_and_a_cancel_counts_as_an_up()
    {
        var input = new InputState { HoverPosition = new Vector2(1, 2) };
        input.Press(1, new Vector2(50, 50));
        Assert.Equal("| 1:Began@50,50+0", Frame(input));
        // Finger 1 is down, but without finger 0 the pointer stays at the hover position.
        Assert.Equal(new Vector2(1, 2), input.PointerPosition);

        input.Press(0, new Vector2(10, 10));
        input.Move(1, new Vector2(60, 50));
        Assert.Equal("down held | 0:Began@10,10+0 1:Moved@60,50+10", Frame(input));

        input.Cancel(0);
        // A cancel raises the same up flag as a release, so only the phase and PointerCanceled
        // tell the two apart.
        Assert.Equal("up | 0:Canceled@10,10+0 1:Stationary@60,50+0", Frame(input));
        Assert.True(input.PointerCanceled);
    }
}
