using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Viewer;

/// <summary>One-finger turning of a 3D-view model. The screen flow only switches it on and off; the turning
/// itself arrives with the orbit feature.</summary>
public sealed class MouseOrbit : Component
{
}
