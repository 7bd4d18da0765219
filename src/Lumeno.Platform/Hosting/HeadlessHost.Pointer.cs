using System.Numerics;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Hosting;

/// <summary>
/// Scripted pointer input for tests, fed through <c>Engine.Input</c> exactly as a person's finger would be:
/// finger 0 is the primary pointer. Helpers that take a control's name aim at the centre of its rect and
/// refuse, with a clear message, a control that is missing, hidden, off screen or covered by another element.
/// </summary>
public sealed partial class HeadlessHost
{
    private const float PinchStepPixels = 10;
    // The desktop window's pinch fingers: finger 0, the primary pointer, stays up, so a pinch is never a tap.
    private const int PinchFingerA = 1;
    private const int PinchFingerB = 2;
    private Vector2? _fingerDown;

    /// <summary>The screen centre of a shown UI object on a drawn canvas, in pixels.</summary>
    public Vector2 ScreenCenterOf(string name) => ControlScreenPoint.CentreOf(Scene, name);

    /// <summary>Clicks a UI control: press on its centre, one frame, release there, one frame.</summary>
    public void Click(string controlName) => TapAt(ReachableCentreOf(controlName));

    /// <summary>Presses a screen point with finger 0 and releases it in the next frame.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        EnsureFingerUp();
        Engine.Input.Press(0, screenPoint);
        Step();
        Engine.Input.Release(0, screenPoint);
        Step();
    }

    /// <summary>
    /// Puts finger 0 down on a UI control's centre and steps one frame, leaving it down, so that a test can
    /// look at the pressed state; <see cref="MovePointer"/> and <see cref="Release"/> go on from there.
    /// </summary>
    public void Press(string controlName)
    {
        EnsureFingerUp();
        var point = ReachableCentreOf(controlName);
        Engine.Input.Press(0, point);
        _fingerDown = point;
        Step();
    }

    /// <summary>Moves the finger put down by <see cref="Press"/> in a straight line, one step a frame.</summary>
    public void MovePointer(Vector2 to, int frames = 1)
    {
        var from = _fingerDown ?? throw new InvalidOperationException("No finger is down; call Press first.");
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A move takes at least one frame.");
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            Engine.Input.Move(0, p);
            _fingerDown = p;
            Step();
        }
    }

    /// <summary>Lifts the finger put down by <see cref="Press"/> where it is and steps one frame.</summary>
    public void Release()
    {
        var at = _fingerDown ?? throw new InvalidOperationException("No finger is down; call Press first.");
        Engine.Input.Release(0, at);
        _fingerDown = null;
        Step();
    }

    /// <summary>Press at <paramref name="from"/> (one frame), move to <paramref name="to"/> over the given frames, release there (one frame).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame.");
        EnsureFingerUp();
        Engine.Input.Press(0, from);
        _fingerDown = from;
        Step();
        MovePointer(to, frames);
        Release();
    }

    /// <summary>
    /// Drags from one named object to another; each is a UI control (its rect centre) or a 3D object
    /// (its collider centre through the main camera). The start must not be covered by other UI.
    /// </summary>
    public void DragObject(string fromName, string toName, int frames = 10)
    {
        var from = IsUi(fromName) ? ReachableCentreOf(fromName) : ScreenPointOf(fromName);
        var to = IsUi(toName) ? ScreenCenterOf(toName) : ScreenPointOf(toName);
        Drag(from, to, frames);
    }

    /// <summary>
    /// Two fingers (1 and 2, leaving the primary pointer up) on either side of a point (the screen centre by default) spread apart
    /// (outwards) or close in by 10 pixels each a frame: down (one frame), the steps, up (one frame).
    /// </summary>
    public void Pinch(bool outwards, int steps, Vector2? centre = null)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A pinch takes at least one step.");
        EnsureFingerUp();
        var c = centre ?? new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        float half = outwards ? 100 : 100 + steps * PinchStepPixels;
        float direction = outwards ? 1 : -1;
        Engine.Input.Press(PinchFingerA, c - new Vector2(half, 0));
        Engine.Input.Press(PinchFingerB, c + new Vector2(half, 0));
        Step();
        for (int i = 1; i <= steps; i++)
        {
            float h = half + direction * i * PinchStepPixels;
            Engine.Input.Move(PinchFingerA, c - new Vector2(h, 0));
            Engine.Input.Move(PinchFingerB, c + new Vector2(h, 0));
            Step();
        }
        float end = half + direction * steps * PinchStepPixels;
        Engine.Input.Release(PinchFingerA, c - new Vector2(end, 0));
        Engine.Input.Release(PinchFingerB, c + new Vector2(end, 0));
        Step();
    }

    /// <summary>The centre of a control, checked to be the topmost thing the pointer would reach there.</summary>
    private Vector2 ReachableCentreOf(string name) => ControlScreenPoint.ReachableCentreOf(Scene, name);

    private bool IsUi(string name) => ControlScreenPoint.IsUi(Scene, name);

    private void EnsureFingerUp()
    {
        if (_fingerDown is not null)
            throw new InvalidOperationException("Finger 0 is still down from Press; call Release first.");
    }
}
