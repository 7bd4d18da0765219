/*
 * Moves the configurator between its screens by switching the scene objects in its fields on and
 * off. Start records the resting poses; the journeys then move, scale and unlock the models, and
 * GoHome and PressBack put poses back, so Start has to run first. Handlers that depend on which
 * control was pressed ask CalledButtonName and give up when it returns null. Wall staging goes
 * through ChangeWall, whose layouts write the label that the next press reads. Update feeds taps
 * and the back key into the same operations that the buttons use.
 */
using Lumeno.Platform.Core;
using System.Collections;
using System.Numerics;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Media;
using Lumeno.Configurator.Viewer;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Media;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// The screen flow: which panels, models, walls and sounds each screen shows, the header, and the screen
/// that back leaves. Buttons call the public operations; taps on the home screen's 3D objects open the
/// journeys. The screen itself is the set of shown objects plus <see cref="backScreen"/>.
/// </summary>
public sealed partial class AppEventHandlers : Component
{
    /// <summary>
    /// PressBack treats these values as the place to return to: HOME goes home, SWITCH_SEL_V3
    /// reopens the module choice of the 3D view, and PLATE_MAKER reopens the plate maker from the
    /// wall staging.
    /// </summary>
    public const string HOME = "HOME SCREEN";
    public const string SWITCH_SEL_V3 = "SWITCH SELECT VIEW 3D";
    public const string SWITCH_SEL_MYOS = "SWITCH SELECT MAKE YOUR SWITCH";
    public const string PLATE_MAKER = "PLATE MAKER SCREEN";
    public const string VIRTUAL_WALL = "VIRTUAL WALL SCREEN";
    public const string SWITCH_MODS = "SWITCH MODIFIER SCREEN";

    private const string MainCameraName = "Main Camera";
    /// <summary>
    /// Compared exactly with the name of the pressed control in SelectSwitch, so renaming those
    /// controls in the scene makes the choice fall into the default case.
    /// </summary>
    private const string ThreeModules = "3 switch";
    private const string SixModules = "6 switch";
    /// <summary>
    /// These two strings serve both as control names in SwitchDoneNext and as the text written to
    /// and read back from wallChanger. Changing or translating the label alone would stop
    /// ChangeWall from recognising it.
    /// </summary>
    private const string VirtualWallControl = "Virtual Wall";
    private const string RealWallControl = "Real Wall";
    private static readonly Vector3 VirtualWallPlatePosition = new(0, -30, 0);
    private static readonly Vector3 RealWallCameraPosition = new(3.8f, 1.9f, -18.4f);

    // Screens and common interface.
    public SceneObject? homeScreen;
    public SceneObject? introScreen;
    public SceneObject? viewIn3D;
    public SceneObject? makeYourSwitch;
    public SceneObject? commons;
    public SceneObject? arModeCommon;
    public Text? textHeader;
    /// <summary>
    /// The two back controls take turns: ViewIn3D, Show3DWall and ShowARWall put up this one, while
    /// MakeYourSwitchMethod and the step back to the plate maker put up backbutton_new.
    /// PressBackKey tries both.
    /// </summary>
    public SceneObject? backButton;
    public SceneObject? backbutton_new;
    public SceneObject? features;
    public SceneObject? sprAnims;
    public SceneObject? module1;
    public SceneObject? firstWall;
    public SceneObject? firstWallIpad;
    public SceneObject? vidTex;
    public SceneObject? ipadVidTex;
    public SceneObject? ipadObj;
    /// <summary>The guided set-up's interface and its wall with the preview plate.</summary>
    public SceneObject? guided;
    public SceneObject? guidedStage;
    public AudioSource? src;
    public AudioSource? srcStart;

    // 3D-view journey.
    public SceneObject? v3switch;
    public SceneObject? v3switchView;
    public SceneObject? labels;
    public SceneObject? wallV3D;
    public SceneObject? view3DSwitch;
    public SceneObject? view6MSwitch;

    // Make-your-switch journey and plate maker.
    public SceneObject? selectSwitch;
    public SceneObject? plateMaker;
    public SceneObject? plateMatColor;
    public SceneObject? switchColor;
    public SceneObject? matPlastic;
    public SceneObject? matWooden;
    public SceneObject? matGlass;
    public SceneObject? matMetal;
    public SceneObject? myos3DSwitch;
    public SceneObject? plasticCover;
    public SceneObject? woodCover;
    public SceneObject? metalCover;
    public SceneObject? glassCover;
    public SceneObject? switchCombo;
    /// <summary>
    /// Uniform scale of the covers on the virtual wall: 3 gives (3, 3, 3). The real wall and the
    /// opening of the plate maker set them back to (1, 1, 1).
    /// </summary>
    public float size = 3f;

    // Wall staging.
    public SceneObject? virtualWall;
    public SceneObject? virtualWallButton;
    public SceneObject? virtualWallColors;
    public SceneObject? wallColsExtra;
    public SceneObject? myWall;
    public SceneObject? arWall;
    public SceneObject? wallBlock;
    /// <summary>
    /// Holds state as well as text: it names the wall that the next press leads to, not the one on
    /// screen. Both wall layouts must keep it up to date because ChangeWall decides by it.
    /// </summary>
    public Text? wallChanger;
    public SceneObject? mainCamera;

    // Capture, preview and documents.
    public SceneObject? share;
    public SceneObject? share2;
    public SceneObject? sharePart;
    public SceneObject? sharePart2;
    public RawImage? imageLayer;
    public RawImage? imageLayer2;
    public SceneObject? saveImageText;
    public SceneObject? saveImageText2;
    public SceneObject? txt;

    // Wired for the scene's sake; no operation reads them.
    public SceneObject? done;
    public SceneObject? home;
    public SceneObject? back;
    public SceneObject? plasticFront;
    public SceneObject? woodFront;
    public SceneObject? metalFront;
    public SceneObject? glassFront;
    public SceneObject? canvas;
    public Material? mat2scr;
    public Material? matWall;

    /// <summary>The screen that <see cref="PressBack"/> leaves; one of the screen name constants.</summary>
    public string backScreen = "";

    // State. Some of it is kept for the wall, capture and document operations of this controller.
    private string currentSwitchType = "";
    private string currentPlateMatType = "";
    private Vector3 camPos;
    private string saveFileLocation = "";
    /// <summary>
    /// Its meaning turns over inside ChangeWall: true on the way in asks for the virtual wall,
    /// while true afterwards means that the real wall has been laid out. Show3DWall and ShowARWall
    /// leave it alone.
    /// </summary>
    private bool isARMode;
    /// <summary>
    /// Tells SetWallMaterials whether a swatch name is looked up among the textures or the colours;
    /// set by SetWallTexture and cleared by SetWallColor.
    /// </summary>
    private bool isWallTexturesSelected;
    private bool isShowingWallPanel;
#pragma warning disable CS0414 // camera indices nothing reads
    private readonly int frontCam = -1;
    private readonly int backCam = -2;
#pragma warning restore CS0414
    /// <summary>
    /// The home pose mixes two objects: the position belongs to myos3DSwitch and the rotation to
    /// view3DSwitch. GoHome writes each back to the object it came from.
    /// </summary>
    private Vector3 switchHomPos;
    private Quaternion switchHomRot = Quaternion.Identity;
    /// <summary>
    /// Poses of the three-module and six-module models. Start fills them and SelectSwitch
    /// overwrites them, so a restore returns to the latest selection rather than to the start of
    /// the scene.
    /// </summary>
    private Vector3 switch3MPos;
    private Quaternion switch3MRot = Quaternion.Identity;
    private Vector3 switch6MPos;
    private Quaternion switch6MRot = Quaternion.Identity;
    /// <summary>
    /// Cover positions are taken once, in Start, and never overwritten, unlike the model poses
    /// above.
    /// </summary>
    private Vector3 posPlastic;
    private Vector3 posWood;
    private Vector3 posGlass;
    private Vector3 posMetal;

    protected override void Start()
    {
        saveFileLocation = Services.TryGet<IDataFolder>()?.Path ?? "";
        Hide(introScreen, viewIn3D, makeYourSwitch, commons, arWall);
        Show(homeScreen);
        if (mainCamera != null) camPos = mainCamera.Transform.LocalPosition;
        Hide(firstWall, firstWallIpad, myWall);
        Show(sprAnims);
        Hide(view3DSwitch, view6MSwitch, module1);
        if (srcStart.Exists()) srcStart.Play();
        Hide(virtualWallButton);

        // Remembered before any journey can move them; home and back put them back here.
        switchHomPos = LocalPosition(myos3DSwitch);
        switchHomRot = LocalRotation(view3DSwitch);
        RememberViewModelPoses();
        posPlastic = LocalPosition(plasticCover);
        posWood = LocalPosition(woodCover);
        posGlass = LocalPosition(glassCover);
        posMetal = LocalPosition(metalCover);
    }

    protected override void Update()
    {
        // The key is handled before the tap, so when both arrive in one frame the back step runs
        // first and a journey opened by the tap has the last word.
        if (Engine.Input.BackPressed) PressBackKey();

        switch (ScreenTap.HitName(this))
        {
            // The object names and the journeys are crossed: "Make" opens the 3D view and "View"
            // opens the plate maker. Go by the call, not by the name, when rewiring the home
            // screen.
            case "Make":
                if (src.Exists()) src.Play();
                ViewIn3D();
                break;
            case "View":
                if (src.Exists()) src.Play();
                MakeYourSwitchMethod();
                break;
        }
    }

    // Journeys and the introduction ------------------------------------------------------------------

    public void ViewIn3D()
    {
        Show(backButton);
        Hide(backbutton_new);
        Hide(homeScreen, introScreen);
        Show(viewIn3D, v3switch);
        Hide(v3switchView, labels, makeYourSwitch);
        backScreen = HOME;
        SetHeader("DESIGN MY SWITCH");
        Show(commons);
        Hide(arModeCommon);
        // Zoom stays off while a module is being chosen; V3SwitchNext turns it on together with
        // the turning of the models.
        SetPinchZoom(false);
        Hide(arWall, firstWall, myos3DSwitch, view3DSwitch);
        SetLocalPosition(switchCombo, Vector3.Zero);
        Hide(sharePart2, vidTex, ipadVidTex);
        Show(wallV3D);
        Hide(sprAnims);
        // Silences the sound that Start or GoHome set playing; GoHome plays it again on the way
        // back.
        if (srcStart.Exists()) srcStart.Stop();
    }

    public void On3DView()
    {
        if (src.Exists()) src.Play();
        ViewIn3D();
    }

    /// <summary>
    /// Opens the plate maker in a known state whatever the last visit left: plastic cover and panel
    /// on, the other three off, every cover at unit scale and the plate's style on the first one.
    /// Tapping the home screen and OnPaintSwitch both end here.
    /// </summary>
    public void MakeYourSwitchMethod()
    {
        Hide(backButton);
        Show(backbutton_new);
        Hide(vidTex, ipadVidTex, homeScreen, introScreen, viewIn3D);
        Show(makeYourSwitch);
        SetPinchZoom(false);
        Hide(plateMaker);
        Show(selectSwitch);
        Hide(virtualWall, virtualWallColors, share);
        Show(commons);
        backScreen = HOME;
        SetHeader("MY WALL MY SWITCH");
        Hide(firstWall);
        // Primes the label so that the first ChangeWall on the staging screen, which reads it,
        // lays out the virtual wall.
        if (wallChanger != null) wallChanger.Value = VirtualWallControl;
        Hide(myos3DSwitch, view3DSwitch, sharePart);
        // The selection panel is passed through: the journey opens at the plate maker.
        Hide(selectSwitch);
        Show(plateMaker);
        Hide(matGlass);
        Show(matPlastic);
        Hide(matMetal, matWooden);
        var options = SceneObject.GetComponent<SpriteManipulator>();
        if (options.Exists()) options.SetValues(SpriteManipulator.BTN_OF_START);
        if (options.Exists()) options.SetTheButtonColor();
        if (options.Exists()) options.SelectOpeningTab();
        Show(myos3DSwitch);
        Hide(glassCover, woodCover, metalCover);
        Show(plasticCover);
        Hide(view3DSwitch);
        // The virtual wall enlarges the covers, so a plate maker opened after a visit there needs
        // them brought back to unit scale.
        foreach (var cover in Covers) SetLocalScale(cover, Vector3.One);
        Hide(sprAnims);
        if (srcStart.Exists()) srcStart.Stop();
        // The plate, its marker, the current style and the stored finish name start on the first style.
        SceneObject.GetComponent<SwitchPlateMaterial>()?.OpenOnFirstStyle();
    }

    public void OnPaintSwitch()
    {
        if (src.Exists()) src.Play();
        MakeYourSwitchMethod();
    }

    public void ShowIntro()
    {
        Hide(homeScreen);
        Show(introScreen);
        Hide(viewIn3D, makeYourSwitch);
        // With HOME here, back runs GoHome, which also hides the wall and the module shown for the
        // introduction.
        backScreen = HOME;
        Show(commons);
        Hide(myWall, arWall);
        Show(firstWall);
        Hide(sprAnims);
        SetHeader("INTRODUCTION");
        Hide(myos3DSwitch, view3DSwitch, vidTex, ipadVidTex);
        // Stopped first so that it starts again from the beginning.
        if (srcStart.Exists()) srcStart.Stop();
        if (srcStart.Exists()) srcStart.Play();
        Show(module1);
    }

    /// <summary>The guided set-up, a step-by-step screen of its own with the header's back and home.</summary>
    public void ShowGuided()
    {
        if (src.Exists()) src.Play();
        Hide(homeScreen, introScreen, viewIn3D, makeYourSwitch, sprAnims);
        Show(guided, guidedStage, commons);
        Hide(arModeCommon);
        backScreen = HOME;
        SetHeader("GUIDED SET-UP");
    }

    // 3D view ------------------------------------------------------------------------------------------

    public void SelectSwitch()
    {
        // One handler serves both module buttons, and the pressed control's name picks the model.
        // The chosen model is shown but cannot be turned until V3SwitchNext.
        var name = CalledButtonName();
        if (name is null) return;
        var ipad = SceneObject.GetComponent<WallColorIpad>();
        // A lowered wall is moved before the name is examined, so this happens even when the
        // control matches neither module.
        if (ipad != null && ipad.isWallDown) ipad.MoveWalls();

        SceneObject? chosen;
        switch (name)
        {
            case ThreeModules:
                Show(view3DSwitch);
                Hide(view6MSwitch);
                chosen = view3DSwitch;
                break;
            case SixModules:
                Hide(view3DSwitch);
                Show(view6MSwitch);
                chosen = view6MSwitch;
                break;
            default:
                // An unknown name changes no panel or model, yet the back step is still set to the
                // module choice.
                backScreen = SWITCH_SEL_V3;
                return;
        }
        currentSwitchType = name;
        SetTurnable(chosen, false);
        Hide(v3switch);
        Show(v3switchView);
        Hide(myos3DSwitch);
        SetLocalPosition(switchCombo, Vector3.Zero);
        // Taken after the choice and before the user can turn or zoom, so that back and home undo
        // whatever is done to the models from here on.
        RememberViewModelPoses();
        backScreen = SWITCH_SEL_V3;
    }

    /// <summary>
    /// The back step stays SWITCH_SEL_V3, so one press of back from the labelled view skips the
    /// previous panel and returns straight to the module choice.
    /// </summary>
    public void V3SwitchNext()
    {
        Hide(v3switchView);
        Show(labels);
        // Both models are unlocked, though SelectSwitch leaves just one of them shown; PressBack
        // and GoHome lock both again.
        SetTurnable(view3DSwitch, true);
        SetTurnable(view6MSwitch, true);
        // The labels describe the three-module plate only.
        if (IsShown(view3DSwitch)) Show(labels);
        else if (IsShown(view6MSwitch)) Hide(labels);
        SetPinchZoom(true);
    }

    // Plate maker --------------------------------------------------------------------------------------

    public void PlateMatSetter()
    {
        var name = CalledButtonName();
        if (name is null) return;
        var options = SceneObject.GetComponent<SpriteManipulator>();
        // Done before the material is looked up, so the option buttons are refreshed even for a
        // control whose name is no material.
        if (options.Exists()) options.SetValues(SpriteManipulator.NoStart);
        if (options.Exists()) options.SetTheButtonColor();

        var material = FinishCatalogue.MaterialNamed(name);
        if (material is null) return;
        currentPlateMatType = name;
        // The two arrays run in parallel, in the order that MaterialSlot numbers: plastic 0, wood
        // 1, glass 2, metal 3. For a material named "Glass" the slot is 2, so glassCover and
        // matGlass are shown and the other three pairs hidden. A new material needs a place in
        // both arrays and in MaterialSlot.
        SceneObject?[] covers = [plasticCover, woodCover, glassCover, metalCover];
        SceneObject?[] panels = [matPlastic, matWooden, matGlass, matMetal];
        int chosen = MaterialSlot(material);
        for (int i = 0; i < covers.Length; i++)
        {
            SetShown(covers[i], i == chosen);
            SetShown(panels[i], i == chosen);
        }
    }

    public void ShowPlatesOptions()
    {
        Show(plateMatColor);
        Hide(switchColor);
    }

    public void ShowSwitchOptions()
    {
        Hide(plateMatColor);
        Show(switchColor);
    }

    public void SwitchDoneNext()
    {
        var name = CalledButtonName();
        if (name is null) return;
        Hide(plateMaker);
        Show(virtualWall);
        ScrollWallColoursToTop();
        // Back from the staging screen must lead to the plate maker, not home; PressBack then sets
        // HOME, so a second press goes home.
        backScreen = PLATE_MAKER;
        Show(arModeCommon);
        SetPinchZoom(true);
        // A wall that is already on screen gets its plate position and cover size here, so they
        // are right even if the control names neither wall and ChangeWall is not called.
        if (IsShown(myWall))
        {
            SetLocalPosition(switchCombo, VirtualWallPlatePosition);
            foreach (var cover in Covers) SetLocalScale(cover, new Vector3(size));
        }
        if (name == VirtualWallControl) ChangeWall(true);
        else if (name == RealWallControl) ChangeWall(false);
    }

    /// <summary>Every option leads to the staging interface alike.</summary>
    public void SwitchOptionSelector()
    {
        if (CalledButtonName() is null) return;
        Show(arModeCommon, commons);
        Hide(plateMaker);
    }

    // Bound by the scene to controls that change nothing on their own.
    public void Labelling() { }
    public void MyosSwitch() { }
    public void SetPlateMaterialColor() { }
    public void SetSwitchMaterialColor() { }
    public void PlateColorSetter() { }

    // Wall staging ---------------------------------------------------------------------------------------

    /// <summary>Switches the staging screen to the other wall. While the screen is shown its label decides;
    /// otherwise true asks for the virtual wall and false for the real one.</summary>
    public void ChangeWall(bool cWall)
    {
        isARMode = cWall;
        // Example: the label reads "Virtual Wall", so isARMode becomes true, is flipped to false,
        // the virtual wall is laid out and the label turns to "Real Wall". The next press reads
        // that, sets false, flips to true and lays out the real wall. A label with any other text
        // leaves the argument in charge.
        if (IsShown(virtualWall) && wallChanger != null)
        {
            if (wallChanger.Value == VirtualWallControl) isARMode = true;
            else if (wallChanger.Value == RealWallControl) isARMode = false;
        }
        if (isARMode)
        {
            isARMode = false;
            VirtualWallLayout();
        }
        else
        {
            isARMode = true;
            RealWallLayout();
        }
        var zoom = Scene.FindComponent<pinchZoomNew>();
        // The flag has been flipped by now, so true stands for the real wall just laid out. With
        // no zoom component in the scene neither branch does anything.
        if (zoom != null && isARMode) zoom.DragSpeedRealWall();
        else zoom?.DragSpeedVirtualWall();
    }

    /// <summary>
    /// Opens staging directly on the virtual wall, without ChangeWall. The label still gets set, so
    /// a later ChangeWall moves on to the real wall; the drag speed and isARMode stay as they were.
    /// </summary>
    public void Show3DWall()
    {
        Show(backButton);
        Hide(backbutton_new);
        Show(myWall);
        Hide(arWall);
        SetWallLabel(RealWallControl);
        Hide(plateMaker);
        Show(virtualWall);
        ScrollWallColoursToTop();
        Show(arModeCommon);
        SetPinchZoom(true);
        PlaceForVirtualWall();
        backScreen = PLATE_MAKER;
    }

    /// <summary>
    /// The direct way to the real wall. RealWallLayout comes last because it also hides the paint
    /// panel and its button, which belong to the virtual wall.
    /// </summary>
    public void ShowARWall()
    {
        Show(backButton);
        Hide(backbutton_new);
        Hide(plateMaker);
        Show(virtualWall);
        backScreen = PLATE_MAKER;
        Show(arModeCommon);
        SetPinchZoom(true);
        RealWallLayout();
    }

    /// <summary>Opens or closes the wall colour panel.</summary>
    public void ShowWallPanel()
    {
        // The wall layouts show and hide the panel too; the toggle starts from what is on screen, so that
        // no click is spent re-opening a panel that is already open.
        if (virtualWallColors != null) isShowingWallPanel = virtualWallColors.ActiveSelf;
        isShowingWallPanel = !isShowingWallPanel;
        SetShown(virtualWallColors, isShowingWallPanel);
    }

    /// <summary>
    /// Colours have the extra swatch list and textures do not, so the list's visibility and the
    /// lookup flag change together here and in SetWallTexture.
    /// </summary>
    public void SetWallColor()
    {
        Show(wallColsExtra);
        isWallTexturesSelected = false;
    }

    public void SetWallTexture()
    {
        Hide(wallColsExtra);
        isWallTexturesSelected = true;
    }

    /// <summary>Paints the wall with the swatch named like the control just pressed.</summary>
    public void SetWallMaterials()
    {
        var name = CalledButtonName();
        if (name is null) return;
        var setter = virtualWall == null ? null : virtualWall.GetComponent<VirtualWallSetter>();
        if (setter == null) return;
        var material = isWallTexturesSelected ? setter.GetWallTextureMaterial(name) : setter.GetWallColorMaterial(name);
        var renderer = wallBlock == null ? null : wallBlock.GetComponent<MeshRenderer>();
        // A swatch name that the setter does not know, or a wall block without a renderer, leaves
        // the wall as it is.
        if (material == null || renderer == null) return;
        var materials = renderer.SharedMaterials;
        if (materials.Length == 0) return;
        // Only the first material slot is repainted and the others are kept; the length check
        // above protects this index. The array is then assigned back to the renderer so that the
        // change is applied.
        materials[0] = material;
        renderer.SharedMaterials = materials;
    }

    private void VirtualWallLayout()
    {
        Show(myWall);
        Hide(arWall);
        SetWallLabel(RealWallControl);
        PlaceForVirtualWall();
    }

    /// <summary>
    /// Undoes what the virtual wall did to the plate: the combination returns to the origin and the
    /// covers to their remembered positions and unit scale. The camera also moves to a fixed place
    /// for this wall.
    /// </summary>
    private void RealWallLayout()
    {
        Hide(myWall);
        Show(arWall);
        SetWallLabel(VirtualWallControl);
        Hide(virtualWallColors);
        SetLocalPosition(switchCombo, Vector3.Zero);
        Hide(virtualWallButton);
        SetLocalPosition(mainCamera, RealWallCameraPosition);
        RestoreCoverPositions();
        foreach (var cover in Covers) SetLocalScale(cover, Vector3.One);
    }

    /// <summary>The plate a little lower, the covers at the wall's size, the paint panel and its button shown.</summary>
    private void PlaceForVirtualWall()
    {
        SetLocalPosition(switchCombo, VirtualWallPlatePosition);
        foreach (var cover in Covers) SetLocalScale(cover, new Vector3(size));
        Show(virtualWallButton, virtualWallColors);
    }

    /// <summary>
    /// The layouts pass the name of the other wall, since the label offers the next change.
    /// </summary>
    private void SetWallLabel(string text)
    {
        if (wallChanger != null) wallChanger.Value = text;
    }

    private void ScrollWallColoursToTop()
    {
        // Rewinds the colour list each time staging is opened through SwitchDoneNext or
        // Show3DWall; a normalized position of 1 is the top. Without a list or a scroll view
        // nothing happens.
        var colours = wallColsExtra == null ? null : wallColsExtra.GetComponent<ScrollView>();
        if (colours != null) colours.VerticalNormalizedPosition = 1f;
    }

    // Documents and links ------------------------------------------------------------------------------

    public void OnInfoClick() =>
        Documents.OpenAddress(this, Documents.UserGuideAddressKey, Documents.DefaultUserGuideAddress, txt, "user guide");

    public void OnBrochure() =>
        Documents.OpenAddress(this, Documents.BrochureAddressKey, Documents.DefaultBrochureAddress, txt, "brochure");

    public void OnYoutubeVideo() =>
        Documents.OpenAddress(this, Documents.ProductVideoAddressKey, Documents.DefaultProductVideoAddress, txt, "product video");

    public void DownloadEbrochure() => Log.Info("Opening PDF!");

    /// <summary>Makes sure the data folder holds the built-in document; an existing copy is left as it is. Opens nothing.</summary>
    public void OpenPDF(string filename)
    {
        try
        {
            var path = Documents.PathFor(this, filename);
            var files = Services.Get<IFileSystem>();
            if (!files.Exists(path))
            {
                // The bytes are fetched before anything is written, so a failed fetch leaves no
                // file behind and a later call tries again. An exception at any step in this block
                // goes to Documents.Fail instead of the caller.
                var bytes = Documents.Asset(this, filename);
                Documents.Show(txt, path);
                files.WriteAllBytes(path, bytes);
            }
            Log.Info("----------\n" + path);
        }
        catch (Exception e)
        {
            Documents.Fail(this, txt, e);
        }
    }

    // Back and home ------------------------------------------------------------------------------------

    public void GoHome()
    {
        Hide(guided, guidedStage, designs, designsStage);
        Show(homeScreen, introScreen);
        Hide(viewIn3D, makeYourSwitch, commons);
        SetLocalPosition(myos3DSwitch, switchHomPos);
        SetLocalRotation(view3DSwitch, switchHomRot);
        // The models are locked before their poses are put back, so the orbit control is off while
        // they are reset.
        SetTurnable(view3DSwitch, false);
        SetTurnable(view6MSwitch, false);
        Hide(arModeCommon);
        // Runs after the home rotation was written, so view3DSwitch ends with the rotation
        // remembered at the latest module choice.
        RestoreViewModelPoses();
        Hide(view6MSwitch, view3DSwitch, sharePart, sharePart2, labels);
        RestoreCoverPositions();
        Hide(plasticCover, woodCover, glassCover, metalCover);
        Hide(arModeCommon, sharePart, sharePart2);
        SetPinchZoom(false);
        Hide(arWall, myWall);
        SetLocalPosition(switchCombo, Vector3.Zero);
        Hide(firstWall, wallV3D);
        Show(sprAnims);
        Hide(features);
        if (srcStart.Exists()) srcStart.Play();
        Hide(module1);
    }

    /// <summary>
    /// Goes back one step and sets the step after it. From the wall staging, for example,
    /// PLATE_MAKER reopens the plate maker and stores HOME, and the next press runs GoHome. A value
    /// without a case changes nothing.
    /// </summary>
    public void PressBack()
    {
        switch (backScreen)
        {
            case HOME:
                GoHome();
                break;
            case SWITCH_SEL_V3:
                SetLocalPosition(switchCombo, Vector3.Zero);
                Show(v3switch);
                Hide(v3switchView);
                // Running tweens are cancelled before the poses are restored further down;
                // otherwise a tween could go on moving a model or the camera after the reset.
                foreach (var moving in (ReadOnlySpan<SceneObject?>)[view3DSwitch, view6MSwitch, mainCamera])
                    if (moving != null) Engine.Tweens.Cancel(moving);
                Hide(view3DSwitch);
                backScreen = HOME;
                SetTurnable(view3DSwitch, false);
                SetTurnable(view6MSwitch, false);
                Hide(view3DSwitch, view6MSwitch);
                RestoreViewModelPoses();
                Hide(arModeCommon, features);
                SetPinchZoom(false);
                Hide(sharePart, sharePart2, labels);
                break;
            case SWITCH_SEL_MYOS:
                Hide(plateMaker);
                Show(selectSwitch);
                Hide(myos3DSwitch, arModeCommon);
                backScreen = HOME;
                break;
            case PLATE_MAKER:
                Hide(virtualWall);
                // Staging may have swapped the back controls, so the plate maker's own one is put
                // up again.
                Show(plateMaker, backbutton_new);
                Hide(backButton);
                backScreen = HOME;
                RestoreViewModelPoses();
                RestoreCoverPositions();
                SetLocalPosition(switchCombo, Vector3.Zero);
                Hide(arModeCommon, sharePart, sharePart2);
                SetPinchZoom(false);
                Hide(myWall, arWall);
                break;
        }
    }

    /// <summary>The back key presses whichever back control is on screen, so that everything bound to
    /// that control runs, not just the screen flow.</summary>
    private static bool OnDrawnCanvas(SceneObject control)
    {
        // Climbs from the control itself to its nearest ancestor with a canvas and lets that
        // canvas alone decide. A control under no canvas counts as not drawn.
        for (var t = control.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas.IsDrawn;
        return false;
    }

    private void PressBackKey()
    {
        // The first control that is active, drawn and interactable gets the press and the loop
        // ends, so one key press never triggers two back steps. If none qualifies the key does
        // nothing.
        foreach (var control in (ReadOnlySpan<SceneObject?>)[backbutton_new, backButton])
        {
            // Off screen while a capture has the interface away, so the key waits with the buttons.
            if (control == null || !control.ActiveInHierarchy || !OnDrawnCanvas(control)) continue;
            var button = control.GetComponent<Button>();
            if (button == null || !button.IsInteractable) continue;
            var events = EventSystem.Current(Scene);
            // Selected before the click is raised, as after a real press, so that handlers which
            // look at the selection find this control.
            if (events != null) events.SelectedObject = control;
            button.OnClick.Invoke();
            return;
        }
    }

    // Helpers ------------------------------------------------------------------------------------------

    /// <summary>The name of the control just pressed, or null when the UI holds none.</summary>
    private string? CalledButtonName() => PressedControl.Name(Scene);

    /// <summary>Shows the video surface of the current layout once a second has passed.</summary>
    private IEnumerator JustAfterASecond()
    {
        yield return Wait.Seconds(1f);
        // The layout is read after the wait, so a change during that second still picks the
        // matching surface.
        Show(IsShown(ipadObj) ? ipadVidTex : vidTex);
    }

    /// <summary>
    /// For loops that treat all covers alike. Metal comes before glass here, the reverse of
    /// MaterialSlot, so its slot numbers must not index this array. It is built anew on each access
    /// and reflects the current fields.
    /// </summary>
    private SceneObject?[] Covers => [plasticCover, woodCover, metalCover, glassCover];

    /// <summary>
    /// Gives the index into the arrays of PlateMatSetter. Any name other than the first three lands
    /// on 3, the metal slot, so a new material without a case here would show the metal cover.
    /// </summary>
    private static int MaterialSlot(PlateMaterial material) => material.Name switch
    {
        "Plastic" => 0,
        "Wooden" => 1,
        "Glass" => 2,
        _ => 3,
    };

    private void SetHeader(string text)
    {
        if (textHeader != null) textHeader.Value = text;
    }

    private void SetPinchZoom(bool on)
    {
        // Finds the camera by its name in the scene, not through the mainCamera field, so renaming
        // that object would leave the zoom unchanged without an error.
        var zoom = Scene.Find(MainCameraName)?.GetComponent<pinchZoomNew>();
        if (zoom != null) zoom.Enabled = on;
    }

    /// <summary>A model can be turned only while both its collider and its orbit control are on.</summary>
    private static void SetTurnable(SceneObject? model, bool on)
    {
        if (model == null) return;
        // Collider and orbit control are handled separately, so a model that has just one of them
        // still gets that one switched.
        var collider = model.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = on;
        var orbit = model.GetComponent<MouseOrbit>();
        if (orbit != null) orbit.Enabled = on;
    }

    /// <summary>
    /// Must run while the models stand where a later restore should put them: Start calls it before
    /// any journey, SelectSwitch right after a choice.
    /// </summary>
    private void RememberViewModelPoses()
    {
        switch3MPos = LocalPosition(view3DSwitch);
        switch3MRot = LocalRotation(view3DSwitch);
        switch6MPos = LocalPosition(view6MSwitch);
        switch6MRot = LocalRotation(view6MSwitch);
    }

    private void RestoreViewModelPoses()
    {
        SetLocalPosition(view3DSwitch, switch3MPos);
        SetLocalRotation(view3DSwitch, switch3MRot);
        SetLocalPosition(view6MSwitch, switch6MPos);
        SetLocalRotation(view6MSwitch, switch6MRot);
    }

    /// <summary>
    /// Restores positions only; callers that also need unit scale set it themselves, as
    /// RealWallLayout does.
    /// </summary>
    private void RestoreCoverPositions()
    {
        SetLocalPosition(plasticCover, posPlastic);
        SetLocalPosition(woodCover, posWood);
        SetLocalPosition(glassCover, posGlass);
        SetLocalPosition(metalCover, posMetal);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }

    /// <summary>
    /// A missing object reads as the origin, and the matching setter skips missing objects, so a
    /// field left empty in the scene passes through remembering and restoring without an exception.
    /// </summary>
    private static Vector3 LocalPosition(SceneObject? o) => o == null ? Vector3.Zero : o.Transform.LocalPosition;

    private static Quaternion LocalRotation(SceneObject? o) => o == null ? Quaternion.Identity : o.Transform.LocalRotation;

    private static void SetLocalPosition(SceneObject? o, Vector3 position)
    {
        if (o != null) o.Transform.LocalPosition = position;
    }

    private static void SetLocalRotation(SceneObject? o, Quaternion rotation)
    {
        if (o != null) o.Transform.LocalRotation = rotation;
    }

    private static void SetLocalScale(SceneObject? o, Vector3 scale)
    {
        if (o != null) o.Transform.LocalScale = scale;
    }
}
