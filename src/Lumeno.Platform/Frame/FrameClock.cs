namespace Lumeno.Platform.Frame;

/// <summary>Time as components see it: seconds since start, the last frame's delta, and the frame count.</summary>
public sealed class FrameClock
{
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Real seconds since the engine started, unaffected by frame pacing of tests.</summary>
    public double RealTime => _real.Elapsed.TotalSeconds;

    private readonly System.Diagnostics.Stopwatch _real = System.Diagnostics.Stopwatch.StartNew();

    internal void Advance(float delta)
    {
        if (delta < 0 || float.IsNaN(delta)) delta = 0;
        DeltaTime = delta;
        Time += delta;
        FrameCount++;
    }
}
