namespace Lumeno.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels; the only mode that draws and takes pointer input.</summary>
    Overlay,
    /// <summary>Placed in the 3D world; neither drawn by the overlay pass nor hit by the pointer.</summary>
    WorldSpace,
}
