using Lumeno.Platform.Core;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Platform.Media;

/// <summary>
/// Plays a video clip into <see cref="Texture"/>, which keeps its identity and is updated in place.
/// Play resumes after Pause and starts from the beginning after Stop. Time runs on the engine clock
/// while the object is shown; hiding the object stops playback. Failures land in <see cref="Error"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private string _url = "";
    private IVideoStream? _stream;
    private double _time;
    private long _shownFrame = -1;
    private RawImage? _targetImage;
    private MeshRenderer? _targetRenderer;

    /// <summary>A file path or a "file:" address.</summary>
    public string Url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            Close();
            _url = value ?? "";
            _time = 0;
        }
    }

    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsPrepared => _stream is not null;
    /// <summary>Empty while all is well, else why the clip cannot play.</summary>
    public string Error { get; private set; } = "";
    public double Length => _stream?.Length ?? 0;
    public double FrameRate => _stream?.FrameRate ?? 0;
    public Texture Texture { get; private set; } = new(1, 1, "VideoFrame");

    /// <summary>A raw image that shows the frames: it is given <see cref="Texture"/>. A copied screen's
    /// player and image are paired again, with a frame texture of the copy's own.</summary>
    public RawImage? TargetImage
    {
        get => _targetImage;
        set
        {
            _targetImage = value;
            ShowOnTargets();
        }
    }

    /// <summary>A renderer whose own material shows the frames as its main texture; paired again in a copy.</summary>
    public MeshRenderer? TargetRenderer
    {
        get => _targetRenderer;
        set
        {
            _targetRenderer = value;
            ShowOnTargets();
        }
    }

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? Finished;

    /// <summary>Seconds into the clip; setting it seeks and shows that frame at once.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = double.IsNaN(value) ? 0 : Math.Max(0, value);
            if (_stream is null) return;
            _time = Math.Min(_time, _stream.Length);
            ShowFrame(force: true);
        }
    }

    /// <summary>Opens the clip without playing it. False (with <see cref="Error"/> set) when it cannot be opened.</summary>
    public bool Prepare()
    {
        if (_stream is not null) return true;
        var decoder = Services.TryGet<IVideoDecoder>();
        if (decoder is null)
        {
            Error = "Video playback is not available.";
            return false;
        }
        if (!decoder.TryOpen(_url, out var stream, out var error))
        {
            Error = error;
            return false;
        }
        Error = "";
        _stream = stream;
        _time = Math.Min(_time, stream.Length);
        ShowFrame(force: true);
        return true;
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || !Prepare()) return;
        if (!IsPaused && _time >= Length) _time = 0;
        IsPlaying = true;
        IsPaused = false;
        ShowFrame(force: false);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Ends playback, rewinds and closes the clip; the texture keeps the last frame.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0;
        Close();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _stream is null) return;
        _time += Engine.Time.DeltaTime;
        double length = _stream.Length;
        if (_time >= length)
        {
            if (Loop && length > 0) _time %= length;
            else
            {
                _time = length;
                ShowFrame(force: false);
                IsPlaying = false;
                Finished?.Invoke(this);
                return;
            }
        }
        ShowFrame(force: false);
    }

    protected internal override void OnHidden() => Stop();

    protected internal override void OnDestroyed() => Close();

    protected internal override void OnCopied(CopyMap map)
    {
        _stream = null;
        IsPlaying = false;
        IsPaused = false;
        _shownFrame = -1;
        Texture = new Texture(1, 1, "VideoFrame");
        Finished = null;
        // A target outside the copy keeps showing the template's frames.
        if (!map.Made(_targetImage)) _targetImage = null;
        if (!map.Made(_targetRenderer)) _targetRenderer = null;
        ShowOnTargets();
    }

    private void ShowOnTargets()
    {
        if (_targetImage.Exists()) _targetImage.Texture = Texture;
        if (_targetRenderer.Exists() && _targetRenderer.Material is { } material) material.MainTexture = Texture;
    }

    // Decode only when the frame index moves; without a known frame rate every call decodes.
    private void ShowFrame(bool force)
    {
        if (_stream is null) return;
        long frame = _stream.FrameRate > 0 ? (long)Math.Floor(_time * _stream.FrameRate + 1e-9) : -1;
        if (!force && frame >= 0 && frame == _shownFrame) return;
        _stream.ReadFrame(_time, Texture);
        _shownFrame = frame;
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _shownFrame = -1;
    }
}
