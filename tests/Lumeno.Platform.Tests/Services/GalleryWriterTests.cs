/*
 * Tests saving the screen as a picture: choosing a free name, reading pixels at the end of the
 * frame, cropping, encoding and writing through the worker into the gallery. SaveScreen doesn't
 * read at once, so a test must step the host before it looks for the file, and in queued mode
 * drain the worker too. LargeScreen and BandedScreen act as hosts that can draw larger than the
 * screen, in one piece or in bands read over several frames. Caller makes the call from inside
 * Update.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Tests.Services;

public class GalleryWriterTests
{
    private const string Album = "LumenoScreenshots";

    [Fact]
    public void Names_already_on_disk_or_reserved_get_the_next_free_suffix()
    {
        var host = new HeadlessHost();
        var writer = host.GalleryWriter;
        host.Files.WriteAllBytes($"/data/{Album}/TarvexApp_20240305_090730.jpg", [1]);
        host.Files.WriteAllBytes($"/data/{Album}/TarvexApp_20240305_090730_2.jpg", [1]);

        // The plain name and _2 are on disk, so _3 is next. The second call gives _4 though no _3
        // file exists, because a reserved name counts as taken.
        Assert.Equal("TarvexApp_20240305_090730_3.jpg", writer.ReserveName(Album, "TarvexApp_20240305_090730.jpg"));
        Assert.Equal("TarvexApp_20240305_090730_4.jpg", writer.ReserveName(Album, "TarvexApp_20240305_090730.jpg"));
        Assert.Equal("TarvexApp_20240305_090731.jpg", writer.ReserveName(Album, "TarvexApp_20240305_090731.jpg"));
        // Another album has names of its own.
        Assert.Equal("TarvexApp_20240305_090730.jpg", writer.ReserveName("Other", "TarvexApp_20240305_090730.jpg"));
    }

    [Fact]
    public void The_screen_is_read_at_the_end_of_the_frame_of_the_call_after_it_is_drawn()
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        var colour = new Color(1, 0, 0);
        // Pixels are red until Render runs, so a blue picture proves the read came after drawing.
        host.Engine.Render = _ => colour = new Color(0, 0, 1);
        host.ScreenReader.PixelAt = (_, _) => colour;
        long calledIn = -1;
        host.Engine.Scenes.Register("s", s => s.CreateObject("o").AddComponent<Caller>().Act = () =>
        {
            calledIn = host.Engine.Time.FrameCount;
            host.GalleryWriter.SaveScreen("shot.jpg", Album, "jpg", ScreenArea.Whole);
        });
        host.Engine.LoadScene("s");
        host.Step();

        Assert.Equal(calledIn, Assert.Single(host.ScreenReader.Reads));
        var picture = ImageCodec.Decode(host.Files.ReadAllBytes($"/data/{Album}/shot.jpg"));
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        Assert.True(picture.GetPixel(10, 10).B > 0.9f, "the picture is of the frame before it was drawn");
        Assert.Equal(("LumenoScreenshots", $"/data/{Album}/shot.jpg"), Assert.Single(host.Gallery.Saved));
    }

    /// <summary>
    /// The expected first byte tells the formats apart: a JPEG starts with 0xFF and a PNG with
    /// 0x89. An area of zeros gives the whole screen, and one running over the edge is cut: from
    /// (60, 30) only 64 - 60 = 4 columns and 32 - 30 = 2 rows remain.
    /// </summary>
    [Theory]
    [InlineData("jpg", 0, 0, 0, 0, 64, 32, 0xFF)]
    [InlineData("png", 0, 0, 0, 0, 64, 32, 0x89)]
    [InlineData("PNG", 8, 4, 16, 8, 16, 8, 0x89)]
    [InlineData("jpg", 60, 30, 50, 50, 4, 2, 0xFF)]
    public void The_file_type_picks_the_encoding_and_an_area_crops_to_the_screen(string type, int x, int y, int w, int h,
        int width, int height, int firstByte)
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        // The name has no extension, so only the type argument can pick the encoding, in upper or
        // lower case.
        host.GalleryWriter.SaveScreen("shot", Album, type, new ScreenArea(x, y, w, h));
        host.Step();
        var bytes = host.Files.ReadAllBytes($"/data/{Album}/shot");
        Assert.Equal(firstByte, bytes[0]);
        var picture = ImageCodec.Decode(bytes);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // The crop's first pixel is the screen's (8, 4), and the expected colour carries those
        // numbers in red and green.
        if (type == "PNG") Assert.Equal(Color.FromBytes(8, 4, 128), picture.GetPixel(0, 0));
    }

    [Fact]
    public void An_unknown_file_type_or_name_saves_nothing_and_says_why()
    {
        var host = new HeadlessHost();
        host.GalleryWriter.SaveScreen("shot.gif", Album, "gif", ScreenArea.Whole);
        host.GalleryWriter.SaveScreen("../escape.jpg", Album, "jpg", ScreenArea.Whole);
        host.Step();
        Assert.Empty(host.Files.Paths);
        Assert.Contains(host.Log.Entries, e => e.Text.Contains("not \"gif\""));
        Assert.Contains(host.Log.Entries, e => e.Text.StartsWith("The picture was not saved"));
    }

    [Fact]
    public async Task On_disk_a_reader_never_finds_half_a_picture_under_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("lumeno-gallery-").FullName;
        try
        {
            var gallery = new DataFolderGallery(new DiskFileSystem(), new DataFolder(dir));
            var path = gallery.PathFor(Album, "big.jpg");
            // At 8 MiB a write takes long enough to give the reader a chance to look during a
            // save.
            var picture = new byte[8 << 20];
            new Random(7).NextBytes(picture);
            using var stop = new CancellationTokenSource();
            int partial = 0, seen = 0;
            var reader = Task.Run(() =>
            {
                // The reader polls the length by name. Before the first save the file is missing,
                // and while it is being replaced it may be briefly unavailable; those exceptions
                // are ignored, as only a wrong length counts as half a picture.
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        var length = new FileInfo(path).Length;
                        seen++;
                        if (length != picture.Length) partial++;
                    }
                    catch (FileNotFoundException) { }
                    catch (IOException) { }
                }
            });
            for (int i = 0; i < 5; i++)
            {
                Assert.True(gallery.Save(Album, "big.jpg", picture).Success);
            }
            stop.Cancel();
            // The counter is shared without a lock, so it is read only after the reader has ended.
            await reader;
            Assert.Equal(0, partial);
            // Nothing is left beside the picture.
            Assert.Equal([path], Directory.GetFiles(Path.Join(dir, Album)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A screen that can be drawn larger, up to a limit, as a desktop's off-screen target can.</summary>
    private sealed class LargeScreen(int width, int height, int limit) : IScreenReader
    {
        public List<int> Asked { get; } = [];

        public void ReadScreen(Texture target) => target.Replace(width, height, Fill(width, height));

        public int LargeScale(int scale) => Math.Min(scale, limit);

        public ScreenPixels GrabLarge(int scale)
        {
            Asked.Add(scale);
            return new ScreenPixels(width * scale, height * scale, Fill(width * scale, height * scale), bottomUp: false, makeOpaque: false);
        }

        private static byte[] Fill(int w, int h) => Enumerable.Repeat((byte)200, w * h * 4).ToArray();
    }

    [Theory]
    [InlineData("", 3, 128, 64, false)]     // not set: twice the screen
    [InlineData("1", 3, 64, 32, false)]
    [InlineData("4", 3, 192, 96, false)]    // no larger than the host can draw
    [InlineData("9", 3, 128, 64, true)]     // not a scale from 1 to 4: said, and twice the screen
    [InlineData("big", 3, 128, 64, true)]
    public void The_picture_is_drawn_at_the_scale_the_setting_asks_for_within_what_the_host_can(string setting, int limit, int width, int height, bool said)
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        var settings = new MemorySettingsStore();
        if (setting.Length > 0) settings.SetString(ScreenGalleryWriter.ScaleSetting, setting);
        var screen = new LargeScreen(64, 32, limit);
        var writer = new ScreenGalleryWriter(host.Engine.AtEndOfFrame, screen, host.Worker, host.Gallery, host.Files,
            host.Services.Get<IDataFolder>(), host.Log, settings);
        host.Engine.Scenes.Register("s", s => s.CreateObject("o").AddComponent<Caller>().Act = () =>
        {
            writer.SaveScreen("whole.jpg", Album, "jpg", ScreenArea.Whole);
            writer.SaveScreen("part.png", Album, "png", new ScreenArea(8, 4, 16, 8));
        });
        host.Engine.LoadScene("s");
        host.Step();

        var whole = ImageCodec.Decode(host.Files.ReadAllBytes($"/data/{Album}/whole.jpg"));
        Assert.Equal((width, height), (whole.Width, whole.Height));
        // An area of the screen is the same part of the larger picture.
        var part = ImageCodec.Decode(host.Files.ReadAllBytes($"/data/{Album}/part.png"));
        // Width / 64 is the scale in use, so the 16 × 8 area becomes 32 × 16 at scale 2 and 48 ×
        // 24 at scale 3.
        Assert.Equal((16 * width / 64, 8 * width / 64), (part.Width, part.Height));
        // At scale 1 the writer makes no large grab at all; otherwise each of the two pictures
        // makes one.
        Assert.Equal(width == 64 ? 0 : 2, screen.Asked.Count);
        // A bad setting is logged once, not once per picture.
        Assert.Equal(said, host.Log.Entries.Count(e => e.Text.Contains(ScreenGalleryWriter.ScaleSetting)) == 1);
    }

    /// <summary>
    /// A screen drawn larger in bands, each band a grey of its own, that notes the frame of each read; with
    /// <paramref name="into"/> it writes each band straight into the caller's picture.
    /// </summary>
    private sealed class BandedScreen(Lumeno.Platform.Frame.Engine engine, int width, int height, bool into = false) : IScreenReader
    {
        public List<(int Band, long Frame)> Reads { get; } = [];

        public void ReadScreen(Texture target) => target.Replace(width, height, new byte[width * height * 4]);

        public int LargeScale(int scale) => scale;

        /// <summary>
        /// The band count grows with the area, so scale 2 makes 4 bands of a 128 × 64 picture.
        /// </summary>
        public int LargeBands(int scale) => scale * scale;

        public ScreenPixels GrabLargeBand(int scale, int band, int bands)
        {
            Reads.Add((band, engine.Time.FrameCount));
            // For 32 rows at scale 2 in 4 bands this is 16. The division drops a remainder, so the
            // height must divide evenly for the bands to cover the picture.
            int rows = height * scale / bands;
            var px = new byte[width * scale * rows * 4];
            // Bands 0 to 3 are grey 40, 80, 120 and 160, so a misplaced one shows by its colour.
            // The byte cast wraps from band 6 on, where 40 * 7 = 280.
            for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(40 * (band + 1)), (byte)(40 * (band + 1)), (byte)(40 * (band + 1)), 255);
            // Read as a GPU keeps it, bottom row first: the band's top row is its last.
            for (int x = 0; x < width * scale; x++) px[((rows - 1) * width * scale + x) * 4] = 250;
            // ToTexture turns the rows over, which brings the row with red 250 to the top of the
            // band.
            return new ScreenPixels(width * scale, rows, px, bottomUp: true, makeOpaque: true);
        }

        /// <summary>
        /// A size is given only when the caller's array can be filled directly; null leaves
        /// GrabLargeBand as the way to read.
        /// </summary>
        public (int Width, int Height)? LargeSize(int scale) => into ? (width * scale, height * scale) : null;

        /// <summary>The buffers the bands were read into.</summary>
        public HashSet<byte[]> Buffers { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>When set, this band's read fails.</summary>
        public int? Failing { get; set; }

        public bool GrabLargeBandInto(int scale, int band, int bands, byte[] picture)
        {
            if (band == Failing) throw new InvalidOperationException("the target is lost");
            Buffers.Add(picture);
            // Going through GrabLargeBand records the read too, and ToTexture puts the top row
            // first. The copy starts at index 0 whatever the band, so the caller must use up or
            // set aside one band before reading the next into the same array.
            var rows = GrabLargeBand(scale, band, bands).ToTexture().Pixels;
            rows.CopyTo(picture, 0);
            return true;
        }

        /// <summary>The whole large picture the bands make, as one texture.</summary>
        public Texture Whole(int scale, int bands)
        {
            // The height follows from the data: at scale 2 with 4 bands, 32768 bytes / (128 × 4) =
            // 64 rows. These grabs are added to Reads as well.
            var rows = Enumerable.Range(0, bands).SelectMany(b => GrabLargeBand(scale, b, bands).ToTexture().Pixels).ToArray();
            return new Texture(width * scale, rows.Length / (width * scale * 4), rows);
        }
    }

    [Fact]
    public void A_jpeg_drawn_in_bands_is_encoded_as_they_come_into_the_file_the_whole_picture_makes_with_its_preview_kept_once()
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        var screen = new BandedScreen(host.Engine, 64, 32, into: true);
        var writer = new ScreenGalleryWriter(host.Engine.AtEndOfFrame, screen, host.Worker, host.Gallery, host.Files,
            host.Services.Get<IDataFolder>(), host.Log, new MemorySettingsStore());
        var names = new Queue<string>(["one.jpg", "two.jpg", "lost.jpg"]);
        // Each load of the scene makes a new Caller, which takes one name from the queue and saves
        // once.
        host.Engine.Scenes.Register("s", s => s.CreateObject("o").AddComponent<Caller>().Act = () =>
            writer.SaveScreen(names.Dequeue(), Album, "jpg", ScreenArea.Whole));
        host.Engine.LoadScene("s");
        host.StepFrames(6);
        Assert.False(writer.IsSaving(Album, "one.jpg"));

        var whole = screen.Whole(2, 4);
        // Encoding band by band must give the same bytes as encoding the stacked picture in one
        // go, so the rows, their order and the quality all have to match.
        Assert.Equal(ImageCodec.EncodeJpeg(whole, ScreenGalleryWriter.JpegQuality), host.Files.ReadAllBytes($"/data/{Album}/one.jpg"));
        var preview = writer.TakePreview(Album, "one.jpg");
        Assert.NotNull(preview);
        Assert.Equal(PictureFit.Within(whole, 64, 32).Pixels, preview.Pixels);
        // Taking the preview removes it, so a second call gets null.
        Assert.Null(writer.TakePreview(Album, "one.jpg"));

        // The next picture reads its bands into the buffers the first one used.
        host.Engine.LoadScene("s");
        host.StepFrames(6);
        Assert.True(host.Files.Exists($"/data/{Album}/two.jpg"));
        // Two pictures make eight band reads, yet at most two different arrays may appear,
        // compared by reference.
        Assert.InRange(screen.Buffers.Count, 1, 2);

        // A band that cannot be read ends the save with the reason, and no preview.
        screen.Failing = 2;
        host.Engine.LoadScene("s");
        host.StepFrames(6);
        Assert.False(host.Files.Exists($"/data/{Album}/lost.jpg"));
        Assert.Contains("the target is lost", writer.Outcome(Album, "lost.jpg")!.Value.Error);
        Assert.False(writer.IsSaving(Album, "lost.jpg"));
        Assert.Null(writer.TakePreview(Album, "lost.jpg"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_drawn_in_bands_reads_one_band_a_frame_and_stacks_them_top_first(bool straightIntoThePicture)
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        var screen = new BandedScreen(host.Engine, 64, 32, straightIntoThePicture);
        var writer = new ScreenGalleryWriter(host.Engine.AtEndOfFrame, screen, host.Worker, host.Gallery, host.Files,
            host.Services.Get<IDataFolder>(), host.Log, new MemorySettingsStore());
        host.Engine.Scenes.Register("s", s => s.CreateObject("o").AddComponent<Caller>().Act = () =>
            writer.SaveScreen("banded.png", Album, "png", ScreenArea.Whole));
        host.Engine.LoadScene("s");
        host.StepFrames(6);

        Assert.Equal([0, 1, 2, 3], screen.Reads.Select(r => r.Band));
        Assert.Equal(4, screen.Reads.Select(r => r.Frame).Distinct().Count());
        var picture = ImageCodec.Decode(host.Files.ReadAllBytes($"/data/{Album}/banded.png"));
        Assert.Equal((128, 64), (picture.Width, picture.Height));
        for (int band = 0; band < 4; band++)
        {
            // Green is checked in the middle of each 16-row band: for band 1 that is row 24 and
            // value 80. A band's top row differs only in red, so row 16 must have red 250.
            Assert.Equal(40 * (band + 1), (int)MathF.Round(picture.GetPixel(5, band * 16 + 8).G * 255));
            // Each band's top row is where it belongs.
            Assert.Equal(250, (int)MathF.Round(picture.GetPixel(5, band * 16).R * 255));
        }
    }

    [Fact]
    public void Bands_wait_a_few_frames_at_most_for_a_busy_worker_to_map_the_picture_and_it_then_keeps_out_of_it()
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        // Queued work waits for Drain, so the writer faces a worker that doesn't get round to
        // mapping and has to give up waiting.
        host.Worker.Mode = WorkerMode.Queued;
        var screen = new BandedScreen(host.Engine, 64, 32, into: true);
        var writer = new ScreenGalleryWriter(host.Engine.AtEndOfFrame, screen, host.Worker, host.Gallery, host.Files,
            host.Services.Get<IDataFolder>(), host.Log, new MemorySettingsStore());
        long calledIn = -1;
        host.Engine.Scenes.Register("s", s => s.CreateObject("o").AddComponent<Caller>().Act = () =>
        {
            calledIn = host.Engine.Time.FrameCount;
            writer.SaveScreen("late.png", Album, "png", ScreenArea.Whole);
        });
        host.Engine.LoadScene("s");
        host.StepFrames(ScreenGalleryWriter.MapWaitFrames + 6);

        Assert.Equal([0, 1, 2, 3], screen.Reads.Select(r => r.Band));
        // Reading starts exactly MapWaitFrames after the call: the wait has a limit, and it is
        // used in full while the mapping job is still queued.
        Assert.Equal(calledIn + ScreenGalleryWriter.MapWaitFrames, screen.Reads[0].Frame);
        // The page touching, queued first, runs after the bands were read and must not mark them.
        host.Worker.Drain();
        var picture = ImageCodec.Decode(host.Files.ReadAllBytes($"/data/{Album}/late.png"));
        for (int band = 0; band < 4; band++)
            Assert.Equal(40 * (band + 1), (int)MathF.Round(picture.GetPixel(0, band * 16 + 8).G * 255));
        // Red of pixel (0, 0) is the first byte of the pixel data, where a late page touch would
        // leave 0.
        Assert.Equal(250, (int)MathF.Round(picture.GetPixel(0, 0).R * 255));
    }

    /// <summary>
    /// Runs Act on the first Update and then clears it, so a scene left running for many frames
    /// makes the call only once.
    /// </summary>
    private sealed class Caller : Lumeno.Platform.Scenes.Component
    {
        public Action? Act;

        protected internal override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }
}
