using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Services;

/// <summary>A display as large as the engine's device screen, so resizing the screen changes both.</summary>
public sealed class HeadlessDisplay(ScreenInfo screen, int refreshRate = 60) : IDisplay
{
    public int RefreshRate { get; set; } = refreshRate;
    public DisplayMode Current => new(screen.Width, screen.Height, RefreshRate);
}
