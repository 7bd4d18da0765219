using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Input;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// Two-finger zoom on the main camera, with a rule per screen: on the real wall the staged plates grow
/// and shrink within a band; on the 3D view the camera steps along its z within a band per model; on the
/// make-your-switch screen the field of view follows the fingers; an orthographic camera changes its size.
/// One finger drags the staged plate about the wall unless it is over the UI; the arrow keys move it too. The screen flow switches the
/// whole component on and off per screen.
/// </summary>
public sealed class pinchZoomNew : Component
{
    public const float RealWallDragSpeed = 1000f;
    public const float VirtualWallDragSpeed = 50f;
    /// <summary>The camera's standard distance on the 3D view; home and back return it here.</summary>
    public const float RestingZ = -18.4f;
    public const float StandardFieldOfView = 60f;
    public const float MinFieldOfView = 10f;
    public const float MaxFieldOfView = 60f;
    public const string ZoomIn = "zoomin";
    public const string ZoomOut = "zoomout";
    public const string NoZoom = "nozoom";

    private const float PlateStep = 0.05f;
    /// <summary>How far a held arrow key moves the finger it stands for, in pixels a frame.</summary>
    public const float KeyPixelsPerFrame = 10f;
    private const float MinOrthographicSize = 0.1f;

    /// <summary>Camera z band of one 3D-view model: inside it both ways, beyond it only back towards it.</summary>
    private readonly record struct Band(float Far, float Near, float NearOut, float FarIn);

    private static readonly Band ThreeModuleBand = new(-21.5f, -18.4f, -18.39f, -21.49f);
    private static readonly Band SixModuleBand = new(-21.5f, -18.9f, -18.89f, -21.49f);

    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public SceneObject? virtualPlane;
    public SceneObject? arPlane;
    public SceneObject? plastic;
    public SceneObject? wooden;
    public SceneObject? glass;
    public SceneObject? metal;
    public SceneObject? v3Screen;
    public SceneObject? msScreen;
    public SceneObject? switch3m;
    public SceneObject? switch6m;
    public float edDiff = 1f;
    public float myWallZoom = 8f;
    public float v3WallZoom = 0.5f;
    public float introZoom = 8f;

    private bool isZoom;
    private Vector3 orz1, orz2, orz3, orz4;
    private readonly float posDiff = 0.5f;
    private readonly float negDigg = -0.5f;
    private float currentDiff;
    private bool isZooming;
    private bool forceAdded = true;
    private bool isStarted;
    private string zoom = NoZoom;
    private float diffTest;

    public photoshare? share;
    public float dragReduceSpeed = 100f;
    public SceneObject? canvas;
    private Canvas? m_Raycaster;
    private PointerEventData? m_PointerEventData;
    private EventSystem? m_EventSystem;

    /// <summary>Direction of the last pinch that changed the finger distance, or "nozoom" without a pinch.</summary>
    public string Zoom => zoom;
    /// <summary>A plate step was taken on the real wall since the component started.</summary>
    public bool IsZoom => isZoom;
    public float CurrentDiff => currentDiff;
    public float DiffTest => diffTest;
    public bool IsZooming => isZooming;
    public bool ForceAdded => forceAdded;

    protected override void Start()
    {
        isZoom = false;
        isStarted = true;
        orz1 = LocalPosition(plastic);
        orz2 = LocalPosition(wooden);
        orz3 = LocalPosition(glass);
        orz4 = LocalPosition(metal);
        isZooming = false;
        forceAdded = true;
        zoom = NoZoom;
        m_Raycaster = canvas == null ? null : canvas.GetComponent<Canvas>();
        m_EventSystem = EventSystem.Current(Scene);
    }

    protected override void Update()
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera == null) return;
        var input = Engine.Input;
        var position = Transform.LocalPosition;

        if (!IsPinchFrame())
        {
            isZooming = false;
            zoom = NoZoom;
        }
        else
        {
            isZooming = true;
            forceAdded = false;
            float d = PinchDistanceChange(input);
            if (camera.Orthographic)
                camera.OrthographicSize = MathF.Max(camera.OrthographicSize + d * orthoZoomSpeed, MinOrthographicSize);
            else
                position.Z = PerspectiveStep(camera, d, position.Z);
            Transform.LocalPosition = position;
        }

        if (input.TouchCount == 1) DragPlate(input.GetTouch(0));
        else if (input.TouchCount == 0 && input.Direction != Vector2.Zero) KeyDragPlate(camera, input.Direction);

        if (!FieldOfViewZoomOpen()) camera.FieldOfView = StandardFieldOfView;

        if (!isZooming && !forceAdded) forceAdded = true;
    }

    /// <summary>Camera back to its standard distance and field of view; the staged plates back where and as big as they started.</summary>
    public void BackAndHomeResetFOV()
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = StandardFieldOfView;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, RestingZ);
        if (isStarted)
        {
            SetLocalPosition(plastic, orz1);
            SetLocalPosition(wooden, orz2);
            SetLocalPosition(glass, orz3);
            SetLocalPosition(metal, orz4);
        }
        Log.Info(string.Join(" : ", LocalPosition(plastic), LocalPosition(wooden), LocalPosition(glass), LocalPosition(metal)));
        Log.Info(string.Join(" : ", orz1, orz2, orz3, orz4));
        foreach (var plate in (ReadOnlySpan<SceneObject?>)[plastic, wooden, metal, glass])
            if (plate != null) plate.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Brings the dragged plate back to the middle of the wall.</summary>
    public void ResetSwitchPosition()
    {
        foreach (var plate in (ReadOnlySpan<SceneObject?>)[plastic, metal, glass, wooden])
        {
            if (plate.Exists() && plate.Transform.Parent is { } holder) holder.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The real wall's camera picture is far away: a finger moves the plate slowly.</summary>
    public void DragSpeedRealWall() => dragReduceSpeed = RealWallDragSpeed;

    public void DragSpeedVirtualWall() => dragReduceSpeed = VirtualWallDragSpeed;

    private bool IsPinchFrame() => Engine.Input.TouchCount == 2 && !SharePanelShown(share);

    /// <summary>Positive when the fingers came together this frame, negative when they spread.</summary>
    public static float PinchDistanceChange(InputState input)
    {
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        var before = (a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition);
        return before.Length() - (a.Position - b.Position).Length();
    }

    /// <summary>A capture preview is open: it blocks turning and pinching.</summary>
    public static bool SharePanelShown(photoshare? share) =>
        share != null && (IsShown(share.sharePart) || IsShown(share.sharePart2));

    /// <summary>The step of this pinch frame on the screen that is shown; returns the camera's new z.</summary>
    private float PerspectiveStep(Camera camera, float d, float z)
    {
        float s = 0;
        if (d < 0)
        {
            s = negDigg;
            zoom = ZoomIn;
            diffTest = s;
        }
        else if (d > 0)
        {
            s = posDiff;
            zoom = ZoomOut;
            diffTest = s;
        }
        currentDiff = s;

        if (IsShown(arPlane))
        {
            camera.FieldOfView = StandardFieldOfView;
            ScalePlates(s);
        }
        else if (IsShown(v3Screen))
        {
            camera.FieldOfView = StandardFieldOfView;
            Band? band = IsShown(switch3m) ? ThreeModuleBand : IsShown(switch6m) ? SixModuleBand : null;
            if (band is { } b && (z >= b.Far && z <= b.Near || s == posDiff && z >= b.NearOut || s == negDigg && z <= b.FarIn))
                z -= s * v3WallZoom * perspectiveZoomSpeed;
        }
        else if (IsShown(msScreen))
        {
            camera.FieldOfView = Math.Clamp(camera.FieldOfView + d / 10f, MinFieldOfView, MaxFieldOfView);
        }
        return z;
    }

    /// <summary>All four plates change together; the band is judged by the plastic plate alone.</summary>
    private void ScalePlates(float s)
    {
        if (plastic == null) return;
        float k = plastic.Transform.LocalScale.Z;
        if (!(k >= 0.45f && k <= 1.26f || s == posDiff && k >= 0.46f || s == negDigg && k <= 1.25f)) return;
        var change = Vector3.One * s * PlateStep;
        foreach (var plate in (ReadOnlySpan<SceneObject?>)[plastic, wooden, glass, metal])
            if (plate != null) plate.Transform.LocalScale -= change;
        isZoom = true;
    }

    private void DragPlate(Touch touch)
    {
        m_PointerEventData = new PointerEventData(touch.Position);
        if (m_Raycaster != null && m_Raycaster.TopmostAt(m_PointerEventData.Position) is not null)
        {
            Log.Info("OverUI");
            return;
        }
        if (touch.Phase != TouchPhase.Moved) return;
        // Only a plate that is on screen: the wall's plate stays shown by its own flag on other screens.
        var plate = FirstShown(plastic, wooden, glass, metal);
        if (!plate.Exists() || !plate.ActiveInHierarchy || plate.Transform.Parent is not { } holder) return;
        holder.LocalPosition += new Vector3(touch.DeltaPosition.X, touch.DeltaPosition.Y, 0) / dragReduceSpeed;
    }

    /// <summary>
    /// The arrow keys move the plate as a finger moving that way would, but only while the plate stays
    /// wholly on screen: at an edge it stops, so the keyboard can never lose it.
    /// </summary>
    private void KeyDragPlate(Camera camera, Vector2 direction)
    {
        var plate = FirstShown(plastic, wooden, glass, metal);
        if (!plate.Exists() || !plate.ActiveInHierarchy || plate.Transform.Parent is not { } holder) return;
        foreach (var axis in (ReadOnlySpan<Vector2>)[new Vector2(MathF.Sign(direction.X), 0), new Vector2(0, MathF.Sign(direction.Y))])
        {
            if (axis == Vector2.Zero) continue;
            var step = new Vector3(axis.X, axis.Y, 0) * KeyPixelsPerFrame / dragReduceSpeed;
            holder.LocalPosition += step;
            if (PastEdge(camera, holder.SceneObject, axis)) holder.LocalPosition -= step;
        }
    }

    /// <summary>Whether the plate's picture reaches beyond the screen's edge on the side it moves towards.</summary>
    private static bool PastEdge(Camera camera, SceneObject plate, Vector2 towards)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in plate.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !r.SceneObject.ActiveInHierarchy || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorld;
            var (a, b) = (mesh.BoundsMin, mesh.BoundsMax);
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        if (min.X > max.X) return false;
        return towards.X > 0 && max.X > camera.PixelWidth || towards.X < 0 && min.X < 0
            || towards.Y > 0 && max.Y > camera.PixelHeight || towards.Y < 0 && min.Y < 0;
    }

    /// <summary>The field of view may follow the fingers only while the staging panel and its button row are up.</summary>
    private bool FieldOfViewZoomOpen()
    {
        if (msScreen == null || msScreen.Transform.ChildCount <= 1) return false;
        var panel = msScreen.Transform.GetChild(1);
        if (!panel.SceneObject.ActiveSelf || panel.ChildCount <= 3) return false;
        return panel.GetChild(3).SceneObject.ActiveSelf;
    }

    private static SceneObject? FirstShown(params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var o in objects)
            if (IsShown(o)) return o;
        return null;
    }

    private static Vector3 LocalPosition(SceneObject? o) => o == null ? Vector3.Zero : o.Transform.LocalPosition;

    private static void SetLocalPosition(SceneObject? o, Vector3 position)
    {
        if (o != null) o.Transform.LocalPosition = position;
    }
}
