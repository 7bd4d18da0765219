/*
 * Takes one good picture, then makes the gallery refuse the next, and checks that the user is told
 * while the first picture survives. FillingGallery wraps the host's gallery and is put behind a
 * real ScreenGalleryWriter, so the failure travels the normal path from writer to notice. The test
 * runs for both the wall and the 3D view.
 */
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Capture;

/// <summary>A capture that the gallery cannot take (a full disk, a folder that refuses writes) says so and keeps what was saved before.</summary>
public sealed class CaptureFailureTests
{
    /// <summary>A gallery that fails every save while <see cref="Full"/> is set, as a full disk does.</summary>
    private sealed class FillingGallery(IGallery inner) : IGallery
    {
        public bool Full { get; set; }

        /// <summary>
        /// Failure comes back as a result, not an exception, and its text must reach the notice on
        /// screen.
        /// </summary>
        public GallerySaveResult Save(string album, string fileName, byte[] picture) =>
            Full ? new GallerySaveResult(false, "", $"Could not save {album}/{fileName}: No space left on device") : inner.Save(album, fileName, picture);
    }

    public static TheoryData<bool> Journeys => new() { false, true };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void A_picture_the_disk_cannot_take_gets_a_line_on_screen_and_no_preview_and_the_one_before_stays(bool inTheView)
    {
        var run = CaptureRun.Start();
        if (inTheView) run.InTheView(); else run.OnTheWall();
        var host = run.Host;
        var gallery = new FillingGallery(host.Gallery);
        // The writer has to be replaced before the first click, so that both captures go through
        // the switchable gallery.
        host.Services.Set<IGalleryWriter>(new ScreenGalleryWriter(host.Engine.AtEndOfFrame, host.ScreenReader, host.Worker, gallery,
            host.Files, host.Services.Get<IDataFolder>(), host.Log));
        var photo = run.Photo;
        var preview = inTheView ? photo.sharePart2! : photo.sharePart!;
        string capture = inTheView ? CaptureBuilder.ViewCaptureName : CaptureBuilder.WallCaptureName;

        run.Run.Click(capture);
        run.StepUntil(() => preview.ActiveSelf, 3, "the first preview");
        var first = run.Setting(photoshare.PhotoPathKey);
        // Kept from before the failure, to compare with the file afterwards.
        var firstBytes = host.Files.ReadAllBytes(first);
        run.Run.Click(inTheView ? "Close Preview 3D" : "Close Preview");

        gallery.Full = true;
        // The file name carries the time to the second, so this gives the second picture a name of
        // its own.
        run.Clock.Local = run.Clock.Local.AddSeconds(5);
        run.Run.Click(capture);
        // Long enough for the whole capture to run its course, so a preview that was going to open
        // would be open by now.
        host.StepSeconds(2);

        var notice = run.Obj(CaptureBuilder.NoticeName);
        Assert.True(notice.ActiveInHierarchy);
        var line = notice.GetComponentInChildren<Text>()!.Value;
        Assert.StartsWith(photoshare.NotSavedMessage, line);
        Assert.Contains("No space left on device", line);
        Assert.False(preview.ActiveSelf);
        Assert.Contains(host.Log.Lines(LogLevel.Notice), l => l.StartsWith("The picture was not saved: ", StringComparison.Ordinal));
        Assert.Equal(firstBytes, host.Files.ReadAllBytes(first));
        // A refused save is reported as a notice and must not count as a program error.
        Assert.Empty(host.Log.Lines(LogLevel.Error));
    }
}
