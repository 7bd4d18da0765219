using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Services;

/// <summary>
/// Reads the last rendered frame. Call it after the frame has been drawn (a routine waits for the end
/// of the frame first) so the picture shows what the user saw.
/// </summary>
public interface IScreenReader
{
    /// <summary>Writes the whole screen into the target, which takes the screen's size; row 0 is the top.</summary>
    void ReadScreen(Texture target);
}
