using System.Numerics;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Input;

/// <summary>
/// Turns the frame's mouse, keyboard and touch state into the engine's touches. The left button is touch 0
/// and the primary pointer. The wheel and a right-button drag are a two-finger pinch around the pointer:
/// fingers 1 and 2 on a horizontal line, moving apart for wheel-up or a drag upwards, together for
/// wheel-down or a drag downwards. A touch screen that reports two or more points feeds them directly.
/// </summary>
public sealed class PointerTranslator(InputState input)
{
    public const int PinchFingerA = 1;
    public const int PinchFingerB = 2;
    /// <summary>Finger distance when a pinch starts, in device pixels.</summary>
    public const float StartSpread = 240f;
    public const float MinSpread = 24f;
    /// <summary>How far one wheel notch moves the fingers apart, in device pixels.</summary>
    public const float SpreadPerNotch = 30f;
    /// <summary>Frames without wheel movement after which a wheel pinch lifts its fingers.</summary>
    public const int WheelIdleFrames = 8;

    private enum PinchSource { None, Wheel, RightDrag }

    private bool _leftHeld;
    private Vector2 _leftLast;
    private PinchSource _pinch;
    private Vector2 _pinchCentre;
    private float _spread;
    private float _pendingSpread;
    private int _idleFrames;
    private float _dragStartY;
    private readonly Dictionary<int, Vector2> _touches = [];

    /// <summary>True while a pinch of either source holds its two fingers down.</summary>
    public bool Pinching => _pinch != PinchSource.None;

    public void Apply(PointerState state, Letterbox box)
    {
        // A minimised window has no picture to point at; its positions would all be NaN.
        if (!box.HasArea) return;
        if (state.BackPressed) input.PressBack();
        var device = box.WindowToDevice(state.Position);
        input.HoverPosition = device;

        if (state.Touches is { Count: >= 2 } touches)
        {
            ApplyTouches(touches, box);
            return;
        }
        EndTouches();
        ApplyLeft(state, device, box);
        ApplyPinch(state, device, box);
    }

    private void ApplyLeft(PointerState state, Vector2 device, Letterbox box)
    {
        if (state.LeftDown && !_leftHeld)
        {
            // A press on the bars outside the picture is not a touch.
            if (!box.ContainsDevicePoint(device)) return;
            _leftHeld = true;
            _leftLast = device;
            input.Press(0, device);
        }
        else if (state.LeftDown && _leftHeld)
        {
            if (device != _leftLast) input.Move(0, device);
            _leftLast = device;
        }
        else if (!state.LeftDown && _leftHeld)
        {
            _leftHeld = false;
            input.Release(0, device);
        }
    }

    private void ApplyPinch(PointerState state, Vector2 device, Letterbox box)
    {
        switch (_pinch)
        {
            case PinchSource.None:
                if (state.RightDown && box.ContainsDevicePoint(device))
                {
                    StartPinch(PinchSource.RightDrag, device);
                    _dragStartY = device.Y;
                }
                else if (state.Wheel != 0 && box.ContainsDevicePoint(device))
                {
                    StartPinch(PinchSource.Wheel, device);
                    // The fingers land this frame and move from the next, so the first notch is a real movement.
                    _pendingSpread = state.Wheel * SpreadPerNotch;
                }
                break;

            case PinchSource.RightDrag:
                if (!state.RightDown) { EndPinch(); break; }
                SetSpread(StartSpread + (device.Y - _dragStartY));
                break;

            case PinchSource.Wheel:
                float change = _pendingSpread + state.Wheel * SpreadPerNotch;
                _pendingSpread = 0;
                if (change != 0)
                {
                    _idleFrames = 0;
                    SetSpread(_spread + change);
                }
                else if (++_idleFrames >= WheelIdleFrames) EndPinch();
                break;
        }
    }

    private void StartPinch(PinchSource source, Vector2 centre)
    {
        _pinch = source;
        _pinchCentre = centre;
        _spread = StartSpread;
        _idleFrames = 0;
        var (a, b) = Fingers();
        input.Press(PinchFingerA, a);
        input.Press(PinchFingerB, b);
    }

    private void SetSpread(float spread)
    {
        spread = Math.Max(MinSpread, spread);
        if (spread == _spread) return;
        _spread = spread;
        var (a, b) = Fingers();
        input.Move(PinchFingerA, a);
        input.Move(PinchFingerB, b);
    }

    private void EndPinch()
    {
        var (a, b) = Fingers();
        input.Release(PinchFingerA, a);
        input.Release(PinchFingerB, b);
        _pinch = PinchSource.None;
        _pendingSpread = 0;
    }

    private (Vector2 A, Vector2 B) Fingers()
    {
        var half = new Vector2(_spread * 0.5f, 0);
        return (_pinchCentre - half, _pinchCentre + half);
    }

    private void ApplyTouches(IReadOnlyList<(int Id, Vector2 Position)> touches, Letterbox box)
    {
        // A real touch screen takes over from the mouse emulation; the finger already down stays finger 0, so
        // adding a second finger is no new tap.
        if (_leftHeld) { _leftHeld = false; _touches[0] = _leftLast; }
        if (_pinch != PinchSource.None) EndPinch();
        var seen = new HashSet<int>();
        for (int i = 0; i < touches.Count; i++)
        {
            // Raylib's touch ids are not small numbers; the order of the points is stable enough for fingers.
            int finger = i;
            var pos = box.WindowToDevice(touches[i].Position);
            seen.Add(finger);
            if (_touches.TryGetValue(finger, out var last))
            {
                if (last != pos) input.Move(finger, pos);
            }
            else input.Press(finger, pos);
            _touches[finger] = pos;
        }
        foreach (var finger in _touches.Keys.Where(f => !seen.Contains(f)).ToArray())
        {
            input.Release(finger, _touches[finger]);
            _touches.Remove(finger);
        }
    }

    private void EndTouches()
    {
        foreach (var (finger, pos) in _touches) input.Release(finger, pos);
        _touches.Clear();
    }
}
