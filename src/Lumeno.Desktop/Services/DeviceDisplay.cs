using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>The display as the system sees it: the device profile's size, not the window's.</summary>
public sealed class DeviceDisplay(ScreenInfo screen, int refreshRate) : IDisplay
{
    public DisplayMode Current => new(screen.Width, screen.Height, refreshRate);
}
