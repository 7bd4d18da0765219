/*
 * Checks the screen capture on a headless host: when the screen is read, when the picture file
 * appears, and which capture wins when several write the same path. Each test starts its own
 * CaptureRun, paints the screen through PixelAt, calls capture and then steps frames, since
 * nothing is read or written until the host moves on. Two nested doubles stand in for host
 * services to delay the pixels or reorder the background work. They must be set before capture is
 * called.
 */
using Lumeno.Configurator.Capture;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;

namespace Lumeno.Configurator.Tests.Capture;

public class ScreenshotsTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path. Captures share this one path, so a later
    /// write replaces the earlier picture.
    /// </summary>
    private const string Path = "/data/" + screenshots.FileName;

    /// <summary>
    /// PixelAt ignores its coordinates in these tests, so the whole picture has one colour and any
    /// pixel would do.
    /// </summary>
    private static Color Pixel(CaptureRun run) => ImageCodec.Decode(run.Host.Files.ReadAllBytes(Path)).GetPixel(5, 5);

    [Fact]
    public void Each_capture_replaces_the_fixed_png_with_the_whole_screen()
    {
        var run = CaptureRun.Start();
        foreach (var colour in new[] { new Color(1, 0, 0), new Color(0, 1, 0) })
        {
            run.Host.ScreenReader.PixelAt = (_, _) => colour;
            run.Shots.capture();
            run.Host.StepFrames(50);
            var picture = ImageCodec.Decode(run.Host.Files.ReadAllBytes(Path));
            Assert.Equal((1920, 1080), (picture.Width, picture.Height));
            Assert.Equal(colour, picture.GetPixel(5, 5));
        }
        Assert.Equal(2, run.Host.ScreenReader.Reads.Count);
        // This is the total over both captures, not the sleep of one.
        Assert.Equal(200, run.Host.Worker.SleptMilliseconds);
    }

    [Fact]
    public void The_screen_is_read_after_the_frame_of_the_call_is_drawn_and_written_45_frames_later()
    {
        var run = CaptureRun.Start();
        long drawn = -1;
        run.Host.Engine.Render = _ => drawn = run.Host.Engine.Time.FrameCount;
        run.Host.Step();
        run.Shots.capture();
        run.Host.Step();
        Assert.Equal(drawn, Assert.Single(run.Host.ScreenReader.Reads));
        // With the step above this makes 45 since the call, and the file must still be absent; two
        // more steps must bring it.
        run.Host.StepFrames(44);
        Assert.False(run.Host.Files.Exists(Path));
        run.Host.StepFrames(2);
        Assert.True(run.Host.Files.Exists(Path));
    }

    [Fact]
    public void A_screen_handed_over_later_than_45_frames_is_written_once_it_comes()
    {
        var run = CaptureRun.Start();
        var late = new LateScreen(run.Host.ScreenReader);
        run.Host.Services.Set<IScreenReader>(late);
        run.Host.ScreenReader.PixelAt = (_, _) => new Color(0, 0, 1);
        run.Shots.capture();
        // Sixty frames are well past the 45-frame wait, so only the missing pixels can be holding
        // the file back.
        run.Host.StepFrames(60);
        Assert.False(run.Host.Files.Exists(Path));
        late.HandOver();
        run.Host.StepFrames(2);
        Assert.Equal(new Color(0, 0, 1), Pixel(run));
    }

    /// <summary>Reads at once but keeps the pixels until told, as a host that reads once the memory is ready may.</summary>
    private sealed class LateScreen(HeadlessScreenReader screen) : IScreenReader
    {
        private readonly List<Action> _held = [];

        public void ReadScreen(Texture target) => screen.ReadScreen(target);

        public void GrabSoon(Action<ScreenPixels> taken)
        {
            // Grabbed at the moment of the request, so the delay affects delivery and not what the
            // picture shows.
            var pixels = ((IScreenReader)screen).Grab();
            _held.Add(() => taken(pixels));
        }

        public void HandOver() => _held.ForEach(a => a());
    }

    [Fact]
    public void An_older_capture_that_finishes_last_does_not_replace_a_newer_one()
    {
        var run = CaptureRun.Start();
        var worker = new LastFirstWorker();
        run.Host.Services.Set<IWorker>(worker);
        var colours = new[] { new Color(1, 0, 0), new Color(0, 0, 1) };
        foreach (var colour in colours)
        {
            run.Host.ScreenReader.PixelAt = (_, _) => colour;
            run.Shots.capture();
            run.Host.StepFrames(50);
        }
        Assert.Equal(2, worker.Queued);
        // The blue job, queued second, runs first; the red one then runs last and must leave the
        // blue file alone.
        worker.RunNewestFirst();
        Assert.Equal(colours[1], Pixel(run));
    }

    /// <summary>Keeps the work it is given and runs it newest first, as two threads may finish.</summary>
    private sealed class LastFirstWorker : IWorker
    {
        private readonly List<Action> _queued = [];

        public int Queued => _queued.Count;
        public void Run(Action action) => _queued.Add(action);
        public void Sleep(int milliseconds) { }

        public void RunNewestFirst()
        {
            for (int i = _queued.Count - 1; i >= 0; i--) _queued[i]();
        }
    }
}
