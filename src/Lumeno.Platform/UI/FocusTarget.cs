using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>
/// Puts a tapped 3D object (one with a collider) in the keyboard's focus order beside the UI controls. It
/// can be focused while its collider takes taps and a tap at its centre would reach it: the centre is on
/// screen, no interface element lies over it and no other collider is in front. Enter taps it there,
/// through the same input as a finger, unless another component on it handles the key itself.
/// </summary>
public class FocusTarget : Component
{
    /// <summary>False where the object, though tappable, has nothing for the keyboard to do just now.</summary>
    public virtual bool CanFocus => true;

    /// <summary>Where a tap lands and the screen rect the focus ring goes round; false when no tap could reach the object now.</summary>
    public bool TryLocate(out Vector2 centre, out ScreenRect bounds)
    {
        centre = default;
        bounds = default;
        if (!IsActiveAndEnabled || !CanFocus) return false;
        var collider = SceneObject.GetComponent<Collider>();
        if (collider is not { Enabled: true, IsDestroyed: false } || Camera.Main(Scene) is not { } camera) return false;
        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        var screen = Engine.Screen;
        if (!(p.Z > 0) || p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) return false;
        centre = new Vector2(p.X, p.Y);
        if (EventSystem.HitTestScene(Scene, centre).Count > 0) return false;
        if (!Engine.Physics.Raycast(camera, centre, out var hit) || !ReferenceEquals(hit.Collider, collider)) return false;

        // A box's own corners, so that a turned box gets a ring no wider than it looks.
        var (a, b, toWorld) = collider is BoxCollider box
            ? (box.Center - box.Size / 2, box.Center + box.Size / 2, Transform.LocalToWorld)
            : (collider.Bounds.Min, collider.Bounds.Max, Matrix4x4.Identity);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), toWorld);
            var s = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        bounds = ScreenRect.FromMinMax(Vector2.Max(min, Vector2.Zero), Vector2.Min(max, new Vector2(screen.Width, screen.Height)));
        return true;
    }

    /// <summary>A tap at the object's centre: the finger goes down in the next frame and lifts in the one after.</summary>
    internal void Tap(Vector2 centre)
    {
        Engine.Input.Press(0, centre);
        Engine.Input.Release(0, centre);
    }
}
