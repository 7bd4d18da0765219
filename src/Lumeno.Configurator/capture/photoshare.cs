using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Capture;

/// <summary>Capture and share. The turning and zoom controls read its two preview panels, which block
/// them while one is shown; the capture itself arrives with the capture feature.</summary>
#pragma warning disable CS8981 // the scene knows the component by this lower-case name
public sealed class photoshare : Component
#pragma warning restore CS8981
{
    /// <summary>Preview of the make-your-switch capture.</summary>
    public SceneObject? sharePart;

    /// <summary>Preview of the 3D-view capture.</summary>
    public SceneObject? sharePart2;
}
