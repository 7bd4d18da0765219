using System.Numerics;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Input;

/// <summary>
/// The mouse, keyboard and touch screen as read once a frame. Positions are window pixels, origin top-left.
/// <see cref="KeyZoom"/> is the wheel notches struck on the keyboard (+ and -), apart from the wheel's own,
/// as they zoom wherever the pointer is.
/// </summary>
public readonly record struct PointerState(
    Vector2 Position,
    bool LeftDown,
    bool RightDown,
    float Wheel,
    bool BackPressed = false,
    IReadOnlyList<(int Id, Vector2 Position)>? Touches = null,
    IReadOnlyList<ButtonEvent>? LeftEvents = null,
    IReadOnlyList<NavigationKey>? Keys = null,
    bool FullScreenToggled = false,
    string? Text = null,
    Vector2 Arrows = default,
    bool AnyKey = false,
    bool QuitChord = false,
    float KeyZoom = 0);
