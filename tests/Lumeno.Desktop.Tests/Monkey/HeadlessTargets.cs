/*
 * Answers an automation script's questions about a headless run: where things are in the scene,
 * what they show, and how device points map to the window. Lookups go to the engine's current
 * scene on each call, so they follow a reload. Only the window size is held here; it starts from
 * the constructor and changes through ResizeWindow.
 */
using System.Numerics;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Frame;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>What a script needs from a headless run: the scene, and a window of a given size that the device picture is letterboxed into.</summary>
public sealed class HeadlessTargets(Engine engine, int windowWidth, int windowHeight) : IScriptTargets
{
    public int WindowWidth { get; private set; } = windowWidth;
    public int WindowHeight { get; private set; } = windowHeight;

    /// <summary>
    /// Built anew on each read, so the frame after a resize already maps the pointer through the
    /// new size.
    /// </summary>
    public Letterbox Box => new(engine.Screen.Width, engine.Screen.Height, WindowWidth, WindowHeight);

    public Vector2 ObjectPoint(string name) => ScreenProjection.PointOf(engine.Scene, name);

    public Vector2 ControlCentre(string name) => ControlScreenPoint.CentreOf(engine.Scene, name);

    public Vector2 ReachableControlCentre(string name) => ControlScreenPoint.ReachableCentreOf(engine.Scene, name);

    public bool HasControl(string name) => ControlScreenPoint.IsUi(engine.Scene, name);

    /// <summary>
    /// True when found, false when only the search that includes hidden objects finds it, null when
    /// neither does.
    /// </summary>
    public bool? IsShown(string name) =>
        engine.Scene.Find(name) is not null ? true : engine.Scene.FindIncludingHidden(name) is null ? null : false;

    public string? LabelText(string name)
    {
        // The object's own Text wins over one on a child; with no object or no Text the result is
        // null.
        var o = engine.Scene.Find(name);
        return (o?.GetComponent<Text>() ?? o?.GetComponentInChildren<Text>())?.Value;
    }

    public void Screenshot(string path) { }

    public Vector2 DeviceToWindow(Vector2 device) => Box.DeviceToWindow(device);

    public Vector2 ScreenCentre => new(engine.Screen.Width / 2f, engine.Screen.Height / 2f);

    public void ResizeWindow(int width, int height) => (WindowWidth, WindowHeight) = (width, height);
}
