using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Capture;

/// <summary>
/// Shows on its own label the text of another one. The capture writes the saved file's path to one
/// label; the other preview shows the same path through this.
/// </summary>
public sealed class CaptionCopy : Component
{
    public Text? source;

    protected override void OnShown() => Copy();

    protected override void Update() => Copy();

    private void Copy()
    {
        var label = SceneObject.GetComponent<Text>();
        if (label != null && source != null && label.Value != source.Value) label.Value = source.Value;
    }
}
