using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// A named flip-book of sprites at a fixed rate, optionally looping, with events at times on its
/// timeline (signals such as "start appearing" that the scene wires to code).
/// </summary>
[SharedWithCopies]
public sealed class SpriteClip
{
    private readonly List<ClipEvent> _events = [];

    public SpriteClip(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (!(framesPerSecond > 0) || float.IsInfinity(framesPerSecond))
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "A clip needs a positive frame rate.");
        Name = name ?? "";
        Frames = frames.ToArray();
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loop { get; }
    /// <summary>Seconds for one pass through the frames.</summary>
    public float Length => Frames.Count / FramesPerSecond;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Adds a signal at a time (seconds, 0 to <see cref="Length"/>) that fires each time playback reaches it.</summary>
    public SpriteClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(time) || time < 0 || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event must lie within the clip (0 to {Length} s).");
        int at = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(at, new ClipEvent(time, action));
        return this;
    }

    /// <summary>The frame index shown at a time within one pass; the last frame from the end on.</summary>
    public int FrameAt(double clipTime)
    {
        if (Frames.Count == 0) return -1;
        return (int)Math.Clamp(Math.Floor(clipTime * FramesPerSecond + 1e-6), 0, Frames.Count - 1);
    }
}

public readonly record struct ClipEvent(float Time, Action Action);
