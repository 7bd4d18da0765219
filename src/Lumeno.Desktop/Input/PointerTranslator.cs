using System.Numerics;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Input;

/// <summary>
/// Turns the frame's mouse, keyboard and touch state into the engine's touches. The left button is touch 0
/// and the primary pointer. The wheel and a right-button drag are a two-finger pinch around the pointer:
/// fingers 1 and 2 on a horizontal line, moving apart for wheel-up or a drag upwards, together for
/// wheel-down or a drag downwards. The + and - keys are wheel notches too; they pinch around the pointer when
/// it is over the picture and around the picture's centre when it is not, so the keyboard zooms wherever the
/// mouse was left. A touch screen that reports two or more points feeds them directly.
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
    private readonly Dictionary<int, int> _fingerOfId = [];
    private bool _waitForLeftUp;

    /// <summary>True while a pinch of either source holds its two fingers down.</summary>
    public bool Pinching => _pinch != PinchSource.None;

    public void Apply(PointerState state, Letterbox box)
    {
        // A minimised window has no picture to point at; its positions would all be NaN.
        if (!box.HasArea) return;
        if (state.BackPressed) input.PressBack();
        if (state.Keys is { } keys)
            foreach (var key in keys) input.PressNavigation(key);
        if (state.Text is { Length: > 0 } text) input.TypeText(text);
        input.HoldDirection(state.Arrows);
        var device = box.WindowToDevice(state.Position);
        input.HoverPosition = device;

        if (state.Touches is { Count: >= 2 } touches)
        {
            ApplyTouches(touches, box);
            return;
        }
        EndTouches(state.LeftDown);
        ApplyLeft(state, device, box);
        ApplyPinch(state, device, box);
    }

    private void ApplyLeft(PointerState state, Vector2 device, Letterbox box)
    {
        if (state.LeftEvents is { } events)
        {
            // In the order they happened: a press and its release in one frame make a tap, which the
            // input state spreads over two frames.
            foreach (var e in events)
            {
                var at = box.WindowToDevice(e.Position);
                if (e.Down) PressLeft(at, box);
                else ReleaseLeft(at);
            }
            // A press lands where it happened; the pointer's later way shows from the next frame.
            if (_leftHeld && state.LeftDown && !events.Any(e => e.Down)) MoveLeft(device);
            // A release the queue never saw (the window lost the pointer) still lifts the finger.
            else if (_leftHeld && events.Count == 0) ReleaseLeft(device);
            return;
        }
        if (state.LeftDown && !_leftHeld) PressLeft(device, box);
        else if (state.LeftDown && _leftHeld) MoveLeft(device);
        else if (!state.LeftDown && _leftHeld) ReleaseLeft(device);
        else if (!state.LeftDown) _waitForLeftUp = false;
    }

    private void PressLeft(Vector2 device, Letterbox box)
    {
        if (_leftHeld) return;
        // A press on the bars outside the picture is not a touch; nor is the mouse emulation of a finger
        // that stayed down after the others of a touch lifted.
        if (_waitForLeftUp || !box.ContainsDevicePoint(device)) return;
        _leftHeld = true;
        _leftLast = device;
        input.Press(0, device);
    }

    private void MoveLeft(Vector2 device)
    {
        if (device != _leftLast) input.Move(0, device);
        _leftLast = device;
    }

    private void ReleaseLeft(Vector2 device)
    {
        _waitForLeftUp = false;
        if (!_leftHeld) return;
        _leftHeld = false;
        input.Release(0, device);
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
                else if (state.Wheel != 0 && box.ContainsDevicePoint(device) || state.KeyZoom != 0)
                {
                    bool over = box.ContainsDevicePoint(device);
                    StartPinch(PinchSource.Wheel, over ? device : new Vector2(box.DeviceWidth / 2f, box.DeviceHeight / 2f));
                    // The fingers land this frame and move from the next, so the first notch is a real movement.
                    _pendingSpread = ((over ? state.Wheel : 0) + state.KeyZoom) * SpreadPerNotch;
                }
                break;

            case PinchSource.RightDrag:
                if (!state.RightDown) { EndPinch(); break; }
                SetSpread(StartSpread + (device.Y - _dragStartY));
                break;

            case PinchSource.Wheel:
                float change = _pendingSpread + (state.Wheel + state.KeyZoom) * SpreadPerNotch;
                _pendingSpread = 0;
                if (change != 0 && _spread + change < MinSpread)
                {
                    // Fingers closed as far as they go lift and land apart again, so the wheel zooms out as
                    // far as it zooms in.
                    EndPinch();
                    StartPinch(PinchSource.Wheel, _pinchCentre);
                    _pendingSpread = change;
                }
                else if (change != 0)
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
        if (_pinch != PinchSource.None) EndPinch();
        // A real touch screen takes over from the mouse emulation; the finger already down (the point
        // nearest it) stays finger 0, so adding a second finger is no new tap.
        if (_leftHeld)
        {
            _leftHeld = false;
            int nearest = 0;
            for (int i = 1; i < touches.Count; i++)
                if (Vector2.Distance(box.WindowToDevice(touches[i].Position), _leftLast) <
                    Vector2.Distance(box.WindowToDevice(touches[nearest].Position), _leftLast)) nearest = i;
            _fingerOfId[touches[nearest].Id] = 0;
            _touches[0] = _leftLast;
        }
        var seen = new HashSet<int>();
        foreach (var (id, window) in touches)
        {
            // The platform's ids are arbitrary and the list's order changes as fingers lift; a finger keeps
            // its number for as long as its id is down, and a new one takes the lowest number free.
            if (!_fingerOfId.TryGetValue(id, out int finger))
            {
                finger = 0;
                while (_touches.ContainsKey(finger)) finger++;
                _fingerOfId[id] = finger;
            }
            var pos = box.WindowToDevice(window);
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
        foreach (var id in _fingerOfId.Where(p => !seen.Contains(p.Value)).Select(p => p.Key).ToArray()) _fingerOfId.Remove(id);
    }

    private void EndTouches(bool leftStillDown)
    {
        if (_touches.Count == 0) return;
        foreach (var (finger, pos) in _touches) input.Release(finger, pos);
        _touches.Clear();
        _fingerOfId.Clear();
        // The finger left after a pinch shows as the held mouse button; it is no new press.
        if (leftStillDown) _waitForLeftUp = true;
    }
}
