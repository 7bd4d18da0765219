/*
 * Times JPEG and PNG encoding and JPEG decoding on one generated 1920 by 1080 picture that `Setup`
 * fills beforehand.
 */
using BenchmarkDotNet.Attributes;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Bench;

/// <summary>What a capture costs off the main thread (encoding a full device frame).</summary>
[MemoryDiagnoser]
public class CaptureBenchmarks
{
    private Texture _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frame = new Texture(1920, 1080, "frame");
        var px = _frame.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            // Four bytes make a pixel, so p = 1921 is x = 1, y = 1. The ramps stay below 255: x =
            // 1919 gives 254.
            int p = i / 4, x = p % 1920, y = p / 1920;
            px[i] = (byte)(x * 255 / 1920); px[i + 1] = (byte)(y * 255 / 1080); px[i + 2] = (byte)((x ^ y) & 0xFF); px[i + 3] = 255;
        }
    }

    [Benchmark]
    public int EncodeJpegFullFrame() => ImageCodec.EncodeJpeg(_frame, 90).Length;

    [Benchmark]
    public int EncodePngFullFrame() => ImageCodec.EncodePng(_frame).Length;

    /// <summary>
    /// The first call also encodes the JPEG and keeps it; later calls time decoding alone.
    /// </summary>
    [Benchmark]
    public int DecodeJpegFullFrame() => ImageCodec.Decode(_jpeg ??= ImageCodec.EncodeJpeg(_frame, 90)).Width;

    private byte[]? _jpeg;
}
