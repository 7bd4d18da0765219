/*
 * Checks the pure key mappings of RaylibPointer, which need no window: focus moves, zoom notches,
 * arrow directions and the quit chord.
 */
using System.Numerics;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Input;
using Raylib_cs;

namespace Lumeno.Desktop.Tests.Input;

public class KeyMapTests
{
    /// <summary>
    /// Shift reverses Tab but leaves Space a submit. ZoomOf is not told about Shift, so the plus
    /// sign's key, Equal, zooms in either way. A key without a meaning gives null and 0, as the row
    /// for A shows.
    /// </summary>
    public static TheoryData<KeyboardKey, bool, NavigationKey?, float> Keys => new()
    {
        { KeyboardKey.Tab, false, NavigationKey.Next, 0 },
        { KeyboardKey.Tab, true, NavigationKey.Previous, 0 },
        { KeyboardKey.Enter, false, NavigationKey.Submit, 0 },
        { KeyboardKey.KpEnter, false, NavigationKey.Submit, 0 },
        { KeyboardKey.Space, true, NavigationKey.Submit, 0 },
        { KeyboardKey.Equal, true, null, 1 },
        { KeyboardKey.KpAdd, false, null, 1 },
        { KeyboardKey.Minus, false, null, -1 },
        { KeyboardKey.KpSubtract, false, null, -1 },
        { KeyboardKey.A, false, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_stand_for_focus_moves_presses_and_wheel_notches(KeyboardKey key, bool shift, NavigationKey? focus, float notch)
    {
        Assert.Equal(focus, RaylibPointer.NavigationOf(key, shift));
        Assert.Equal(notch, RaylibPointer.ZoomOf(key));
    }

    [Fact]
    public void Arrow_keys_point_right_left_up_and_down_and_no_other_key_points()
    {
        // Up is positive y, as in device pixels, and a key that is no arrow gives the zero vector.
        Assert.Equal(
            [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), Vector2.Zero],
            new[] { KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Tab }.Select(RaylibPointer.ArrowOf));
    }

    /// <summary>
    /// The chord needs all three parts; the rows after the first leave out or change one at a time.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Q, true, true, true)]
    [InlineData(KeyboardKey.Q, true, false, false)]
    [InlineData(KeyboardKey.Q, false, true, false)]
    [InlineData(KeyboardKey.W, true, true, false)]
    public void Only_Ctrl_Alt_Q_is_the_quit_chord(KeyboardKey key, bool ctrl, bool alt, bool quits) =>
        Assert.Equal(quits, RaylibPointer.IsQuitChord(key, ctrl, alt));
}
