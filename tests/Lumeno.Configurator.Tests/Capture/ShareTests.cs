/*
 * Checks what happens after a capture's preview is open: sharing by mail, closing, and the notice
 * after a failed share. Previewing takes a run through either the wall or the 3D view until its
 * panel is active, and the tests then act on that run. Both journeys go through the same Share
 * method, but differ in preview panel, subject, log lines and number of attachments. Services and
 * settings are changed after the preview opens and before the share.
 */
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Capture;

public class ShareTests
{
    /// <summary>Captures in a journey and waits for the preview.</summary>
    private static CaptureRun Previewing(bool view3D)
    {
        var run = view3D ? CaptureRun.Start().InTheView() : CaptureRun.Start().OnTheWall();
        run.Run.Click(view3D ? CaptureBuilder.ViewCaptureName : CaptureBuilder.WallCaptureName);
        var panel = view3D ? run.Photo.sharePart2! : run.Photo.sharePart!;
        run.StepUntil(() => panel.ActiveSelf, 3, "the preview");
        return run;
    }

    [Theory]
    [InlineData(false, null, "attached 1")]
    [InlineData(false, "", "attached 1")]
    [InlineData(true, null, "attached 2")]
    public void Share_mails_the_saved_picture_with_the_journeys_subject(bool view3D, string? switchName, string closing)
    {
        var run = Previewing(view3D);
        // Null leaves the name the journey stored; an empty string replaces it, and the mail must
        // then go out with an empty subject.
        if (switchName is not null) run.Host.Settings.SetString(FinishCatalogue.SwitchNameKey, switchName);
        string expectedSubject = view3D ? photoshare.ViewSubject : run.Setting(FinishCatalogue.SwitchNameKey);
        // Read before the click, so the attachment is compared with the path the capture stored.
        var path = run.Setting(photoshare.PhotoPathKey);

        run.Run.Click(view3D ? "share2" : "share");

        var mail = Assert.Single(run.Host.Share.Shared);
        Assert.Equal((expectedSubject, "", false), (mail.Subject, mail.Body, mail.IsHtml));
        Assert.Empty(mail.Recipients);
        // The picture is a JPEG, and says so; from the wall its design sheet goes with it.
        Assert.Equal(new MailAttachment(path, "image/jpeg"), mail.Attachments[0]);
        Assert.Equal(view3D ? 1 : 2, mail.Attachments.Count);
        var lines = run.Host.Log.Lines(LogLevel.Information);
        // The number in this line is not the count of attachments: the wall logs "attached 1" with
        // two files, the 3D view "attached 2" with one.
        Assert.Contains(closing, lines);
        Assert.Contains("Done Sharing", lines);
        Assert.Equal(!view3D, lines.Contains("00000" + path));
        Assert.False(run.Photo.notice!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_previews_are_closed_before_the_mail_program_is_asked(bool view3D)
    {
        var run = Previewing(view3D);
        var photo = run.Photo;
        // Both open at once, which no journey does, so that each close is seen.
        photo.sharePart!.SetActive(true);
        photo.sharePart2!.SetActive(true);
        // The lambda runs inside ShareMail, so it records the panels as they are when the mail is
        // requested and not when the test ends.
        var spy = new ShareSpy(() => (photo.sharePart.ActiveSelf, photo.sharePart2.ActiveSelf));
        run.Host.Services.Set<IShareService>(spy);

        photo.Share();

        Assert.Equal((false, false), Assert.Single(spy.PanelsShown));
    }

    [Fact]
    public void Away_from_both_journeys_share_only_closes_the_previews()
    {
        var run = Previewing(view3D: true);
        // Hiding the 3D view leaves neither journey active, so Share has no subject or picture to
        // choose, yet the open preview must still close.
        run.Run.Shell.viewIn3D!.SetActive(false);
        run.Photo.Share();
        Assert.Empty(run.Host.Share.Shared);
        Assert.False(run.Photo.sharePart2!.ActiveSelf);
    }

    [Fact]
    public void A_share_the_mail_program_refuses_leaves_one_line_on_screen_for_a_while()
    {
        var run = Previewing(view3D: false);
        const string message = "No mail program is set up; the picture is in /data/LumenoScreenshots";
        // The outcome has to be set before the click, because the share is answered during it.
        run.Host.Share.Outcome = ServiceResult.Fail(message);
        var path = run.Setting(photoshare.PhotoPathKey);

        run.Run.Click("share");

        var notice = run.Photo.notice!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(message, notice.GetComponentInChildren<Text>()!.Value);
        // A refused share must not cost the user the picture, which the message points to.
        Assert.True(run.Host.Files.Exists(path));
        // The extra 0.1 seconds carries the run just past the moment the notice is hidden.
        run.Host.StepSeconds(photoshare.NoticeSeconds + 0.1);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Close_shuts_the_preview_and_shares_nothing()
    {
        var run = Previewing(view3D: false);
        run.Run.Click("Close Preview");
        Assert.False(run.Photo.sharePart!.ActiveSelf);
        Assert.Empty(run.Host.Share.Shared);
    }

    private sealed class ShareSpy(Func<(bool, bool)> panels) : IShareService
    {
        public List<(bool, bool)> PanelsShown { get; } = [];

        /// <summary>
        /// The finish callback is not invoked, so the test sees only what happens up to the
        /// request.
        /// </summary>
        public void ShareMail(MailComposer mail, Action<ServiceResult> onFinished) => PanelsShown.Add(panels());
    }
}
