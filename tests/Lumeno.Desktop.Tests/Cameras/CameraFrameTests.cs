/*
 * Drives camera input from raw frame bytes to displayed pixels. One small picture is encoded as
 * several bitmap variants and a PNG, and each must come out of the converter as the same top-down
 * RGBA bytes; packed YUV, JPEG and unreadable input have their own cases. The stream tests push
 * frames in and read them into a texture, with a clock held in a local variable so that timeouts
 * pass without waiting. The last test checks which of a camera's offered formats is chosen for a
 * requested size.
 */
using Lumeno.Desktop.Cameras;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Cameras;

public class CameraFrameTests
{
    // Two rows of three pixels: red, green, blue over white, grey, black.
    private static readonly byte[][] Expected =
    [
        [255, 0, 0], [0, 255, 0], [0, 0, 255],
        [255, 255, 255], [128, 128, 128], [0, 0, 0],
    ];

    /// <summary>A bitmap file as the capture library writes converted frames: BGR(X), rows padded to 4 bytes.</summary>
    private static byte[] Bitmap(int bits, bool topDown, bool fileHeader)
    {
        // Rounds each row up to a multiple of 4: at 24 bits, 9 bytes of pixels become a stride of
        // 12, while at 32 bits the 12 bytes stay 12.
        int w = 3, h = 2, bytes = bits / 8, stride = (w * bytes + 3) & ~3;
        var data = new List<byte>();
        // The pixel offset, 54, is this 14-byte file header plus the 40-byte info header that
        // follows.
        if (fileHeader) data.AddRange([(byte)'B', (byte)'M', 0, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0]);
        data.AddRange(BitConverter.GetBytes(40));
        data.AddRange(BitConverter.GetBytes(w));
        // In a bitmap a negative height marks rows stored top first; a positive one means bottom
        // first.
        data.AddRange(BitConverter.GetBytes(topDown ? -h : h));
        data.AddRange(BitConverter.GetBytes((short)1));
        data.AddRange(BitConverter.GetBytes((short)bits));
        // The fields above take 16 bytes, so 24 zeros complete the 40-byte header; zero in the
        // compression field means plain pixels.
        data.AddRange(new byte[24]);
        for (int r = 0; r < h; r++)
        {
            // For a bottom-up file, stored row 0 holds picture row 1, so the expected colours stay
            // in top-down order.
            int y = topDown ? r : h - 1 - r;
            var row = new byte[stride];
            for (int x = 0; x < w; x++)
            {
                var c = Expected[y * w + x];
                row[x * bytes] = c[2]; row[x * bytes + 1] = c[1]; row[x * bytes + 2] = c[0];
                // The spare byte is deliberately not 255: if it were carried over as alpha, the
                // opaque check on the result would fail.
                if (bytes == 4) row[x * bytes + 3] = 7;
            }
            data.AddRange(row);
        }
        return data.ToArray();
    }

    public static TheoryData<string, byte[]> EncodedFrames()
    {
        var picture = new Texture(3, 2, "frame");
        for (int i = 0; i < 6; i++)
            picture.SetPixel(i % 3, i / 3, Color.FromBytes(Expected[i][0], Expected[i][1], Expected[i][2], 255));
        return new()
        {
            { "24-bit bitmap, bottom-up", Bitmap(24, topDown: false, fileHeader: true) },
            { "32-bit bitmap, top-down", Bitmap(32, topDown: true, fileHeader: true) },
            { "24-bit bitmap without its file header", Bitmap(24, topDown: false, fileHeader: false) },
            { "PNG", ImageCodec.EncodePng(picture) },
        };
    }

    [Theory]
    [MemberData(nameof(EncodedFrames))]
    public void Encoded_frames_become_top_down_rgba(string kind, byte[] frame)
    {
        byte[]? rgba = null;
        // The size passed in is 0 by 0, so the width and height checked below have to come from
        // the encoded frame itself.
        Assert.True(CameraFrameConverter.TryConvert(frame, CameraFrameFormat.Encoded, 0, 0, ref rgba, out int w, out int h, out var error), kind + ": " + error);
        Assert.Equal((3, 2), (w, h));
        for (int i = 0; i < 6; i++)
            Assert.Equal([.. Expected[i], 255], rgba![(i * 4)..(i * 4 + 4)]);
    }

    [Fact]
    public void A_jpeg_frame_decodes_close_to_its_colours()
    {
        var picture = new Texture(16, 16, "frame");
        picture.Fill(Color.FromBytes(200, 60, 30, 255));
        byte[]? rgba = null;
        Assert.True(CameraFrameConverter.TryConvert(ImageCodec.EncodeJpeg(picture, 95), CameraFrameFormat.Encoded, 0, 0, ref rgba, out int w, out _, out _));
        Assert.Equal(16, w);
        // JPEG is lossy, so each channel may be off by 10 from the 200 and 60 that were filled in.
        Assert.InRange(rgba![0], 190, 210);
        Assert.InRange(rgba[1], 50, 70);
    }

    [Theory]
    [InlineData(CameraFrameFormat.Yuyv)]
    [InlineData(CameraFrameFormat.Uyvy)]
    public void Packed_yuv_frames_convert_with_limited_range_bt601(CameraFrameFormat format)
    {
        // Two pixel pairs: black and white (no colour), then a strong red pair.
        byte[] yuyv = [16, 128, 235, 128, 81, 90, 81, 240];
        // UYVY holds the same samples with each byte pair swapped: 16, 128 becomes 128, 16. Both
        // formats must therefore give the same pixels.
        var frame = format == CameraFrameFormat.Yuyv ? yuyv : [yuyv[1], yuyv[0], yuyv[3], yuyv[2], yuyv[5], yuyv[4], yuyv[7], yuyv[6]];
        // Exactly the 16 bytes that four RGBA pixels need, so the converter has to fill this array
        // instead of allocating another.
        var reused = new byte[4 * 1 * 4];
        var rgba = reused;
        Assert.True(CameraFrameConverter.TryConvert(frame, format, 4, 1, ref rgba!, out _, out _, out _));
        Assert.Same(reused, rgba);
        Assert.Equal([0, 0, 0, 255], rgba[0..4]);
        Assert.Equal([255, 255, 255, 255], rgba[4..8]);
        Assert.InRange(rgba[8], 240, 255);
        Assert.InRange(rgba[9], 0, 10);
        Assert.InRange(rgba[10], 0, 10);
    }

    [Theory]
    [InlineData(CameraFrameFormat.Encoded, new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(CameraFrameFormat.Encoded, new byte[] { (byte)'B', (byte)'M', 0, 0 })]
    [InlineData(CameraFrameFormat.Yuyv, new byte[] { 16, 128, 16 })]
    public void Frames_it_cannot_read_are_refused_with_a_reason(CameraFrameFormat format, byte[] frame)
    {
        // The YUYV case is one byte short: two pixels on one row need 4 bytes, and it has 3.
        byte[]? rgba = null;
        Assert.False(CameraFrameConverter.TryConvert(frame, format, 2, 1, ref rgba, out _, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void The_stream_hands_over_the_newest_frame_once_and_reuses_the_buffers()
    {
        var now = DateTime.UnixEpoch;
        var stream = new CameraFrameStream("Desk", clock: () => now);
        var target = new Texture(1, 1);
        Assert.False(stream.TryReadFrame(target));

        // Chroma of 128 means no colour, so luma 16 converts to black (0) and 235 to white (255),
        // and one byte tells which frame is showing.
        byte[] Frame(byte luma) => [luma, 128, luma, 128];
        stream.Push(Frame(16), CameraFrameFormat.Yuyv, 2, 1);
        // Pushed before anything is read, so the white frame replaces the black one, and the
        // second read below finds nothing new.
        stream.Push(Frame(235), CameraFrameFormat.Yuyv, 2, 1);
        Assert.True(stream.TryReadFrame(target));
        Assert.Equal(255, target.Pixels[0]);
        Assert.False(stream.TryReadFrame(target));
        // Keeps hold of the array the texture now shows, so a later push that wrote into it would
        // be noticed.
        var shown = target.Pixels;

        // Three buffers take turns; none is written while the texture holds it.
        for (int i = 0; i < 6; i++)
        {
            // Even rounds push black and odd rounds push white, with a read only after white. The
            // shown array must thus stay at 255, and a black frame written into it would turn it
            // to 0.
            stream.Push(Frame((byte)(i % 2 == 0 ? 16 : 235)), CameraFrameFormat.Yuyv, 2, 1);
            Assert.Equal(255, shown[0]);
            if (i % 2 == 1)
            {
                Assert.True(stream.TryReadFrame(target));
                shown = target.Pixels;
            }
        }
        // Conversion is counted per push, so the black frames that were replaced before a read
        // count too.
        Assert.Equal(6 + 2, stream.FramesConverted);
    }

    [Fact]
    public void A_camera_that_goes_quiet_or_never_starts_ends_with_a_reason()
    {
        var now = DateTime.UnixEpoch;
        var silent = new CameraFrameStream("Desk", clock: () => now);
        // The lambda captures the variable, so this assignment moves the stream's clock; the read
        // that follows is what notices the timeout.
        now += CameraFrameStream.FirstFrameTimeout + TimeSpan.FromSeconds(1);
        silent.TryReadFrame(new Texture(1, 1));
        Assert.Contains("another program", silent.Failure);

        var unplugged = new CameraFrameStream("Desk", clock: () => now);
        // Once a frame has arrived, the silence timeout applies in place of the first-frame one,
        // and the reason given is different.
        unplugged.Push([16, 128, 16, 128], CameraFrameFormat.Yuyv, 2, 1);
        now += CameraFrameStream.SilenceTimeout + TimeSpan.FromSeconds(1);
        unplugged.TryReadFrame(new Texture(1, 1));
        Assert.Contains("unplugged", unplugged.Failure);

        bool released = false;
        var stopped = new CameraFrameStream("Desk", () => released = true);
        stopped.Dispose();
        stopped.Dispose();
        Assert.True(released);
    }

    [Theory]
    // formats as "WxH@fps" with a trailing ! for one that cannot be read; request; expected index
    [InlineData("640x480@30 1280x720@30 1920x1080@30", 960, 540, 1)]
    [InlineData("640x480@30 320x240@30", 960, 540, 0)]
    [InlineData("1280x720@5 1280x720@30 1280x720@60", 960, 540, 1)]
    [InlineData("1280x720@30! 640x480@30", 960, 540, 1)]
    [InlineData("1280x720@30!", 960, 540, -1)]
    public void The_format_is_the_smallest_readable_one_that_covers_the_request(string offered, int width, int height, int expected)
    {
        var formats = offered.Split(' ').Select(f =>
        {
            // The mark is trimmed first because "30!" would not parse as a number; what is left
            // splits into width, height and rate.
            var parts = f.TrimEnd('!').Split('@', 'x');
            return new FlashCapCameraDevices.CameraFormat(int.Parse(parts[0]), int.Parse(parts[1]), double.Parse(parts[2]), !f.EndsWith('!'));
        }).ToList();
        // For 960x540, 1280x720 wins over the larger 1920x1080. If nothing covers the request, the
        // larger of the smaller sizes is taken; among rates 5, 30 and 60 at one size, 30 is; and
        // -1 means that no format is readable.
        Assert.Equal(expected, FlashCapCameraDevices.ChooseFormat(formats, new CameraRequest(width, height, 0)));
    }
}
