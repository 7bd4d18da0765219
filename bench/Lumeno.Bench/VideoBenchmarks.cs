using BenchmarkDotNet.Attributes;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Bench;

/// <summary>
/// The shipped film through the real decoder: the next frame decoded on the decode thread and copied into
/// the frame texture, as the player asks for it while it plays, and a jump through the film.
/// </summary>
[MemoryDiagnoser]
public class VideoBenchmarks
{
    private OpenCvVideoDecoder _decoder = null!;
    private IVideoStream _stream = null!;
    private readonly Texture _frame = new(1, 1, "frame");
    private long _next;

    [GlobalSetup]
    public void Setup()
    {
        _decoder = new OpenCvVideoDecoder(OpenCvVideoDecoder.DefaultMediaFolder, new DebugLog());
        if (!_decoder.TryOpen("LumenoIntro.mp4", out var stream, out var error)) throw new InvalidOperationException(error);
        _stream = stream;
    }

    [GlobalCleanup]
    public void Cleanup() => _stream.Dispose();

    /// <summary>One frame after another, waiting for each as a player that is a frame behind would.</summary>
    [Benchmark]
    public long NextFrame()
    {
        var stream = (OpenCvVideoStream)_stream;
        long total = (long)Math.Round(_stream.Length * _stream.FrameRate);
        _next = (_next + 1) % total;
        double time = _next / _stream.FrameRate;
        do _stream.ReadFrame(time, _frame);
        while (stream.ShownIndex != _next);
        return stream.ShownIndex;
    }

    /// <summary>A seek to a frame half a film away and its picture.</summary>
    [Benchmark]
    public long SeekAcrossTheFilm()
    {
        var stream = (OpenCvVideoStream)_stream;
        long total = (long)Math.Round(_stream.Length * _stream.FrameRate);
        _next = (_next + total / 2 + 7) % total;
        double time = _next / _stream.FrameRate;
        do _stream.ReadFrame(time, _frame);
        while (stream.ShownIndex != _next);
        return stream.ShownIndex;
    }
}
