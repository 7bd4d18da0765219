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
        if (labelModes.Length > 0) ColourTextureToggle(ctx, labelModes[0]);
        // A plate dragged about one wall starts from the middle of the other.
        if (shell.virtualWall != null)
            FindUnder(shell.virtualWall, WallStagingBuilder.WallToggleName)?.GetComponent<Button>()?.OnClick.AddListener(zoom.ResetSwitchPosition);
        // The wall is framed for the camera at rest.
        if (shell.done != null)
            foreach (var button in shell.done.GetComponentsInChildren<Button>(includeHidden: true))
                button.OnClick.AddListener(closer.BackAndHomeResetFOV);
    }

    /// <summary>
    /// The paint button's picture says which kind of wall finish its panel shows: a palette for the colours,
    /// a swatch of texture for the textures. The panel's two tabs flip it; only the one not chosen can be
    /// pressed, so each press is a change.
    /// </summary>
    private static void ColourTextureToggle(SceneContext ctx, SpriteChangers mode)
    {
        var shell = ctx.Shell;
        if (shell.virtualWallButton == null || shell.virtualWall == null) return;
        var layout = ctx.Layout;
        float size = layout.IconButton * 0.46f;
        var icon = Ui.Image(shell.virtualWallButton, "Colour Texture Picture", Looks.Icon("palette"), Looks.Ink);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Left, 26, 0, size, size);
        (mode.changeColTex, mode.colTexOn, mode.colTexOff) = (icon, Looks.Icon("palette"), Looks.Icon("texture"));
        foreach (var tab in (ReadOnlySpan<string>)[WallStagingBuilder.ColoursTabName, WallStagingBuilder.TexturesTabName])
            FindUnder(shell.virtualWall, tab)?.GetComponent<Button>()?.OnClick.AddListener(mode.SwitchColTex);
    }

    private static SceneObject? FindUnder(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (FindUnder(child.SceneObject, name) is { } found) return found;
        }
        return null;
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
