/*
 * Compares the text on its own object with the last words seen each frame, and hides the object
 * once they have stood unchanged for the set seconds.
 */
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Media;

/// <summary>Takes the document line off the screen some seconds after its words last changed.</summary>
public sealed class NoticeLine : Component
{
    public float seconds = 8f;

    private string _seen = "";
    private double _since;

    protected override void OnShown()
    {
        _seen = Words();
        _since = Clock.Time;
    }

    protected override void Update()
    {
        var words = Words();
        // Writing the same words again does not restart the count.
        if (words != _seen)
        {
            _seen = words;
            _since = Clock.Time;
        }
        else if (Clock.Time - _since >= seconds) SceneObject.SetActive(false);
    }

    private string Words() => SceneObject.GetComponent<Text>()?.Value ?? "";
}
