/*
 * Runs captures through the real scene on a headless host and checks their timing, file names,
 * stored paths and previews. CaptureRun brings the scene to the wall or the 3D view; a click then
 * starts the capture, and the tests step frames while they watch the canvas, the screen reader and
 * the preview panels. The clock for file names stands still, while engine time moves with each
 * step, so names are exact and delays can be measured. The shell's own capture, which only shows
 * the selfie, is tested apart from photoshare's.
 */
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Tests.Capture;

public class CaptureTests
{
    [Theory]
    [InlineData(2024, 3, 5, 9, 7, 30, "20240305_090730.jpg", "2024_03_05_09_07_30_PIC.jpg")]
    [InlineData(2025, 1, 1, 0, 0, 5, "20250101_000005.jpg", "2025_01_01_00_00_05_PIC.jpg")]
    [InlineData(2024, 12, 31, 23, 59, 59, "20241231_235959.jpg", "2024_12_31_23_59_59_PIC.jpg")]
    [InlineData(2026, 10, 10, 10, 10, 10, "20261010_101010.jpg", "2026_10_10_10_10_10_PIC.jpg")]
    public void File_names_pad_every_part_below_ten(int y, int mo, int d, int h, int mi, int s, string photo, string controller)
    {
        var run = CaptureRun.Start();
        // Set after the scene has started: both names are made from the clock at the moment of the
        // call.
        run.Clock.Local = new DateTime(y, mo, d, h, mi, s);
        Assert.Equal(photo, run.Photo.MakeFileName());
        Assert.Equal(controller, run.Run.Shell.MakeFileName());
    }

    [Fact]
    public void A_capture_hides_the_interface_reads_the_screen_at_0_2_s_and_previews_the_saved_picture()
    {
        var run = CaptureRun.Start().OnTheWall();
        var photo = run.Photo;
        var canvas = run.Canvas;
        // Holds the frame number of each screen read and keeps filling as the capture runs.
        var reads = run.Host.ScreenReader.Reads;
        run.Host.ScreenReader.PixelAt = (_, _) => new Color(0.2f, 0.5f, 0.8f);
        // The range shelf's plate is 3D, outside the canvas, but a piece of the interface all the same.
        var shelfPlate = run.Obj("Range Stand");
        Assert.True(run.Run.Visible(shelfPlate));

        run.Run.Click(CaptureBuilder.WallCaptureName);
        // Both are taken before any step, so the times below count from the frame of the click.
        double pressed = run.Now;
        long pressFrame = run.Host.Engine.Time.FrameCount;
        // Off in the frame of the press, not a frame later.
        Assert.False(canvas.Enabled);

        // Each gets the time of the first frame in which its event is seen and is then left alone;
        // one that stays null fails the checks below.
        double? readAt = null, backAt = null, previewAt = null, noticeGoneAt = null;
        while (run.Now - pressed < 5)
        {
            run.Host.Step();
            double t = run.Now - pressed;
            if (readAt is null && reads.Any(f => f > pressFrame)) readAt = t;
            if (backAt is null && canvas.Enabled) backAt = t;
            if (backAt is null) Assert.False(canvas.Enabled);
            // The plate must stay hidden for as long as the canvas does, or it would show up in
            // the picture.
            if (backAt is null) Assert.False(run.Run.Visible(shelfPlate));
            if (previewAt is null && photo.sharePart!.ActiveSelf) previewAt = t;
            if (previewAt is not null && noticeGoneAt is null && !photo.saveImageText!.ActiveSelf) noticeGoneAt = t;
        }

        // Events can only be seen at frame ends, so each delay may come out up to one frame late;
        // the 1e-6 absorbs rounding.
        var frame = 1.0 / run.Host.FrameRate;
        // The fixed PNG of the same button is read in the frame of the press, already without the interface.
        Assert.Equal([pressFrame], reads.Where(f => f <= pressFrame));
        Assert.Single(reads, f => f > pressFrame);
        Assert.InRange(readAt!.Value, 0.2 - 1e-6, 0.2 + frame + 1e-6);
        // The interface returns one second after the read at 0.2 s.
        Assert.InRange(backAt!.Value, 1.2 - 1e-6, 1.2 + frame + 1e-6);
        Assert.InRange(previewAt!.Value, backAt.Value, backAt.Value + 2 * frame);
        // The saved notice stays for three seconds, counted from the preview and not from the
        // press.
        Assert.InRange(noticeGoneAt!.Value - previewAt.Value, 3 - 1e-6, 3 + frame + 1e-6);
        Assert.True(run.Run.Visible(shelfPlate));

        // Album folder, then the app prefix, then the name MakeFileName gives for
        // CaptureRun.Moment.
        var path = "/data/LumenoScreenshots/TarvexApp_20240305_090730.jpg";
        Assert.Equal(path, run.Setting(photoshare.PhotoPathKey));
        Assert.True(run.Host.Files.Exists(path));
        Assert.Contains(("LumenoScreenshots", path), run.Host.Gallery.Saved);
        Assert.Equal(path, photo.txt!.GetComponent<Text>()!.Value);
        Assert.True(photo.share!.ActiveSelf);
        var shown = photo.imageLayer!.Texture!;
        Assert.False(shown.Mipmaps);
        Assert.Equal((1920, 1080), (shown.Width, shown.Height));
        var c = shown.GetPixel(900, 500);
        // The blue painted was 0.8; JPEG is lossy, so it need not come back exactly.
        Assert.InRange(c.B, 0.75f, 0.85f);
        Assert.Contains("Saving at " + path, run.Host.Log.Lines(Lumeno.Platform.Diagnostics.LogLevel.Information));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_saved_at_twice_the_screen_is_previewed_at_the_screens_size(bool inTheView)
    {
        var run = inTheView ? CaptureRun.Start().InTheView() : CaptureRun.Start().OnTheWall();
        // Lets the reader deliver up to twice the screen, so 1920 by 1080 is saved as 3840 by
        // 2160.
        run.Host.ScreenReader.MaxLargeScale = 2;
        run.Host.ScreenReader.PixelAt = (x, _) => x < 960 ? new Color(1, 0, 0) : new Color(0, 0, 1);
        run.Run.Click(inTheView ? CaptureBuilder.ViewCaptureName : CaptureBuilder.WallCaptureName);
        var panel = inTheView ? run.Photo.sharePart2! : run.Photo.sharePart!;
        run.StepUntil(() => panel.ActiveSelf, 3, "the preview");

        // Decoded from the stored file, because the preview's texture cannot tell how large the
        // saved picture is.
        var saved = ImageCodec.Decode(run.Host.Files.ReadAllBytes(run.Setting(photoshare.PhotoPathKey)));
        Assert.Equal((3840, 2160), (saved.Width, saved.Height));
        var shown = (inTheView ? run.Photo.imageLayer2! : run.Photo.imageLayer!).Texture!;
        Assert.Equal((1920, 1080), (shown.Width, shown.Height));
        Assert.False(shown.Mipmaps);
        // Both points lie far from the colour boundary, where scaling and JPEG could blend red and
        // blue.
        Assert.True(shown.GetPixel(400, 500).R > 0.9f && shown.GetPixel(1500, 500).B > 0.9f);
    }

    [Fact]
    public void The_path_is_stored_before_the_writer_is_called()
    {
        var run = CaptureRun.Start().OnTheWall();
        // The setting is read through a function so that the spy sees its value at the time of the
        // call, not now.
        var spy = new WriterSpy(run.Host.GalleryWriter, () => run.Setting(photoshare.PhotoPathKey));
        run.Host.Services.Set<IGalleryWriter>(spy);

        run.Run.Click(CaptureBuilder.WallCaptureName);
        // Just past the read at 0.2 s, when the writer is called.
        run.Host.StepSeconds(0.3);

        var (name, album, type, area, stored) = Assert.Single(spy.Calls);
        Assert.Equal(("TarvexApp_20240305_090730.jpg", "LumenoScreenshots", "jpg", ScreenArea.Whole), (name, album, type, area));
        // Recorded before the inner writer ran, so a path stored only after saving would show up
        // here as the old value.
        Assert.Equal("/data/LumenoScreenshots/" + name, stored);
    }

    [Fact]
    public void Two_captures_in_one_second_keep_both_pictures()
    {
        var run = CaptureRun.Start().OnTheWall();
        var colours = new[] { new Color(1, 0, 0), new Color(0, 0, 1) };
        string[] paths = new string[2];
        // The clock does not move between rounds, so both pictures ask for the same name and the
        // second must get the suffix _2.
        for (int i = 0; i < 2; i++)
        {
            // A copy for this round: the loop variable is shared by all rounds, and the reader
            // calls the function later.
            var colour = colours[i];
            run.Host.ScreenReader.PixelAt = (_, _) => colour;
            run.Run.Click(CaptureBuilder.WallCaptureName);
            run.StepUntil(() => run.Photo.sharePart!.ActiveSelf, 3, "the preview");
            // Read before the next round, as the following capture overwrites the setting.
            paths[i] = run.Setting(photoshare.PhotoPathKey);
            run.Run.Click("Close Preview");
        }

        Assert.Equal(["/data/LumenoScreenshots/TarvexApp_20240305_090730.jpg", "/data/LumenoScreenshots/TarvexApp_20240305_090730_2.jpg"], paths);
        for (int i = 0; i < 2; i++)
        {
            var picture = ImageCodec.Decode(run.Host.Files.ReadAllBytes(paths[i]));
            // Red is 1 in the first picture and 0 in the second, so the 0.1 left for JPEG loss
            // cannot confuse them.
            Assert.True(Math.Abs(picture.GetPixel(10, 10).R - colours[i].R) < 0.1f, $"picture {i + 1} was overwritten");
        }
    }

    [Fact]
    public void A_3D_view_capture_shows_the_path_at_once_and_previews_the_decoded_file()
    {
        var run = CaptureRun.Start().InTheView();
        var photo = run.Photo;
        var label = photo.txt!.GetComponent<Text>()!;
        run.Run.Click(CaptureBuilder.ViewCaptureName);
        Assert.False(run.Canvas.Enabled);
        // Unlike on the wall, the canvas also leaves overlay mode for the capture and has to be
        // put back afterwards.
        Assert.Equal(CanvasRenderMode.WorldSpace, run.Canvas.RenderMode);

        // The click itself may already have caused a read in this frame; only a later one belongs
        // to the delayed capture.
        long pressFrame = run.Host.Engine.Time.FrameCount;
        run.StepUntil(() => run.Host.ScreenReader.Reads.Any(f => f > pressFrame), 0.3, "the screen read");
        // Checked straight after the read, well before the preview opens.
        Assert.Equal("/data/LumenoScreenshots/TarvexApp_20240305_090730.jpg", label.Value);

        run.StepUntil(() => photo.sharePart2!.ActiveSelf, 1.2, "the preview");
        Assert.True(run.Canvas.Enabled);
        Assert.Equal(CanvasRenderMode.Overlay, run.Canvas.RenderMode);
        Assert.True(photo.share2!.ActiveSelf);
        Assert.True(photo.saveImageText2!.ActiveSelf);
        Assert.Equal((1920, 1080), (photo.imageLayer2!.Texture!.Width, photo.imageLayer2.Texture.Height));
        // The 3D view's own path line repeats the one the capture wrote.
        Assert.Equal(label.Value, run.Obj(CaptureBuilder.PathName + " 3D").GetComponent<Text>()!.Value);
        // Slightly more than the three seconds the saved notice stays up.
        run.Host.StepSeconds(3.1);
        Assert.False(photo.saveImageText2.ActiveSelf);
    }

    [Fact]
    public void A_3D_view_picture_not_written_by_the_preview_logs_it_and_shows_no_preview()
    {
        var run = CaptureRun.Start().InTheView();
        // Work now waits until Drain is called, which holds the file back past the moment the
        // preview looks for it.
        run.Host.Worker.Mode = WorkerMode.Queued;
        var photo = run.Photo;
        const string path = "/data/LumenoScreenshots/TarvexApp_20240305_090730.jpg";

        run.Run.Click(CaptureBuilder.ViewCaptureName);
        long pressFrame = run.Host.Engine.Time.FrameCount;
        run.StepUntil(() => run.Host.ScreenReader.Reads.Any(f => f > pressFrame), 0.3, "the screen read");
        // The path is on screen before there is a picture at it.
        Assert.Equal(path, photo.txt!.GetComponent<Text>()!.Value);
        Assert.False(run.Host.Files.Exists(path));

        // The preview looks one second after the read; the extra 0.1 s makes sure that moment has
        // passed.
        run.Host.StepSeconds(1.1);
        Assert.True(run.Canvas.Enabled);
        Assert.Contains("File not found at: " + path, run.Host.Log.Lines(Lumeno.Platform.Diagnostics.LogLevel.Information));
        Assert.False(photo.sharePart2!.ActiveSelf);
        Assert.False(photo.share2!.ActiveSelf);

        // Written late, it stays unshown: the preview looked once.
        run.Host.Worker.Drain();
        // Gives a preview that kept waiting for the file time to appear.
        run.Host.StepSeconds(1);
        Assert.True(run.Host.Files.Exists(path));
        Assert.False(photo.sharePart2.ActiveSelf);
    }

    /// <summary>Each capture operation, with nothing selected in the UI.</summary>
    public static TheoryData<string> CaptureOperations => new() { "photoshare.Capture", "photoshare.CaptureAtView", "controller.Capture", "controller.CaptureAtView" };

    /// <summary>
    /// Calls the operation directly, because a click would select the button. A name without a case
    /// here does nothing, so a new entry in CaptureOperations needs its own case.
    /// </summary>
    private static void Invoke(CaptureRun run, string operation)
    {
        switch (operation)
        {
            case "photoshare.Capture": run.Photo.Capture(); break;
            case "photoshare.CaptureAtView": run.Photo.CaptureAtView(); break;
            case "controller.Capture": run.Run.Shell.Capture(); break;
            case "controller.CaptureAtView": run.Run.Shell.CaptureAtView(); break;
        }
    }

    [Theory]
    [MemberData(nameof(CaptureOperations))]
    public void With_no_selected_control_a_capture_does_nothing(string operation)
    {
        var run = CaptureRun.Start().OnTheWall();
        // Cleared last, after the clicks that lead to the wall.
        EventSystem.Current(run.Run.Scene)!.SelectedObject = null;
        Invoke(run, operation);
        // Looks after every frame, since an interface that vanished only briefly would be missed
        // by one check at the end.
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            Assert.True(run.Canvas.Enabled);
        }
        Assert.Empty(run.Host.ScreenReader.Reads);
        // An unset path reads as an empty string, so nothing was stored.
        Assert.Equal("", run.Setting(photoshare.PhotoPathKey));
        Assert.False(run.Photo.sharePart!.ActiveSelf);
        Assert.False(run.Photo.sharePart2!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controllers_capture_saves_nothing_and_previews_the_selfie_path(bool atView)
    {
        var run = CaptureRun.Start().OnTheWall();
        // Its size differs from the screen's, so the size of the preview tells which picture was
        // loaded.
        var selfie = new Texture(40, 30, "selfie");
        selfie.Fill(new Color(0, 1, 0));
        run.Host.Files.WriteAllBytes("/data/selfie.png", ImageCodec.EncodePng(selfie));
        run.Host.Settings.SetString(photoshare.SelfiePathKey, "/data/selfie.png");
        // A known earlier value, so that any write to the photo path would be noticed.
        run.Host.Settings.SetString(photoshare.PhotoPathKey, "/data/earlier.jpg");
        var shell = run.Run.Shell;
        // The shell is called directly here, and without a selected control a capture does
        // nothing.
        EventSystem.Current(run.Run.Scene)!.SelectedObject = run.Obj(CaptureBuilder.WallCaptureName);

        if (atView) shell.CaptureAtView(); else shell.Capture();
        // It waits a frame before the interface goes.
        Assert.True(run.Canvas.Enabled);
        run.Host.Step();
        Assert.False(run.Canvas.Enabled);
        Assert.Equal(atView ? CanvasRenderMode.WorldSpace : CanvasRenderMode.Overlay, run.Canvas.RenderMode);

        var panel = atView ? shell.sharePart2! : shell.sharePart!;
        run.StepUntil(() => panel.ActiveSelf, 3, "the preview");
        // The interface may return a little after the preview opens, so it gets time to settle
        // before the mode is checked.
        run.Host.StepSeconds(0.6);
        Assert.True(run.Canvas.Enabled);
        Assert.Equal(CanvasRenderMode.Overlay, run.Canvas.RenderMode);
        var picture = (atView ? shell.imageLayer2! : shell.imageLayer!).Texture!;
        Assert.Equal((40, 30), (picture.Width, picture.Height));
        Assert.True((atView ? shell.share2! : shell.share!).ActiveSelf);

        Assert.Equal("/data/earlier.jpg", run.Setting(photoshare.PhotoPathKey));
        Assert.Empty(run.Host.ScreenReader.Reads);
        // Together with the untouched path and the empty read list, this shows that no picture was
        // taken.
        Assert.DoesNotContain(run.Host.Files.Paths, p => p.Contains("LumenoScreenshots"));
    }

    [Fact]
    public void The_back_key_waits_while_the_interface_is_away()
    {
        var run = CaptureRun.Start().OnTheWall();
        var shell = run.Run.Shell;
        run.Run.Click(CaptureBuilder.WallCaptureName);
        // Pressed while the canvas is off; the wall must still be open after the next frame.
        run.Host.Engine.Input.PressBack();
        run.Host.Step();
        Assert.True(shell.virtualWall!.ActiveSelf);

        run.StepUntil(() => run.Photo.sharePart!.ActiveSelf, 3, "the preview");
        // With the interface back, one press closes the wall together with the preview on it.
        run.Host.Engine.Input.PressBack();
        run.Host.Step();
        Assert.False(shell.virtualWall.ActiveSelf);
        Assert.False(run.Photo.sharePart!.ActiveSelf);
    }

    [Fact]
    public void Open_album_hands_the_album_folder_to_the_system()
    {
        var run = CaptureRun.Start().OnTheWall();
        run.Run.Click(CaptureBuilder.WallCaptureName);
        run.StepUntil(() => run.Photo.sharePart!.ActiveSelf, 3, "the preview");
        run.Run.Click("Open Album");
        var opened = Assert.Single(run.Host.Opener.Opened);
        // The folder is handed over, not the picture just taken.
        Assert.Equal((SystemTargetKind.File, "/data/LumenoScreenshots"), (opened.Kind, opened.Value));
        Assert.False(run.Photo.notice!.ActiveSelf);
    }

    [Fact]
    public void An_album_that_cannot_be_opened_says_where_the_pictures_are()
    {
        var run = CaptureRun.Start().OnTheWall();
        // No picture is taken first. Opening fails here, and the notice must still name the folder
        // so the user can find it by hand.
        run.Photo.OpenAlbum();
        Assert.True(run.Photo.notice!.ActiveSelf);
        Assert.Equal("No program is set up to open folders; the pictures are in /data/LumenoScreenshots",
            run.Photo.notice.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// Notes each save along with the path stored at that moment, then passes it on, so the capture
    /// carries on as usual.
    /// </summary>
    private sealed class WriterSpy(IGalleryWriter inner, Func<string> stored) : IGalleryWriter
    {
        public List<(string Name, string Album, string Type, ScreenArea Area, string Stored)> Calls { get; } = [];

        /// <summary>
        /// Passed through without a record, so Calls counts saves only.
        /// </summary>
        public string ReserveName(string album, string fileName) => inner.ReserveName(album, fileName);

        public void SaveScreen(string fileName, string album, string fileType, ScreenArea area)
        {
            Calls.Add((fileName, album, fileType, area, stored()));
            inner.SaveScreen(fileName, album, fileType, area);
        }
    }
}
