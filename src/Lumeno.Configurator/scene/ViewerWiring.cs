using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Viewer;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// Wires the main camera's pinch zoom once every screen exists: the screens whose rules it follows, the
/// 3D view's two models, the four staged plates (the covers of the composed plate, named after their
/// materials) and the canvas that keeps a finger over a control from dragging the plate. Home and back
/// put the camera, the plates and the 3D view's models back.
/// </summary>
internal static class ViewerWiring
{
    private const float PlateMakerStep = 0.1f;

    public static void Wire(SceneContext ctx, SceneObject camera)
    {
        var shell = ctx.Shell;
        var zoom = camera.GetComponent<pinchZoomNew>()!;
        zoom.virtualPlane = shell.myWall;
        zoom.arPlane = shell.arWall;
        zoom.plastic = shell.plasticCover;
        zoom.wooden = shell.woodCover;
        zoom.glass = shell.glassCover;
        zoom.metal = shell.metalCover;
        zoom.v3Screen = shell.viewIn3D;
        zoom.msScreen = shell.makeYourSwitch;
        zoom.switch3m = shell.view3DSwitch;
        zoom.switch6m = shell.view6MSwitch;
        zoom.canvas = ctx.Canvas;
        zoom.share = ctx.Scene.FindComponent<photoshare>(includeHidden: true);

        var closer = OlderZoom(ctx, camera);
        var labelModes = shell.SceneObject.GetComponents<SpriteChangers>().ToArray();
        foreach (var control in (ReadOnlySpan<SceneObject?>)[shell.home, shell.backButton, shell.backbutton_new])
        {
            if (control?.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(zoom.BackAndHomeResetFOV);
            button.OnClick.AddListener(closer.BackAndHomeResetFOV);
            foreach (var mode in labelModes) button.OnClick.AddListener(mode.OnHomeOrBack);
        }
        // The wall is framed for the camera at rest.
        if (shell.done != null)
            foreach (var button in shell.done.GetComponentsInChildren<Button>(includeHidden: true))
                button.OnClick.AddListener(closer.BackAndHomeResetFOV);
    }

    /// <summary>
    /// The older zoom serves the plate maker alone, where the newer one is off: pinching there brings the
    /// camera nearer the plate or farther away, a tenth of a unit a frame. Its 3D-view and wall rules are
    /// left unwired, so that it never acts where the newer one does.
    /// </summary>
    private static pinchZoom OlderZoom(SceneContext ctx, SceneObject camera)
    {
        var older = camera.AddComponent<pinchZoom>();
        older.msScreen = ctx.Shell.makeYourSwitch;
        older.introRoom = ctx.Shell.plateMaker;
        older.myWallZoom = 1f;
        older.introRoomSpecial = PlateMakerStep / older.perspectiveZoomSpeed;
        older.share = ctx.Scene.FindComponent<photoshare>(includeHidden: true);
        return older;
    }
}
