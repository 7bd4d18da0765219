using System.Numerics;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// The earlier two-finger zoom, kept beside <see cref="pinchZoomNew"/>: the 3D view's camera steps in
/// proportion to the pinch, the real wall's plates change by 0.02 a frame with their colliders off while two
/// fingers are down, and on the make-your-switch screen the camera moves along z while the room object is
/// shown. When one finger remains, values beyond the bands are settled just inside them. It never drags
/// the plates and never changes the field of view. Nothing enables, disables or calls it; it acts where the
/// scene wires it.
/// </summary>
public sealed class pinchZoom : Component
{
    public const float RestingZ = -18.4f;
    private const float PlateStep = 0.02f;
    private const float MinOrthographicSize = 0.1f;

    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public SceneObject? virtualPlane;
    public SceneObject? firstPlane;
    public SceneObject? arPlane;
    public SceneObject? plasticSwitch;
    public SceneObject? woodSwitch;
    public SceneObject? glassSwitch;
    public SceneObject? metalSwitch;
    public SceneObject? v3Screen;
    public SceneObject? msScreen;
    public SceneObject? introRoom;
    public SceneObject? arplane;
    public SceneObject? switch3m;
    public SceneObject? switch6m;
    private float FOV;
    private bool isZoom;
    private bool isVZoom;
    private bool isWZoom;
    public float myWallZoom;
    public float v3WallZoom;
    public float introRoomSpecial;
    private Vector3 orz1, orz2, orz3, orz4;
    public photoshare? share;

    /// <summary>The main camera's field of view when the component started.</summary>
    public float StartFieldOfView => FOV;
    /// <summary>A plate step or a 3D-view camera step waits to be settled by the next one-finger frame.</summary>
    public bool Unsettled => isZoom || isVZoom || isWZoom;

    protected override void Start()
    {
        FOV = Camera.Main(Scene)?.FieldOfView ?? 60f;
        orz1 = LocalScale(plasticSwitch);
        orz2 = LocalScale(woodSwitch);
        orz3 = LocalScale(glassSwitch);
        orz4 = LocalScale(metalSwitch);
        isZoom = false;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 2 && !pinchZoomNew.SharePanelShown(share)) Pinch(pinchZoomNew.PinchDistanceChange(input));
        else if (input.TouchCount == 1) Settle();
    }

    /// <summary>Camera back to its standard distance; the plates back to the size they started at.</summary>
    public void BackAndHomeResetFOV()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, RestingZ);
        SetLocalScale(plasticSwitch, orz1);
        SetLocalScale(woodSwitch, orz2);
        SetLocalScale(glassSwitch, orz3);
        SetLocalScale(metalSwitch, orz4);
    }

    private void Pinch(float d)
    {
        float sigma = MathF.Sign(d);
        SetColliders(false);
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is { Orthographic: true })
        {
            camera.OrthographicSize = MathF.Max(camera.OrthographicSize + d * orthoZoomSpeed, MinOrthographicSize);
            return;
        }
        if (IsShown(arPlane))
        {
            ScalePlates(sigma);
            return;
        }

        var position = Transform.LocalPosition;
        float z = position.Z;
        if (IsShown(v3Screen) && IsShown(switch3m))
        {
            if (z >= -21.5f && z <= -18.4f || sigma == 1 && z >= -18.4f || sigma == -1 && z <= -21.5f)
                z -= d * v3WallZoom * perspectiveZoomSpeed;
            isVZoom = true;
        }
        else if (IsShown(v3Screen) && IsShown(switch6m))
        {
            if (z >= -21.5f && z <= -18.9f || sigma == 1 && z >= -18.9f || sigma == -1 && z <= -21.5f)
            {
                z -= d * v3WallZoom * perspectiveZoomSpeed;
                isVZoom = true;
            }
        }
        else if (IsShown(msScreen) && IsShown(introRoom))
        {
            float f = myWallZoom * perspectiveZoomSpeed * introRoomSpecial;
            if (z >= -45f && z <= 50f) z -= sigma * f;
            else if (sigma == 1 && z >= 50f) z -= f;
            else if (sigma == -1 && z <= -45f) z += f;
            else if (sigma == 0) Log.Info("Do nothing!");
        }
        Transform.LocalPosition = position with { Z = z };
    }

    /// <summary>Judged by the plastic plate; beyond the band only the step back towards it.</summary>
    private void ScalePlates(float sigma)
    {
        if (plasticSwitch == null) return;
        float k = plasticSwitch.Transform.LocalScale.Z;
        float step = k >= 0.45f && k <= 1.26f ? sigma
            : sigma == 1 && k > 1.26f ? 1
            : sigma == -1 && k < 0.45f ? -1
            : 0;
        if (step == 0) return;
        foreach (var plate in Plates)
            if (plate != null) plate.Transform.LocalScale -= Vector3.One * step * PlateStep;
        isZoom = true;
    }

    /// <summary>One finger after a pinch: colliders back on and values just inside their bands.</summary>
    private void Settle()
    {
        SetColliders(true);
        if (isZoom)
        {
            isZoom = false;
            float k = plasticSwitch?.Transform.LocalScale.Z ?? 1f;
            if (k >= 1.26f) SetPlateScales(1.259f);
            else if (k <= 0.5f) SetPlateScales(0.51f);
        }
        if (isVZoom)
        {
            isVZoom = false;
            var position = Transform.LocalPosition;
            float z = position.Z;
            if (IsShown(switch3m))
            {
                if (z >= -18.4f) z = -18.41f;
                else if (z <= -21.5f) z = -21.49f;
            }
            else if (IsShown(switch6m))
            {
                if (z >= -18.9f) z = -18.91f;
                else if (z <= -21.5f) z = -21.49f;
            }
            Transform.LocalPosition = position with { Z = z };
        }
        isWZoom = false;
    }

    private SceneObject?[] Plates => [plasticSwitch, woodSwitch, glassSwitch, metalSwitch];

    private void SetPlateScales(float scale)
    {
        foreach (var plate in Plates) SetLocalScale(plate, new Vector3(scale));
    }

    private void SetColliders(bool on)
    {
        foreach (var plate in Plates)
        {
            var collider = plate == null ? null : plate.GetComponent<MeshCollider>();
            if (collider != null) collider.Enabled = on;
        }
    }

    private static Vector3 LocalScale(SceneObject? o) => o == null ? Vector3.One : o.Transform.LocalScale;

    private static void SetLocalScale(SceneObject? o, Vector3 scale)
    {
        if (o != null) o.Transform.LocalScale = scale;
    }
}
