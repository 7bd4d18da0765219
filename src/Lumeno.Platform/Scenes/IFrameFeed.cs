namespace Lumeno.Platform.Scenes;

/// <summary>A live source, such as a camera, that its scene asks for a new frame once per engine frame.</summary>
internal interface IFrameFeed
{
    void TakeFrame();
}
