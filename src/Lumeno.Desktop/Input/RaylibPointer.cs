using System.Numerics;
using Lumeno.Platform.Input;
using Raylib_cs;

namespace Lumeno.Desktop.Input;

/// <summary>
/// The real mouse, keyboard and touch screen through Raylib. Button presses and the Escape key come from
/// the window library's event queue, so a click or a key stroke that is over between two frames still counts.
/// Escape is the back key; Tab and Shift+Tab move the UI focus, Enter and Space press the focused control;
/// + and - are a wheel notch each way; F11 asks for full screen; Ctrl+Alt+Q asks to quit; the arrow keys are held as a direction (a
/// stroke over between two frames counts for one).
/// </summary>
public sealed class RaylibPointer : IPointerDevice
{
    private readonly bool _queued;

    /// <summary>Make it once the window is open.</summary>
    public RaylibPointer() => _queued = MouseButtonQueue.Install();

    /// <summary>False where the button events cannot be had; then a press must still be down when the frame samples it.</summary>
    public bool QueuedButtons => _queued;

    public PointerState Read()
    {
        List<(int, Vector2)>? touches = null;
        int count = Raylib.GetTouchPointCount();
        // One point is the mouse as Raylib mirrors it; only a real multi-touch report is taken as touches.
        if (count >= 2)
        {
            touches = new List<(int, Vector2)>(count);
            for (int i = 0; i < count; i++) touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        bool back = false, fullScreen = false, anyKey = false, quit = false;
        float wheel = Raylib.GetMouseWheelMove(), keyZoom = 0;
        List<NavigationKey>? keys = null;
        System.Text.StringBuilder? text = null;
        var arrows = new Vector2(Held(KeyboardKey.Right) - Held(KeyboardKey.Left), Held(KeyboardKey.Up) - Held(KeyboardKey.Down));
        var struck = Vector2.Zero;
        // Every key that went down since the last frame, even one already released again.
        // A chord struck quicker than a frame (Ctrl+Alt+Q, Shift+Tab) has its modifiers already up when it is
        // read; they still count when they went down in the same frame, or went down before the last frame's
        // poll and came up since (the poll fell between the modifiers and the key).
        bool ctrl = HeldSinceLastFrame(KeyboardKey.LeftControl, KeyboardKey.RightControl);
        bool alt = HeldSinceLastFrame(KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
        bool shift = HeldSinceLastFrame(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
        {
            anyKey = true;
            ctrl |= (KeyboardKey)key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            alt |= (KeyboardKey)key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            shift |= (KeyboardKey)key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            // Enter and Backspace reach a text field as characters too; Enter also presses the focus below.
            if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) (text ??= new()).Append(InputState.Enter);
            else if (key == (int)KeyboardKey.Backspace) (text ??= new()).Append(InputState.Backspace);
            if (IsQuitChord((KeyboardKey)key, ctrl, alt)) quit = true;
            else if (key == (int)KeyboardKey.Escape) back = true;
            else if (ArrowOf((KeyboardKey)key) is var arrow && arrow != Vector2.Zero) struck += arrow;
            else if (key == (int)KeyboardKey.F11) fullScreen = !fullScreen;
            else if (ZoomOf((KeyboardKey)key) is var notch && notch != 0) keyZoom += notch;
            else if (NavigationOf((KeyboardKey)key, shift) is { } nav) (keys ??= []).Add(nav);
        }
        for (int c; (c = Raylib.GetCharPressed()) != 0;)
            if (c >= 32 && c != 127) (text ??= new()).Append(char.ConvertFromUtf32(c));
        // An arrow pressed and released between two frames still moves for one.
        if (arrows == Vector2.Zero) arrows = Vector2.Clamp(struck, -Vector2.One, Vector2.One);
        return new PointerState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            wheel,
            back,
            touches,
            _queued ? MouseButtonQueue.Drain() : null,
            keys,
            fullScreen,
            text?.ToString(),
            arrows,
            anyKey,
            quit,
            keyZoom);
    }

    /// <summary>Ctrl+Alt+Q ends the program, also where Escape and the window's close button do not (the showroom).</summary>
    internal static bool IsQuitChord(KeyboardKey key, bool ctrl, bool alt) => key == KeyboardKey.Q && ctrl && alt;

    /// <summary>Either key down now, or down at the last frame and let go since.</summary>
    private static bool HeldSinceLastFrame(KeyboardKey left, KeyboardKey right) =>
        Raylib.IsKeyDown(left) || Raylib.IsKeyReleased(left) || Raylib.IsKeyDown(right) || Raylib.IsKeyReleased(right);

    /// <summary>The way an arrow key points, x right and y up; zero for other keys.</summary>
    internal static Vector2 ArrowOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Right => Vector2.UnitX,
        KeyboardKey.Left => -Vector2.UnitX,
        KeyboardKey.Up => Vector2.UnitY,
        KeyboardKey.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };

    private static int Held(KeyboardKey key) => Raylib.IsKeyDown(key) ? 1 : 0;

    /// <summary>Plus (with or without Shift, as the = key carries it) zooms in like a wheel notch up; minus zooms out.</summary>
    internal static float ZoomOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Equal or KeyboardKey.KpAdd => 1,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => -1,
        _ => 0,
    };

    /// <summary>The focus key a key stroke stands for, if any.</summary>
    internal static NavigationKey? NavigationOf(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Tab => shift ? NavigationKey.Previous : NavigationKey.Next,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => NavigationKey.Submit,
        _ => null,
    };
}
