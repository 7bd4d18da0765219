using Lumeno.Platform.Core;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Shell;

/// <summary>"My designs", a screen of its own from the home screen with the header's back and home.</summary>
public sealed partial class AppEventHandlers
{
    public const string MY_DESIGNS = "MY DESIGNS";

    /// <summary>The shelf's interface and its backdrop.</summary>
    public Lumeno.Platform.Scenes.SceneObject? designs;
    public Lumeno.Platform.Scenes.SceneObject? designsStage;

    public void ShowDesigns()
    {
        if (src.Exists()) src.Play();
        Hide(homeScreen, introScreen, viewIn3D, makeYourSwitch, sprAnims, guided, guidedStage);
        Show(designs, designsStage, commons);
        Hide(arModeCommon);
        backScreen = HOME;
        SetHeader(MY_DESIGNS);
    }
}
