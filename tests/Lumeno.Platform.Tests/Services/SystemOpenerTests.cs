/*
 * Checks which strings the host's opener accepts and what it then records. The test feeds one
 * string to OpenUrl on a fresh HeadlessHost, then reads the result together with the Opened and
 * Refused lists, so no real program is started. Web addresses and paths of existing files pass,
 * and the rest must be refused with a message.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Services;

public class SystemOpenerTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://example.com/guide.pdf")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,hi")]
    [InlineData("--help")]
    [InlineData("-a /data/UserGuide.pdf")]
    [InlineData("docs/UserGuide.pdf")]
    [InlineData("http://")]
    [InlineData("https://example.com/a\nrm -rf /")]
    [InlineData("file://server/share/guide.pdf")]
    [InlineData("/data/missing.pdf")]
    public void Anything_but_http_https_or_an_existing_file_is_refused(string input)
    {
        var host = new HeadlessHost();
        var result = host.Opener.OpenUrl(input);
        Assert.False(result.Success);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Empty(host.Opener.Opened);
        // The refusal is recorded once, so a rejected string leaves a trace even though nothing
        // was opened.
        Assert.Single(host.Opener.Refused);
    }

    [Theory]
    [InlineData("http://example.com/LumenoSwitches/userguide.pdf", SystemTargetKind.Web, "http://example.com/LumenoSwitches/userguide.pdf")]
    [InlineData("  https://video.example.com/watch?v=abc  ", SystemTargetKind.Web, "https://video.example.com/watch?v=abc")]
    [InlineData("/data/UserGuide.pdf", SystemTargetKind.File, "/data/UserGuide.pdf")]
    [InlineData("file:///data/UserGuide.pdf", SystemTargetKind.File, "/data/UserGuide.pdf")]
    public void Web_addresses_and_existing_files_are_opened_as_one_argument(string input, SystemTargetKind kind, string value)
    {
        var host = new HeadlessHost();
        // The file has to exist before the call, because a path to a missing file is refused.
        host.Files.WriteAllBytes("/data/UserGuide.pdf", [37, 80, 68, 70]);
        Assert.True(host.Opener.OpenUrl(input).Success);
        Assert.Equal(new SystemTarget(kind, value), host.Opener.Opened.Single());
    }
}
