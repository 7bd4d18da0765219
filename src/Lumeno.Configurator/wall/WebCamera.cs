using Lumeno.Platform.Cameras;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// The real wall: while its object is shown, the first camera's picture is its material's texture, at
/// half the screen's size. Where there is no camera, or the camera fails, <see cref="message"/> says so;
/// a photo handed in with <see cref="UsePhoto"/> then stands in for the camera.
/// </summary>
public sealed class WebCamera : Component
{
    public const string PhotoHint = "Drop a photo of your wall (JPEG or PNG) onto the window to see your plate on it.";

    /// <summary>The line on the backdrop that tells why there is no picture; hidden while one shows.</summary>
    public Text? message;
    /// <summary>What shows and hides with the message (its card); the message's own object when not set.</summary>
    public SceneObject? messagePanel;

    private CameraTexture? webcam;
    private Texture? photo;
    private string? lastProblem;

    internal CameraTexture? Feed => webcam;
    internal Texture? Photo => photo;

    protected override void Start()
    {
        var camera = Camera.Main(Scene);
        if (camera == null) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new System.Numerics.Vector3(s.Z * camera.Aspect, s.Y, s.Z);
    }

    protected override void OnShown()
    {
        if (photo != null)
        {
            SetPicture(photo);
            Say(null);
            return;
        }
        var cameras = Services.TryGet<ICameraDevices>();
        if (cameras is null || cameras.Devices.Count == 0)
        {
            // Nothing to open: say so and leave the backdrop as it is.
            Say("No camera is available.");
            return;
        }
        var device = cameras.Devices[0].Name;
        Log.Info("Camera: " + device);
        Release(webcam);
        webcam = new CameraTexture(this, device)
        {
            RequestedHeight = Engine.Screen.Height / 2,
            RequestedWidth = Engine.Screen.Width / 2,
        };
        if (!webcam.IsPlaying)
        {
            SetPicture(webcam);
            webcam.Play();
        }
        Say(webcam.IsPlaying ? null : webcam.Error);
    }

    protected override void OnHidden()
    {
        if (webcam != null && webcam.IsPlaying) webcam.Stop();
        Say(null, hide: true);
    }

    protected override void Update()
    {
        // A camera that goes away or fails mid-feed stops itself and leaves its reason.
        if (webcam != null && photo == null && !webcam.IsPlaying && webcam.Error.Length > 0) Say(webcam.Error);
    }

    protected override void OnDestroyed() => Release(webcam);

    /// <summary>Makes a picture the real wall from now on, in place of the camera.</summary>
    public void UsePhoto(Texture picture)
    {
        Release(webcam);
        webcam = null;
        photo = picture;
        if (SceneObject.ActiveInHierarchy)
        {
            SetPicture(picture);
            Say(null);
        }
    }

    /// <summary>Shows a line on the backdrop now, such as why a photo was refused; the next show replaces it.</summary>
    public void Tell(string line)
    {
        if (message == null) return;
        lastProblem = line;
        message.Value = line;
        SetMessageShown(true);
    }

    private void Say(string? problem, bool hide = false)
    {
        if (message == null) return;
        if (problem is null || hide)
        {
            lastProblem = null;
            SetMessageShown(false);
            return;
        }
        if (problem == lastProblem) return;
        lastProblem = problem;
        message.Value = problem + "\n" + PhotoHint;
        SetMessageShown(true);
    }

    private void SetMessageShown(bool shown)
    {
        var panel = messagePanel != null ? messagePanel : message?.SceneObject;
        if (panel != null) panel.SetActive(shown);
    }

    private void SetPicture(Texture texture)
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        if (material == null) return;
        material.MainTexture = texture;
        material.Color = Color.White;
    }

    /// <summary>A texture that is replaced gives its camera back at once.</summary>
    private static void Release(CameraTexture? feed) => feed?.Stop();
}
