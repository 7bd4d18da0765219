/*
 * Adds film, music, sprite animation and document controls to a scene whose screens already exist.
 * Build makes the film panel first and hands that one object on: the introduction's watch button
 * activates it, and the room's wall screen gets it as the panel to pause for. Everything else
 * hangs from objects found by name or from fields of ctx.Shell, and a missing canvas, wall or chip
 * parent makes the part that needs it stop early. The panel and the wall template are left
 * inactive, so it is later presses and components that bring them up. The background sound source
 * in the shell is shared by the film, the music button and the wall screen's placer.
 */
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Media;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The media of the scene: the introduction film's panel over the screens, the film and music controls
/// and the outside links on the introduction, the room's video screen on the introduction wall, the home
/// animations played in turn, the introduction's badge, and the user guide and brochure on the home screen.
/// Built after the screens, whose objects it finds by name.
/// </summary>
internal static class MediaBuilder
{
    /// <summary>
    /// Both players take this one file as their Url: the panel's and the one on the room's wall
    /// screen.
    /// </summary>
    public const string IntroVideoFile = "LumenoIntro.mp4";
    public const string PanelName = "Video Panel";
    public const string WatchButtonName = "Watch Film";
    public const string MusicButtonName = "Music Toggle";
    public const string PlayButtonName = "Video Play";
    public const string PauseButtonName = "Video Pause";
    public const string CloseButtonName = "Video Close";
    public const string ProgressName = "Video Progress";
    public const string ProductVideoButtonName = "Product Video";
    public const string OnlineGuideButtonName = "Online Guide";
    public const string SaveGuideButtonName = "Save Guide";
    public const string GuideButtonName = "User Guide Button";
    public const string BrochureButtonName = "Brochure Button";
    public const string RoomScreenName = "Room Screen";

    /// <summary>
    /// VideoPanel has to come first, since IntroControls and RoomScreen both take its result. The
    /// null check for the introduction's canvas is here; the other steps check for their own
    /// objects and return when they are missing.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var panel = VideoPanel(ctx);
        var introCanvas = ctx.Scene.FindIncludingHidden("Intro Canvas");
        if (introCanvas != null) IntroControls(ctx, introCanvas, panel);
        RoomScreen(ctx, panel);
        HomeAnimations(ctx);
        HomeDocuments(ctx);
    }

    // The film ---------------------------------------------------------------------------------------

    private static SceneObject VideoPanel(SceneContext ctx)
    {
        // Builds the panel from the canvas down, then wires the manager, and returns the panel
        // inactive. The manager's callbacks are attached to buttons before its fields are filled,
        // which works because nothing is pressed while the scene is being built.
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        // Its own canvas above every screen's, under the header so that back and home stay in reach.
        var canvasObject = ctx.Scene.CreateObject("Video Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = layout.Reference;
        canvas.SortingOrder = 10;

        var panel = Ui.Image(canvasObject, PanelName, null, Palette.Ink, raycast: true).SceneObject.Fill(top: layout.HeaderHeight);
        var player = panel.AddComponent<VideoPlayer>();
        player.Url = IntroVideoFile;
        var manager = panel.AddComponent<VideoPlayerManager>();

        float bar = layout.IconButton * 1.5f;
        // The picture's area is what remains under the header once the control band and two
        // margins are taken off.
        float areaW = layout.Width - 2 * layout.Margin, areaH = layout.Height - layout.HeaderHeight - bar - 2 * layout.Margin;
        // Fits the largest 16:9 picture into the area. An area of 1600 by 800 is wider than 16:9,
        // so the height limits it and the picture is about 1422 by 800; one of 1000 by 1500 gives
        // 1000 by 562.5. The 16f matters: with whole numbers 16 / 9 would be 1.
        var pictureSize = areaW / areaH > 16f / 9 ? new Vector2(areaH * 16 / 9, areaH) : new Vector2(areaW, areaW * 9 / 16);
        // Centred in the height a tall screen leaves over the film's controls.
        float down = layout.Margin + (layout.IsPortrait ? MathF.Max(0, areaH - pictureSize.Y) / 2 : 0);
        // The offset runs upwards, so moving down from the top edge takes a negative value. In
        // portrait, an area 1500 high with a picture 562.5 high puts it 468.75 plus the margin
        // below the panel's top.
        var picture = Ui.Node(panel, "Video Picture").Place(Ui.Top, 0, -down, pictureSize.X, pictureSize.Y);
        var img = picture.AddComponent<RawImage>();
        // One black texture serves twice: it is what the picture shows to begin with, and the
        // manager keeps it as black_preview.
        var black = new Texture(16, 9, "Video Black");
        black.Fill(Color.Black);
        img.Texture = black;

        // Two nested objects on purpose: the manager is given this outer node and the status line
        // the label inside it. The words show only while both are active, so either component can
        // hide them without undoing the other's choice.
        var buffering = Ui.Node(picture, "buffering_lbl").PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
        var words = Ui.Label(buffering, "Buffering Text", "Loading the film\u2026", layout.HeaderFont, Palette.WarmWhite,
            TextAlignment.MiddleCenter, bold: true);
        words.SceneObject.Fill();
        // Starts empty and hidden; the status line component holds it as its line. Its box is five
        // body lines high and a tenth narrower than the picture, which leaves room for a message
        // that wraps.
        var error = Ui.Label(picture, "Video Error", "", layout.BodyFont, Palette.BrassLight, TextAlignment.MiddleCenter);
        error.SceneObject.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(pictureSize.X * 0.9f, layout.BodyFont * 5));
        error.SceneObject.SetActive(false);
        var status = panel.AddComponent<VideoStatusLine>();
        (status.player, status.line, status.buffering) = (player, error, words.SceneObject);

        var controls = Ui.Node(panel, "Video Controls").Band(top: false, bar, offset: layout.Margin * 0.5f, sideMargin: layout.Margin);
        float size = layout.IconButton;
        var play = IconButton(controls, PlayButtonName, "play", layout, manager.OnVideoPlay);
        play.SceneObject.Place(Ui.Left, 0, 0, size, size);
        // Pause takes exactly the same place as play, so just one of the two should be active at a
        // time. The manager receives both objects below, as play_btn and pause_btn.
        var pause = IconButton(controls, PauseButtonName, "pause", layout, manager.OnVideoPause);
        pause.SceneObject.Place(Ui.Left, 0, 0, size, size);
        // Close has two actions, the manager's own OnClose and the hiding of the panel. The
        // header's home and back buttons, wired further down, only hide the panel, so whatever
        // must happen on every way out belongs to the hiding and not to OnClose.
        var close = IconButton(controls, CloseButtonName, "close", layout, manager.OnClose, () => panel.SetActive(false));
        close.SceneObject.Place(Ui.Right, 0, 0, size, size);
        var progress = ProgressSlider(controls, layout, size);
        // SeekTo takes no argument, so the slider's value is dropped here; the manager holds the
        // slider itself through progbar.
        progress.OnValueChanged.AddListener(_ => manager.SeekTo());

        manager.buffering_lbl = buffering;
        manager.video_ui = panel;
        manager.play_btn = play.SceneObject;
        manager.pause_btn = pause.SceneObject;
        // Null when the shell has no start sound; the panel is built all the same.
        manager.bgm = shell.srcStart?.SceneObject;
        manager.img = img;
        manager.progbar = progress;
        manager.black_preview = black;
        // At the end the play button comes back, and plays the film again from the start.
        player.Finished += _ => manager.OnVideoPause();

        // Home and back leave the film too; hiding the panel gives the music back.
        foreach (var leave in (ReadOnlySpan<SceneObject?>)[shell.home, shell.backButton, shell.backbutton_new])
            leave?.GetComponent<Button>()?.OnClick.AddListener(() => panel.SetActive(false));
        // Hidden only after all the wiring is done. The watch button on the introduction is what
        // activates it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the slider on an invisible image, which is there to be touched, with a track, a fill
    /// and a handle as its children. The insets on the left and right are one button plus a margin,
    /// which keeps the slider clear of play and pause at one end and close at the other.
    /// </summary>
    private static Slider ProgressSlider(SceneObject controls, Layout layout, float size)
    {
        // The whole band takes the finger; the drawn track is a thin line through its middle.
        var track = Ui.Image(controls, ProgressName, null, Color.White.WithAlpha(0), raycast: true).SceneObject
            .Fill(left: size + layout.Margin, right: size + layout.Margin, top: size * 0.2f, bottom: size * 0.2f);
        var slider = track.AddComponent<Slider>();
        float line = (size * 1.1f - 12) / 2;
        Ui.Image(track, "Track", null, Palette.Charcoal).SceneObject.Fill(top: line, bottom: line);
        var fill = Ui.Image(track, "Fill", null, Palette.Brass).SceneObject.Fill(top: line, bottom: line);
        var fillRect = fill.GetComponent<UiRect>()!;
        // With the pivot on the left edge, a change of width extends the fill to the right and
        // leaves its start in place.
        fillRect.Pivot = new Vector2(0, 0.5f);
        slider.FillRect = fillRect;
        var handle = Ui.Image(track, "Handle", null, Palette.BrassLight).SceneObject;
        var handleRect = handle.GetComponent<UiRect>()!;
        // Both anchors meet in one point, so the size below is the handle's own, 12 by half a
        // button, and does not stretch with the track.
        handleRect.AnchorMin = new Vector2(0, 0.5f);
        handleRect.AnchorMax = new Vector2(0, 0.5f);
        handleRect.Size = new Vector2(12, size * 0.5f);
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>
    /// The button comes back without a place; each caller sets its position and size. The glyph is
    /// half a layout button whatever size the caller then gives.
    /// </summary>
    private static Button IconButton(SceneObject parent, string name, string icon, Layout layout, params Action[] onClick)
    {
        var button = Ui.Button(parent, name, Looks.Round, Looks.Card, onClick);
        var glyph = Ui.Image(button.SceneObject, "Icon", Looks.Icon(icon), Looks.Ink);
        glyph.PreserveAspect = true;
        glyph.SceneObject.Place(Ui.Centre, 0, 0, layout.IconButton * 0.5f, layout.IconButton * 0.5f);
        return button;
    }

    // The introduction -------------------------------------------------------------------------------

    private static void IntroControls(SceneContext ctx, SceneObject canvas, SceneObject panel)
    {
        // Creates every control first, without a place, and then positions them all in one of
        // three branches. A control added here needs a place in each branch: portrait, tablet and
        // the remaining landscape layout.
        var layout = ctx.Layout;
        var shell = ctx.Shell;
        float h = layout.IconButton;
        // The button only activates the panel; starting the film is left to the components on it.
        var watch = Ui.PrimaryButton(canvas, WatchButtonName, "Watch the film", layout, () => panel.SetActive(true));
        var music = Ui.Button(canvas, MusicButtonName, Looks.Round, Looks.Card);
        var icon = Ui.Image(music.SceneObject, "Icon", Looks.Icon("pause"), Looks.Ink);
        icon.PreserveAspect = true;
        icon.SceneObject.Place(Ui.Centre, 0, 0, h * 0.45f, h * 0.45f);
        var toggle = music.SceneObject.AddComponent<PlayScript>();
        toggle.playOrPause = icon;
        // The order counts: play is at index 0 and pause at index 1. The icon above is created
        // with the pause picture, to match music that is already playing.
        toggle.playButton = [Looks.Icon("play"), Looks.Icon("pause")];
        toggle.bgSound = shell.srcStart;
        music.OnClick.AddListener(toggle.PlayPause);

        var product = Ui.SecondaryButton(canvas, ProductVideoButtonName, "Product video", layout, shell.OnYoutubeVideo);
        var online = Ui.SecondaryButton(canvas, OnlineGuideButtonName, "Guide online", layout, shell.OnInfoClick);
        var save = Ui.SecondaryButton(canvas, SaveGuideButtonName, "Keep the guide", layout, () => shell.OpenPDF(Documents.UserGuideAsset));

        var badge = Ui.Image(canvas, "Intro Badge", SpriteAnimations.Badge[0], Color.White).SceneObject;
        var animator = badge.AddComponent<Animator>();
        // The clip does not loop, so one play passes its end once. StartAppearing is tied to time
        // 0 and ShowCommons to the clip's own length, so adding frames or changing the rate moves
        // the end event along with it.
        var clip = new SpriteClip("Badge", SpriteAnimations.Badge, SpriteAnimations.FramesPerSecond, loop: false);
        var movie = badge.AddComponent<PlayAfterMovie>();
        movie.anim = animator;
        movie.commons = shell.commons;
        clip.AddEvent(0, movie.StartAppearing).AddEvent(clip.Length, movie.ShowCommons);
        animator.Clips = [clip];

        if (layout.IsPortrait)
        {
            // Two rows over the card: the film and the music, then the three links; the badge beside the room's screen.
            var card = ctx.Scene.FindIncludingHidden("Intro Card")?.GetComponent<UiRect>();
            // Adding the height to the position gives the card's upper edge as long as the card's
            // Y is that of its lower edge, measured from the bottom of the canvas. Without a card,
            // 37% of the layout's height stands in.
            float top = card is null ? layout.Height * 0.37f : card.SceneObject.Transform.LocalPosition.Y + card.Size.Y;
            float row1 = top + 28, row2 = row1 + h + 20, lh = h * 0.8f;
            // Centres the pair as a whole, 360 + 16 + h wide. With h at 100 that is 476: the film
            // button is centred at -58 and spans -238 to 122, the music button is centred at 188
            // and spans 138 to 238.
            watch.SceneObject.Place(Ui.Bottom, -(h + 16) / 2, row1, 360, h);
            music.SceneObject.Place(Ui.Bottom, (360 + 16) / 2, row1, h, h);
            // Three equal links with two gaps of 16 between the margins. A width of 1080 with
            // margins of 32 gives 328 each, starting at 32, 376 and 720 and ending at 1048.
            float w = (layout.Width - 2 * layout.Margin - 32) / 3;
            product.SceneObject.Place(Ui.BottomLeft, layout.Margin, row2, w, lh);
            online.SceneObject.Place(Ui.BottomLeft, layout.Margin + w + 16, row2, w, lh);
            save.SceneObject.Place(Ui.BottomLeft, layout.Margin + 2 * (w + 16), row2, w, lh);
            badge.PlaceAt(new Vector2(0.85f, 0.76f), Vector2.Zero, new Vector2(150, 150));
        }
        else if (layout.IsTablet)
        {
            // A column left of the plate, above the card; the badge under the room's screen.
            float x = layout.Margin * 1.5f, w = 500;
            // This is the lower edge of the lowest row. Rows climb by 1.1 h and the link buttons
            // are 0.9 h high, which leaves 0.2 h between them. Each row fills the same 500: with h
            // at 100 the top one is 384 + 16 + 100, the lowest 242 + 16 + 242.
            float top = layout.Height * 0.6f;
            watch.SceneObject.Place(Ui.BottomLeft, x, top + 2.2f * h, w - h - 16, h);
            music.SceneObject.Place(Ui.BottomLeft, x + w - h, top + 2.2f * h, h, h);
            product.SceneObject.Place(Ui.BottomLeft, x, top + 1.1f * h, w, h * 0.9f);
            online.SceneObject.Place(Ui.BottomLeft, x, top, w / 2 - 8, h * 0.9f);
            save.SceneObject.Place(Ui.BottomLeft, x + w / 2 + 8, top, w / 2 - 8, h * 0.9f);
            badge.PlaceAt(new Vector2(0.855f, 0.6f), Vector2.Zero, new Vector2(130, 130));
        }
        else
        {
            // The film and music under the plate, the links left of the room's screen, the badge on its right.
            float centre = layout.IntroModule.X * layout.Width;
            // The film button runs from 230 left of the plate's centre to 130 right of it, and
            // music starts 16 further on. The pair is evenly centred when h is 84, as it then ends
            // at +230.
            float row = layout.Height * 0.105f;
            watch.SceneObject.Place(Ui.BottomLeft, centre - 230, row, 360, h);
            music.SceneObject.Place(Ui.BottomLeft, centre + 146, row, h, h);
            float w = 300, lh = h * 0.76f;
            // Place takes the lower edge, so half the button's height is subtracted to put its
            // middle on the given fraction of the screen.
            product.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Height * 0.82f - lh / 2, w, lh);
            online.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Height * 0.745f - lh / 2, w, lh);
            save.SceneObject.Place(Ui.BottomLeft, layout.Margin, layout.Height * 0.67f - lh / 2, w, lh);
            badge.PlaceAt(new Vector2(0.47f, 0.765f), Vector2.Zero, new Vector2(150, 150));
        }
    }

    /// <summary>
    /// The wall screen that <see cref="PlayOnEnable"/> copies into place two seconds into the introduction.
    /// Its meshes are laid out so that, in the pose the copy is given, it faces the viewer upright.
    /// </summary>
    private static void RoomScreen(SceneContext ctx, SceneObject panel)
    {
        var stage = ctx.Stage;
        var layout = ctx.Layout;
        var wall = ctx.Shell.firstWall;
        // The wall gives the depth and is the mount's parent, so without it there is no screen to
        // build.
        if (wall == null) return;
        float z = wall.Transform.LocalPosition.Z;
        // The height is a share of what the camera sees at the wall's depth, so the screen looks
        // the same size however far away the wall is. In landscape, a view 10 high gives a screen
        // 2 high and about 3.56 wide.
        float height = stage.ViewHeightAt(z) * (layout.IsTablet ? 0.14f : layout.IsPortrait ? 0.1f : 0.2f);
        float width = height * 16 / 9;
        var at = layout.IsTablet ? new Vector2(0.855f, 0.72f) : layout.IsPortrait ? new Vector2(0.5f, 0.76f) : new Vector2(layout.IntroModule.X, 0.765f);
        // Smaller z is nearer the viewer, so the picture stands 0.15 in front of the wall. A box
        // centred on its origin, 0.12 deep and moved back by 0.07, fills 0.01 to 0.13 behind the
        // picture, so the bezel fits between the two without touching either.
        var centre = stage.At(at, z - 0.15f);

        var template = ctx.Scene.CreateObject(RoomScreenName);
        var screen = template.AddComponent<MeshRenderer>();
        screen.Mesh = InPlacedPose(MeshPrimitives.Plane(width, height), "Room Screen Picture");
        screen.SharedMaterial = new Material("Room Screen", Color.White, ShadingKind.Matte);
        var bezel = ctx.Scene.CreateObject("Bezel", template);
        var frame = bezel.AddComponent<MeshRenderer>();
        var box = MeshPrimitives.BevelledBox(new Vector3(width * 1.06f, height * 1.09f, 0.12f), 0.03f);
        frame.Mesh = InPlacedPose(Offset(box, new Vector3(0, 0, 0.07f)), "Room Screen Bezel");
        frame.SharedMaterial = new Material("Room Screen Bezel", Palette.Ink, ShadingKind.Gloss);
        var player = template.AddComponent<VideoPlayer>();
        player.Url = IntroVideoFile;
        player.TargetRenderer = screen;
        template.AddComponent<VideoScreen>().pauseWhileShown = panel;
        template.SetActive(false);

        // The mount hangs from the wall, which home hides, so the screen leaves with the introduction.
        var mount = ctx.Scene.CreateObject("Room Screen Mount", wall);
        // The copy is posed at ScreenPosition from the mount, so subtracting that here lands it on
        // the centre. The position is set after parenting and in scene space, so the wall's own
        // offset does not shift it.
        mount.Transform.Position = centre - PlayOnEnable.ScreenPosition;
        var placer = mount.AddComponent<PlayOnEnable>();
        placer.vid = template;
        placer.commons = ctx.Shell.commons;
        placer.srcStart = ctx.Shell.srcStart;
        // The same material instance that the template's picture uses, not a second one.
        placer.mymat = screen.SharedMaterial;
    }

    // Undoes the copy's scale and turn, so that the mesh, once posed, is the one given, facing -z.
    private static Mesh InPlacedPose(Mesh facing, string name)
    {
        // The pose scales a point and then turns it, so the inverse turns back first and divides
        // by the scale second; the other order would skew the mesh under unequal scales. No part
        // of the scale may be zero.
        var turn = Quaternion.Inverse(Rotations.FromEuler(PlayOnEnable.ScreenEuler));
        var scale = PlayOnEnable.ScreenScale;
        var vertices = facing.Vertices.Select(v => Vector3.Transform(v, turn) / scale).ToArray();
        // Normals are multiplied where vertices are divided. That keeps them perpendicular to the
        // surface when the axes are scaled unequally, and normalising restores their length.
        var normals = facing.Normals.Select(n => Vector3.Normalize(Vector3.Transform(n, turn) * scale)).ToArray();
        return new Mesh(name, vertices, normals, facing.Uvs.ToArray(), facing.Indices.ToArray());
    }

    /// <summary>
    /// Returns a new mesh. Moving the vertices does not change any direction, so the normals are
    /// copied as they are.
    /// </summary>
    private static Mesh Offset(Mesh mesh, Vector3 by) =>
        new(mesh.Name, mesh.Vertices.Select(v => v + by).ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), mesh.Indices.ToArray());

    // The home screen --------------------------------------------------------------------------------

    /// <summary>The three chips of the home animation play their frames one after another.</summary>
    private static void HomeAnimations(SceneContext ctx)
    {
        var chips = ctx.Shell.sprAnims;
        if (chips == null) return;
        // Clips and names run in parallel with the chips: index 0 belongs to spr1, 1 to spr2 and 2
        // to spr3. Keep the two arrays in the same order.
        Sprite[][] clips = [SpriteAnimations.Rocker, SpriteAnimations.Regulator, SpriteAnimations.Finishes];
        string[] names = ["Rocker", "Regulator", "Finishes"];
        var sequencer = ctx.Scene.CreateObject("Sprite Sequencer").AddComponent<PlayAfterOther>();
        sequencer.startSprite = SpriteAnimations.Rest;
        sequencer.sprParent = chips;
        var animators = new Animator[3];
        var sprites = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var chip = chips.Transform.Find("spr" + (i + 1))?.SceneObject;
            // The sequencer's animator and sprite fields are filled after the loop, so they are
            // set only once all three chips have been found.
            if (chip == null) return;
            sprites[i] = chip.GetComponent<SpriteRenderer>()!;
            sprites[i].Sprite = SpriteAnimations.Rest;
            // Reuses an animator the chip already has, so that a chip never ends up with two.
            animators[i] = chip.GetComponent<Animator>() ?? chip.AddComponent<Animator>();
            animators[i].Clips = [new SpriteClip(names[i], clips[i], SpriteAnimations.FramesPerSecond)];
        }
        (sequencer.anim1, sequencer.anim2, sequencer.anim3) = (animators[0], animators[1], animators[2]);
        (sequencer.spr1, sequencer.spr2, sequencer.spr3) = (sprites[0], sprites[1], sprites[2]);
    }

    /// <summary>Buttons over the user guide and brochure booklets and their captions.</summary>
    private static void HomeDocuments(SceneContext ctx)
    {
        var layout = ctx.Layout;
        var canvas = ctx.Scene.FindIncludingHidden("Home Canvas");
        if (canvas == null) return;
        // Both sides come from the booklet's height, which is a fraction of the layout's. With 0.2
        // of 1000 the booklet counts as 144 by 200, and the button is enlarged to 187.2 by 290 so
        // that it reaches over the caption.
        var size = new Vector2(layout.BookletHeight * 0.72f * layout.Height * 1.3f, layout.BookletHeight * layout.Height * 1.45f);
        // Moves the button down by most of a caption line, since the caption is under the booklet.
        var shift = new Vector2(0, -layout.CaptionFont * 0.9f);

        // Fully transparent: the booklet behind is what the visitor sees, and the button only
        // takes the press.
        var guide = Ui.Button(canvas, GuideButtonName, null, Color.White.WithAlpha(0));
        guide.SceneObject.PlaceAt(layout.GuideObject + new Vector2(0, 0.03f), shift, size);
        var pdf = guide.SceneObject.AddComponent<openpdf>();
        pdf.txt = ctx.Shell.txt;
        guide.OnClick.AddListener(pdf.open);

        // One press runs both shell actions, the download and OnBrochure.
        var brochure = Ui.Button(canvas, BrochureButtonName, null, Color.White.WithAlpha(0), ctx.Shell.DownloadEbrochure, ctx.Shell.OnBrochure);
        brochure.SceneObject.PlaceAt(layout.BrochureObject + new Vector2(0, 0.03f), shift, size);
    }
}
