/*
 * Pins down how MouseOrbit turns the model during a drag and how it coasts after the lift. Each
 * test puts a finger down, moves it by a set number of pixels per frame, and compares the yaw and
 * XSpeed with worked values. Yaw runs against the finger, so a positive speed makes it fall. Tests
 * that look at the end of a coast wait 30 frames, longer than its 20 steps.
 */
using System.Numerics;
using Lumeno.Configurator.Viewer;

namespace Lumeno.Configurator.Tests.Viewer;

public class MouseOrbitTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>The coast's turns after a last counted turn of v degrees: v × 0.8, v × 0.8², … v × 0.8²⁰.</summary>
    private static float Coast(float v) => Enumerable.Range(1, 20).Sum(n => v * MathF.Pow(0.8f, n));

    [Theory]
    [InlineData(4f, 0f)]      // a movement of exactly 4 pixels is jitter: no turn, no speed
    [InlineData(-4f, 0f)]
    [InlineData(5f, 2.5f)]    // half a degree per pixel, against the finger
    [InlineData(-12f, -6f)]
    public void Each_frame_of_a_drag_beyond_4_pixels_turns_half_a_degree_per_pixel(float dx, float speed)
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.Middle);
        // The 7 vertical pixels are beyond the limit on purpose: with dx = 4 the model still must
        // not turn, so only the horizontal part counts. With dx = -12 the speed is -6 and three
        // frames give a yaw of +18.
        f.MoveBy(new Vector2(dx, 7), 3);
        Assert.Equal(-3 * speed, f.Yaw, Tolerance);
        Assert.Equal(speed, f.Orbit.XSpeed);
    }

    [Fact]
    public void A_lifted_finger_coasts_twenty_steps_of_four_fifths_one_a_frame()
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.Middle);
        f.MoveBy(new Vector2(10, 0), 2);
        Assert.Equal(-10f, f.Yaw, Tolerance);

        f.Up();
        // The first reading comes after the lift and the next step turns by 4 (5 × 0.8), so the
        // coast starts in the frame that follows Up.
        var yaws = new List<float> { f.Yaw };
        for (int i = 0; i < 24; i++)
        {
            f.Host.Step();
            yaws.Add(f.Yaw);
        }
        var turns = yaws.Zip(yaws.Skip(1), (a, b) => a - b).ToArray();
        float expected = 5;
        for (int n = 0; n < 20; n++)
        {
            expected *= 0.8f;
            Assert.Equal(expected, turns[n], Tolerance);
        }
        Assert.All(turns[20..], t => Assert.Equal(0, t, Tolerance));
        Assert.Equal(-10 - Coast(5), f.Yaw, Tolerance);
    }

    [Fact]
    public void A_flick_that_slows_before_lifting_coasts_with_its_last_fast_frame()
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.Middle);
        f.MoveBy(new Vector2(30, 0));
        f.MoveBy(new Vector2(-8, 0));
        f.MoveBy(new Vector2(3, 0), 3);
        Assert.Equal(-4f, f.Orbit.XSpeed);
        f.Up();
        f.Host.StepFrames(30);
        // The 30-pixel frame turns -15 and the -8 one +4; the 3-pixel frames neither turn nor
        // replace the speed of -4. Coasting from it adds about 15.8, ending near 4.8.
        Assert.Equal(-15 + 4 - Coast(-4), f.Yaw, Tolerance);
    }

    [Fact]
    public void Touch_and_lift_coasts_from_zero_even_after_an_earlier_flick()
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.Middle);
        f.MoveBy(new Vector2(20, 0));
        f.Up();
        f.Host.StepFrames(30);
        float rest = f.Yaw;

        f.Down(ViewerScene.Middle);
        // Touching down clears the speed of 10 left by the flick; without that, this lift would
        // start a second coast.
        Assert.Equal(0f, f.Orbit.XSpeed);
        f.Up();
        f.Host.StepFrames(30);
        Assert.Equal(rest, f.Yaw, Tolerance);
    }

    [Fact]
    public void Two_quick_flicks_coast_together()
    {
        var f = ViewerScene.Start();
        for (int flick = 0; flick < 2; flick++)
        {
            f.Down(ViewerScene.Middle);
            f.MoveBy(new Vector2(10, 0));
            f.Up();
        }
        f.Host.StepFrames(30);
        // The second touch comes while the first coast is still running and must not end it, so
        // both run out in full: -10 - 2 × 19.77, about -49.5.
        Assert.Equal(-10 - 2 * Coast(5), f.Yaw, Tolerance);
    }

    [Theory]
    [InlineData("two fingers")]
    [InlineData("preview")]
    [InlineData("disabled")]
    public void Nothing_turns_with_two_fingers_an_open_preview_or_the_control_off(string blocker)
    {
        var f = ViewerScene.Start();
        f.Down(ViewerScene.Middle);
        f.MoveBy(new Vector2(10, 0));
        Assert.Equal(5f, f.Orbit.XSpeed);
        float yaw = f.Yaw;

        if (blocker == "two fingers")
        {
            f.Host.Engine.Input.Press(1, new Vector2(300, 300));
            f.Host.Step();
        }
        if (blocker == "preview") f.Share.sharePart!.SetActive(true);
        if (blocker == "disabled") f.Orbit.Enabled = false;
        f.MoveBy(new Vector2(40, 0), 3);

        Assert.Equal(yaw, f.Yaw, Tolerance);
        // The speed keeps its 5 from before the block; a frame that still counted the 40 pixels
        // would have made it 20.
        Assert.Equal(5f, f.Orbit.XSpeed);
    }
}
