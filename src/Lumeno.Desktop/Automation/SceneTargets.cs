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

    public Vector2 ControlCentre(string name)
    {
        var o = engine.Scene.Find(name) ?? throw new InvalidOperationException($"No shown object is named \"{name}\".");
        var node = NodeOf(o) ?? throw new InvalidOperationException($"\"{name}\" is not a UI control on a drawn canvas.");
        var centre = node.Corners.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > engine.Screen.Width || centre.Y > engine.Screen.Height)
            throw new InvalidOperationException($"\"{name}\" is off screen: its centre is at {centre}.");
        if (node.Clip is { } clip && !clip.Contains(centre))
            throw new InvalidOperationException($"\"{name}\" is scrolled out of its scroll view.");
        return centre;
    }

    public bool HasControl(string name) => engine.Scene.Find(name) is { } o && NodeOf(o) is not null;

    private static UiNode? NodeOf(Lumeno.Platform.Scenes.SceneObject o)
    {
        UiNode node;
        try
        {
            if (o.GetComponent<UiRect>() is { } rect) node = rect.Node;
            else if (o.GetComponent<Graphic>() is { } graphic) node = graphic.Node;
            else return null;
        }
        catch (InvalidOperationException)
        {
            // Not under a canvas: a 3D object.
            return null;
        }
        return node.Canvas.IsDrawn ? node : null;
    }

    public bool? IsShown(string name)
    {
        if (engine.Scene.Find(name) is not null) return true;
        return engine.Scene.FindIncludingHidden(name) is null ? null : false;
    }

    public string? LabelText(string name)
    {
        var o = engine.Scene.Find(name);
        if (o is null) return null;
        var text = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>();
        return text?.Value;
    }

    public void Screenshot(string path)
    {
        var frame = new Texture(1, 1, "screenshot");
        renderer.ReadPixels(frame);
        Screenshots.WritePng(frame, path);
    }

    public Vector2 DeviceToWindow(Vector2 device) => letterbox().DeviceToWindow(device);

    public Vector2 ScreenCentre => new(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
}
