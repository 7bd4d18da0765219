/*
 * Answers an automation script's questions by looking them up afresh in the engine's current
 * scene, screen size and letterbox on each call, so no result is kept between steps and a name is
 * resolved against what the scene holds at that moment.
 */
using System.Numerics;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Desktop.Automation;

/// <summary>The running program as a script sees it: the engine's scene, the window's letterbox and the renderer's last frame.</summary>
public sealed class SceneTargets(Engine engine, SceneRenderer renderer, Func<Letterbox> letterbox) : IScriptTargets
{
    public Vector2 ObjectPoint(string name) => ScreenProjection.PointOf(engine.Scene, name);

    public Vector2 ControlCentre(string name) => ControlScreenPoint.CentreOf(engine.Scene, name);

    public Vector2 ReachableControlCentre(string name) => ControlScreenPoint.ReachableCentreOf(engine.Scene, name);

    public bool HasControl(string name) => ControlScreenPoint.IsUi(engine.Scene, name);

    public bool? IsShown(string name)
    {
        // Find is taken to return shown objects alone, so a name only the second, wider search
        // knows is hidden (false), and one neither knows is null.
        if (engine.Scene.Find(name) is not null) return true;
        return engine.Scene.FindIncludingHidden(name) is null ? null : false;
    }

    public string? LabelText(string name)
    {
        var o = engine.Scene.Find(name);
        if (o is null) return null;
        // The object's own label wins over one nested inside it; with neither, the result is null.
        var text = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>();
        return text?.Value;
    }

    /// <summary>Measured with the fonts the renderer draws with.</summary>
    public IReadOnlyList<string> LayoutFaults() => LayoutAudit.Faults(engine.Scene,
        (text, size, bold) => Raylib_cs.Raylib.MeasureTextEx(renderer.Fonts.Get(bold, size), text, size, 0).X);

    public void Screenshot(string path)
    {
        var frame = new Texture(1, 1, "screenshot");
        // Must run before WritePng, which writes this same texture; until then it is only a 1x1
        // blank.
        renderer.ReadPixels(frame);
        Screenshots.WritePng(frame, path);
    }

    public Vector2 DeviceToWindow(Vector2 device) => letterbox().DeviceToWindow(device);

    public IReadOnlyList<string> ClosestNames(string name) => ScreenNames.Closest(ScreenNames.On(engine.Scene), name);

    public void ResizeWindow(int width, int height) => Raylib_cs.Raylib.SetWindowSize(width, height);

    /// <summary>
    /// Dividing by 2f keeps the half pixel: a width of 1281 gives 640.5.
    /// </summary>
    public Vector2 ScreenCentre => new(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
}
