using System.Numerics;
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Viewer;

/// <summary>
/// A small scene for the turning and zoom controls: the main camera with its pinch zoom, the three
/// screens it tells apart, the 3D view's two models (the three-module one turnable), four staged plates
/// each in its own holder, the capture previews, and one control at the screen's left edge. Every screen
/// starts hidden; a test shows the one it needs.
/// </summary>
public sealed class ViewerScene
{
    /// <summary>Where the one control of the canvas sits, in screen pixels.</summary>
    public static readonly Vector2 ControlPoint = new(100, 540);
    public static readonly Vector2 Middle = new(960, 540);

    private ViewerScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public pinchZoomNew Zoom => Obj("Main Camera").GetComponent<pinchZoomNew>()!;
    public Camera Camera => Obj("Main Camera").GetComponent<Camera>()!;
    public MouseOrbit Orbit => Obj("Switch3M").GetComponent<MouseOrbit>()!;
    public photoshare Share => Scene.FindComponent<photoshare>(includeHidden: true)!;
    public SceneObject[] Plates => [Obj("Plastic"), Obj("Wooden"), Obj("Glass"), Obj("Metal")];

    public pinchZoom Older => Obj("Main Camera").GetComponent<pinchZoom>()!;

    /// <summary>The scene with the pinch zoom on the camera, or with the older one in its place.</summary>
    public static ViewerScene Start(bool older = false)
    {
        var host = new HeadlessHost();
        host.Load("main", s => Build(s, older));
        host.Step();
        host.Log.Clear();
        return new ViewerScene(host);
    }

    public SceneObject Obj(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"No object \"{name}\" in the fixture.");

    public float CameraZ => Obj("Main Camera").Transform.LocalPosition.Z;

    public float Yaw => Rotations.WrapSigned(Obj("Switch3M").Transform.LocalEulerAngles.Y);

    /// <summary>Shows one screen of the three; the others stay hidden.</summary>
    public void ShowOnly(string screen)
    {
        foreach (var name in new[] { "ArPlane", "V3Screen", "MsScreen" }) Obj(name).SetActive(name == screen);
    }

    // One finger, frame by frame ----------------------------------------------------------------------

    private Vector2 _finger;

    public void Down(Vector2 at)
    {
        _finger = at;
        Host.Engine.Input.Press(0, at);
        Host.Step();
    }

    /// <summary>Moves the finger by the same amount in each of the given frames.</summary>
    public void MoveBy(Vector2 perFrame, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _finger += perFrame;
            Host.Engine.Input.Move(0, _finger);
            Host.Step();
        }
    }

    public void Up()
    {
        Host.Engine.Input.Release(0, _finger);
        Host.Step();
    }

    private static void Build(Scene s, bool older)
    {
        s.CreateObject("EventSystem").AddComponent<EventSystem>();
        var camera = s.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(1, 2, pinchZoomNew.RestingZ);
        camera.AddComponent<Camera>();
        var zoom = camera.AddComponent<pinchZoomNew>();

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var control = s.CreateObject("Control", canvas);
        var rect = control.AddComponent<UiRect>();
        rect.AnchorAt(new Vector2(0, 0.5f));
        rect.Size = new Vector2(200, 200);
        control.AddComponent<Image>().RaycastTarget = true;
        zoom.canvas = canvas;

        zoom.arPlane = s.CreateObject("ArPlane");
        zoom.v3Screen = s.CreateObject("V3Screen");
        // The field of view follows a pinch only while child 1 of this screen and child 3 of that are shown.
        var ms = s.CreateObject("MsScreen");
        s.CreateObject("Ms 0", ms);
        var panel = s.CreateObject("Staging Panel", ms);
        for (int i = 0; i < 4; i++) s.CreateObject(i == 3 ? "Button Row" : "Panel " + i, panel);
        zoom.msScreen = ms;
        foreach (var screen in new[] { zoom.arPlane, zoom.v3Screen, ms }) screen.SetActive(false);

        var three = s.CreateObject("Switch3M");
        three.AddComponent<BoxCollider>();
        three.AddComponent<MouseOrbit>();
        zoom.switch3m = three;
        zoom.switch6m = s.CreateObject("Switch6M");
        zoom.switch6m.SetActive(false);

        SceneObject Plate(string name, float x)
        {
            var holder = s.CreateObject(name + " Holder");
            holder.Transform.LocalPosition = new Vector3(x, 0, 0);
            var plate = s.CreateObject(name, holder);
            plate.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
            plate.AddComponent<MeshCollider>();
            return plate;
        }
        zoom.plastic = Plate("Plastic", 0);
        zoom.wooden = Plate("Wooden", 1);
        zoom.glass = Plate("Glass", 2);
        zoom.metal = Plate("Metal", 3);

        var share = s.CreateObject("Capture").AddComponent<photoshare>();
        share.sharePart = s.CreateObject("SharePart");
        share.sharePart2 = s.CreateObject("SharePart2");
        share.sharePart.SetActive(false);
        share.sharePart2.SetActive(false);
        zoom.share = share;
        if (older) Replace(zoom);
    }

    /// <summary>The older zoom, wired to the same screens and plates, in the newer one's place.</summary>
    private static void Replace(pinchZoomNew zoom)
    {
        var old = zoom.SceneObject.AddComponent<pinchZoom>();
        (old.arPlane, old.v3Screen, old.msScreen, old.switch3m, old.switch6m, old.share) =
            (zoom.arPlane, zoom.v3Screen, zoom.msScreen, zoom.switch3m, zoom.switch6m, zoom.share);
        (old.plasticSwitch, old.woodSwitch, old.glassSwitch, old.metalSwitch) = (zoom.plastic, zoom.wooden, zoom.glass, zoom.metal);
        old.introRoom = zoom.msScreen!.Transform.GetChild(0).SceneObject;
        old.v3WallZoom = 0.5f;
        zoom.SceneObject.RemoveComponent(zoom);
    }
}
