using Lumeno.Configurator.Art;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>The art kit's pictures and colours by the role they play on the screens.</summary>
internal static class Looks
{
    public static Color Surface => Palette.WarmWhite;
    public static Color Card => Palette.Paper;
    public static Color Ink => Palette.Charcoal;
    public static Color Muted => Palette.Muted;
    public static Color Accent => Palette.Brass;
    public static Color OnAccent => Palette.TextOnDark;
    public static Color Hairline => Palette.Line;

    public static Sprite PanelSprite => UiArt.PanelLight;
    public static Sprite CardSprite => UiArt.PanelLight;
    public static Sprite DarkSprite => UiArt.PanelDark;
    public static Sprite ShadowSprite => UiArt.Shadow;
    public static Sprite PrimarySprite => UiArt.ButtonPrimary;
    public static Sprite SecondarySprite => UiArt.ButtonSecondary;
    public static Sprite PillSprite => UiArt.ButtonSecondary;
    public static Sprite TabOn => UiArt.TabSelected;
    public static Sprite TabOff => UiArt.TabUnselected;
    public static Sprite Marker => UiArt.SelectionMarker;
    /// <summary>A fully rounded light button: a pill sliced so that a square rect draws a circle.</summary>
    public static Sprite Round => UiArt.ButtonSecondary;

    public static Sprite Icon(string name) => UiArt.Icon(name);
}
