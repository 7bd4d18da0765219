using System.Numerics;
using Raylib_cs;

namespace Lumeno.Desktop.Input;

/// <summary>
/// The real mouse, Escape key and touch screen through Raylib. Button presses and the Escape key come from
/// the window library's event queue, so a click or a key stroke that is over between two frames still counts.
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
        bool back = false;
        // Every key that went down since the last frame, even one already released again.
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
            if (key == (int)KeyboardKey.Escape) back = true;
        return new PointerState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.GetMouseWheelMove(),
            back,
            touches,
            _queued ? MouseButtonQueue.Drain() : null);
    }
}
