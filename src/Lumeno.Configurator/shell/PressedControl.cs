using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Shell;

/// <summary>The control just pressed: the object that the UI event system holds as selected.</summary>
internal static class PressedControl
{
    /// <summary>Its name, or null when there is no event system or nothing is selected.</summary>
    public static string? Name(Scene scene)
    {
        var selected = EventSystem.Current(scene)?.SelectedObject;
        return selected == null ? null : selected.Name;
    }
}
