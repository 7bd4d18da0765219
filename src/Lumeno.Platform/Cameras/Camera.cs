using System.Numerics;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Cameras;

/// <summary>
/// Looks along its object's +z with +y up, through the whole device screen (<see cref="Frame.Engine.Screen"/>).
/// Perspective by a vertical field of view, or orthographic by half the view height. The object's scale is
/// ignored. Depth (the z of screen and viewport points) is the distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    /// <summary>Vertical field of view in degrees, between 0 and 180 exclusive.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 0 and 180 degrees.");
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Positive(value, "An orthographic size");
    }

    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = Positive(value, "The near clip distance");
    }

    public float FarClip
    {
        get => _farClip;
        set => _farClip = Positive(value, "The far clip distance");
    }

    /// <summary>Width over height of the device screen.</summary>
    public float Aspect => Engine.Screen.Aspect;

    public int PixelWidth => Engine.Screen.Width;
    public int PixelHeight => Engine.Screen.Height;

    /// <summary>The enabled camera on the shown object named "Main Camera"; failing that, the first
    /// enabled camera on any shown object; null when there is none.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? first = null;
        // Asked for by the renderer and by components every frame, so without an enumerator.
        foreach (var c in scene.ShownComponents)
        {
            if (c is not Camera { Enabled: true, IsDestroyed: false } camera || !camera.SceneObject.ActiveInHierarchy) continue;
            if (camera.Name == "Main Camera") return camera;
            first ??= camera;
        }
        return first;
    }

    /// <summary>Camera space to world space (rotation and position only).</summary>
    public Matrix4x4 CameraToWorld =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// World space to camera space, as a System.Numerics row-vector matrix: view = Vector3.Transform(world, ViewMatrix).
    /// Camera space is left-handed like the world: x right, y up, z forward (depth, positive in front).
    /// </summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(CameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Camera space to clip space, row-vector: clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix).
    /// After the divide by clip.W, x runs -1 (left) to 1 (right), y -1 (bottom) to 1 (top), and z -1 at the
    /// near plane to 1 at the far plane. Perspective puts the depth in clip.W; orthographic leaves W = 1.
    /// A right-handed renderer negates camera z (or the third row) and transposes for column vectors.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var (n, f) = ClipRange();
            float depthScale = 1f / (f - n);
            if (Orthographic)
            {
                float h = _orthographicSize;
                return new Matrix4x4(
                    1f / (h * Aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f * depthScale, 0,
                    0, 0, -(f + n) * depthScale, 1);
            }
            float cot = 1f / TanHalfFov;
            return new Matrix4x4(
                cot / Aspect, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) * depthScale, 1,
                0, 0, -2f * f * n * depthScale, 0);
        }
    }

    /// <summary>World point to viewport (0..1 across the screen, origin bottom-left) and depth. A depth of
    /// zero or less means the point is not in front of the camera, and x and y then carry no meaning.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(v.Z);
        return new Vector3(0.5f + v.X / (2f * halfWidth), 0.5f + v.Y / (2f * halfHeight), v.Z);
    }

    /// <summary>Viewport point (x, y in 0..1) at depth z to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var view = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Vector3.Transform(view, CameraToWorld);
    }

    /// <summary>World point to screen pixels (origin bottom-left) and depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Screen pixel (x, y) at depth z to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, _nearClip));
        if (Orthographic) return new Ray(origin, Transform.Forward);
        // Through the pixel at depth 1, which fixes the direction whatever the near plane.
        var (halfWidth, halfHeight) = HalfExtentsAt(1f);
        var viewDirection = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, 1f);
        return new Ray(origin, Vector3.TransformNormal(viewDirection, CameraToWorld));
    }

    private float TanHalfFov => MathF.Tan(_fieldOfView * MathF.PI / 360f);

    /// <summary>Half the visible width and height of the plane at a depth.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? _orthographicSize : depth * TanHalfFov;
        return (halfHeight * Aspect, halfHeight);
    }

    private (float Near, float Far) ClipRange() => _farClip > _nearClip
        ? (_nearClip, _farClip)
        : throw new InvalidOperationException($"The far clip distance ({_farClip}) must lie beyond the near clip distance ({_nearClip}).");

    private static float Positive(float value, string what) => value > 0f && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be a positive number.");
}
