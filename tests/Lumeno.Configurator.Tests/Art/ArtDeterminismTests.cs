/*
 * Guards that drawn art, sounds and meshes are reproducible to the byte. A kind such as "wall
 * Brick" names a piece; Fresh builds it through the Create and Build methods, Cached fetches it
 * from the members that the kit offers, and both flatten it to bytes. The theory compares two
 * fresh builds with each other and then with the cached one.
 */
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;

namespace Lumeno.Configurator.Tests.Art;

public class ArtDeterminismTests
{
    /// <summary>
    /// Each entry is a kind, then optionally a space and an argument. A new kind needs an arm in
    /// both Fresh and Cached, since an unmatched one falls through to the cover plate.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "finish wstyle1", "finish gstyle5", "finish mstyle2", "wall Brick", "wall Wallpaper", "paint Sage",
        "option pstyle2", "icon help", "marker", "backdrop", "tap", "melody", "module Regulator", "plate 6",
    };

    // Draws a piece afresh, bypassing the caches, as the bytes a host would upload.
    private static byte[] Fresh(string kind)
    {
        // Cuts at the first space: "paint Sage" gives ("paint", "Sage"), while "marker" has no
        // space and gives an empty argument.
        var (what, arg) = (kind.Split(' ')[0], kind.Contains(' ') ? kind[(kind.IndexOf(' ') + 1)..] : "");
        // The last arm serves "plate 6" and parses 6 as a number; text that is no number throws
        // there. For meshes only the vertex positions are compared.
        return what switch
        {
            "finish" => Both(FinishTextures.CreateTextures(arg)),
            "wall" => WallArt.CreateTexture(arg).Pixels,
            "paint" => WallArt.CreatePaint(arg).Pixels,
            "option" => UiArt.CreateOptionButton(FinishCatalogue.Style(arg)!, true).Pixels,
            "icon" => UiArt.CreateIcon(arg).Pixels,
            "marker" => UiArt.CreateSelectionMarker().Pixels,
            "backdrop" => UiArt.CreateBackdrop("b", dark: false).Pixels,
            "tap" => Bytes(Sounds.CreateTap().Samples),
            "melody" => Bytes(Sounds.CreateHomeMelody().Samples),
            "module" => Bytes(ProductMeshes.BuildModule(arg).Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
            _ => Bytes(ProductMeshes.BuildCoverPlate(int.Parse(arg)).Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
        };
    }

    // The same piece as the kit hands it out.
    private static byte[] Cached(string kind)
    {
        var (what, arg) = (kind.Split(' ')[0], kind.Contains(' ') ? kind[(kind.IndexOf(' ') + 1)..] : "");
        // Arms must put out the same bytes in the same order as in Fresh, so "finish" joins the
        // white variant (false) before the black one (true).
        return what switch
        {
            "finish" => [.. FinishTextures.PlateTexture(arg, false).Pixels, .. FinishTextures.PlateTexture(arg, true).Pixels],
            "wall" => WallArt.WallTexture(arg).MainTexture!.Pixels,
            "paint" => WallArt.Paint(arg).MainTexture!.Pixels,
            "option" => UiArt.OptionButton(arg, true).Texture.Pixels,
            "icon" => UiArt.Icon(arg).Texture.Pixels,
            "marker" => UiArt.SelectionMarker.Texture.Pixels,
            "backdrop" => UiArt.BackdropLight.Texture.Pixels,
            "tap" => Bytes(Sounds.Tap.Samples),
            "melody" => Bytes(Sounds.HomeMelody.Samples),
            "module" => Bytes(ProductMeshes.Module(arg).Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
            _ => Bytes(ProductMeshes.CoverPlate(int.Parse(arg)).Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray()),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_piece_comes_out_byte_for_byte_the_same_each_time(string kind)
    {
        var first = Fresh(kind);
        Assert.Equal(first, Fresh(kind));
        // Catches a cache that hands out another piece, or one altered since it was drawn, which
        // two fresh builds would not reveal.
        Assert.Equal(first, Cached(kind));
    }

    private static byte[] Both((Lumeno.Platform.Rendering.Texture White, Lumeno.Platform.Rendering.Texture Black) pair) =>
        [.. pair.White.Pixels, .. pair.Black.Pixels];

    /// <summary>
    /// Compares floats by their bits, without tolerance: even 0 and -0 count as different.
    /// </summary>
    private static byte[] Bytes(float[] values)
    {
        var b = new byte[values.Length * 4];
        // BlockCopy counts in bytes, not elements: one vertex of three floats is 12 bytes.
        Buffer.BlockCopy(values, 0, b, 0, b.Length);
        return b;
    }
}
