using System.Numerics;
using Raylib_cs;

namespace Lumeno.Desktop.Input;

/// <summary>The real mouse, Escape key and touch screen through Raylib.</summary>
public sealed class RaylibPointer : IPointerDevice
{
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
        return new PointerState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.GetMouseWheelMove(),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            touches);
    }
}
