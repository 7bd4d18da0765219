using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.Media;

/// <summary>
/// A texture fed live from a camera. Give it a device name, or none for the default device (the first
/// one facing away from the user, else the first), and optionally a wished size and rate before it
/// plays. While playing it takes the newest frame once per engine frame. With no usable camera it does
/// not play and <see cref="Error"/> says why.
/// A feed belongs to the component or scene that made it: when that component is destroyed or removed,
/// or that scene unloads (a reload too), the camera is released and the feed cannot play again.
/// </summary>
public sealed class CameraTexture : Texture, IOwnedResource, IFrameFeed
{
    private readonly Scene _scene;
    private readonly Component? _ownerComponent;
    private ICameraStream? _stream;

    /// <summary>A feed that the component owns.</summary>
    public CameraTexture(Component owner, string? deviceName = null, int requestedWidth = 0, int requestedHeight = 0, int requestedFrameRate = 0)
        : this(owner.Scene, owner, deviceName, requestedWidth, requestedHeight, requestedFrameRate)
    {
    }

    /// <summary>A feed that the scene owns, for as long as it is loaded.</summary>
    public CameraTexture(Scene owner, string? deviceName = null, int requestedWidth = 0, int requestedHeight = 0, int requestedFrameRate = 0)
        : this(owner, null, deviceName, requestedWidth, requestedHeight, requestedFrameRate)
    {
    }

    private CameraTexture(Scene scene, Component? component, string? deviceName, int requestedWidth, int requestedHeight, int requestedFrameRate)
        : base(16, 16, "CameraTexture")
    {
        // A new picture every frame, drawn at about its size: mipmaps would cost on every frame.
        Mipmaps = false;
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        _ownerComponent = component;
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFrameRate = requestedFrameRate;
        if (component is not null) component.Own(this);
        else scene.Own(this);
    }

    /// <summary>The device asked for; null means the default. After Play it names the device in use.</summary>
    public string? DeviceName { get; private set; }
    public int RequestedWidth { get; set; }
    public int RequestedHeight { get; set; }
    public int RequestedFrameRate { get; set; }
    public bool IsPlaying => _stream is not null;
    /// <summary>True once its owner has ended; it then never plays again.</summary>
    public bool IsReleased { get; private set; }
    public string Error { get; private set; } = "";
    /// <summary>Frames taken from the camera so far.</summary>
    public int FrameCount { get; private set; }

    public void Play()
    {
        if (_stream is not null) return;
        if (IsReleased)
        {
            Error = "The camera feed was released with its owner.";
            return;
        }
        var cameras = _scene.Engine.Services.TryGet<ICameraDevices>();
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
        TakeFrame();
        _scene.AddFeed(this);
    }

    /// <summary>Stops the camera; the texture keeps the last frame.</summary>
    public void Stop()
    {
        _scene.RemoveFeed(this);
        var stream = _stream;
        _stream = null;
        stream?.Dispose();
    }

    void IOwnedResource.Release()
    {
        IsReleased = true;
        Stop();
        _ownerComponent?.Disown(this);
        if (_ownerComponent is null) _scene.Disown(this);
    }

    // The scene calls this once a frame while the feed plays.
    void IFrameFeed.TakeFrame() => TakeFrame();

    private void TakeFrame()
    {
        if (_stream is null) return;
        if (_stream.TryReadFrame(this)) FrameCount++;
        if (_stream.Failure is { Length: > 0 } failure)
        {
            Stop();
            Error = failure;
        }
    }

    private static CameraDeviceInfo DefaultDevice(IReadOnlyList<CameraDeviceInfo> devices)
    {
        foreach (var d in devices)
            if (!d.IsFrontFacing) return d;
        return devices[0];
    }
}
