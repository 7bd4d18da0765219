/*
 * Covers handing work from the main loop to the background worker. Queued mode holds jobs until
 * RunNext or Drain, which lets the tests change state between queueing and running.
 * Texture.Snapshot is what keeps a picture apart from later changes to its texture.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Services;

public class BackgroundWorkTests
{
    [Fact]
    public void A_screen_taken_at_the_end_of_the_frame_is_written_as_it_was_though_the_main_loop_changes_it_before_the_worker_runs()
    {
        var host = new HeadlessHost(screenWidth: 8, screenHeight: 4);
        host.Worker.Mode = WorkerMode.Queued;
        host.Load("t", _ => { });
        var screen = new Texture(1, 1, "screen");
        // Taken now because PixelAt is replaced before the worker runs.
        var expected = host.ScreenReader.PixelAt(5, 3);
        host.Engine.AtEndOfFrame(() =>
        {
            host.ScreenReader.ReadScreen(screen);
            // The job captures the snapshot, not the texture, which is overwritten by a 2 × 2 read
            // before the job runs.
            var shot = screen.Snapshot();
            host.Worker.Run(() => host.Files.WriteAllBytes("/data/shot.png", ImageCodec.EncodePng(shot)));
        });
        var renders = new List<long>();
        host.Engine.Render = _ => renders.Add(host.Engine.Time.FrameCount);
        host.Step();
        Assert.Equal([1L], renders);
        Assert.Equal([1L], host.ScreenReader.Reads);

        // The next frames read a screen of another size into the same texture.
        host.Engine.Screen.Resize(2, 2);
        host.ScreenReader.PixelAt = (_, _) => new Color(1, 0, 0);
        host.ScreenReader.ReadScreen(screen);
        host.StepFrames(2);
        Assert.False(host.Files.Exists("/data/shot.png"));
        Assert.Equal(1, host.Worker.Pending);

        Assert.Equal(1, host.Worker.Drain());
        var written = ImageCodec.Decode(host.Files.ReadAllBytes("/data/shot.png"));
        Assert.Equal((8, 4), (written.Width, written.Height));
        // PNG loses nothing, so the pixel can be compared exactly.
        Assert.Equal(expected, written.GetPixel(5, 3));
    }

    [Fact]
    public void A_queued_worker_runs_nothing_until_drained_then_everything_in_order_and_keeps_faults()
    {
        var host = new HeadlessHost();
        var worker = host.Worker;
        worker.Mode = WorkerMode.Queued;
        var ran = new List<string>();
        worker.Run(() =>
        {
            worker.Sleep(100);
            ran.Add("first");
            worker.Run(() => ran.Add("queued by the first"));
        });
        worker.Run(() => throw new IOException("disk full"));
        worker.Run(() => ran.Add("after the fault"));
        host.StepFrames(3);
        Assert.Empty(ran);
        Assert.Equal(3, worker.Pending);

        // Running the first job queues a fourth, so pending goes from 3 to 2 and back to 3, which
        // is the count Drain returns. The job that throws is counted too and doesn't stop those
        // after it.
        Assert.True(worker.RunNext());
        Assert.Equal(["first"], ran);
        Assert.Equal(3, worker.Drain());
        Assert.Equal(["first", "after the fault", "queued by the first"], ran);
        Assert.Equal(100, worker.SleptMilliseconds);
        Assert.IsType<IOException>(Assert.Single(worker.Faults));
        Assert.False(worker.RunNext());
    }

    [Fact]
    public void A_snapshot_keeps_its_picture_when_the_texture_changes()
    {
        var texture = new Texture(2, 1);
        texture.SetPixel(1, 0, new Color(0, 1, 0));
        var shot = texture.Snapshot();
        texture.SetPixel(1, 0, new Color(1, 0, 0));
        // After a pixel edit comes a change of size: the snapshot must survive both, so it can
        // take neither its pixels nor its size from the live texture.
        texture.Replace(1, 1, new byte[4]);

        Assert.Equal((2, 1), (shot.Width, shot.Height));
        Assert.Equal(new Color(0, 1, 0), shot.GetPixel(1, 0));
        Assert.Equal(new Color(0, 1, 0), ImageCodec.Decode(ImageCodec.EncodePng(shot)).GetPixel(1, 0));
    }
}
