using System.Numerics;

namespace Lumeno.Desktop.Input;

/// <summary>A pointer that an automation script moves and clicks; it stands in for the mouse.</summary>
public sealed class ScriptedPointer : IPointerDevice
{
    private float _wheel;

    public Vector2 Position { get; set; }
    public bool LeftDown { get; set; }
    public bool RightDown { get; set; }

    /// <summary>Turns the wheel by this much in the next frame read.</summary>
    public void Scroll(float notches) => _wheel += notches;

    public PointerState Read()
    {
        var s = new PointerState(Position, LeftDown, RightDown, _wheel);
        _wheel = 0;
        return s;
    }
}
