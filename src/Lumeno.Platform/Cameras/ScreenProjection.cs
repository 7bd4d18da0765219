using System.Numerics;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Cameras;

/// <summary>Where a person would put a finger to touch a 3D object: used by test and automation hosts.</summary>
public static class ScreenProjection
{
    /// <summary>The screen pixel of the named shown object's collider centre, seen through the main camera.
    /// Throws when the object, its collider or a main camera is missing, or the point is off screen.</summary>
    public static Vector2 PointOf(Scene scene, string name)
    {
        var target = scene.Find(name)
                     ?? throw new InvalidOperationException($"No shown object is named \"{name}\".");
        var collider = target.GetComponent<Collider>()
                       ?? target.GetComponentInChildren<Collider>()
                       ?? throw new InvalidOperationException($"The object \"{name}\" has no collider to aim at.");
        var camera = Camera.Main(scene)
                     ?? throw new InvalidOperationException("The scene has no main camera (an enabled camera on a shown object).");

        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        if (!(p.Z > 0f))
            throw new InvalidOperationException($"The object \"{name}\" is behind the camera \"{camera.Name}\" (depth {p.Z}).");
        if (!(p.X >= 0 && p.X < camera.PixelWidth && p.Y >= 0 && p.Y < camera.PixelHeight))
            throw new InvalidOperationException(
                $"The object \"{name}\" is off screen at ({p.X:0.#}, {p.Y:0.#}) on a {camera.PixelWidth}x{camera.PixelHeight} screen.");
        return new Vector2(p.X, p.Y);
    }
}
