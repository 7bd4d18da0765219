using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Display;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The home screen: a backdrop, two 3D tiles that open the journeys ("Make" the 3D view, "View" the plate
/// maker), the user guide and brochure booklets, the title, and the animated finish chips.
/// </summary>
internal static class HomeScreenBuilder
{
    public const string MakeTileName = "Make";
    public const string ViewTileName = "View";
    public const string GuideName = "userGuide";
    public const string BrochureName = "brochure";
    public const string IntroButtonName = "Intro Button";

    private const float TileDepth = 0.7f;

    // Home stands in front of the plate maker's stage (at z 0), whose frame stays shown after going home,
    // so the home backdrop hides it.
    private const float BackdropZ = -2.6f;
    private const float TileZ = -6f;
    private const float ChipZ = -5f;

    public static void Build(SceneContext ctx)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var home = stage.Empty("homeScreen");
        ctx.Shell.homeScreen = home;

        Splash(ctx, home);

        var canvas = NestedCanvas(home, "Home Canvas", layout);
        Title(canvas, layout);

        Tile(ctx, home, canvas, MakeTileName, layout.MakeTile, yaw: 4f,
            SwitchModels.SixModules, FinishTextures.PlateMaterial("gstyle2", false),
            "DESIGN MY SWITCH", "Pick a plate, then turn and zoom it in 3D");
        Tile(ctx, home, canvas, ViewTileName, layout.ViewTile, yaw: -4f,
            SwitchModels.ThreeModules, FinishTextures.PlateMaterial("wstyle2", false),
            "MY WALL MY SWITCH", "Choose the finish, then see it on your wall");

        Booklet(ctx, home, canvas, GuideName, layout.GuideObject, Palette.Charcoal, "info", "User guide");
        Booklet(ctx, home, canvas, BrochureName, layout.BrochureObject, Palette.Brass, "brochure", "Brochure");

        FinishChips(ctx, canvas);

        var intro = Ui.Button(canvas, IntroButtonName, Looks.PillSprite, Looks.Card, ctx.Shell.ShowIntro);
        intro.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Margin + 20, layout.HomeButtonWidth, layout.IconButton);
        Ui.Label(intro.SceneObject, "Caption", "Discover the range", layout.ButtonFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.Fill(left: 24, right: 24);
    }

    /// <summary>
    /// The backdrop of the home screen shows the splash picture drawn for the screen's shape. Its mesh is
    /// square and the stretch of its <see cref="AspectAdjuster"/> widens it to fill the view, so its start
    /// scale divides the view's aspect by that stretch.
    /// </summary>
    private static void Splash(SceneContext ctx, SceneObject home)
    {
        var stage = ctx.Stage;
        const float bleed = 1.08f;
        float h = stage.ViewHeightAt(BackdropZ) * bleed;
        var material = Materials.HomeBackdrop;
        var splash = stage.Model(AspectAdjuster.SplashObjectName, home, MeshPrimitives.Plane(h, h), material,
            new Vector3(Stage.CameraPosition.X, Stage.CameraPosition.Y, BackdropZ));
        splash.GetComponent<MeshRenderer>()!.CastsShadow = false;
        splash.Transform.LocalScale = new Vector3(stage.Aspect / AspectAdjuster.StretchFor(stage.Aspect), 1f, 1f);
        var adjuster = splash.AddComponent<AspectAdjuster>();
        adjuster.cam = ctx.Shell.mainCamera?.GetComponent<Camera>();
        adjuster.mm = material;
        adjuster.iphone_splash = SplashArt.Phone;
        adjuster.ipad_splash = SplashArt.Ipad;
        adjuster.tablet_splash = SplashArt.Tablet;
    }

    /// <summary>
    /// The home animation: three chips that cycle through the finishes, each at its own pace. It is its own
    /// object beside the home screen, shown only there.
    /// </summary>
    private static void FinishChips(SceneContext ctx, SceneObject canvas)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var chips = stage.Empty("sprAnims");
        ctx.Shell.sprAnims = chips;
        // A tall screen has height to spare: the chips keep the size a landscape screen of its width gives them.
        float size = (layout.IsPortrait ? 0.058f : 0.085f) * stage.ViewHeightAt(ChipZ);
        (string Name, Sprite[] Frames, float Rate)[] clips =
        [
            ("Plastic", UiArt.OptionButtons("Plastic", false), 0.7f),
            ("Wood and metal", [.. UiArt.OptionButtons("Wooden", false), .. UiArt.OptionButtons("Metal", false)], 0.55f),
            ("Glass", UiArt.OptionButtons("Glass", false), 0.85f),
        ];
        for (int i = 0; i < clips.Length; i++)
        {
            var at = new Vector2(0.5f + (i - 1) * size * 1.4f / stage.ViewWidthAt(ChipZ), layout.ChipRow);
            var chip = stage.Empty("spr" + (i + 1), chips, stage.At(at, ChipZ));
            var sprite = chip.AddComponent<SpriteRenderer>();
            sprite.Sprite = clips[i].Frames[0];
            sprite.Size = new Vector2(size);
            chip.AddComponent<Animator>().Clips = [new SpriteClip(clips[i].Name, clips[i].Frames, clips[i].Rate)];
        }
        Ui.Label(canvas, "Finish Count", "16 finishes in plastic, wood, glass and metal", layout.CaptionFont, Looks.Muted,
                TextAlignment.MiddleCenter)
            .SceneObject.PlaceAt(new Vector2(0.5f, layout.ChipRow), new Vector2(0, -0.5f * size / stage.ViewHeightAt(ChipZ) * layout.Height - 26),
                new Vector2(MathF.Min(800, layout.Width - 2 * layout.Margin), 40));
    }

    /// <summary>An overlay canvas inside a 3D object, so that the object's UI hides with it.</summary>
    public static SceneObject NestedCanvas(SceneObject holder, string name, Layout layout)
    {
        var o = holder.Scene.CreateObject(name, holder);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = layout.Reference;
        return o;
    }

    private static void Title(SceneObject canvas, Layout layout)
    {
        if (layout.IsPortrait)
        {
            // Between the screen's edge and the help button on both sides; the tagline takes two lines.
            float width = layout.Width - 2 * (layout.Margin + layout.IconButton + 16);
            float tagline = layout.TaglineFont * 2.4f;
            var column = Ui.Node(canvas, "Title Block").Place(Ui.Top, 0, -layout.Margin * 1.2f, width, layout.TitleFont * 1.3f + tagline);
            Ui.Label(column, "Title", "Lumeno Switches", layout.TitleFont, Looks.Ink, TextAlignment.UpperCenter, bold: true)
                .SceneObject.Fill();
            Ui.Label(column, "Tagline", "Modular switches and sockets, finished to match your wall", layout.TaglineFont,
                Looks.Muted, TextAlignment.UpperCenter).SceneObject.Band(top: false, tagline);
            return;
        }
        var block = Ui.Node(canvas, "Title Block").Place(Ui.Top, 0, -layout.Margin * 1.2f, 1400, layout.TitleFont * 1.9f);
        Ui.Label(block, "Title", "Lumeno Switches", layout.TitleFont, Looks.Ink, TextAlignment.UpperCenter, bold: true)
            .SceneObject.Fill();
        Ui.Label(block, "Tagline", "Modular switches and sockets, finished to match your wall", layout.TaglineFont,
            Looks.Muted, TextAlignment.LowerCenter).SceneObject.Fill();
    }

    private static void Tile(SceneContext ctx, SceneObject home, SceneObject canvas, string name, Vector2 at, float yaw,
        string[] modules, Material cover, string heading, string line)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        float width = layout.TileSize.X * stage.ViewWidthAt(TileZ);
        float height = layout.TileSize.Y * stage.ViewHeightAt(TileZ);
        var mesh = MeshPrimitives.RoundedBox(new Vector3(width, height, TileDepth), 0.55f, 6);
        var tile = stage.Model(name, home, mesh, Materials.Tile, stage.At(at, TileZ));
        tile.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Stage.FitCollider(tile, mesh);
        tile.AddComponent<FocusTarget>();

        // The plate sits on the tile's face, in its upper part, leaving room for the caption.
        int slots = SwitchModels.SlotsOf(modules);
        var plateSize = SwitchModels.PlateSize(slots);
        float scale = MathF.Min(width * 0.78f / plateSize.X, height * 0.42f / plateSize.Y);
        var plate = SwitchModels.Plate(stage, name + " Plate", tile, modules, cover, blackModules: false);
        plate.Transform.LocalPosition = new Vector3(0, height * 0.14f, -TileDepth / 2);
        plate.Transform.LocalScale = new Vector3(scale);

        // The caption hangs over the tile's lower part; taps go through it to the tile.
        float captionY = (at.Y - layout.TileSize.Y * 0.3f) * layout.Height;
        var caption = Ui.Node(canvas, name + " Caption")
            .PlaceAt(new Vector2(at.X, 0), new Vector2(0, captionY), new Vector2(layout.TileSize.X * layout.Width * 0.9f, layout.HeaderFont * 1.4f + layout.CaptionFont * 1.8f));
        Ui.Label(caption, "Heading", heading, layout.HeaderFont, Looks.Ink, TextAlignment.UpperCenter, bold: true).SceneObject.Fill();
        Ui.Label(caption, "Line", line, layout.CaptionFont, Looks.Muted, TextAlignment.LowerCenter).SceneObject.Fill();
    }

    private static void Booklet(SceneContext ctx, SceneObject home, SceneObject canvas, string name, Vector2 at, Color cover,
        string icon, string caption)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        float height = layout.BookletHeight * stage.ViewHeightAt(TileZ);
        var size = new Vector3(height * 0.72f, height, height * 0.08f);
        var mesh = MeshPrimitives.BevelledBox(size, size.Z * 0.3f);
        var booklet = stage.Model(name, home, mesh, Materials.Booklet(name, cover), stage.At(at + new Vector2(0, 0.03f), TileZ));
        booklet.Transform.LocalEulerAngles = new Vector3(0, -12f, 0);
        Stage.FitCollider(booklet, mesh, grow: 0.2f);
        // The cover's icon is drawn by the UI over the booklet, where it stays crisp.
        float iconSize = size.X * 0.5f / stage.ViewHeightAt(TileZ) * layout.Height;
        var iconAt = at + new Vector2(0, 0.03f + size.Y * 0.1f / stage.ViewHeightAt(TileZ));
        var picture = Ui.Image(canvas, name + " Icon", Looks.Icon(icon), Palette.WarmWhite);
        picture.PreserveAspect = true;
        picture.SceneObject.PlaceAt(new Vector2(iconAt.X, iconAt.Y), Vector2.Zero, new Vector2(iconSize));

        // The caption sits just under the booklet, not down at the screen's edge.
        float captionY = (at.Y + 0.03f - layout.BookletHeight / 2) * layout.Height - layout.CaptionFont * 1.4f;
        Ui.Label(canvas, name + " Caption", caption, layout.CaptionFont, Looks.Ink, TextAlignment.MiddleCenter, bold: true)
            .SceneObject.PlaceAt(new Vector2(at.X, 0), new Vector2(0, captionY), new Vector2(200, 40));
    }
}
