using Lumeno.Desktop.Hosting;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>A desktop grants what a phone would ask for; the answer still arrives later, on the main loop.</summary>
public sealed class DesktopPermissions(MainLoopQueue mainLoop) : IPermissions
{
    public bool HasPermission(string name) => !string.IsNullOrEmpty(name);

    public void RequestPermission(string name, Action<bool>? onAnswer = null)
    {
        bool granted = HasPermission(name);
        if (onAnswer is not null) mainLoop.Post(() => onAnswer(granted));
    }
}
