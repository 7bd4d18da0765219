using System.Collections;
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Routines;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// Writes the design sheet beside a picture the wall's Capture takes: the plate is read when the button
/// is pressed, and once the picture is in the album the sheet is made from both on the worker, as the
/// picture's name with ".pdf". The share attaches it with the picture.
/// </summary>
public sealed class DesignSheetWriter : Component
{
    /// <summary>How long the sheet waits for its picture to be written.</summary>
    public const float PictureWaitSeconds = 10f;

    public DesignKeeper? keeper;

    private int _waiting;
    private readonly HashSet<string> _writing = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>
    /// True while a sheet may still come for the picture at <paramref name="picture"/>: one waits for the
    /// next picture, or this one's is being made. A share waits for it, so the mail carries both.
    /// </summary>
    public bool Writes(string picture)
    {
        lock (_gate) return _waiting > 0 || _writing.Contains(SheetPath(picture));
    }

    /// <summary>Bound beside the capture: the next picture gets a sheet of the plate as it is now.</summary>
    public void SheetForNextPicture()
    {
        if (keeper == null) return;
        var design = keeper.Current("sheet", "", Now());
        var settings = Services.TryGet<ISettingsStore>();
        lock (_gate) _waiting++;
        StartRoutine(Write(design, settings?.GetString(photoshare.PhotoPathKey) ?? ""));
    }

    /// <summary>The sheet that goes with a picture.</summary>
    public static string SheetPath(string picture) => Path.ChangeExtension(picture, ".pdf");

    private IEnumerator Write(SavedDesign design, string before)
    {
        var settings = Services.TryGet<ISettingsStore>();
        var files = Services.TryGet<IFileSystem>();
        var renderer = Services.TryGet<IDocumentRenderer>();
        if (settings == null || files == null || renderer == null)
        {
            lock (_gate) _waiting--;
            yield break;
        }
        float waited = 0;
        string picture = "";
        // The capture names its picture a moment after the press, and the worker writes it after that.
        while (waited < PictureWaitSeconds)
        {
            picture = settings.GetString(photoshare.PhotoPathKey);
            if (picture != before && picture.Length > 0 && files.Exists(picture)) break;
            waited += Engine.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        var path = SheetPath(picture);
        lock (_gate)
        {
            _waiting--;
            if (waited < PictureWaitSeconds) _writing.Add(path);
        }
        if (waited >= PictureWaitSeconds)
        {
            Log.Info("No picture came from the capture; no design sheet was written.");
            yield break;
        }
        var log = Log;
        var made = Now();
        void Make()
        {
            try
            {
                var page = DesignSheet.Page(design, files.ReadAllBytes(picture), made);
                files.WriteAllBytes(path, renderer.RenderPdf(page));
                log.Info("Saved the design sheet " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                log.Error($"The design sheet {path} could not be written: {e.Message.ReplaceLineEndings(" ")}");
            }
            finally
            {
                lock (_gate) _writing.Remove(path);
            }
        }
        if (Services.TryGet<IWorker>() is { } worker) worker.Run(Make);
        else Make();
    }

    private DateTimeOffset Now() => (Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetLocalNow();
}
