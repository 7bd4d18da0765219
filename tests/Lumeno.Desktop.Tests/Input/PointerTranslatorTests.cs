/*
 * Checks how window pointer states become the engine's touches. Each test feeds one PointerState
 * per frame through PointerTranslator.Apply, samples InputState and reads the touches that come
 * out, so phases depend on the frames fed before. The left button acts as a single finger, while
 * the wheel, the zoom keys and a right drag act as a pair of pinching fingers. A touch screen
 * feeds its own fingers, which are renumbered from 0.
 */
using System.Numerics;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Tests.Input;

public class PointerTranslatorTests
{
    // The device at half size in a window with 100-pixel bars left and right.
    private static readonly Letterbox Box = new(1920, 1080, 1160, 540);

    /// <summary>
    /// xUnit builds a new instance for each test, so fingers held at the end of one test do not
    /// reach the next.
    /// </summary>
    private readonly InputState _input = new();
    private readonly PointerTranslator _translator;

    public PointerTranslatorTests() => _translator = new PointerTranslator(_input);

    /// <summary>
    /// Lets tests name positions in device pixels; Apply converts them back, which may leave a
    /// small rounding error, hence the tolerances below.
    /// </summary>
    private static Vector2 Window(float deviceX, float deviceY) => Box.DeviceToWindow(new Vector2(deviceX, deviceY));

    /// <summary>
    /// Apply only hands the state over; Sample must follow it to make the touches and the pressed
    /// and released flags of this frame.
    /// </summary>
    private IReadOnlyList<Touch> Frame(PointerState state)
    {
        _translator.Apply(state, Box);
        _input.Sample();
        return _input.Touches;
    }

    [Fact]
    public void The_left_button_is_touch_zero_in_device_pixels()
    {
        var down = Frame(new PointerState(Window(300, 200), true, false, 0));
        var t = Assert.Single(down);
        Assert.Equal((0, TouchPhase.Began), (t.FingerId, t.Phase));
        Assert.True(Vector2.Distance(new Vector2(300, 200), t.Position) < 0.01f);
        Assert.True(_input.PointerDown);

        var moved = Assert.Single(Frame(new PointerState(Window(340, 180), true, false, 0)));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is in device pixels too: from (300, 200) to (340, 180), although the window
        // shows the picture at half size.
        Assert.True(Vector2.Distance(new Vector2(40, -20), moved.DeltaPosition) < 0.01f);

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(new PointerState(Window(340, 180), true, false, 0))).Phase);

        var up = Assert.Single(Frame(new PointerState(Window(340, 180), false, false, 0)));
        Assert.Equal(TouchPhase.Ended, up.Phase);
        Assert.True(_input.PointerUp);
        // Ended lasts for one frame, after which the finger is gone.
        Assert.Empty(Frame(new PointerState(Window(340, 180), false, false, 0)));
    }

    [Fact]
    public void A_press_on_the_bars_beside_the_picture_is_no_touch()
    {
        // Window x 50 lies in the left bar, which is 100 wide, and maps to device x -100.
        Assert.Empty(Frame(new PointerState(new Vector2(50, 270), true, false, 0)));
        Assert.Empty(Frame(new PointerState(new Vector2(50, 270), false, false, 0)));
        // The hovering pointer is still reported where it is.
        Assert.True(_input.HoverPosition.X < 0);
    }

    [Fact]
    public void The_wheel_is_a_pinch_around_the_pointer_that_lifts_when_the_wheel_rests()
    {
        var at = Window(960, 540);
        var start = Frame(new PointerState(at, false, false, 1));
        Assert.Equal([PointerTranslator.PinchFingerA, PointerTranslator.PinchFingerB], start.Select(t => t.FingerId));
        Assert.All(start, t => Assert.Equal(TouchPhase.Began, t.Phase));
        // The notch does not show yet: the fingers land at the starting distance, so that the next
        // frame can report the change as a move.
        Assert.Equal(PointerTranslator.StartSpread, Spread(start), 2);
        Assert.True(Vector2.Distance(new Vector2(960, 540), (start[0].Position + start[1].Position) / 2) < 0.01f);

        // Wheel up spreads the fingers (the first notch moves them a frame after they land), wheel down closes them.
        var apart = Frame(new PointerState(at, false, false, 0));
        Assert.Equal(PointerTranslator.StartSpread + PointerTranslator.SpreadPerNotch, Spread(apart), 2);
        Assert.All(apart, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        var together = Frame(new PointerState(at, false, false, -3));
        // One notch up and three down leave two down. Unlike the landing frame, a frame with the
        // fingers already down applies its notches at once.
        Assert.Equal(PointerTranslator.StartSpread - 2 * PointerTranslator.SpreadPerNotch, Spread(together), 2);

        IReadOnlyList<Touch> touches = together;
        // The last of these resting frames is the one that lifts the fingers.
        for (int i = 0; i < PointerTranslator.WheelIdleFrames; i++) touches = Frame(new PointerState(at, false, false, 0));
        Assert.All(touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Empty(Frame(new PointerState(at, false, false, 0)));
        Assert.False(_translator.Pinching);
    }

    [Fact]
    public void Plus_and_minus_zoom_round_the_picture_centre_when_the_pointer_is_off_it_where_the_wheel_does_nothing()
    {
        // In the left bar, so the wheel has no point in the picture to pinch around; the keys fall
        // back to the centre at (960, 540).
        var off = new Vector2(50, 270);
        Assert.Empty(Frame(new PointerState(off, false, false, 1)));
        var start = Frame(new PointerState(off, false, false, 0, KeyZoom: 1));
        Assert.Equal(2, start.Count);
        Assert.True(Vector2.Distance(new Vector2(960, 540), (start[0].Position + start[1].Position) / 2) < 0.01f);
        Assert.Equal(PointerTranslator.StartSpread + PointerTranslator.SpreadPerNotch, Spread(Frame(new PointerState(off, false, false, 0))), 2);
        // The minus takes back the earlier plus within the same frame, which returns the fingers
        // to the starting distance.
        Assert.Equal(PointerTranslator.StartSpread, Spread(Frame(new PointerState(off, false, false, 0, KeyZoom: -1))), 2);
    }

    [Fact]
    public void Turning_the_wheel_down_on_and_on_keeps_closing_fingers_by_landing_them_apart_again()
    {
        var at = Window(960, 540);
        float? last = null;
        int closing = 0;
        for (int i = 0; i < 30; i++)
        {
            var touches = Frame(new PointerState(at, false, false, -1));
            // Frames without a pair of touches are skipped, and last keeps its value across them.
            if (touches.Count != 2) continue;
            float spread = Spread(touches);
            Assert.True(spread >= PointerTranslator.MinSpread, $"fingers {spread} pixels apart");
            // While last is null the comparison is false, so a frame counts only when it is closer
            // than an earlier frame of the same pinch.
            if (touches.All(t => t.Phase == TouchPhase.Moved) && spread < last) closing++;
            // Forgets the distance when the fingers lift, since the next pair lands further apart.
            last = touches.All(t => t.Phase == TouchPhase.Ended) ? null : spread;
        }
        // Nearly every notch closes the fingers; only the frames in which they lift and land again do not.
        Assert.True(closing >= 20, $"only {closing} of 30 notches closed the fingers");
    }

    [Fact]
    public void A_right_drag_upwards_spreads_the_fingers_and_downwards_closes_them_to_a_minimum()
    {
        Assert.Equal(2, Frame(new PointerState(Window(800, 500), false, true, 0)).Count);
        var up = Frame(new PointerState(Window(800, 600), false, true, 0));
        // The drag went up by 100 device pixels, and the distance grows by the same amount.
        Assert.Equal(PointerTranslator.StartSpread + 100, Spread(up), 1);
        // 500 pixels down would close the fingers further than allowed, so the distance stops at
        // MinSpread.
        var down = Frame(new PointerState(Window(800, 100), false, true, 0));
        Assert.Equal(PointerTranslator.MinSpread, Spread(down), 1);
        // Releasing the button lifts the fingers in that very frame, without the idle wait of the
        // wheel.
        Assert.All(Frame(new PointerState(Window(800, 100), false, false, 0)), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void A_touch_screen_feeds_its_fingers_and_lifts_those_that_leave()
    {
        // The platform's ids 7 and 9 become finger numbers 0 and 1, in the order they are listed.
        var two = Frame(new PointerState(default, false, false, 0, false, [(7, Window(100, 100)), (9, Window(500, 100))]));
        Assert.Equal([0, 1], two.Select(t => t.FingerId));
        var moved = Frame(new PointerState(default, false, false, 0, false, [(7, Window(120, 100)), (9, Window(500, 100))]));
        Assert.Equal([TouchPhase.Moved, TouchPhase.Stationary], moved.Select(t => t.Phase));
        // A state without a touch list means that both fingers have left.
        var lifted = Frame(new PointerState(default, false, false, 0));
        Assert.All(lifted, t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void A_second_finger_joins_the_first_without_lifting_it()
    {
        Frame(new PointerState(Window(100, 100), true, false, 0));
        var two = Frame(new PointerState(Window(110, 100), true, false, 0, false, [(7, Window(110, 100)), (9, Window(500, 100))]));
        // Finger 0 passes from the mouse button to the touch with id 7 as a plain move, so the
        // change of source produces neither a press nor a release.
        Assert.Equal([(0, TouchPhase.Moved), (1, TouchPhase.Began)], two.Select(t => (t.FingerId, t.Phase)));
        Assert.False(_input.PointerDown);
        Assert.False(_input.PointerUp);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Stationary],
            Frame(new PointerState(Window(110, 100), true, false, 0, false, [(7, Window(110, 100)), (9, Window(500, 100))])).Select(t => t.Phase));
    }

    [Fact]
    public void Queued_button_events_count_even_when_the_button_is_up_again_at_the_frame()
    {
        var at = Window(300, 200);
        // Pressed and released between two frames: the press shows now, the release in the next frame.
        var pressed = Frame(new PointerState(at, false, false, 0, LeftEvents: [new(true, at), new(false, at)]));
        // The state itself says the button is up, so only the queued events can have produced this
        // touch.
        Assert.Equal((0, TouchPhase.Began), (Assert.Single(pressed).FingerId, pressed[0].Phase));
        Assert.True(_input.PointerDown);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame(new PointerState(at, false, false, 0, LeftEvents: []))).Phase);
        Assert.True(_input.PointerUp);
        Assert.Empty(Frame(new PointerState(at, false, false, 0, LeftEvents: [])));

        // The press counts where it happened, not where the pointer is when the frame reads it.
        var later = Window(900, 700);
        var t = Assert.Single(Frame(new PointerState(later, true, false, 0, LeftEvents: [new(true, at)])));
        Assert.Equal(TouchPhase.Began, t.Phase);
        Assert.True(Vector2.Distance(new Vector2(300, 200), t.Position) < 0.01f);
        // The pointer's real position at (900, 700) arrives one frame after the press, as a move.
        Assert.Equal(TouchPhase.Moved, Assert.Single(Frame(new PointerState(later, true, false, 0, LeftEvents: []))).Phase);
        // A release the queue missed still lifts the finger; a queued press on the bars is no touch.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame(new PointerState(later, false, false, 0, LeftEvents: []))).Phase);
        Frame(new PointerState(default, false, false, 0, LeftEvents: []));
        Assert.Empty(Frame(new PointerState(new Vector2(50, 270), false, false, 0, LeftEvents: [new(true, new Vector2(50, 270)), new(false, new Vector2(50, 270))])));
    }

    /// <summary>
    /// The first finger also serves as the mouse position, and leftDown sets the button the
    /// platform reports beside the touches. All points lie at device y 100.
    /// </summary>
    private static PointerState Touching(bool leftDown, params (int Id, float X)[] points) =>
        new(Window(points.Length > 0 ? points[0].X : 0, 100), leftDown, false, 0, false,
            points.Select(p => (p.Id, Window(p.X, 100))).ToList());

    [Fact]
    public void Touch_ids_keep_their_finger_numbers_and_the_finger_left_after_a_pinch_is_no_new_press()
    {
        // Three fingers with the platform's large ids; the first one lifts and the list closes up.
        Assert.Equal([0, 1, 2], Frame(Touching(true, (501, 100), (502, 600), (503, 1100))).Select(t => t.FingerId));
        // Id 502 moves to the front of the list but keeps finger 1; numbers follow the id, not the
        // place in the list.
        var afterLift = Frame(Touching(true, (502, 600), (503, 1100)));
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Stationary), (2, TouchPhase.Stationary)],
            afterLift.Select(t => (t.FingerId, t.Phase)));
        // A new finger takes the lowest free number.
        var added = Frame(Touching(true, (502, 600), (503, 1100), (504, 1500)));
        // Number 0 is free again because its Ended was reported in the frame before.
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Stationary), (2, TouchPhase.Stationary)],
            added.Select(t => (t.FingerId, t.Phase)));

        // Down to one finger, which the platform reports as the held mouse button: everything lifts once,
        // and nothing presses again until that button is up.
        Assert.All(Frame(new PointerState(Window(600, 100), true, false, 0)), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // The button is still held and the pointer has moved, which would otherwise look like a
        // new press.
        Assert.Empty(Frame(new PointerState(Window(640, 100), true, false, 0)));
        Assert.False(_input.PointerDown);
        Assert.Empty(Frame(new PointerState(Window(640, 100), false, false, 0)));
        // The frame with the button up has ended the wait, so this is an ordinary press again.
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(new PointerState(Window(640, 100), true, false, 0))).Phase);
    }

    [Fact]
    public void A_minimised_window_feeds_no_input()
    {
        var minimised = new Letterbox(1920, 1080, 0, 0);
        // Calls Apply directly because Frame uses the fixed Box. Button, wheel and touches are all
        // present, to show that a window of size zero drops every one of them.
        _translator.Apply(new PointerState(new Vector2(10, 10), true, false, 2, false, [(1, default), (2, default)]), minimised);
        _input.Sample();
        Assert.Empty(_input.Touches);
        // Dividing zero by a zero scale would give NaN, which must not reach the hover position.
        Assert.False(float.IsNaN(_input.HoverPosition.X));
        Assert.False(_translator.Pinching);
    }

    [Fact]
    public void Escape_is_the_back_key()
    {
        Frame(new PointerState(default, false, false, 0, BackPressed: true));
        Assert.True(_input.BackPressed);
        // The key counts for the frame that reported it and is not held over.
        Frame(new PointerState(default, false, false, 0));
        Assert.False(_input.BackPressed);
    }

    /// <summary>
    /// Needs at least two touches and measures between the first two, in device pixels.
    /// </summary>
    private static float Spread(IReadOnlyList<Touch> t) => Vector2.Distance(t[0].Position, t[1].Position);
}
