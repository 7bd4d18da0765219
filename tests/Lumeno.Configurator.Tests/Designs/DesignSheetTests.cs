/*
 * Checks the design sheet, first as data built from a design and then as a PDF file written by a
 * wall capture. The first test calls DesignSheet directly with designs made by the Design helper.
 * The second drives the real scene from a dragged module to the mail, where the sheet must follow
 * the picture.
 */
using System.Text;
using Lumeno.Configurator.Designs;
using Lumeno.Configurator.Tests.Placement;

namespace Lumeno.Configurator.Tests.Designs;

public sealed class DesignSheetTests
{
    /// <summary>
    /// Only frame and slots vary; the finish, module colour and wall stay fixed, and the page's
    /// facts are checked against them.
    /// </summary>
    private static SavedDesign Design(int frame, params SavedDesign.SlotChoice[] slots) => new()
    {
        Id = "d-1",
        Saved = new DateTimeOffset(2026, 12, 24, 18, 30, 0, TimeSpan.Zero),
        Frame = frame,
        Style = "mstyle3",
        BlackModules = true,
        Slots = slots,
        WallKind = SavedDesign.TextureWall,
        WallName = "Brick",
        Screen = SavedDesign.WallScreen,
    };

    [Fact]
    public void The_parts_list_gives_each_double_width_module_both_its_slots()
    {
        // The slots are given out of order on purpose: rows must come out by slot number. The
        // regulator at btn5 takes 5 and 6, and the pin socket at btn1 takes 1 and 2.
        var six = Design(6, new("btn5", "Regulator"), new("btn1", "Pin Socket"), new("btn3", "HDMI"), new("btn4", "Switch"));
        Assert.Equal(
        [
            ["1\u20132", "Pin socket", "2 modules"],
            ["3", "HDMI", "1 module"],
            ["4", "Switch", "1 module"],
            ["5\u20136", "Fan regulator", "2 modules"],
        ], DesignSheet.PartsList(six).Select(r => r.ToArray()).ToArray());

        var three = Design(3, new("btn1", "Switch", "Green Light Switch"), new("btn2", "Normal Switch"), new("btn3", "Switch"));
        Assert.Equal(["1", "Switch, green light", "1 module"], DesignSheet.PartsList(three)[0]);
        // The lit switch, the "Normal Switch" and the plain one count as one kind here, although
        // the parts list names the light.
        Assert.Equal("3 \u00d7 Switch", DesignSheet.Count(three));

        var page = DesignSheet.Page(six, [1, 2, 3], six.Saved);
        Assert.Contains(("Frame", "Six-module frame, 6 slots"), page.Facts);
        Assert.Contains(("Finish", "Metal Steel Satin (mstyle3)"), page.Facts);
        Assert.Contains(("Module colour", "Deep grey"), page.Facts);
        Assert.Contains(("Wall", "Brick texture"), page.Facts);
    }

    /// <summary>The wall's capture writes the sheet beside its picture, and the share attaches both, each with its own type.</summary>
    [Fact]
    public void A_capture_on_the_wall_writes_the_sheet_beside_the_picture_and_the_mail_takes_both()
    {
        var maker = PlateMakerRun.Open(six: true);
        var run = DesignRun.On(maker);
        // Dropped at 1.5, between the first two slots, the regulator fills both, which gives the
        // "1–2" row below.
        maker.DragModule("Regulator", 1.5f);
        run.Click("Virtual Wall");
        run.Host.StepSeconds(1.5);
        run.Click("Capture");
        run.Host.StepSeconds(2.5);

        var picture = run.Run.Setting("photopath");
        // The sheet has no setting of its own; it is found by changing the picture's extension.
        var sheet = Path.ChangeExtension(picture, ".pdf");
        Assert.True(run.Host.Files.Exists(picture));
        var text = Encoding.UTF8.GetString(run.Host.Files.ReadAllBytes(sheet));
        Assert.Contains("1\u20132 | Fan regulator | 2 modules", text);
        Assert.Contains("6 | Switch | 1 module", text);
        // The page must carry the very bytes of the saved picture, not a second encoding of it.
        Assert.Equal(run.Host.Files.ReadAllBytes(picture), Assert.Single(run.Host.Documents.Pages).Picture);

        run.Click("share");
        var mail = Assert.Single(run.Host.Share.Shared);
        Assert.Equal([(picture, "image/jpeg"), (sheet, "application/pdf")], mail.Attachments.Select(a => (a.Path, a.MimeType)));
    }
}
