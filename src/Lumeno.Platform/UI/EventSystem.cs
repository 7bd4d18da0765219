using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>Routes the pointer to UI controls and holds the selected object: the control pressed last.</summary>
public sealed class EventSystem : Component
{
    public SceneObject? SelectedObject { get; set; }

    internal void ProcessPointer() { }
}
