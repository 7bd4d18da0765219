/*
 * Runs the real decoder on the shipped clip and on files that cannot play. The decoder works ahead
 * on its own thread, so a read may not yet deliver the wanted frame; the tests therefore repeat
 * ReadFrame and watch ShownIndex, with a time limit. Pictures are compared through MeanDifference,
 * because a sought frame need only be close to a played one. The remaining tests cover who owns
 * the pixel buffer and when the thread and its stream end.
 */
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Services;

/// <summary>The shipped introduction video through the real decoder.</summary>
public sealed class OpenCvVideoDecoderTests
{
    private const string Intro = "LumenoIntro.mp4";

    private static OpenCvVideoDecoder Decoder(DebugLog? log = null) => new(OpenCvVideoDecoder.DefaultMediaFolder, log ?? new DebugLog());

    private static IVideoStream Open(OpenCvVideoDecoder decoder)
    {
        // The decoder's own reason becomes the assert message, so a failed open explains itself.
        Assert.True(decoder.TryOpen(Intro, out var stream, out var error), error);
        return stream;
    }

    [Fact]
    public void The_shipped_video_is_a_real_clip_with_pictures()
    {
        using var stream = Open(Decoder());
        Assert.InRange(stream.Length, 15, 30);
        Assert.InRange(stream.FrameRate, 25, 30);
        Assert.True(stream.Width >= 1280 && stream.Height >= 720, $"{stream.Width}x{stream.Height}");

        // Starts at 1x1, so the size check below passes once ReadFrame has resized the texture to
        // the video.
        var frame = new Texture(1, 1);
        Show(stream, 2.0, frame);
        Assert.Equal((stream.Width, stream.Height), (frame.Width, frame.Height));
        Assert.False(frame.Mipmaps);
        // Not one flat colour: the picture has a range of tones.
        var lumas = Enumerable.Range(0, 400).Select(i =>
        {
            // The two strides scatter 400 samples over the picture, and the remainder wraps them
            // at the edges: at width 1280, sample 35 gives 1295 and lands on column 15.
            var c = frame.GetPixel(i * 37 % frame.Width, i * 53 % frame.Height);
            return 0.3f * c.R + 0.6f * c.G + 0.1f * c.B;
        }).ToArray();
        Assert.True(lumas.Max() - lumas.Min() > 0.3f, $"tones from {lumas.Min()} to {lumas.Max()}");
    }

    [Fact]
    public void A_seek_shows_the_same_picture_as_playing_up_to_that_frame()
    {
        var decoder = Decoder();
        using var played = Open(decoder);
        using var sought = Open(decoder);
        var byPlay = new Texture(1, 1);
        var bySeek = new Texture(1, 1);
        double fps = played.FrameRate;
        const int target = 250;
        // Frame by frame up to the target, each one waited for as a player a frame behind would.
        for (int i = 0; i <= target; i++)
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            // Asks for the same time again until the frame has arrived. Moving on early would let
            // the reader run ahead of the decoder, and the comparison would no longer be with
            // plain playback.
            do played.ReadFrame(i / fps, byPlay);
            while (((OpenCvVideoStream)played).ShownIndex < i && DateTime.UtcNow < until);
        }
        Assert.Equal(target, ((OpenCvVideoStream)played).ShownIndex);

        // Puts the second stream at another place first, so that reaching the target is a jump
        // within an open stream.
        Show(sought, 1.0, bySeek);
        // Half a frame past the start aims at the middle of frame 250, so rounding in the time
        // cannot select frame 249.
        Show(sought, (target + 0.5) / fps, bySeek);
        Assert.Equal(target, ((OpenCvVideoStream)sought).ShownIndex);
        Assert.True(MeanDifference(byPlay, bySeek) < 0.02, $"mean difference {MeanDifference(byPlay, bySeek)}");

        // And back again.
        Show(sought, 0.5, bySeek);
        // At 25 frames a second this is frame 12 (12.5 rounded down), at 30 it is frame 15.
        Assert.Equal((long)Math.Floor(0.5 * fps), ((OpenCvVideoStream)sought).ShownIndex);
        Assert.True(MeanDifference(byPlay, bySeek) > 0.02, "an earlier frame differs");
    }

    [Fact]
    public void A_frame_texture_keeps_the_picture_it_was_given_while_the_decoder_reads_on()
    {
        using var stream = Open(Decoder());
        var a = new Texture(1, 1);
        var b = new Texture(1, 1);
        double fps = stream.FrameRate;
        // The decoder fills the queue between the reads: never into the buffer the texture shows.
        for (int i = 0; i < 12; i++)
        {
            Show(stream, 1 + i / fps, a);
            var shown = a.Snapshot();
            // Gives the decoder thread time to fill more buffers; one still shared with the
            // texture would then differ from the snapshot.
            Thread.Sleep(40);
            Assert.True(shown.Pixels.SequenceEqual(a.Pixels), $"frame {i} changed after it was shown");
        }
        // A texture the frames went on without keeps its last one.
        var kept = a.Snapshot();
        // Reads go on into another texture, so nothing should touch the first one from here.
        for (int i = 12; i < 24; i++) Show(stream, 1 + i / fps, b);
        Thread.Sleep(40);
        Assert.True(kept.Pixels.SequenceEqual(a.Pixels));
        Assert.True(MeanDifference(a, b) > 0.001, "the second texture shows later frames");
    }

    [Fact]
    public void The_decoder_thread_ends_when_the_player_is_hidden()
    {
        var host = new HeadlessHost(30);
        var decoder = Decoder();
        host.Services.Set<IVideoDecoder>(decoder);
        VideoPlayer? player = null;
        host.Load("main", s =>
        {
            player = s.CreateObject("Video Panel").AddComponent<VideoPlayer>();
            player.Url = Intro;
        });
        host.Step();
        player!.Play();
        host.StepSeconds(0.5);
        Assert.True(player.IsPlaying, player.Error);
        // The stream is fetched while it plays, so its IsDecoding can still be asked after the
        // player has let go of it.
        var stream = decoder.LastOpened!;
        Assert.True(stream.IsDecoding);
        Assert.Equal(1, decoder.LiveStreams);

        player.SceneObject.SetActive(false);
        // Hiding is followed by one host step before the checks: by then the stream count must be
        // zero and the thread finished.
        host.Step();
        Assert.Equal(0, decoder.LiveStreams);
        Assert.False(stream.IsDecoding);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    [InlineData("empty name")]
    public void A_file_that_cannot_play_gives_a_reason_and_leaves_nothing_open(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("lumeno-video-");
        try
        {
            var decoder = new OpenCvVideoDecoder(folder.FullName, new DebugLog());
            var name = kind switch { "missing" => "gone.mp4", "broken" => "broken.mp4", _ => " " };
            // Eleven bytes make a file that exists but holds no playable clip, so opening fails
            // for another reason than a missing file.
            if (kind == "broken") File.WriteAllBytes(Path.Combine(folder.FullName, name), [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70, 1, 2, 3]);
            Assert.False(decoder.TryOpen(name, out var stream, out var error));
            Assert.Null(stream);
            Assert.NotEmpty(error);
            // The blank name is left out, since finding a single space in a message would prove
            // nothing.
            if (kind != "empty name") Assert.Contains(name, error);
            Assert.Equal(0, decoder.LiveStreams);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Asks for the frame at the time until it is in the texture, as a player asks once a frame; a busy machine may take a while.</summary>
    private static void Show(IVideoStream stream, double time, Texture target)
    {
        // The small addition absorbs rounding in i / fps * fps: a product of 2.9999999999 would
        // otherwise floor to 2 and the loop would wait for the wrong frame.
        long wanted = (long)Math.Floor(time * stream.FrameRate + 1e-9);
        var until = DateTime.UtcNow.AddSeconds(10);
        // After ten seconds the loop ends without failing; the caller's asserts then judge what
        // the texture holds.
        do stream.ReadFrame(time, target);
        while (((OpenCvVideoStream)stream).ShownIndex != wanted && DateTime.UtcNow < until);
    }

    /// <summary>
    /// Compares the first two channels of every seventh pixel and scales the mean to 0 to 1. If
    /// both channels differ by 51 everywhere, each sample adds 102 of a possible 510, which gives
    /// 0.2. Both textures must have the same size, as the indexes come from the first.
    /// </summary>
    private static double MeanDifference(Texture a, Texture b)
    {
        long sum = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4 * 7) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]);
        return sum / (a.Pixels.Length / (4.0 * 7) * 2 * 255);
    }
}
