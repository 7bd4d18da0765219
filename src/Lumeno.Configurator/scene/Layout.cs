using System.Numerics;
using Lumeno.Platform.Frame;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The numbers that differ between the phone layout (16:9, designed at 1920×1080), the tablet layout
/// (4:3, designed at 2048×1536) and the portrait layout (tall screens, designed at 1080×1920). UI numbers
/// are canvas reference units; 3D placements are viewport fractions (0..1 from the bottom-left) and
/// fractions of the screen height, so that the models sit where the panels leave room whatever the exact
/// screen. <see cref="For"/> fits the design to the screen: the canvas keeps at least the design's width
/// and height, so a wider screen gets a wider canvas and a narrower one a taller canvas, never a squeezed one.
/// </summary>
internal sealed record Layout
{
    public required string Name { get; init; }
    public required bool IsTablet { get; init; }
    /// <summary>Taller than wide: panels stack under the models instead of beside them.</summary>
    public bool IsPortrait { get; init; }
    /// <summary>The screen size the numbers were designed at.</summary>
    public required Vector2 Design { get; init; }
    /// <summary>The canvas in reference units for the screen at hand: the design, widened or heightened to the screen's shape.</summary>
    public Vector2 Reference { get; init; }

    // Shared furniture.
    public required float Margin { get; init; }
    public required float HeaderHeight { get; init; }
    public required float IconButton { get; init; }
    /// <summary>Tabs are at least as tall as their pictures' rounded corners, so the ends stay round.</summary>
    public required float TabHeight { get; init; }
    public required int HeaderFont { get; init; }
    public required int BodyFont { get; init; }
    public required int CaptionFont { get; init; }
    public required int ButtonFont { get; init; }

    // Home screen.
    public required int TitleFont { get; init; }
    public required int TaglineFont { get; init; }
    public required Vector2 MakeTile { get; init; }
    public required Vector2 ViewTile { get; init; }
    /// <summary>Width and height of a home tile as shares of the screen.</summary>
    public required Vector2 TileSize { get; init; }
    public required Vector2 GuideObject { get; init; }
    public required Vector2 BrochureObject { get; init; }
    public required float BookletHeight { get; init; }
    /// <summary>The home screen's pill buttons in the lower left corner, kept clear of the first tile.</summary>
    public float HomeButtonWidth { get; init; } = 420;
    /// <summary>Height (viewport share) of the row of animated finish chips.</summary>
    public required float ChipRow { get; init; }

    // Introduction.
    public required Vector2 IntroModule { get; init; }
    public required float IntroModuleHeight { get; init; }
    /// <summary>Width of the introduction's card; its height follows its content.</summary>
    public required float IntroCardWidth { get; init; }

    // 3D view.
    public required Vector2 ViewModel { get; init; }
    public required float ViewModel3Height { get; init; }
    public required float ViewModel6Width { get; init; }
    public required Vector2 ChoiceCard { get; init; }
    public required float LabelsWidth { get; init; }

    // Plate maker.
    public required float OptionsWidth { get; init; }
    public required Vector2 MakerPlate { get; init; }
    public required float MakerPlateHeight { get; init; }
    public required float StyleButton { get; init; }
    public required int StyleColumns { get; init; }

    // Wall staging.
    public required float WallPanelWidth { get; init; }
    public required float Swatch { get; init; }

    public float Width => Reference.X;
    public float Height => Reference.Y;

    /// <summary>
    /// A share of the design's width as a share of this canvas's width: what keeps a model the size it was
    /// drawn at when the screen is wider than the design, instead of growing with the width.
    /// </summary>
    public float OfWidth(float share) => share * Design.X / Reference.X;

    /// <summary>A share of the design's height as a share of this canvas's height.</summary>
    public float OfHeight(float share) => share * Design.Y / Reference.Y;

    public static readonly Layout Phone = new()
    {
        Name = "phone",
        IsTablet = false,
        Design = new Vector2(1920, 1080),
        Reference = new Vector2(1920, 1080),
        Margin = 40,
        HeaderHeight = 118,
        IconButton = 84,
        TabHeight = 84,
        HeaderFont = 38,
        BodyFont = 28,
        CaptionFont = 23,
        ButtonFont = 28,
        TitleFont = 84,
        TaglineFont = 32,
        MakeTile = new Vector2(0.345f, 0.455f),
        ViewTile = new Vector2(0.655f, 0.455f),
        TileSize = new Vector2(0.25f, 0.5f),
        // The tiles reach down beside the lower left buttons on a wide screen.
        HomeButtonWidth = 360,
        GuideObject = new Vector2(0.86f, 0.12f),
        BrochureObject = new Vector2(0.93f, 0.12f),
        BookletHeight = 0.1f,
        ChipRow = 0.115f,
        // Low and small enough to leave the room's screen above it and the film's controls below it clear.
        IntroModule = new Vector2(0.3f, 0.43f),
        IntroModuleHeight = 0.3f,
        IntroCardWidth = 820,
        ViewModel = new Vector2(0.4f, 0.47f),
        ViewModel3Height = 0.42f,
        ViewModel6Width = 0.58f,
        ChoiceCard = new Vector2(520, 560),
        LabelsWidth = 560,
        OptionsWidth = 840,
        MakerPlate = new Vector2(0.73f, 0.5f),
        MakerPlateHeight = 0.44f,
        StyleButton = 120,
        StyleColumns = 4,
        WallPanelWidth = 520,
        Swatch = 96,
    };

    public static readonly Layout Tablet = new()
    {
        Name = "tablet",
        IsTablet = true,
        Design = new Vector2(2048, 1536),
        Reference = new Vector2(2048, 1536),
        Margin = 48,
        HeaderHeight = 136,
        IconButton = 96,
        TabHeight = 96,
        HeaderFont = 42,
        BodyFont = 31,
        CaptionFont = 26,
        ButtonFont = 31,
        TitleFont = 96,
        TaglineFont = 36,
        MakeTile = new Vector2(0.3f, 0.52f),
        ViewTile = new Vector2(0.7f, 0.52f),
        TileSize = new Vector2(0.36f, 0.42f),
        GuideObject = new Vector2(0.82f, 0.1f),
        BrochureObject = new Vector2(0.91f, 0.1f),
        BookletHeight = 0.08f,
        ChipRow = 0.11f,
        IntroModule = new Vector2(0.5f, 0.72f),
        IntroModuleHeight = 0.26f,
        IntroCardWidth = 1500,
        ViewModel = new Vector2(0.5f, 0.58f),
        ViewModel3Height = 0.32f,
        ViewModel6Width = 0.64f,
        ChoiceCard = new Vector2(600, 680),
        LabelsWidth = 1700,
        OptionsWidth = 900,
        MakerPlate = new Vector2(0.735f, 0.52f),
        MakerPlateHeight = 0.34f,
        StyleButton = 176,
        StyleColumns = 3,
        WallPanelWidth = 580,
        Swatch = 110,
    };

    /// <summary>
    /// Tall screens (the 9:16 phone held upright, the 10:16 tablet): the header on one row, the models in
    /// the upper part of the screen and the panels across the lower part; the home tiles stack.
    /// </summary>
    public static readonly Layout Portrait = new()
    {
        Name = "portrait",
        IsTablet = false,
        IsPortrait = true,
        Design = new Vector2(1080, 1920),
        Reference = new Vector2(1080, 1920),
        Margin = 36,
        HeaderHeight = 128,
        IconButton = 84,
        TabHeight = 84,
        HeaderFont = 32,
        BodyFont = 27,
        CaptionFont = 23,
        ButtonFont = 27,
        TitleFont = 70,
        TaglineFont = 30,
        MakeTile = new Vector2(0.5f, 0.71f),
        ViewTile = new Vector2(0.5f, 0.455f),
        TileSize = new Vector2(0.78f, 0.215f),
        GuideObject = new Vector2(0.735f, 0.085f),
        BrochureObject = new Vector2(0.875f, 0.085f),
        BookletHeight = 0.062f,
        ChipRow = 0.265f,
        IntroModule = new Vector2(0.5f, 0.56f),
        IntroModuleHeight = 0.12f,
        IntroCardWidth = 1008,
        ViewModel = new Vector2(0.5f, 0.62f),
        ViewModel3Height = 0.2f,
        ViewModel6Width = 0.84f,
        ChoiceCard = new Vector2(760, 600),
        LabelsWidth = 1008,
        OptionsWidth = 1008,
        MakerPlate = new Vector2(0.5f, 0.745f),
        MakerPlateHeight = 0.2f,
        StyleButton = 132,
        StyleColumns = 4,
        WallPanelWidth = 1008,
        Swatch = 100,
    };

    /// <summary>
    /// The portrait layout for screens taller than wide, the tablet layout for screens that are 4:3 to one
    /// decimal place, the phone layout for the rest; each fitted to the screen's shape.
    /// </summary>
    public static Layout For(ScreenInfo screen)
    {
        var design = screen.Height > screen.Width
            ? Portrait
            : Math.Round(screen.Aspect, 1, MidpointRounding.ToEven).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) == "1.3"
                ? Tablet
                : Phone;
        return design.FittedTo(screen.Width, screen.Height);
    }

    /// <summary>
    /// The canvas for a screen: at least the design's width and height, in the screen's shape. The panels
    /// that span the width follow it, so that nothing hangs past the edge of a narrow screen.
    /// </summary>
    public Layout FittedTo(int width, int height)
    {
        float s = MathF.Max(Design.X / width, Design.Y / height);
        var reference = new Vector2(width * s, height * s);
        if (!IsPortrait) return this with { Reference = reference };
        float across = reference.X - 2 * Margin;
        return this with
        {
            Reference = reference,
            OptionsWidth = across,
            LabelsWidth = across,
            WallPanelWidth = across,
            IntroCardWidth = across,
        };
    }
}
