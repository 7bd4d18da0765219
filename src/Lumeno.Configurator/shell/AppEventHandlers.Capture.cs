/*
 * Runs two timed sequences that clear the interface, start a picture preview and bring the
 * interface back. Capture and CaptureAtView each start a routine that hides the main canvas,
 * launches SelfiePreview through its own wrapper as a second routine and then shows the canvas
 * again. From that launch on the two routines run side by side, held in step only by their waits.
 * The wrappers differ just in the set of preview objects they pass.
 */
using System.Collections;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Media;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Storage;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// The controller's own capture buttons: they take the interface off the screen and show a preview of
/// the picture that the setting "selfiepath" names, but save nothing. Its share only closes the previews.
/// </summary>
public sealed partial class AppEventHandlers
{
    public void Capture()
    {
        if (CalledButtonName() is null) return;
        StartRoutine(CaptureAndSavePhoto(saveFileLocation + "/TarvexApp_" + MakeFileName()));
    }

    public void CaptureAtView()
    {
        if (CalledButtonName() is null) return;
        StartRoutine(CaptureAndSavePhotoAtView(saveFileLocation + "/TarvexApp_" + MakeFileName()));
    }

    /// <summary>The date and time of now as "2024_03_05_09_07_30_PIC.jpg".</summary>
    public string MakeFileName() => CaptureNames.Spaced(CaptureNames.LocalNow(Services));

    /// <summary>Closes both capture previews.</summary>
    public void Share() => Hide(sharePart, sharePart2);

    /// <summary>
    /// The preview starts half a second after the canvas is hidden and itself waits half a second,
    /// so the canvas returns at about the moment the picture begins to load.
    /// </summary>
    private IEnumerator CaptureAndSavePhoto(string imgName)
    {
        yield return Wait.NextFrame;
        var canvas = MainCanvas.Find(Scene);
        MainCanvas.Hide(canvas);
        yield return Wait.Seconds(0.5f);
        StartRoutine(ShowPreview());
        yield return Wait.Seconds(0.5f);
        MainCanvas.Show(canvas);
    }

    /// <summary>
    /// Here the canvas returns as soon as the preview has been started, about 1.5 seconds after it
    /// was hidden; the panel follows at least half a second later.
    /// </summary>
    private IEnumerator CaptureAndSavePhotoAtView(string imgName)
    {
        yield return Wait.NextFrame;
        var canvas = MainCanvas.Find(Scene);
        MainCanvas.Hide(canvas, worldSpace: true);
        yield return Wait.Seconds(1f);
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.5f);
        StartRoutine(ShowPreviewAtView());
        MainCanvas.Show(canvas, overlay: true);
    }

    private IEnumerator ShowPreview() => SelfiePreview(sharePart, imageLayer, share, saveImageText);

    private IEnumerator ShowPreviewAtView() => SelfiePreview(sharePart2, imageLayer2, share2, saveImageText2);

    private IEnumerator SelfiePreview(Lumeno.Platform.Scenes.SceneObject? panel, Lumeno.Platform.UI.RawImage? picture,
        Lumeno.Platform.Scenes.SceneObject? shareButton, Lumeno.Platform.Scenes.SceneObject? savedNotice)
    {
        yield return Wait.Seconds(0.5f);
        var loader = Services.TryGet<ITextureLoader>();
        // Without a texture loader the routine ends here, so the panel, the picture and the share
        // button stay as they were.
        if (loader == null) yield break;
        var load = loader.Load("file:///" + (Services.TryGet<ISettingsStore>()?.GetString(photoshare.SelfiePathKey) ?? ""));
        yield return Wait.ForLoad(load);
        Show(panel);
        if (picture != null) picture.Texture = load.Texture;
        Show(shareButton);
        yield return Wait.Seconds(3f);
        Hide(savedNotice);
    }
}
