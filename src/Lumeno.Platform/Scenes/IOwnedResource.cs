namespace Lumeno.Platform.Scenes;

/// <summary>Something live that a component or a scene made and must let go of when its owner ends,
/// such as a camera feed.</summary>
internal interface IOwnedResource
{
    /// <summary>Stops it for good; called once, when the owner is destroyed or its scene unloads.</summary>
    void Release();
}
