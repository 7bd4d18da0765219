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

        var labelModes = shell.SceneObject.GetComponents<SpriteChangers>().ToArray();
        foreach (var control in (ReadOnlySpan<SceneObject?>)[shell.home, shell.backButton, shell.backbutton_new])
        {
            if (control?.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(zoom.BackAndHomeResetFOV);
            foreach (var mode in labelModes) button.OnClick.AddListener(mode.OnHomeOrBack);
        }
    }
}
