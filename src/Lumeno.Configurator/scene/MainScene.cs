using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The app's one scene, "main": the camera, the UI canvas and event system, the controller object with the
/// screen flow and finish components, and every screen, in the phone or the tablet layout that the screen
/// shape asks for at build time.
/// </summary>
public static class MainScene
{
    public const string Name = "main";
    public const string CameraName = "Main Camera";
    public const string CanvasName = "MyCanvas";
    public const string ControllerName = "App Controller";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var screen = scene.Engine.Screen;
        var layout = Layout.For(screen);
        var stage = new Stage(scene, screen.Aspect);

        var camera = scene.CreateObject(CameraName);
        camera.Transform.LocalPosition = Stage.CameraPosition;
        camera.AddComponent<Camera>().FieldOfView = Stage.FieldOfView;
        // Off until a screen that zooms switches it on.
        camera.AddComponent<pinchZoomNew>().Enabled = false;

        scene.CreateObject("EventSystem").AddComponent<EventSystem>().FocusColor = Palette.Brass;

        // The canvas comes before the 3D roots so that a name shared by a control and a model (the
        // material tabs and the plate models) finds the control first.
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>().ReferenceResolution = layout.Reference;

        // One object carries the screen flow and the components it calls on its own object.
        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<WallColorIpad>();
        var (photo, shots) = CaptureBuilder.Components(scene);
        var ctx = new SceneContext
        {
            Scene = scene,
            Layout = layout,
            Stage = stage,
            Canvas = canvas,
            Shell = controller.AddComponent<AppEventHandlers>(),
            Plate = controller.AddComponent<SwitchPlateMaterial>(),
            Options = controller.AddComponent<SpriteManipulator>(),
            Materials = controller.AddComponent<MaterialsForSwitches>(),
            Photo = photo,
            Shots = shots,
        };
        ctx.Shell.mainCamera = camera;
        ctx.Shell.canvas = canvas;

        AddSounds(ctx);
        var tablet = scene.CreateObject("ipadObj");
        tablet.SetActive(layout.IsTablet);
        ctx.Shell.ipadObj = tablet;

        stage.GradientBackdrop("Studio Backdrop", null, Materials.Studio, z: 30f, uv => UiArt.BackdropColorAt(uv, dark: false));

        HomeScreenBuilder.Build(ctx);
        IntroScreenBuilder.Build(ctx);
        View3DBuilder.Build(ctx);
        PlateMakerBuilder.Build(ctx);
        var wireWallHeader = WallStagingBuilder.Build(ctx);
        CommonsBuilder.Build(ctx);
        wireWallHeader();
        CaptureBuilder.Build(ctx);
        MediaBuilder.Build(ctx);
        ViewerWiring.Wire(ctx, camera);
        GuidedBuilder.Build(ctx);
        DesignsBuilder.Build(ctx);
        OverlaysBuilder.Build(ctx);
        DisplayBuilder.Build(ctx, tablet);
    }


    /// <summary>The home melody, which loops, and the tap.</summary>
    private static void AddSounds(SceneContext ctx)
    {
        var audio = ctx.Scene.CreateObject("Sounds");
        // Synthesising the clips takes a while; without a device they could never play.
        bool audible = ctx.Scene.Engine.Services.TryGet<IAudioBackend>() is not null;
        // The melody is the background music that the video panel quiets, on an object of its own.
        var home = ctx.Scene.CreateObject("bgm").AddComponent<AudioSource>();
        home.Loop = true;
        home.Volume = 0.6f;
        home.Clip = audible ? Sounds.HomeMelody : null;
        var tap = audio.AddComponent<AudioSource>();
        tap.Clip = audible ? Sounds.Tap : null;
        tap.Volume = 0.8f;
        ctx.Shell.srcStart = home;
        ctx.Shell.src = tap;
    }
}
