/*
 * Checks how the user guide is copied from the app's assets to the data folder, and how outside
 * addresses are opened. Build loads a scene with just the two components that do this, openpdf and
 * AppEventHandlers, and both report to one hidden text line. Tests call their methods directly,
 * then read the host's in-memory files, opened targets, settings and log. Whether the line has
 * become visible tells if anything was said to the user.
 */
using System.Text;
using Lumeno.Configurator.Media;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Media;

/// <summary>The built-in user guide written to the data folder, and the three outside addresses.</summary>
public sealed class DocumentsTests
{
    private const string GuidePath = "/data/UserGuide.pdf";
    private static readonly byte[] Guide = Encoding.ASCII.GetBytes("%PDF-1.7 guide");

    /// <summary>
    /// Line is the text that both components write to. Its object's active flag shows whether a
    /// message has appeared.
    /// </summary>
    private sealed record Fixture(HeadlessHost Host, openpdf Pdf, AppEventHandlers Shell, Text Line);

    private static Fixture Build()
    {
        var host = new HeadlessHost();
        host.Assets.Set("UserGuide", Guide);
        // Filled inside the scene builder below, which must have run before the record is made.
        // The null-forgiving marks there rely on that.
        openpdf? pdf = null;
        AppEventHandlers? shell = null;
        Text? line = null;
        host.Load("main", s =>
        {
            var notice = s.CreateObject("txt");
            line = notice.AddComponent<Text>();
            // Starts hidden, so a visible line later can only come from the code under test.
            notice.SetActive(false);
            pdf = s.CreateObject("Guide Button").AddComponent<openpdf>();
            pdf.txt = notice;
            shell = s.CreateObject("App").AddComponent<AppEventHandlers>();
            shell.txt = notice;
        });
        host.Step();
        return new Fixture(host, pdf!, shell!, line!);
    }

    [Fact]
    public void Open_writes_the_guide_fresh_each_time_and_hands_it_to_the_system()
    {
        var f = Build();
        f.Pdf.open();
        Assert.Equal(Guide, f.Host.Files.ReadAllBytes(GuidePath));
        Assert.Equal(GuidePath, f.Line.Value);
        Assert.True(f.Line.SceneObject.ActiveSelf);
        Assert.Equal([new SystemTarget(SystemTargetKind.File, GuidePath)], f.Host.Opener.Opened);

        // Spoils the copy on disk, so the next check proves that open writes the guide again and
        // does not reuse the file.
        f.Host.Files.WriteAllBytes(GuidePath, [1, 2, 3]);
        f.Pdf.open();
        Assert.Equal(Guide, f.Host.Files.ReadAllBytes(GuidePath));
        Assert.Equal(2, f.Host.Opener.Opened.Count);
    }

    [Fact]
    public void The_controller_writes_a_missing_copy_once_and_then_leaves_it()
    {
        var f = Build();
        f.Shell.OpenPDF("UserGuide");
        Assert.Equal(Guide, f.Host.Files.ReadAllBytes(GuidePath));
        Assert.Equal(GuidePath, f.Line.Value);
        // Unlike open, the controller's method only writes and reports the path. It hands nothing
        // to the system.
        Assert.Empty(f.Host.Opener.Opened);

        // A recognisable one-byte file: if the guide were written again, this byte would be gone.
        f.Host.Files.WriteAllBytes(GuidePath, [7]);
        // Emptied so that the later check can tell an untouched line from one set to the same path
        // again.
        f.Line.Value = "";
        f.Host.Log.Clear();
        f.Shell.OpenPDF("UserGuide");
        Assert.Equal([7], f.Host.Files.ReadAllBytes(GuidePath));
        Assert.Equal("", f.Line.Value);
        Assert.Contains(f.Host.Log.Entries, e => e.Text == "----------\n" + GuidePath);
    }

    [Theory]
    [InlineData("viewer", "Leaflet")]
    [InlineData("controller", "Leaflet")]
    [InlineData("viewer", "../secrets")]
    [InlineData("controller", "a/b")]
    public void A_name_without_an_asset_shows_the_error_and_writes_nothing(string who, string name)
    {
        var f = Build();
        if (who == "viewer") f.Pdf.OpenPDF(name);
        else f.Shell.OpenPDF(name);
        // Names with path parts end like a plain unknown name: no asset matches, so no file
        // appears anywhere.
        Assert.Empty(f.Host.Files.Paths);
        Assert.Empty(f.Host.Opener.Opened);
        Assert.True(f.Line.SceneObject.ActiveSelf);
        Assert.Contains("Exception", f.Line.Value);
        Assert.Contains(name, f.Line.Value);
        Assert.NotEmpty(f.Host.Log.Lines(Lumeno.Platform.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_addresses_are_settings_with_defaults_on_the_makers_site()
    {
        var f = Build();
        f.Shell.OnInfoClick();
        f.Shell.OnBrochure();
        f.Shell.OnYoutubeVideo();
        Assert.Equal(
            [
                "http://www.example.com/LumenoSwitches/userguide.pdf",
                "http://www.example.com/LumenoSwitches/brochure.pdf",
                "https://video.example.net/watch?v=LumenoSwitches",
            ],
            f.Host.Opener.Opened.Select(t => t.Value));
        // After use, the default can be read from the settings under its key, where it can then be
        // replaced.
        Assert.Equal("http://www.example.com/LumenoSwitches/brochure.pdf", f.Host.Settings.GetString(Documents.BrochureAddressKey));

        f.Host.Settings.SetString(Documents.BrochureAddressKey, "https://shop.example.org/range.pdf");
        f.Shell.OnBrochure();
        // The last entry is the new address, so the setting is read at each call and not kept from
        // the first.
        Assert.Equal("https://shop.example.org/range.pdf", f.Host.Opener.Opened[^1].Value);
        // Successful opening says nothing on screen. The line is for failures and for the guide's
        // path.
        Assert.False(f.Line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_address_the_system_refuses_is_said_on_screen()
    {
        var f = Build();
        // The host's opener does not accept this address, so Opened stays empty and the failure
        // path runs.
        f.Host.Settings.SetString(Documents.ProductVideoAddressKey, "javascript:alert(1)");
        f.Shell.OnYoutubeVideo();
        Assert.Empty(f.Host.Opener.Opened);
        Assert.True(f.Line.SceneObject.ActiveSelf);
        Assert.StartsWith("The product video could not be opened:", f.Line.Value);

        f.Host.Log.Clear();
        f.Shell.DownloadEbrochure();
        // Compares the whole log, so this call may write this one entry and no other.
        Assert.Equal(["Opening PDF!"], f.Host.Log.Entries.Select(e => e.Text));
    }
}
