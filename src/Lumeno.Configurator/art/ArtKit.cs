using Lumeno.Configurator.Finish;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Entry to the whole art kit. Each kind (<see cref="ProductMeshes"/>, <see cref="FinishTextures"/>,
/// <see cref="WallArt"/>, <see cref="UiArt"/>, <see cref="Sounds"/>) makes its pieces on first use and keeps
/// them; <see cref="WarmUp"/> makes everything up front, many pieces at a time.
/// </summary>
public static class ArtKit
{
    /// <param name="sounds">Whether to synthesise the sounds too (pointless where none can play).</param>
    public static void WarmUp(bool sounds = true) => Parallel.ForEach(Pieces(sounds), make => make());

    // Each piece is independent; a style's option pictures wait on its own finish only. The home
    // screen's pictures come first, as the first frame waits for them.
    private static IEnumerable<Action> Pieces(bool sounds)
    {
        foreach (var shape in new[] { SplashArt.PhoneShape, SplashArt.IpadShape, SplashArt.TabletShape })
            yield return () => SplashArt.Splash(shape);
        yield return () => _ = SpriteAnimations.Rocker;
        yield return () => _ = SpriteAnimations.Regulator;
        yield return () => _ = SpriteAnimations.Finishes;
        foreach (var s in FinishCatalogue.Styles)
            yield return () =>
            {
                UiArt.OptionButton(s.Code, false);
                UiArt.OptionButton(s.Code, true);
            };
        foreach (var n in WallArt.PaintNames) yield return () => WallArt.PaintSwatch(n);
        foreach (var n in WallArt.TextureNames) yield return () => WallArt.TextureSwatch(n);
        foreach (var n in UiArt.IconNames) yield return () => UiArt.Icon(n);
        if (sounds)
        {
            yield return () => _ = Sounds.HomeMelody;
            yield return () => _ = Sounds.Tap;
        }
        yield return () => _ = (UiArt.BackdropLight, UiArt.BackdropDark);
        yield return () => _ = (UiArt.SelectionMarker, UiArt.TabSelected, UiArt.TabUnselected, UiArt.ButtonPrimary,
            UiArt.ButtonSecondary, UiArt.ButtonDark, UiArt.PanelLight, UiArt.PanelDark, UiArt.Shadow);
        yield return () => _ = (ShadowArt.Soft, ShadowArt.Contact);
        yield return () => _ = (FinishTextures.ModuleWhite, FinishTextures.ModuleDeepGrey, FinishTextures.Frame);
        yield return () => _ = SpriteAnimations.Badge;
        foreach (var n in ProductMeshes.ModuleNames) yield return () => ProductMeshes.Module(n);
        foreach (var slots in new[] { 3, 6 }) yield return () => _ = (ProductMeshes.CoverPlate(slots), ProductMeshes.Frame(slots));
        foreach (var n in ProductMeshes.ModuleNames)
            foreach (var black in new[] { false, true }) yield return () => ModulePictures.Picture(n, black);
    }
}
