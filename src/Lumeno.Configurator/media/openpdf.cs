/*
 * Copies a named asset to a PDF in the data folder and hands its path to the system, reporting the
 * path or a failure through Documents.
 */
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Configurator.Media;

/// <summary>Writes the built-in user guide into the data folder, fresh each time, and opens it with the system's viewer.</summary>
#pragma warning disable CS8981 // the component keeps the lower-case name the scene knows it by
public sealed class openpdf : Component
#pragma warning restore CS8981
{
    public SceneObject? txt;

    public void open() => OpenPDF(Documents.UserGuideAsset);

    public void OpenPDF(string filename)
    {
        try
        {
            var bytes = Documents.Asset(this, filename);
            var path = Documents.PathFor(this, filename);
            // Shown before the write, so a later failure replaces the path with the error.
            Documents.Show(txt, path);
            Services.Get<IFileSystem>().WriteAllBytes(path, bytes);
            var opener = Services.Get<ISystemOpener>();
            opener.OpenUrl(path, result =>
            {
                // The answer may come after the try block has ended, so a refusal is reported
                // here, unless the component is gone.
                if (!result.Success && !IsDestroyed) Documents.Fail(this, txt, new IOException($"The system did not open {path}: {result.Message}"));
            });
        }
        catch (Exception e)
        {
            Documents.Fail(this, txt, e);
        }
    }
}
