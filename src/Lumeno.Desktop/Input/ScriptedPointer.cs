using System.Numerics;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Input;

/// <summary>A pointer that an automation script moves and clicks; it stands in for the mouse.</summary>
public sealed class ScriptedPointer : IPointerDevice
{
    private float _wheel;
    private List<NavigationKey>? _keys;
    private bool _back;
    private string? _text;

    public Vector2 Position { get; set; }
    /// <summary>The arrow keys held, x right and y up.</summary>
    public Vector2 Arrows { get; set; }
    public bool LeftDown { get; set; }
    public bool RightDown { get; set; }

    private Vector2 _swing;
    private int _swingFrames;
    private int _swung;

    /// <summary>The held finger moves by itself at every read (a swing); see <see cref="StartSwing"/>.</summary>
    public bool Swinging => _swing != Vector2.Zero;

    /// <summary>From the next read on, moves the held pointer by <paramref name="perRead"/> at every read and
    /// turns back every <paramref name="readsEachWay"/> reads, until <see cref="StopSwing"/>.</summary>
    public void StartSwing(Vector2 perRead, int readsEachWay)
    {
        _swing = perRead;
        _swingFrames = Math.Max(1, readsEachWay);
        _swung = 0;
    }

    public void StopSwing() => _swing = Vector2.Zero;

    /// <summary>Turns the wheel by this much in the next frame read.</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Strikes a focus key, seen in the next frame read.</summary>
    public void PressKey(NavigationKey key) => (_keys ??= []).Add(key);

    /// <summary>Strikes the back key (Escape), seen in the next frame read.</summary>
    public void PressBack() => _back = true;

    /// <summary>Types characters, seen in the next frame read.</summary>
    public void TypeText(string text) => _text += text;

    public PointerState Read()
    {
        if (LeftDown && Swinging)
        {
            Position += _swing;
            if (++_swung % _swingFrames == 0) _swing = -_swing;
        }
        var s = new PointerState(Position, LeftDown, RightDown, _wheel, BackPressed: _back, Keys: _keys, Text: _text, Arrows: Arrows);
        _wheel = 0;
        _back = false;
        _keys = null;
        _text = null;
        return s;
    }
}
