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

    /// <summary>
    /// Reads the whole screen with as little work on the main loop as the host allows; the caller turns
    /// the pixels into a picture, off the main loop where it can.
    /// </summary>
    ScreenPixels Grab()
    {
        var picture = new Texture(1, 1, "screen");
        ReadScreen(picture);
        return new ScreenPixels(picture.Width, picture.Height, picture.Pixels, bottomUp: false, makeOpaque: false);
    }
}
