/*
 * Tests the headless share and permission services, which answer through a callback when the host
 * is stepped, not inside the call. Each also keeps a record, Shared or Requests, that the tests
 * compare with what was asked.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Services;

public class ShareAndPermissionTests
{
    private static MailComposer Mail(string attachment) =>
        new MailComposer { Subject = "Glass Saffron_Glow", Body = "", IsHtml = false }.AddAttachment(attachment, "image/png");

    [Fact]
    public void A_share_records_the_mail_as_sent_and_reports_later_on_the_main_loop()
    {
        var host = new HeadlessHost();
        host.Files.WriteAllBytes("/data/LumenoScreenshots/a.jpg", [1]);
        var results = new List<ServiceResult>();
        var mail = Mail("/data/LumenoScreenshots/a.jpg");

        host.Share.ShareMail(mail, results.Add);
        // The record must hold the mail as it was at the call, so changing the composer here must
        // not reach it.
        mail.Subject = "changed afterwards";
        Assert.Empty(results);
        host.Step();

        Assert.True(results.Single().Success);
        var sent = host.Share.Shared.Single();
        Assert.Equal("Glass Saffron_Glow", sent.Subject);
        Assert.Equal(new MailAttachment("/data/LumenoScreenshots/a.jpg", "image/png"), sent.Attachments.Single());
    }

    [Fact]
    public void A_missing_attachment_fails_the_share_with_its_path()
    {
        var host = new HeadlessHost();
        ServiceResult? result = null;
        // A missing file is reported through the callback, not thrown from ShareMail.
        host.Share.ShareMail(Mail("/data/gone.jpg"), r => result = r);
        host.Step();
        Assert.False(result!.Value.Success);
        Assert.Contains("/data/gone.jpg", result.Value.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_permission_request_is_answered_after_the_call_and_a_grant_is_kept(bool answer)
    {
        const string camera = "android.permission.CAMERA";
        var host = new HeadlessHost();
        host.Permissions.Answer = answer;
        // Null means no answer yet, which a plain bool couldn't tell from a refusal.
        bool? heard = null;
        host.Permissions.RequestPermission(camera, a => heard = a);
        Assert.Null(heard);
        host.Step();
        Assert.Equal(answer, heard);
        // With a refusal this must stay false, so asking alone grants nothing, though the request
        // is still recorded.
        Assert.Equal(answer, host.Permissions.HasPermission(camera));
        Assert.Equal([camera], host.Permissions.Requests);
    }
}
