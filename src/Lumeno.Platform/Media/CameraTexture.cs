using Lumeno.Platform.Frame;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>
/// A texture fed live from a camera. Give it a device name, or none for the default device (the first
/// one facing away from the user, else the first), and optionally a wished size and rate before it
/// plays. While playing it takes the newest frame once per engine frame. With no usable camera it does
/// not play and <see cref="Error"/> says why.
/// </summary>
public sealed class CameraTexture : Texture
{
    private readonly Engine _engine;
    private ICameraStream? _stream;
    private int _session;

    public CameraTexture(Engine engine, string? deviceName = null, int requestedWidth = 0, int requestedHeight = 0, int requestedFrameRate = 0)
        : base(16, 16, "CameraTexture")
    {
        _engine = engine;
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFrameRate = requestedFrameRate;
    }

    /// <summary>The device asked for; null means the default. After Play it names the device in use.</summary>
    public string? DeviceName { get; private set; }
    public int RequestedWidth { get; set; }
    public int RequestedHeight { get; set; }
    public int RequestedFrameRate { get; set; }
    public bool IsPlaying => _stream is not null;
    public string Error { get; private set; } = "";
    /// <summary>Frames taken from the camera so far.</summary>
    public int FrameCount { get; private set; }

    public void Play()
    {
        if (_stream is not null) return;
        var cameras = _engine.Services.TryGet<ICameraDevices>();
        if (cameras is null || cameras.Devices.Count == 0)
        {
            Error = "No camera device is available.";
            return;
        }
        var name = DeviceName ?? DefaultDevice(cameras.Devices).Name;
        if (!cameras.Devices.Any(d => d.Name == name))
        {
            Error = $"No camera named \"{name}\".";
            return;
        }
        var request = new CameraRequest(Math.Max(0, RequestedWidth), Math.Max(0, RequestedHeight), Math.Max(0, RequestedFrameRate));
        if (!cameras.TryOpen(name, request, out var stream, out var error))
        {
            Error = error;
            return;
        }
        Error = "";
        DeviceName = name;
        _stream = stream;
        int session = ++_session;
        Pump(session);
    }

    /// <summary>Stops the camera; the texture keeps the last frame.</summary>
    public void Stop()
    {
        _stream?.Dispose();
        _stream = null;
        _session++;
    }

    private static CameraDeviceInfo DefaultDevice(IReadOnlyList<CameraDeviceInfo> devices)
    {
        foreach (var d in devices)
            if (!d.IsFrontFacing) return d;
        return devices[0];
    }

    // Runs once a frame on the main loop for as long as this play session lasts.
    private void Pump(int session)
    {
        if (session != _session || _stream is null) return;
        if (_stream.TryReadFrame(this)) FrameCount++;
        if (_stream.Failure is { Length: > 0 } failure)
        {
            Stop();
            Error = failure;
            return;
        }
        _engine.Post(() => Pump(session));
    }
}
