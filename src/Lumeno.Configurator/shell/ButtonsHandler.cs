/*
 * Leads the person through a switch design by hiding one panel and showing the next. The usual
 * path is View3D, MyosScreen, SwitchSelect, MaterialSelect, ColorSelctor, SwitchColors and Done,
 * then Capture twice with the wall colour steps in between, and last Share. The static STYLE ties
 * the end together: Done sets it to AR, VirtualWallColorSelection sets it to SIMPLE, and Capture
 * branches on it. Handlers that log a control's name ask GetButtonName first and change nothing
 * when it gives null.
 */
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// The guided set-up: a step-by-step controller for the same journeys as the screen flow, where each button
/// hides the panel of its step and shows the next. It logs the choices, keeps a capture style and an AR-mode
/// flag shared by every instance, and names the capture files.
/// </summary>
public sealed class ButtonsHandler : Component
{
    public const string StyleAr = "AR";
    public const string StyleSimple = "SIMPLE";
    /// <summary>
    /// GuidedPreview compares its frame with the same two literals, so a changed spelling must be
    /// changed there too.
    /// </summary>
    private const string ThreeModules = "3 switch";
    private const string SixModules = "6 switch";

    // Shared by every instance for the life of the app.
    public static string STYLE = StyleAr;
    /// <summary>
    /// Flipped by SwitchModes alone; the branch in Capture depends on STYLE, not on this flag.
    /// </summary>
    public static bool isArMode;
    public static int frontCam = -1;
    public static int backCam = -2;

    public string email = "designs@example.com";
    public string camSaveLocation = "";
    public string noCamSaveLocation = "";
    public string arFileName = "";
    public string simpleFileName = "";

    public SceneObject? firstScreen;
    public SceneObject? view3D;
    public SceneObject? makeYourSwitch;
    public SceneObject? switchSelect;
    public SceneObject? plateMaterial;
    public SceneObject? colorSelect;
    public SceneObject? switchColor;
    public SceneObject? switchSetup;
    public SceneObject? done;
    public SceneObject? capture;
    public SceneObject? VirtualWall;
    public SceneObject? wallColors;
    public SceneObject? wallColorSelect;
    public SceneObject? share;
    public SceneObject? homeButton;
    public SceneObject? matPlasticColors;
    public SceneObject? matWoodenColors;
    public SceneObject? matMetalColors;
    public SceneObject? matGlassColors;

    // Wired for the scene's sake; no operation reads them.
    public SceneObject? normalCam;
    public SceneObject? arCam;
    public SceneObject? v3switchSelect;
    public SceneObject? switchView;
    public SceneObject? switchSelector;
    public SceneObject? plateMaker;

    protected override void Start()
    {
        Show(firstScreen);
        Hide(view3D, makeYourSwitch);
        // Both fields get the same folder. Capture builds its path from noCamSaveLocation, so
        // Start has to run before it.
        camSaveLocation = noCamSaveLocation = Services.TryGet<IDataFolder>()?.Path ?? "";
        Hide(homeButton);
    }

    public void ViewIntro()
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
    }

    public void View3D()
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
        Hide(firstScreen);
        Show(view3D);
        Hide(makeYourSwitch);
        Show(homeButton);
    }

    public void MyosScreen()
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
        Hide(firstScreen, view3D);
        Show(makeYourSwitch, switchSelect);
        // Home leaves the step panels as they are, so a run dropped halfway is cleared here and
        // the next one begins at switchSelect.
        Hide(plateMaterial, colorSelect, switchColor, switchSetup, done, capture, VirtualWall, wallColors, wallColorSelect, share);
        Show(homeButton);
    }

    public void V3SwitchSelect(string switchName)
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
        Log.Info(switchName switch
        {
            ThreeModules => "3 switch Selected!",
            SixModules => "6 switch Selected!",
            _ => "Error in switch selection!",
        });
    }

    public void SwitchView()
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
    }

    /// <summary>
    /// Moves on only for a known name: "3 switch" logs its line and opens plateMaterial, while "4
    /// switch" logs the error and returns with switchSelect still showing.
    /// </summary>
    public void SwitchSelect(string switchName)
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
        switch (switchName)
        {
            case ThreeModules:
                Log.Info("3 switch Selected!!");
                break;
            case SixModules:
                Log.Info("6 switch Selected!!");
                break;
            default:
                Log.Info("Error in switch selection!");
                return;
        }
        Hide(switchSelect);
        Show(plateMaterial);
    }

    public void MaterialSelect(string matName)
    {
        if (GetButtonName() is not { } name) return;
        Log.Info(name);
        // The match is exact and case-sensitive. An unknown name and a material whose panel is not
        // wired both give null, and the step then stays where it is.
        SceneObject? colours = matName switch
        {
            "Plastic" => matPlasticColors,
            "Metal" => matMetalColors,
            "Glass" => matGlassColors,
            "Wooden" => matWoodenColors,
            _ => null,
        };
        if (colours is null) return;
        // Sets all four panels, so the colours of an earlier choice do not linger: "Glass" turns
        // matGlassColors on and the other three off.
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[matPlasticColors, matMetalColors, matGlassColors, matWoodenColors])
            if (panel != null) panel.SetActive(panel == colours);
        Hide(plateMaterial);
        Show(colorSelect);
    }

    /// <summary>
    /// Unlike the two steps before it, this one does not check its argument; any press with a
    /// selected control moves on.
    /// </summary>
    public void ColorSelctor(string color)
    {
        if (GetButtonName() is not { } name) return;
        Log.Info("Color selector for switch board mat: " + name);
        Hide(colorSelect);
        Show(switchColor);
    }

    public void SwitchColors(string color)
    {
        if (GetButtonName() is not { } name) return;
        Log.Info("Switch color: " + name);
        Hide(switchColor);
        Show(switchSetup, done);
    }

    public void Done()
    {
        Hide(done, switchSetup);
        Show(capture);
        // STYLE is static and may still hold SIMPLE from an earlier round, so each round is put
        // back to AR before its first capture.
        STYLE = StyleAr;
    }

    /// <summary>
    /// Runs twice in a round. With the folder "/data" the first name begins "/data/TarvexApp_AR_",
    /// goes to arFileName and leads to the wall colours; the second begins
    /// "/data/TarvexApp_SIMPLE_", goes to simpleFileName and leads to share.
    /// </summary>
    public void Capture()
    {
        string fileName = noCamSaveLocation + "/TarvexApp_" + STYLE + "_" + MakeFileName();
        Hide(capture);
        if (STYLE == StyleAr)
        {
            arFileName = fileName;
            Show(wallColors, VirtualWall);
        }
        else
        {
            simpleFileName = fileName;
            Show(share);
        }
    }

    public void VirtualWallColors()
    {
        Hide(wallColors);
        Show(wallColorSelect);
    }

    public void VirtualWallColorSelection(string colors)
    {
        if (GetButtonName() is not { } name) return;
        Hide(wallColorSelect);
        Show(capture);
        Log.Info(colors + name);
        // Sends the next Capture down its other branch, to share instead of back to the wall
        // colours.
        STYLE = StyleSimple;
    }

    public void SwitchModes()
    {
        if (isArMode)
        {
            Log.Info("Switched to virtual walls!");
            isArMode = false;
        }
        else
        {
            Log.Info("Switched to AR Mode!");
            isArMode = true;
        }
    }

    public void Share()
    {
        if (GetButtonName() is null) return;
        Log.Info("Image sent to email " + email + "!");
        // Null when no reachability service is registered, which falls to the default message
        // below.
        var reachability = Services.TryGet<INetworkReachability>()?.Reachability;
        Log.Info(reachability switch
        {
            NetworkReachability.NotReachable => "Not reachable!",
            NetworkReachability.ReachableViaCarrier => "Carrier data connected!",
            NetworkReachability.ReachableViaLocalArea => "Wifi connected!",
            _ => "There is some error in connection!",
        });
    }

    /// <summary>
    /// Needs no selected control, so it works even when GetButtonName would give null.
    /// </summary>
    public void Home()
    {
        Show(firstScreen);
        Hide(view3D, makeYourSwitch, homeButton);
    }

    private string? GetButtonName() => PressedControl.Name(Scene);

    private string MakeFileName() => CaptureNames.Spaced(CaptureNames.LocalNow(Services));
}
