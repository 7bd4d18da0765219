using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>A generated clip for headless runs: a number of frames, each one solid colour.</summary>
public sealed class HeadlessVideoClip
{
    public HeadlessVideoClip(int frameCount, double frameRate, int width = 32, int height = 18)
    {
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "A clip needs at least one frame.");
        if (!(frameRate > 0)) throw new ArgumentOutOfRangeException(nameof(frameRate), "A clip needs a positive frame rate.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A clip needs a positive size.");
        FrameCount = frameCount;
        FrameRate = frameRate;
        Width = width;
        Height = height;
    }

    public int FrameCount { get; }
    public double FrameRate { get; }
    public int Width { get; }
    public int Height { get; }
    public double Length => FrameCount / FrameRate;
    /// <summary>False mimics a container that gives no frame rate: the stream then reports 0.</summary>
    public bool ReportsFrameRate { get; init; } = true;
    public Func<int, Color> ColorOf { get; init; } = DefaultColorOf;

    /// <summary>Distinct colours for the first 256 frames.</summary>
    public static Color DefaultColorOf(int frame) => Color.FromBytes((byte)frame, (byte)(255 - frame), (byte)(frame * 7));

    public int FrameAt(double time) =>
        (int)Math.Clamp(Math.Floor(time * FrameRate + 1e-9), 0, FrameCount - 1);
}
