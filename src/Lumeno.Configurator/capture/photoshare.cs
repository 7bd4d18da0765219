using System.Collections;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Capture;

/// <summary>
/// The capture that saves a picture: the interface leaves the screen, the gallery writer saves what is
/// left as a JPEG in the album, and a preview shows the picture with a share button. <see cref="Capture"/>
/// serves the make-your-switch journey, <see cref="CaptureAtView"/> the 3D view. <see cref="Share"/>
/// mails the last picture saved.
/// </summary>
#pragma warning disable CS8981 // the scene knows the component by this lower-case name
public sealed class photoshare : Component
#pragma warning restore CS8981
{
    public const string Album = "LumenoScreenshots";
    public const string FilePrefix = "TarvexApp_";
    public const string PhotoPathKey = "photopath";
    public const string SelfiePathKey = "selfiepath";
    public const string ViewSubject = "Switches design for home";
    /// <summary>How long a failure stays on screen.</summary>
    public const float NoticeSeconds = 6f;
    public const string NotSavedMessage = "The picture was not saved: ";

    // Preview of the make-your-switch capture.
    public SceneObject? sharePart;
    public SceneObject? share;
    public RawImage? imageLayer;
    public SceneObject? saveImageText;

    // Preview of the 3D-view capture.
    public SceneObject? sharePart2;
    public SceneObject? share2;
    public RawImage? imageLayer2;
    public SceneObject? saveImageText2;

    /// <summary>Carries the label that shows the saved file's path.</summary>
    public SceneObject? txt;
    public SceneObject? makeYourSwitch;
    public SceneObject? viewIn3D;

    /// <summary>A line on screen for what went wrong with a share or with opening the album.</summary>
    public SceneObject? notice;

    private Routine? _noticeShown;

    // Capture ----------------------------------------------------------------------------------------

    public void Capture()
    {
        if (CalledButtonName() is null) return;
        var (fPath, fName) = NewPicture();
        StartRoutine(CaptureRoutine(fPath, fName));
    }

    public void CaptureAtView()
    {
        if (CalledButtonName() is null) return;
        var (fPath, fName) = NewPicture();
        StartRoutine(CaptureAtViewRoutine(fPath, fName));
    }

    /// <summary>The name of the control that the UI holds as selected, or null when there is none.</summary>
    public string? CalledButtonName() => PressedControl.Name(Scene);

    /// <summary>The date and time of now as "20240305_090730.jpg".</summary>
    public string MakeFileName() => CaptureNames.Compact(CaptureNames.LocalNow(Services));

    /// <summary>
    /// The picture's file name and full path. Two captures in the same second would share a name, and the
    /// second would replace the first; the writer hands out a free one instead.
    /// </summary>
    private (string Path, string Name) NewPicture()
    {
        var fName = FilePrefix + MakeFileName();
        var writer = Services.TryGet<IGalleryWriter>();
        if (writer != null) fName = writer.ReserveName(Album, fName);
        var folder = Services.TryGet<IDataFolder>()?.Path ?? "";
        var fPath = folder + System.IO.Path.DirectorySeparatorChar + Album + System.IO.Path.DirectorySeparatorChar + fName;
        return (fPath, fName);
    }

    private IEnumerator CaptureRoutine(string fPath, string fName)
    {
        var canvas = MainCanvas.Find(Scene);
        MainCanvas.Hide(canvas);
        yield return Wait.Seconds(0.2f);

        Settings?.SetString(PhotoPathKey, fPath);
        Log.Info("Saving at " + fPath);
        SaveScreen(fName);
        yield return Wait.Seconds(1f);

        MainCanvas.Show(canvas);
        StartRoutine(ShowPreview(fName));
    }

    private IEnumerator CaptureAtViewRoutine(string fPath, string fName)
    {
        var canvas = MainCanvas.Find(Scene);
        MainCanvas.Hide(canvas, worldSpace: true);
        yield return Wait.Seconds(0.2f);

        Settings?.SetString(PhotoPathKey, fPath);
        SetText(txt, PhotoPath);
        Log.Info("Saving at " + fPath);
        SaveScreen(fName);
        yield return Wait.Seconds(1f);

        MainCanvas.Show(canvas, overlay: true);
        StartRoutine(ShowPreviewAtView(fName));
    }

    private void SaveScreen(string fName)
    {
        if (Services.TryGet<IGalleryWriter>() is not { } writer) return;
        writer.SaveScreen(fName, Album, "jpg", ScreenArea.Whole);
        StartRoutine(StagePreview(writer, fName));
    }

    // The preview taken from the writer while the interface is away, for the preview routine.
    private (string Name, Texture Picture)? _staged;

    /// <summary>
    /// While the interface is away, the preview is taken from the writer once the picture is saved and put on
    /// the GPU a share a frame, so that the frame that shows it does not wait for the whole upload.
    /// </summary>
    private IEnumerator StagePreview(IGalleryWriter writer, string fName)
    {
        yield return WhileSaving(fName);
        if (writer.TakePreview(Album, fName) is not { } picture) yield break;
        ForPreview(picture);
        _staged = (fName, picture);
        if (Services.TryGet<ITextureStager>() is not { } stager) yield break;
        // The frame the save ends in may be the one the collector catches up in.
        yield return Wait.NextFrame;
        while (_staged?.Picture == picture && !stager.Stage(picture)) yield return Wait.NextFrame;
    }

    /// <summary>The preview of the picture: the one staged, else the writer's, else null.</summary>
    private Texture? PreviewOf(string fName)
    {
        if (_staged is { } staged && staged.Name == fName)
        {
            _staged = null;
            return staged.Picture;
        }
        return Services.TryGet<IGalleryWriter>()?.TakePreview(Album, fName);
    }

    /// <summary>Until the picture is on the GPU, where it goes there a share a frame.</summary>
    private IEnumerator Staged(Texture? picture)
    {
        if (picture == null || Services.TryGet<ITextureStager>() is not { } stager) yield break;
        ForPreview(picture);
        while (!stager.Stage(picture)) yield return Wait.NextFrame;
    }

    // Preview ----------------------------------------------------------------------------------------

    private IEnumerator ShowPreview(string fName)
    {
        yield return WhileSaving(fName);
        // A save that has failed by now gets no preview that would read as saved.
        if (SaveFailure(fName) is { } failed)
        {
            ShowNotice(NotSavedMessage + failed);
            yield break;
        }
        // The writer made the preview from the pixels it saved; else the file is loaded.
        var picture = PreviewOf(fName);
        if (picture is null)
        {
            var loader = Services.TryGet<ITextureLoader>();
            if (loader == null) yield break;
            var load = loader.Load("file:///" + PhotoPath);
            yield return Wait.ForLoad(load);
            var fitted = new Fit(load.Texture, Engine.Screen.Width, Engine.Screen.Height);
            if (fitted.Needed) yield return RunOnWorker(fitted.Run, () => fitted.IsDone);
            picture = fitted.Picture;
        }

        yield return Staged(picture);

        var path = PhotoPath;
        Log.Info(path);
        SetText(txt, path);
        Show(saveImageText, sharePart);
        if (imageLayer != null) imageLayer.Texture = ForPreview(picture);
        Show(share);
        yield return Wait.Seconds(3f);
        Hide(saveImageText);
    }

    private IEnumerator ShowPreviewAtView(string fName)
    {
        var path = PhotoPath;
        var files = Services.TryGet<IFileSystem>();
        if (files == null || !files.Exists(path))
        {
            Log.Info("File not found at: " + path);
            if (SaveFailure(fName) is { } failed) ShowNotice(NotSavedMessage + failed);
            yield break;
        }

        // The file is there: the writer ends its save within a frame or two, with the preview it made.
        yield return WhileSaving(fName);
        var picture = PreviewOf(fName);
        if (picture is null)
        {
            // Decoding a full-screen picture takes longer than a frame, so it happens on the worker.
            var decoded = new Decode(files, path, Engine.Screen.Width, Engine.Screen.Height);
            yield return RunOnWorker(decoded.Run, () => decoded.IsDone);
            if (decoded.Picture is null)
            {
                Log.Info("Could not read the picture at " + path + ": " + decoded.Error);
                yield break;
            }
            picture = decoded.Picture;
        }

        yield return Staged(picture);
        Show(saveImageText2, sharePart2);
        if (imageLayer2 != null) imageLayer2.Texture = ForPreview(picture);
        Show(share2);
        yield return Wait.Seconds(3f);
        Hide(saveImageText2);
    }

    /// <summary>
    /// The preview shows a screen picture at two thirds of its size or more, where smaller copies add
    /// nothing but upload time in the frame the preview opens.
    /// </summary>
    private static Texture? ForPreview(Texture? picture)
    {
        if (picture != null) picture.Mipmaps = false;
        return picture;
    }

    /// <summary>How long a preview waits at most for a save still under way.</summary>
    public const float SaveWaitSeconds = 5f;

    /// <summary>Until the writer has ended the save of the picture, or a while has passed.</summary>
    private Wait WhileSaving(string fName)
    {
        var writer = Services.TryGet<IGalleryWriter>();
        double until = Engine.Time.Time + SaveWaitSeconds;
        return Wait.Until(() => writer == null || !writer.IsSaving(Album, fName) || Engine.Time.Time >= until);
    }

    /// <summary>Runs <paramref name="work"/> on the worker where there is one, else at once, and waits until it is done.</summary>
    private Wait RunOnWorker(Action work, Func<bool> done)
    {
        var worker = Services.TryGet<IWorker>();
        if (worker != null) worker.Run(work);
        else work();
        return Wait.Until(done);
    }

    /// <summary>
    /// A picture saved at a multiple of the screen's size, brought down to the screen's for its preview:
    /// it is never shown larger, and the full size held on the GPU too cost some 75 MB at twice a tablet's screen.
    /// </summary>
    private sealed class Fit(Texture? picture, int width, int height)
    {
        private volatile bool _done;
        private Texture? _fitted;

        public bool Needed => picture != null && PictureFit.Factor(picture.Width, picture.Height, width, height) > 1;
        public bool IsDone => _done;
        public Texture? Picture => _fitted ?? picture;

        public void Run()
        {
            try
            {
                if (picture != null) _fitted = PictureFit.Within(picture, width, height);
            }
            finally
            {
                _done = true;
            }
        }
    }

    /// <summary>The file's bytes decoded into a new texture, made at 1 × 1 and resized by the decoder, and fitted to the screen.</summary>
    private sealed class Decode(IFileSystem files, string path, int width, int height)
    {
        private volatile bool _done;

        public bool IsDone => _done;
        public Texture? Picture { get; private set; }
        public string Error { get; private set; } = "";

        public void Run()
        {
            try
            {
                var picture = new Texture(1, 1, System.IO.Path.GetFileName(path));
                ImageCodec.DecodeInto(picture, files.ReadAllBytes(path));
                Picture = PictureFit.Within(picture, width, height);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Error = e.Message;
            }
            finally
            {
                _done = true;
            }
        }
    }

    // Share ------------------------------------------------------------------------------------------

    /// <summary>Closes both previews and mails the last picture saved, with a subject for the journey.</summary>
    public void Share()
    {
        Hide(sharePart, sharePart2);
        var path = PhotoPath;
        string subject, closing;
        if (IsShown(makeYourSwitch))
        {
            Log.Info("00000" + path);
            subject = Settings?.GetString(FinishCatalogue.SwitchNameKey) ?? "";
            closing = "attached 1";
        }
        else if (IsShown(viewIn3D))
        {
            subject = ViewSubject;
            closing = "attached 2";
        }
        else return;
        OpenShare(subject, path);
        Log.Info(closing);
    }

    /// <summary>Hands a mail with the subject and the picture at <paramref name="path"/> to the mail program.</summary>
    public void OpenShare(string sub, string path)
    {
        // A design sheet still being made for this picture goes with it: the mail waits for it a moment.
        if (Scene.FindComponent<Designs.DesignSheetWriter>() is { } sheets && sheets.Writes(path ?? ""))
        {
            StartRoutine(ShareWhenTheSheetIsDone(sub, path ?? "", sheets));
            return;
        }
        Send(sub, path ?? "");
    }

    private void Send(string sub, string path)
    {
        var mail = new MailComposer { Subject = sub ?? "", Body = "", IsHtml = false };
        mail.AddAttachment(path ?? "", CaptureNames.MimeTypeOf(path ?? ""));
        // A design sheet written beside the picture goes with it.
        var sheet = Designs.DesignSheetWriter.SheetPath(path ?? "");
        if (!string.IsNullOrEmpty(path) && Services.TryGet<IFileSystem>() is { } files && files.Exists(sheet))
            mail.AddAttachment(sheet, CaptureNames.MimeTypeOf(sheet));
        var service = Services.TryGet<IShareService>();
        if (service == null)
        {
            OnFinishedSharing(ServiceResult.Fail("No mail program is set up; the picture is in " + path));
            return;
        }
        service.ShareMail(mail, OnFinishedSharing);
    }

    private IEnumerator ShareWhenTheSheetIsDone(string sub, string path, Designs.DesignSheetWriter sheets)
    {
        float waited = 0;
        while (waited < Designs.DesignSheetWriter.PictureWaitSeconds && !sheets.IsDestroyed && sheets.Writes(path))
        {
            waited += Engine.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (!sheets.IsDestroyed && sheets.Writes(path)) Log.Info("The design sheet is late; the picture is mailed without it.");
        Send(sub, path ?? "");
    }

    public void OnFinishedSharing(ServiceResult result)
    {
        Log.Info("Done Sharing");
        if (!result.Success && !IsDestroyed) ShowNotice(result.Message);
    }

    // Album ------------------------------------------------------------------------------------------

    /// <summary>Opens the album folder with the system's file manager.</summary>
    public void OpenAlbum()
    {
        var folder = System.IO.Path.Join(Services.TryGet<IDataFolder>()?.Path ?? "", Album);
        void Outcome(ServiceResult result)
        {
            if (result.Success || IsDestroyed) return;
            Log.Info("The album could not be opened: " + result.Message);
            ShowNotice("No program is set up to open folders; the pictures are in " + folder);
        }
        var opener = Services.TryGet<ISystemOpener>();
        if (opener == null) Outcome(ServiceResult.Fail("there is no opener"));
        else opener.OpenUrl(folder, Outcome);
    }

    // Helpers ----------------------------------------------------------------------------------------

    /// <summary>Why the writer could not save the picture, once it has said so; null while it works or when it saved it.</summary>
    private string? SaveFailure(string fName) =>
        Services.TryGet<IGalleryWriter>()?.Outcome(Album, fName) is { Success: false } r ? r.Error : null;

    private ISettingsStore? Settings => Services.TryGet<ISettingsStore>();

    private string PhotoPath => Settings?.GetString(PhotoPathKey) ?? "";

    private void ShowNotice(string message)
    {
        if (notice == null) return;
        SetText(notice, message);
        notice.SetActive(true);
        if (_noticeShown is { IsFinished: false }) StopRoutine(_noticeShown);
        _noticeShown = StartRoutine(HideNoticeLater());
    }

    private IEnumerator HideNoticeLater()
    {
        yield return Wait.Seconds(NoticeSeconds);
        Hide(notice);
    }

    /// <summary>The label on the object or, where it has none, the first one inside it.</summary>
    private static void SetText(SceneObject? o, string text)
    {
        if (o == null) return;
        var label = o.GetComponent<Text>() ?? o.GetComponentsInChildren<Text>(includeHidden: true).FirstOrDefault();
        if (label != null) label.Value = text;
    }
}
