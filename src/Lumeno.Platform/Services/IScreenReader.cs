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

    /// <summary>
    /// The whole screen as it is now, handed to <paramref name="taken"/> on the main loop: at once, or a few frames
    /// later but before anything is drawn over it, where reading it later costs the frame less.
    /// </summary>
    void GrabSoon(Action<ScreenPixels> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        taken(Grab());
    }

    /// <summary>
    /// The screen drawn anew off-screen at <paramref name="scale"/> times its size, for a picture sharp enough
    /// to print; a host that cannot draw larger (or not that large) gives what it can, down to the screen itself.
    /// </summary>
    ScreenPixels GrabLarge(int scale) => Grab();

    /// <summary>The scale <see cref="GrabLarge"/> draws at when asked for <paramref name="scale"/>: 1 where the host cannot draw larger.</summary>
    int LargeScale(int scale) => 1;

    /// <summary>
    /// In how many bands, one a frame, the host draws a picture of that scale so that no frame draws much more
    /// than the screen itself; 1 draws it whole in one frame.
    /// </summary>
    int LargeBands(int scale) => 1;

    /// <summary>The size of the picture <see cref="GrabLarge"/> draws at the scale; null where the host cannot say before drawing it.</summary>
    (int Width, int Height)? LargeSize(int scale) => null;

    /// <summary>
    /// Band <paramref name="band"/> of <paramref name="bands"/>, as <see cref="GrabLargeBand"/> draws it, written from the
    /// start of <paramref name="rows"/> (RGBA, top row first; the band's rows are <see cref="ScreenPixels.BandRows"/> of the
    /// height at <see cref="LargeSize"/>), so that the caller can read every band into buffers it keeps; false where the
    /// host cannot, and nothing was written.
    /// </summary>
    bool GrabLargeBandInto(int scale, int band, int bands, byte[] rows) => false;

    /// <summary>Band <paramref name="band"/> (from the top) of <paramref name="bands"/> of the screen drawn at the scale: the full width, a share of the height.</summary>
    ScreenPixels GrabLargeBand(int scale, int band, int bands) => GrabLarge(scale);
}
