using System.Numerics;
using Raylib_cs;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Scales the device picture into the window. Shrunk by a little, bilinear filtering keeps it sharp; shrunk
/// by more, a bilinear sample would skip whole rows of pixels and thin text strokes would drop out, so the
/// picture's mipmaps are made afresh each frame and sampled between levels, which averages every pixel.
/// </summary>
public static class Presenter
{
    /// <summary>Below this scale the picture is averaged through mipmaps.</summary>
    public const float MipmapBelow = 0.75f;

    // The picture whose mipmaps were made last: a kept frame keeps its mipmaps too.
    private static (uint Id, long Version) _mipmapped = (0, -1);

    /// <summary>Draws the picture (a render target's texture, stored upside down) into the letterbox's place in the current target.</summary>
    /// <param name="version">Changes whenever the picture's pixels do; -1 when unknown.</param>
    /// <param name="program">What it is drawn with, readied for the draw; the window library's own program when null.</param>
    public static void DrawScaled(Texture2D picture, Letterbox box, long version = -1, Shader? program = null)
    {
        var texture = picture;
        if (box.Scale < MipmapBelow)
        {
            if (version < 0 || _mipmapped != (picture.Id, version)) Raylib.GenTextureMipmaps(ref texture);
            _mipmapped = (picture.Id, version);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.DrawWidth, box.DrawHeight);
        if (program is { } p) Raylib.BeginShaderMode(p);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Color.White);
        if (program is not null) Raylib.EndShaderMode();
    }
}
