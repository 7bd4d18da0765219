using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Rendering;

/// <summary>
/// Plays sprite clips on the object's sprite target (a sprite renderer or a UI image). The first clip
/// plays from the object's first showing. Speed scales the clock; 0 freezes the current frame. The
/// sprite is written only when the shown frame changes, so a sprite set by other code stays until the
/// animation moves on. Hidden objects keep their place in the clip.
/// </summary>
public sealed class Animator : Component
{
    private float _speed = 1f;
    private double _elapsed;        // seconds since the clip started, at speed
    private bool _fresh;            // events at the clip's start are still due
    private SpriteClip? _written;
    private int _writtenFrame = -1;
    private int _plays;             // counts Play calls, so event handlers that replay are noticed

    /// <summary>The clips this animator can play; the first is played by default.</summary>
    public List<SpriteClip> Clips { get; set; } = [];

    public SpriteClip? CurrentClip { get; private set; }

    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed cannot be negative.");
            _speed = value;
        }
    }

    /// <summary>Seconds into the current pass of the clip.</summary>
    public double ClipTime
    {
        get
        {
            if (CurrentClip is not { Length: > 0 } clip) return 0;
            return clip.Loop ? _elapsed % clip.Length : Math.Min(_elapsed, clip.Length);
        }
    }

    /// <summary>Passes played: 0.5 is halfway through the first, 2.25 a quarter into the third of a looping clip.</summary>
    public double NormalizedTime => CurrentClip is { Length: > 0 } clip ? _elapsed / clip.Length : 0;

    /// <summary>Index of the frame shown, or -1 without a clip or frames.</summary>
    public int FrameIndex => CurrentClip?.FrameAt(ClipTime) ?? -1;

    public Sprite? CurrentSprite => FrameIndex >= 0 ? CurrentClip!.Frames[FrameIndex] : null;

    public SpriteClip? GetClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public float GetClipLength(string name) =>
        GetClip(name)?.Length ?? throw new KeyNotFoundException($"The animator on {SceneObject.Name} has no clip named \"{name}\".");

    /// <summary>Starts the named clip at a normalized time and shows its frame at once. False (logged) for an unknown name.</summary>
    public bool Play(string clipName, float normalizedTime = 0)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            Log.Info($"Animator on {SceneObject.Name} has no clip named {clipName}");
            return false;
        }
        CurrentClip = clip;
        _plays++;
        double n = float.IsNaN(normalizedTime) ? 0 : Math.Max(0, normalizedTime);
        _elapsed = clip.Loop ? n * clip.Length : Math.Min(n, 1) * clip.Length;
        _fresh = true;
        ShowFrame(force: true);
        return true;
    }

    protected internal override void OnShown() => EnsureClip();

    protected internal override void Update()
    {
        EnsureClip();
        if (CurrentClip is null) return;
        Advance(Engine.Time.DeltaTime * (double)_speed);
    }

    protected internal override void OnCopied(CopyMap map) => Clips = [.. Clips];

    private void EnsureClip()
    {
        if (CurrentClip is null && Clips.Count > 0) Play(Clips[0].Name);
    }

    private void Advance(double delta)
    {
        var clip = CurrentClip!;
        double from = _elapsed;
        double to = from + delta;
        if (!clip.Loop) to = Math.Min(to, clip.Length);
        _elapsed = to;
        bool inclusive = _fresh;
        _fresh = false;
        ShowFrame(force: false);
        FireEvents(clip, from, to, inclusive);
    }

    // Events whose place on the timeline lies in (from, to], or [from, to] right after the clip started.
    private void FireEvents(SpriteClip clip, double from, double to, bool inclusive)
    {
        if (clip.Events.Count == 0 || clip.Length <= 0) return;
        var events = clip.Events.ToArray();
        int plays = _plays;
        long firstPass = 0, lastPass = 0;
        if (clip.Loop)
        {
            firstPass = (long)Math.Floor(from / clip.Length);
            lastPass = Math.Min((long)Math.Floor(to / clip.Length), firstPass + 1000);
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
            foreach (var e in events)
            {
                double at = pass * (double)clip.Length + e.Time;
                bool after = inclusive ? at >= from - 1e-9 : at > from + 1e-9;
                if (!after || at > to + 1e-9) continue;
                e.Action();
                // A handler that started a clip ends this pass's events.
                if (plays != _plays) return;
            }
    }

    private void ShowFrame(bool force)
    {
        var clip = CurrentClip;
        int frame = FrameIndex;
        if (clip is null || frame < 0) return;
        if (!force && ReferenceEquals(clip, _written) && frame == _writtenFrame) return;
        _written = clip;
        _writtenFrame = frame;
        if (SceneObject.GetComponent<ISpriteTarget>() is { } target) target.Sprite = clip.Frames[frame];
    }
}
