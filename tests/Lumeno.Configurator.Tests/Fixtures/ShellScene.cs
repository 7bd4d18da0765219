/*
 * Builds the scene in code and gives tests short ways to read and drive it. Start loads it through
 * the host with Build as the builder, and Build hands the finish controls to BuildPlateMaker. The
 * small helpers at the end create single objects, and Place gives each clickable one its own grid
 * cell through the shared _slot counter. Lookups go through Host.Scene each time, so they follow
 * the host to a new scene after a restart. Names matter throughout, because tests and handlers
 * find controls by them.
 */
using System.Numerics;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Fixtures;

/// <summary>
/// A small "main" scene wired as the app's is: the controller object with the screen flow, the plate
/// switcher, the option tabs and the tablet panel; the home screen's 3D "Make" and "View"; the 3D-view
/// models; the plate with its four covers; and one canvas with every control these use, bound to the
/// operations a real scene binds them to. Controls sit on a grid so that each can be clicked.
/// Covers are named "... Cover" so that they never share a name with the material tabs.
/// </summary>
public sealed class ShellScene
{
    public const string TapClip = "tap";
    public const string HomeClip = "home";
    /// <summary>
    /// Differs from a scale of one, so code that resets or loses a cover's scale can be noticed.
    /// </summary>
    public static readonly Vector3 CoverScale = new(1.5f);

    /// <summary>
    /// Number of the next free grid cell, shared by all controls of one build.
    /// </summary>
    private int _slot;

    private ShellScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    /// <summary>
    /// Read from the host on each access. A stored reference would still point to the old scene
    /// after a restart.
    /// </summary>
    public Scene Scene => Host.Scene;
    /// <summary>
    /// Hidden objects are included in this search and the three below, so the component is found
    /// whether or not its object is showing.
    /// </summary>
    public AppEventHandlers Shell => Scene.FindComponent<AppEventHandlers>(includeHidden: true)!;
    public SwitchPlateMaterial Plates => Scene.FindComponent<SwitchPlateMaterial>(includeHidden: true)!;
    public SpriteManipulator Options => Scene.FindComponent<SpriteManipulator>(includeHidden: true)!;
    public WallColorIpad Ipad => Scene.FindComponent<WallColorIpad>(includeHidden: true)!;

    /// <summary>Builds and loads the scene as "main" and runs its first frame.</summary>
    public static ShellScene Start(int frameRate = 60)
    {
        var host = new HeadlessHost(frameRate);
        var fixture = new ShellScene(host);
        // Build is passed as a method, not run once here, so the host can call it again when the
        // app starts afresh.
        host.Load("main", fixture.Build);
        host.Step();
        // Drops what loading and the first frame logged, so log checks see only what the test
        // caused.
        host.Log.Clear();
        return fixture;
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt name fails with a clear message and not as a null
    /// reference later.
    /// </summary>
    public SceneObject Obj(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"No object \"{name}\" in the fixture.");

    /// <summary>
    /// Reads the object's own flag only. An object counts as shown even when a parent is hidden.
    /// </summary>
    public bool Shown(string name) => Obj(name).ActiveSelf;

    /// <summary>The names among the given ones whose objects are shown.</summary>
    public string[] ShownOf(params string[] names) => names.Where(Shown).ToArray();

    /// <summary>
    /// Uses SharedMaterial because reading Material gives the renderer its own copy with a changed
    /// name, which would break checks by name and by identity.
    /// </summary>
    public Material? PlateMaterial(string coverName) => Obj(coverName).GetComponent<MeshRenderer>()!.SharedMaterial;

    /// <summary>
    /// Returns the position in selArray of the one active marker. None or several is an error that
    /// lists the positions found, so a marker left on by mistake cannot pass unseen.
    /// </summary>
    public int ShownMarker()
    {
        var shown = Plates.selArray.Select((m, i) => (m, i)).Where(x => x.m!.ActiveSelf).Select(x => x.i).ToArray();
        return shown.Length == 1 ? shown[0] : throw new InvalidOperationException($"Markers shown: [{string.Join(", ", shown)}]");
    }

    public string Setting(string key) => Host.Settings.GetString(key);

    public string? Selected => EventSystem.Current(Scene)!.SelectedObject?.Name;

    /// <summary>Makes the UI hold a control as pressed without running its listeners.</summary>
    public void Select(string? name) =>
        EventSystem.Current(Scene)!.SelectedObject = name is null ? null : Obj(name);

    /// <summary>
    /// Counts play requests for one clip and ignores other actions, such as a stop.
    /// </summary>
    public int Plays(string clip) => Host.Audio.Requests.Count(r => r.ClipName == clip && r.Action == AudioAction.Play);

    /// <summary>
    /// Gives "gstyle2 black" for gstyle2 in black. The lists and the expected values both use this,
    /// so they cannot drift apart.
    /// </summary>
    public static string MaterialName(string code, bool black) => $"{code} {(black ? "black" : "white")}";

    /// <summary>
    /// The colour comes last, as in "gstyle6 picture white", so a test can tell the variant by the
    /// ending.
    /// </summary>
    public static string SpriteName(string code, bool black) => $"{code} picture {(black ? "black" : "white")}";

    private void Build(Scene s)
    {
        // Build can run more than once on the same fixture. Starting from zero puts each control
        // in the same cell every time.
        _slot = 0;
        // Selected and Select need this object, since they read and set the pressed control
        // through it.
        s.CreateObject("EventSystem").AddComponent<EventSystem>();
        var camera = s.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        camera.AddComponent<pinchZoomNew>();

        // The four app components share one object. They are created before any control, because
        // the controls bind to their methods.
        var app = s.CreateObject("App");
        var shell = app.AddComponent<AppEventHandlers>();
        var plates = app.AddComponent<SwitchPlateMaterial>();
        var options = app.AddComponent<SpriteManipulator>();
        app.AddComponent<WallColorIpad>();
        shell.src = Sound(app, TapClip);
        shell.srcStart = Sound(app, HomeClip);
        shell.mainCamera = camera;

        // Home screen: the two 3D objects that open the journeys, and the decoration around it.
        shell.homeScreen = s.CreateObject("Home Screen");
        Collider3D(s, "Make", new Vector3(-2, -2, 0), shell.homeScreen);
        Collider3D(s, "View", new Vector3(2, -2, 0), shell.homeScreen);
        Collider3D(s, "userGuide", new Vector3(0, -3, 0), shell.homeScreen);
        shell.sprAnims = s.CreateObject("SprAnims");
        shell.features = s.CreateObject("Features");
        shell.module1 = s.CreateObject("Module1");
        shell.firstWall = s.CreateObject("FirstWall");
        shell.firstWallIpad = s.CreateObject("FirstWallIpad");
        shell.myWall = s.CreateObject("MyWall");
        shell.arWall = s.CreateObject("ArWall");
        shell.wallV3D = s.CreateObject("WallV3D");
        shell.wallBlock = s.CreateObject("WallBlock");
        shell.vidTex = s.CreateObject("VidTex");
        shell.ipadVidTex = s.CreateObject("IpadVidTex");
        shell.ipadObj = s.CreateObject("IpadObj");
        // Hidden right away, unlike the panels at the end of this method, because nothing is built
        // inside it.
        shell.ipadObj.SetActive(false);

        // 3D view models, turned a little so that a lost pose shows.
        shell.view3DSwitch = Model(s, "View3DSwitch", new Vector3(0, 1, 0), 20);
        // Turned the opposite way from the other model, so mixing up the two poses shows as well.
        shell.view6MSwitch = Model(s, "View6MSwitch", new Vector3(0, 1, 1), -20);

        // The composed plate: four covers, which are also the plate models that the finish components dress.
        shell.switchCombo = s.CreateObject("SwitchCombo");
        shell.myos3DSwitch = s.CreateObject("Myos3DSwitch", shell.switchCombo);
        shell.myos3DSwitch.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        // The inner assignment stores the white list in the switcher and passes the same array to
        // Cover. The cover therefore starts with the very object at position 0, here pstyle1 in
        // white.
        shell.plasticCover = Cover(s, "Plastic Cover", shell.myos3DSwitch, 0, plates.mPlastic = Materials("pstyle", 4, false));
        shell.woodCover = Cover(s, "Wooden Cover", shell.myos3DSwitch, 1, plates.mWood = Materials("wstyle", 3, false));
        shell.glassCover = Cover(s, "Glass Cover", shell.myos3DSwitch, 2, plates.mGlass = Materials("gstyle", 6, false));
        shell.metalCover = Cover(s, "Metal Cover", shell.myos3DSwitch, 3, plates.mMetal = Materials("mstyle", 3, false));
        // The black lists must match the white ones in length and order, because a style is found
        // at the same position in either.
        plates.mbPlastic = Materials("pstyle", 4, true);
        plates.mbWood = Materials("wstyle", 3, true);
        plates.mbGlass = Materials("gstyle", 6, true);
        plates.mbMetal = Materials("mstyle", 3, true);
        // The screen flow, the switcher and the tabs all hold the same cover object, so showing or
        // hiding it through one is seen by the others.
        plates.bPlastic = options.plastic = shell.plasticCover;
        plates.bWood = options.wooden = shell.woodCover;
        plates.bGlass = options.glass = shell.glassCover;
        plates.bMetal = options.metal = shell.metalCover;
        (options.plastic_w, options.plastic_b) = (plates.mPlastic[0], plates.mbPlastic[0]);
        (options.wooden_w, options.wooden_b) = (plates.mWood[0], plates.mbWood[0]);
        (options.glass_w, options.glass_b) = (plates.mGlass[0], plates.mbGlass[0]);
        (options.metal_w, options.metal_b) = (plates.mMetal[0], plates.mbMetal[0]);
        options.goPlastic = shell.plasticCover.GetComponent<MeshRenderer>();
        (options.whitePlastic, options.blackPlastic) = (plates.mPlastic[0], plates.mbPlastic[0]);

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        shell.introScreen = Panel(s, "IntroScreen", canvas);
        shell.commons = Panel(s, "Commons", canvas);
        shell.textHeader = Label(s, "Header", shell.commons);
        Control(s, "Home Button", shell.commons, shell.GoHome);
        shell.backButton = Control(s, "Back", shell.commons, shell.PressBack).SceneObject;
        // A second object with the same name and the same handler, held in its own field.
        shell.backbutton_new = Control(s, "Back", shell.commons, shell.PressBack).SceneObject;
        shell.arModeCommon = Panel(s, "ArModeCommon", canvas);

        shell.viewIn3D = Panel(s, "ViewIn3D", canvas);
        shell.v3switch = Panel(s, "V3Switch", shell.viewIn3D);
        Control(s, "3 switch", shell.v3switch, shell.SelectSwitch);
        Control(s, "6 switch", shell.v3switch, shell.SelectSwitch);
        shell.v3switchView = Panel(s, "V3SwitchView", shell.viewIn3D);
        Control(s, "Next", shell.v3switchView, shell.V3SwitchNext);
        shell.labels = Panel(s, "Labels", shell.viewIn3D);

        shell.makeYourSwitch = Panel(s, "MakeYourSwitch", canvas);
        shell.selectSwitch = Panel(s, "SelectSwitch", shell.makeYourSwitch);
        shell.plateMaker = Panel(s, "PlateMaker", shell.makeYourSwitch);
        // Must come after plateMaker and the material lists are set: the panel is the parent of
        // all that is built there.
        BuildPlateMaker(s, shell, plates, options);

        shell.virtualWall = Panel(s, "VirtualWall", canvas);
        shell.virtualWallButton = Panel(s, "VirtualWallButton", shell.virtualWall);
        shell.virtualWallColors = Panel(s, "VirtualWallColors", shell.virtualWall);
        shell.wallChanger = Label(s, "WallChanger", shell.virtualWall);
        shell.wallColsExtra = ScrollList(s, "WallColsExtra", shell.virtualWall);
        (options.goWallCol, options.txtWallCol) = Tab(s, "Wall Colours", shell.virtualWall, options.SwitchWallColTex);
        (options.goWallTex, options.txtWallTex) = Tab(s, "Wall Textures", shell.virtualWall, options.SwitchWallColTex);
        options.wallOn = Picture("wall on");
        options.wallOff = Picture("wall off");

        shell.sharePart = Panel(s, "SharePart", canvas);
        shell.sharePart2 = Panel(s, "SharePart2", canvas);
        shell.share = Panel(s, "Share", canvas);
        shell.share2 = Panel(s, "Share2", canvas);

        // Panels that a scene keeps hidden until their screen opens.
        foreach (var hidden in new[] { shell.virtualWall, shell.sharePart, shell.sharePart2, shell.v3switchView, shell.labels })
            hidden.SetActive(false);
    }

    /// <summary>
    /// Builds the plate maker's controls: tabs, material buttons, one button with a marker for each
    /// style, the two colour buttons and the option tabs. It also fills the picture lists that the
    /// colour toggle swaps between.
    /// </summary>
    private void BuildPlateMaker(Scene s, AppEventHandlers shell, SwitchPlateMaterial plates, SpriteManipulator options)
    {
        shell.plateMatColor = Panel(s, "PlateMatColor", shell.plateMaker);
        shell.switchColor = Panel(s, "SwitchColor", shell.plateMaker);

        options.pOn = Picture("tab on");
        options.pOff = Picture("tab off");
        options.colOn = Color.White;
        options.colOff = new Color(0.1f, 0.1f, 0.1f);
        options.colMats = new Color(0.4f, 0.3f, 0.2f);
        // The tabs are siblings of their own, so that their drawing order is theirs alone.
        var tabs = Panel(s, "Material Tabs", shell.plateMatColor);
        // Makes one material tab and returns its picture. Its three listeners are added in the
        // order written, so SetCurrentPlate comes last.
        Image MaterialTab(string name)
        {
            var (picture, _) = Tab(s, name, tabs, shell.PlateMatSetter, options.SetThePlateColor, plates.SetCurrentPlate);
            return picture;
        }
        options.pPlastic = MaterialTab("Plastic");
        options.pWood = MaterialTab("Wooden");
        options.pGlass = MaterialTab("Glass");
        options.pMetal = MaterialTab("Metal");
        // These buttons and the style buttons share one handler without arguments, which tells
        // them apart by the name of the pressed control. The upper-case names keep them distinct
        // from the tabs.
        foreach (var m in FinishCatalogue.Materials) Control(s, m.UpperName, shell.plateMatColor, plates.SwitchMaterialOfPlate);

        shell.matPlastic = Panel(s, "MatPlastic", shell.plateMatColor);
        shell.matWooden = Panel(s, "MatWooden", shell.plateMatColor);
        shell.matGlass = Panel(s, "MatGlass", shell.plateMatColor);
        shell.matMetal = Panel(s, "MatMetal", shell.plateMatColor);
        // The order must follow FinishCatalogue.Materials, because the loop below picks the panel
        // by the material's position.
        var panels = new[] { shell.matPlastic, shell.matWooden, shell.matGlass, shell.matMetal };
        var pictures = new List<Image>();
        plates.selArray = new SceneObject?[FinishCatalogue.MarkerCount];
        foreach (var (material, i) in FinishCatalogue.Materials.Select((m, i) => (m, i)))
            foreach (var style in material.Styles)
            {
                var button = Control(s, style.Code, panels[i], plates.SwitchMaterialOfPlate);
                var picture = button.SceneObject.GetComponent<Image>()!;
                // Buttons start with white pictures, in line with the white materials on the
                // covers.
                picture.Sprite = Picture(SpriteName(style.Code, false));
                // Collected in catalogue order, which is not marker order: gstyle5 is picture 11
                // but marker 14. The fixed positions below count 4 plastic, 3 wooden, 6 glass and
                // 3 metal styles.
                pictures.Add(picture);
                // Markers are stored by the catalogue's own index, so selArray needs MarkerCount
                // places and each must be filled for ShownMarker to work.
                plates.selArray[style.MarkerIndex] = s.CreateObject(style.Code + " Marker", button.SceneObject);
            }
        (plates.plastic1, plates.plastic2, plates.plastic3, plates.plastic4) = (pictures[0], pictures[1], pictures[2], pictures[3]);
        (plates.wood1, plates.wood2, plates.wood3) = (pictures[4], pictures[5], pictures[6]);
        (plates.glass1, plates.glass2, plates.glass3, plates.glass4, plates.glass5, plates.glass6) =
            (pictures[7], pictures[8], pictures[9], pictures[10], pictures[11], pictures[12]);
        (plates.metal1, plates.metal2, plates.metal3) = (pictures[13], pictures[14], pictures[15]);
        // These are new sprites with the same names as those on the buttons, so compare them by
        // name and not by identity.
        plates.sprPlastic = Pictures("pstyle", 4, false);
        plates.sprWood = Pictures("wstyle", 3, false);
        plates.sprGlass = Pictures("gstyle", 6, false);
        plates.sprMetal = Pictures("mstyle", 3, false);
        plates.sprbPlastic = Pictures("pstyle", 4, true);
        plates.sprbWood = Pictures("wstyle", 3, true);
        plates.sprbGlass = Pictures("gstyle", 6, true);
        plates.sprbMetal = Pictures("mstyle", 3, true);

        // Both colour buttons run the same toggle. Which one can be pressed depends on its
        // Interactable flag.
        plates.whiteButton = Control(s, "White", shell.switchColor, plates.ReplaceAllSprites);
        plates.blackButton = Control(s, "Deep Grey", shell.switchColor, plates.ReplaceAllSprites);

        options.matOn = Picture("group on");
        options.matOff = Picture("group off");
        (options.goPlate, options.txtPlate) = Tab(s, "Plate Options", shell.plateMaker, shell.ShowPlatesOptions, options.SwitchPlates);
        (options.goSwitch, options.txtSwitch) = Tab(s, "Switch Options", shell.plateMaker, shell.ShowSwitchOptions, options.SwitchPlates);

        Control(s, "Virtual Wall", shell.plateMaker, shell.SwitchDoneNext);
        Control(s, "Real Wall", shell.plateMaker, shell.SwitchDoneNext);
    }

    /// <summary>
    /// The clip holds only zero samples. Its name is what matters, since Plays counts requests by
    /// it.
    /// </summary>
    private static AudioSource Sound(SceneObject o, string clip)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip, new float[4800], 48000);
        return source;
    }

    /// <summary>
    /// The collider is what makes the object something a tap can hit. The position is relative to
    /// the parent.
    /// </summary>
    private static void Collider3D(Scene s, string name, Vector3 position, SceneObject parent)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>();
    }

    private static SceneObject Model(Scene s, string name, Vector3 position, float yaw)
    {
        var o = s.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<BoxCollider>();
        o.AddComponent<MouseOrbit>();
        return o;
    }

    /// <summary>
    /// Shifts each cover by 0.1 per index, so Glass at index 2 sits at x 0.2 and a lost or swapped
    /// position can be seen. The material list must not be empty.
    /// </summary>
    private static SceneObject Cover(Scene s, string name, SceneObject parent, int index, Material[] materials)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(index * 0.1f, 0, -0.05f);
        o.Transform.LocalScale = CoverScale;
        o.AddComponent<MeshRenderer>().SharedMaterial = materials[0];
        return o;
    }

    /// <summary>
    /// Numbers start at 1, so "gstyle" with 6 gives gstyle1 to gstyle6, and a style sits at its
    /// number minus one.
    /// </summary>
    private static Material[] Materials(string prefix, int count, bool black) =>
        Enumerable.Range(1, count).Select(n => new Material(MaterialName(prefix + n, black))).ToArray();

    private static Sprite[] Pictures(string prefix, int count, bool black) =>
        Enumerable.Range(1, count).Select(n => Picture(SpriteName(prefix + n, black))).ToArray();

    /// <summary>
    /// The sprite takes its name from the texture, and the picture checks rely on that name.
    /// </summary>
    private static Sprite Picture(string name) => new(new Texture(4, 4, name));

    private static SceneObject Panel(Scene s, string name, SceneObject? parent) => s.CreateObject(name, parent);

    private static UiRect ScrollListContent(Scene s, SceneObject view)
    {
        var content = s.CreateObject("Content", view).AddComponent<UiRect>();
        // Far taller than the 40 units that Place gives the view, so there is something to scroll.
        content.Size = new Vector2(100, 400);
        return content;
    }

    private SceneObject ScrollList(Scene s, string name, SceneObject? parent)
    {
        var o = s.CreateObject(name, parent);
        Place(o);
        var list = o.AddComponent<ScrollView>();
        list.Content = ScrollListContent(s, o);
        return o;
    }

    /// <summary>A clickable control with a picture, at the next free grid place.</summary>
    private Button Control(Scene s, string name, SceneObject? parent, params Action[] onClick)
    {
        var o = s.CreateObject(name, parent);
        Place(o);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // Listeners are added in the order passed, so callers decide the order by their arguments.
        foreach (var a in onClick) button.OnClick.AddListener(a);
        return button;
    }

    /// <summary>A control with a caption in a child named "Text".</summary>
    private (Image Picture, Text Caption) Tab(Scene s, string name, SceneObject? parent, params Action[] onClick)
    {
        var button = Control(s, name, parent, onClick);
        var caption = Label(s, "Text", button.SceneObject);
        // The object is named "Text" under each tab, so the caption's value is what tells the tabs
        // apart.
        caption.Value = name;
        return (button.SceneObject.GetComponent<Image>()!, caption);
    }

    /// <summary>A caption that fills its parent and lets the pointer through.</summary>
    private static Text Label(Scene s, string name, SceneObject? parent)
    {
        var label = s.CreateObject(name, parent).AddComponent<Text>();
        label.RaycastTarget = false;
        return label;
    }

    private void Place(SceneObject o)
    {
        // Fills rows of 18. Slot 20 gives column 2 and row 1, which is x -650 and y 440.
        int column = _slot % 18, row = _slot / 18;
        _slot++;
        var rect = o.AddComponent<UiRect>();
        // Cells are 100 by 60 apart, which leaves 20 units between neighbours, so a click cannot
        // land on two controls.
        rect.Size = new Vector2(80, 40);
        // Placed from the canvas centre; panels without a rect fill their parent, so this is screen-wide.
        o.Transform.LocalPosition = new Vector3(-850 + column * 100, 500 - row * 60, 0);
    }
}
