using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// Where a person would put a finger to press a UI control: the centre of its rect on screen. Test and
/// automation hosts aim with it, and refuse, saying why, a control that nobody could reach there.
/// </summary>
public static class ControlScreenPoint
{
    /// <summary>True when the named shown object sits under a canvas, so it is aimed at as UI rather than through a camera.</summary>
    public static bool IsUi(Scene scene, string name) =>
        scene.Find(name) is { } o && UiLayout.RootCanvasOf(o) is not null;

    /// <summary>
    /// The screen centre of a shown UI control on a drawn canvas, in pixels. False, with the reason, when the
    /// control is missing, hidden, not UI, on a canvas that is not drawn, without area, off screen or
    /// scrolled out of its scroll view.
    /// </summary>
    public static bool TryCentreOf(Scene scene, string name, out Vector2 centre, [NotNullWhen(false)] out string? refusal)
    {
        refusal = Refusal(scene, name, out centre);
        return refusal is null;
    }

    /// <summary>
    /// As <see cref="TryCentreOf"/>, and the control is also the topmost thing the pointer reaches at its centre,
    /// so that a press there lands on it and not on whatever covers it.
    /// </summary>
    public static bool TryReachableCentreOf(Scene scene, string name, out Vector2 centre, [NotNullWhen(false)] out string? refusal)
    {
        refusal = Refusal(scene, name, out centre) ?? CoverOf(scene, name, centre);
        if (refusal is null) return true;
        centre = default;
        return false;
    }

    /// <summary>The centre that <see cref="TryCentreOf"/> finds; throws <see cref="InvalidOperationException"/> with the reason when there is none.</summary>
    public static Vector2 CentreOf(Scene scene, string name) =>
        TryCentreOf(scene, name, out var centre, out var refusal) ? centre : throw new InvalidOperationException(refusal);

    /// <summary>The centre that <see cref="TryReachableCentreOf"/> finds; throws <see cref="InvalidOperationException"/> with the reason when there is none.</summary>
    public static Vector2 ReachableCentreOf(Scene scene, string name) =>
        TryReachableCentreOf(scene, name, out var centre, out var refusal) ? centre : throw new InvalidOperationException(refusal);

    /// <summary>A shown control that a press at its centre would land on: what keyboard focus may rest on.</summary>
    internal static bool IsReachable(Scene scene, SceneObject o, out Vector2 centre)
    {
        centre = default;
        if (!o.ActiveInHierarchy || OnScreenRefusal(scene, o, o.Name, out centre) is not null) return false;
        var hits = EventSystem.HitTestScene(scene, centre);
        return hits.Count > 0 && hits[0].SceneObject.Transform.IsChildOf(o.Transform);
    }

    private static string? Refusal(Scene scene, string name, out Vector2 centre)
    {
        centre = default;
        var o = scene.Find(name);
        if (o is null)
            return scene.FindIncludingHidden(name) is null
                ? $"There is no object named \"{name}\" in the scene \"{scene.Name}\"."
                : $"\"{name}\" is hidden (it or one of its parents is not shown).";
        return OnScreenRefusal(scene, o, name, out centre);
    }

    private static string? OnScreenRefusal(Scene scene, SceneObject o, string name, out Vector2 centre)
    {
        centre = default;
        var canvas = UiLayout.RootCanvasOf(o);
        if (canvas is null)
            return $"\"{name}\" is not a UI object (no canvas above it); a 3D object is tapped, not clicked.";
        if (!canvas.IsDrawn)
            return $"\"{name}\" is on the canvas \"{canvas.Name}\", which is disabled or not an overlay, so it is not on screen.";
        for (var t = o.Transform; t != canvas.Transform; t = t.Parent!)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false } inner)
                return $"\"{name}\" is under the disabled canvas \"{inner.Name}\".";

        var node = UiLayout.Resolve(o)!.Value;
        var middle = node.Corners.Center;
        if (node.RectSize.X <= 0 || node.RectSize.Y <= 0 || node.Scale.X <= 0 || node.Scale.Y <= 0)
            return $"\"{name}\" has no area on screen (its size or scale is zero).";
        var screen = scene.Engine.Screen;
        if (middle.X < 0 || middle.Y < 0 || middle.X > screen.Width || middle.Y > screen.Height)
            return $"\"{name}\" is off screen: its centre is at {middle}.";
        if (node.Clip is { } clip && !clip.Contains(middle))
            return $"\"{name}\" is scrolled out of its scroll view: its centre {middle} is outside the view.";
        centre = middle;
        return null;
    }

    private static string? CoverOf(Scene scene, string name, Vector2 centre)
    {
        var control = scene.Find(name)!;
        var hits = EventSystem.HitTestScene(scene, centre);
        if (hits.Count == 0)
            return $"\"{name}\" does not take the pointer: nothing under its centre {centre} is a raycast target.";
        var top = hits[0].SceneObject;
        return top.Transform.IsChildOf(control.Transform) ? null : $"\"{name}\" is covered by \"{top.Name}\" at its centre {centre}.";
    }
}
