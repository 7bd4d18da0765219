using System.Globalization;
using System.Numerics;
using Lumeno.Desktop.Input;
using Lumeno.Platform.Input;

namespace Lumeno.Desktop.Automation;

/// <summary>
/// Plays a script through the scripted pointer, one frame at a time, so that every tap, click, drag and
/// pinch goes through the same input path as the mouse. The host calls <see cref="BeforeFrame"/> before
/// each frame; checks run on the state the previous frame left.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames between the press and the release of a drag, spread evenly along the way.</summary>
    public const int DragMoveFrames = 20;
    public const int DragHoldFrames = 3;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly ScriptedPointer _pointer;
    private readonly IScriptTargets _targets;
    private readonly int _frameRate;
    private readonly IEnumerator<object?> _run;
    private Vector2 _heldAt;
    private ScriptStep? _current;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, ScriptedPointer pointer, IScriptTargets targets, int frameRate = 60)
    {
        _steps = steps;
        _pointer = pointer;
        _targets = targets;
        _frameRate = frameRate;
        _run = RunAll().GetEnumerator();
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    /// <summary>The one line that says which step failed and why.</summary>
    public string? Failure { get; private set; }
    public ScriptStep? Current => _current;
    /// <summary>Set from the first "measure" step on: the host times every frame that follows.</summary>
    public bool Measuring => MeasureSection > 0;
    /// <summary>How many "measure" steps have run: each starts a new stretch of frames, told apart in the figures.</summary>
    public int MeasureSection { get; private set; }

    public ScriptStatus BeforeFrame()
    {
        if (Status != ScriptStatus.Running) return Status;
        try
        {
            if (!_run.MoveNext()) Status = ScriptStatus.Finished;
        }
        catch (Exception e) when (e is ScriptException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Status = ScriptStatus.Failed;
            Failure = $"{_current?.Describe() ?? "script"} failed: {e.Message}{Suggestion(_current)}";
        }
        return Status;
    }

    private IEnumerable<object?> RunAll()
    {
        _pointer.Position = _targets.DeviceToWindow(_targets.ScreenCentre);
        foreach (var step in _steps)
        {
            _current = step;
            if (step.Kind == StepKind.Quit) break;
            foreach (var frame in Execute(step)) yield return frame;
        }
        // A swing goes on past the script, so that a bench after it measures while the finger moves.
        if (!_pointer.Swinging)
            foreach (var frame in ReleaseHeld()) yield return frame;
    }

    private IEnumerable<object?> Execute(ScriptStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Tap:
                return Click(() => _targets.ObjectPoint(step.Arg(0)), hold: false);
            case StepKind.TapAt:
                var point = new Vector2(Number(step.Arg(0)), Number(step.Arg(1)));
                return Click(() => point, hold: false);
            case StepKind.DragAt:
                return DragBetween(new Vector2(Number(step.Arg(0)), Number(step.Arg(1))), new Vector2(Number(step.Arg(2)), Number(step.Arg(3))));
            case StepKind.PinchAt:
                return Pinch(step.Arg(2) == "out", int.Parse(step.Arg(3), CultureInfo.InvariantCulture),
                    new Vector2(Number(step.Arg(0)), Number(step.Arg(1))));
            case StepKind.Window:
                return Window(int.Parse(step.Arg(0), CultureInfo.InvariantCulture), int.Parse(step.Arg(1), CultureInfo.InvariantCulture));
            case StepKind.Click:
                return Click(() => _targets.ReachableControlCentre(step.Arg(0)), hold: false);
            case StepKind.Press:
                return Click(() => _targets.ReachableControlCentre(step.Arg(0)), hold: true);
            case StepKind.Drag:
                return Drag(step.Arg(0), step.Arg(1));
            case StepKind.Swing:
                return Swing(step.Arg(0), int.Parse(step.Arg(1), CultureInfo.InvariantCulture), int.Parse(step.Arg(2), CultureInfo.InvariantCulture));
            case StepKind.Move:
                return Move(step.Arg(0));
            case StepKind.Pinch:
                return Pinch(step.Arg(0) == "out", int.Parse(step.Arg(1), CultureInfo.InvariantCulture));
            case StepKind.Key:
                return step.Args.Count == 2 ? HoldArrow(step.Arg(0), int.Parse(step.Arg(1), CultureInfo.InvariantCulture)) : Key(step.Arg(0));
            case StepKind.Type:
                return Type(step.Arg(0));
            case StepKind.Wait:
                double seconds = double.Parse(step.Arg(0), CultureInfo.InvariantCulture);
                return Frames((int)Math.Ceiling(seconds * _frameRate - 1e-6));
            case StepKind.Frames:
                return Frames(int.Parse(step.Arg(0), CultureInfo.InvariantCulture));
            case StepKind.Expect:
                ExpectShown(step.Arg(0), step.Arg(1) == "shown");
                return [];
            case StepKind.ExpectText:
                ExpectText(step.Arg(0), step.Arg(1));
                return [];
            case StepKind.ExpectLayout:
                ExpectLayout();
                return [];
            case StepKind.Screenshot:
                _targets.Screenshot(step.Arg(0));
                return [];
            case StepKind.Measure:
                MeasureSection++;
                return [];
            default:
                return [];
        }
    }

    private IEnumerable<object?> Click(Func<Vector2> locate, bool hold)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        // Located only now, after the frames before it have moved things into place.
        var at = locate();
        _pointer.Position = _targets.DeviceToWindow(at);
        _pointer.LeftDown = true;
        _heldAt = at;
        yield return null;
        if (hold) yield break;
        _pointer.LeftDown = false;
        yield return null;
    }

    private IEnumerable<object?> Drag(string from, string to)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        // The finger must land on the start; the end may lie under other UI, as a drop target often does.
        var start = _targets.HasControl(from) ? _targets.ReachableControlCentre(from) : _targets.ObjectPoint(from);
        var end = _targets.HasControl(to) ? _targets.ControlCentre(to) : _targets.ObjectPoint(to);
        foreach (var f in DragBetween(start, end)) yield return f;
    }

    private IEnumerable<object?> DragBetween(Vector2 start, Vector2 end)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        _pointer.Position = _targets.DeviceToWindow(start);
        _pointer.LeftDown = true;
        yield return null;
        for (int i = 1; i <= DragMoveFrames; i++)
        {
            _pointer.Position = _targets.DeviceToWindow(Vector2.Lerp(start, end, i / (float)DragMoveFrames));
            yield return null;
        }
        for (int i = 0; i < DragHoldFrames; i++) yield return null;
        _pointer.LeftDown = false;
        yield return null;
    }

    /// <summary>Puts the finger down on a control or object and moves it sideways every frame, turning back
    /// every so many frames, until the next pointer step.</summary>
    private IEnumerable<object?> Swing(string on, int pixels, int frames)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        var start = _targets.HasControl(on) ? _targets.ReachableControlCentre(on) : _targets.ObjectPoint(on);
        var window = _targets.DeviceToWindow(start);
        _pointer.Position = window;
        _pointer.LeftDown = true;
        _pointer.StartSwing(_targets.DeviceToWindow(start + new Vector2(pixels, 0)) - window, frames);
        yield return null;
    }

    /// <summary>Moves the finger that a press holds to a control or object and keeps it down there.</summary>
    private IEnumerable<object?> Move(string to)
    {
        if (!_pointer.LeftDown) throw new ScriptException("move needs a finger held down by press first");
        var start = _heldAt;
        var end = _targets.HasControl(to) ? _targets.ControlCentre(to) : _targets.ObjectPoint(to);
        for (int i = 1; i <= DragMoveFrames; i++)
        {
            _pointer.Position = _targets.DeviceToWindow(Vector2.Lerp(start, end, i / (float)DragMoveFrames));
            yield return null;
        }
        _heldAt = end;
    }

    private IEnumerable<object?> Pinch(bool apart, int steps, Vector2? around = null)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        // The wheel pinches around wherever the pointer rests.
        if (around is { } centre) _pointer.Position = _targets.DeviceToWindow(centre);
        for (int i = 0; i < steps; i++)
        {
            _pointer.Scroll(apart ? 1 : -1);
            yield return null;
        }
        // Until the fingers have lifted, so the next step starts with none down.
        for (int i = 0; i <= PointerTranslator.WheelIdleFrames; i++) yield return null;
    }

    private IEnumerable<object?> Key(string key)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        if (key == "back")
        {
            _pointer.PressBack();
            yield return null;
            yield break;
        }
        // As the keyboard does: Enter and Space press the focus and also reach a text field, Backspace only the field.
        if (key == "backspace") _pointer.TypeText(InputState.Backspace.ToString());
        else
        {
            _pointer.PressKey(key switch
            {
                "tab" => NavigationKey.Next,
                "shift-tab" => NavigationKey.Previous,
                _ => NavigationKey.Submit,
            });
            if (key == "enter") _pointer.TypeText(InputState.Enter.ToString());
            else if (key == "space") _pointer.TypeText(" ");
        }
        yield return null;
    }

    private IEnumerable<object?> Type(string text)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        _pointer.TypeText(text);
        yield return null;
    }

    /// <summary>Resizes the window; the picture is letterboxed anew from the next frame.</summary>
    private IEnumerable<object?> Window(int width, int height)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        _targets.ResizeWindow(width, height);
        yield return null;
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Holds an arrow key down for so many frames, then lets it go.</summary>
    private IEnumerable<object?> HoldArrow(string key, int frames)
    {
        foreach (var f in ReleaseHeld()) yield return f;
        _pointer.Arrows = key switch
        {
            "left" => -Vector2.UnitX,
            "right" => Vector2.UnitX,
            "up" => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        for (int i = 0; i < frames; i++) yield return null;
        _pointer.Arrows = Vector2.Zero;
        yield return null;
    }

    private static IEnumerable<object?> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerable<object?> ReleaseHeld()
    {
        if (!_pointer.LeftDown) yield break;
        _pointer.LeftDown = false;
        _pointer.StopSwing();
        yield return null;
    }

    /// <summary>For a step whose name is nowhere on the screen, the names it most likely meant.</summary>
    private string Suggestion(ScriptStep? step)
    {
        if (step is null) return "";
        int names = step.Kind switch
        {
            StepKind.Tap or StepKind.Click or StepKind.Press or StepKind.Expect or StepKind.ExpectText => 1,
            StepKind.Drag => 2,
            _ => 0,
        };
        bool mustBeShown = step.Kind is StepKind.Tap or StepKind.Click or StepKind.Press or StepKind.Drag;
        for (int i = 0; i < names; i++)
        {
            var name = step.Arg(i);
            var shown = _targets.IsShown(name);
            if (shown == true || (shown == false && !mustBeShown)) continue;
            var closest = _targets.ClosestNames(name);
            if (closest.Count == 0) continue;
            return $"; did you mean {string.Join(" or ", closest.Select(n => $"\"{n}\""))}? (--list-names lists the names on a screen)";
        }
        return "";
    }

    private void ExpectShown(string name, bool shown)
    {
        var state = _targets.IsShown(name) ?? throw new ScriptException($"no object is named \"{name}\"");
        if (state != shown) throw new ScriptException($"\"{name}\" is {(state ? "shown" : "hidden")}");
    }

    private void ExpectText(string name, string expected)
    {
        var text = _targets.LabelText(name) ?? throw new ScriptException($"no shown label is named \"{name}\"");
        if (text != expected) throw new ScriptException($"\"{name}\" reads \"{text}\", not \"{expected}\"");
    }

    private void ExpectLayout()
    {
        var faults = _targets.LayoutFaults();
        if (faults.Count == 0) return;
        string more = faults.Count > 3 ? $" (and {faults.Count - 3} more)" : "";
        throw new ScriptException(string.Join("; ", faults.Take(3)) + more);
    }
}
