using Lumeno.Platform.Media;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Media;

/// <summary>
/// Says on the video panel why the clip cannot play (no decoder, no file, a broken file), in place of the
/// buffering words, which would otherwise promise a picture that never comes.
/// </summary>
public sealed class VideoStatusLine : Component
{
    public VideoPlayer? player;
    public Text? line;
    public SceneObject? buffering;

    protected override void Update()
    {
        var error = player == null ? "" : player.Error;
        bool failed = error.Length > 0;
        if (line != null)
        {
            if (failed) line.Value = "The film cannot be shown: " + error;
            line.SceneObject.SetActive(failed);
        }
        if (buffering != null) buffering.SetActive(!failed);
    }
}
