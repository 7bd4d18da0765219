using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Viewer;

/// <summary>Two-finger zoom on the main camera. The screen flow only switches it on and off per screen; the
/// zoom itself arrives with the pinch zoom feature.</summary>
public sealed class pinchZoomNew : Component
{
}
