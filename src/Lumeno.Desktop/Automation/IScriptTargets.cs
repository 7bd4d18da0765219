using System.Numerics;

namespace Lumeno.Desktop.Automation;

/// <summary>What an automation script needs from the running program, in device pixels (origin bottom-left).</summary>
public interface IScriptTargets
{
    /// <summary>Where a finger would touch the named 3D object; throws with the reason when it cannot.</summary>
    Vector2 ObjectPoint(string name);

    /// <summary>The centre of the named UI control on screen; throws with the reason when it cannot.</summary>
    Vector2 ControlCentre(string name);

    /// <summary>As <see cref="ControlCentre"/>, and nothing covers the control there, so a press lands on it.</summary>
    Vector2 ReachableControlCentre(string name);

    /// <summary>True when the name is a shown UI object rather than a 3D one (drag ends may be either).</summary>
    bool HasControl(string name);

    /// <summary>Null when no object has the name; otherwise whether it is shown (it and all its parents).</summary>
    bool? IsShown(string name);

    /// <summary>The text of the named shown label (or the first label inside the named object); null when there is none.</summary>
    string? LabelText(string name);

    /// <summary>What looks broken on the screen now: controls or text off its edge, over each other or out of their buttons.</summary>
    IReadOnlyList<string> LayoutFaults() => [];

    /// <summary>Writes the last drawn frame as a PNG file.</summary>
    void Screenshot(string path);

    /// <summary>Device pixels to the window pixels the pointer moves in.</summary>
    Vector2 DeviceToWindow(Vector2 device);

    Vector2 ScreenCentre { get; }

    /// <summary>Asks for a window of this size; the device picture is letterboxed into it.</summary>
    void ResizeWindow(int width, int height) => throw new ScriptException("this run has no window to resize");

    /// <summary>The names on the current screen that a name which matched nothing most likely meant.</summary>
    IReadOnlyList<string> ClosestNames(string name) => [];
}
