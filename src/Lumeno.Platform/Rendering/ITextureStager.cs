namespace Lumeno.Platform.Rendering;

/// <summary>
/// Where the host draws on a GPU: puts a large picture there a share of its rows a frame, in the frames before
/// the one that first shows it, so that frame does not wait for the whole upload. Main loop only.
/// </summary>
public interface ITextureStager
{
    /// <summary>Uploads the next rows of <paramref name="texture"/>; true once all of it is up (at once where there is nothing to spread).</summary>
    bool Stage(Texture texture);
}
