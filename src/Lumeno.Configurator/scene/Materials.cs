using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>The scene's own surfaces (tiles, booklets, backdrops), dressed in the palette and the art kit's textures.</summary>
internal static class Materials
{
    public static Material Tile => new("Home Tile", Palette.Paper, ShadingKind.Gloss);

    // Warmer than the tiles, so that their white edges read against it; the splash picture of the screen's
    // shape replaces the plain backdrop texture when the home screen starts.
    public static Material HomeBackdrop => new("Home Backdrop", Color.FromHex("#F2EBE0"), ShadingKind.Matte, UiArt.BackdropLight.Texture);

    /// <summary>
    /// A deeper tone than the home screen's, so that light and dark plates both stand out in the plate maker.
    /// The backdrop picture is in the vertex colours of its mesh (<see cref="Stage.GradientBackdrop"/>).
    /// </summary>
    public static Material Studio => new("Studio Backdrop", Color.FromHex("#C4BAAA"), ShadingKind.Matte);

    public static Material IntroWall => WallArt.WallTexture("Plaster");

    public static Material ViewWall => WallArt.Paint("Sage");

    public static Material VideoSurface => new("Video Surface", Palette.Ink, ShadingKind.Gloss);

    public static Material Booklet(string name, Color cover) => new(name + " Cover", cover, ShadingKind.Gloss);
}
