using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumeno.Desktop.Input;

/// <summary>
/// Every left-button press and release as the window library receives it, not just the state left at the
/// end of its event poll: a click whose press and release arrive between two frames (a touchpad tap, a
/// synthetic click) would otherwise never be seen down. The window library's own button callback is
/// chained in front of this one, so its state stays right for everything else.
/// </summary>
public static unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly object Gate = new();
    private static readonly List<ButtonEvent> Events = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static readonly nint Self = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;

    /// <summary>
    /// Puts the callback in place for the window that is open now; false where the library's button
    /// callback setter cannot be found (then only the sampled state is there).
    /// </summary>
    public static bool Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var setter = FindCallbackSetter();
        if (setter == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        lock (Gate) Events.Clear();
        var previous = set(window, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Self);
        // Installed twice on one window, the callback must not chain to itself.
        if ((nint)previous != Self) _previous = previous;
        return true;
    }

    /// <summary>The left-button events since the last call, oldest first.</summary>
    public static List<ButtonEvent> Drain()
    {
        lock (Gate)
        {
            var list = new List<ButtonEvent>(Events);
            Events.Clear();
            return list;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release)) return;
        // The library has handled the moves that came before this event, so this is where the press was.
        var at = Raylib.GetMousePosition();
        lock (Gate) Events.Add(new ButtonEvent(action == Press, at));
    }

    private static nint FindCallbackSetter() => WindowLayer.Function("glfwSetMouseButtonCallback");
}
