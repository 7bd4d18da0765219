using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Capture;

/// <summary>The canvas of the object "MyCanvas", which a capture takes off the screen and puts back.</summary>
internal static class MainCanvas
{
    public const string Name = "MyCanvas";

    public static Canvas? Find(Scene scene) => scene.Find(Name)?.GetComponent<Canvas>();

    /// <summary>Takes the interface off the screen; <paramref name="worldSpace"/> also moves it out of the overlay.</summary>
    public static void Hide(Canvas? canvas, bool worldSpace = false)
    {
        if (canvas == null) return;
        canvas.Enabled = false;
        if (worldSpace) canvas.RenderMode = CanvasRenderMode.WorldSpace;
    }

    public static void Show(Canvas? canvas, bool overlay = false)
    {
        if (canvas == null) return;
        canvas.Enabled = true;
        if (overlay) canvas.RenderMode = CanvasRenderMode.Overlay;
    }
}
