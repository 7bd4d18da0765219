using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// The one palette of every screen: warm whites and sand for surfaces, charcoal and ink for text and dark
/// panels, brass as the single accent (selection, primary buttons, pointers).
/// </summary>
public static class Palette
{
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color WarmWhite = Color.FromHex("#F6F3EE");
    public static readonly Color Sand = Color.FromHex("#E8E1D5");
    public static readonly Color Line = Color.FromHex("#D9D1C4");
    public static readonly Color Stone = Color.FromHex("#A39A8D");
    /// <summary>Secondary text; dark enough to read at caption size on the sand backdrops too.</summary>
    public static readonly Color Muted = Color.FromHex("#5F5A53");
    public static readonly Color Charcoal = Color.FromHex("#2C2F34");
    public static readonly Color Ink = Color.FromHex("#1B1D21");
    public static readonly Color Brass = Color.FromHex("#B0864A");
    public static readonly Color BrassLight = Color.FromHex("#D8B984");
    public static readonly Color BrassDeep = Color.FromHex("#8C6732");

    /// <summary>Caption colour on a selected (dark) tab and on dark buttons.</summary>
    public static readonly Color TextOnDark = WarmWhite;
    /// <summary>Caption colour on an unselected (light) tab and on light panels.</summary>
    public static readonly Color TextOnLight = Charcoal;

    public static readonly Color ModuleWhite = Color.FromHex("#F4F2ED");
    public static readonly Color ModuleDeepGrey = Color.FromHex("#3B3D42");
}
