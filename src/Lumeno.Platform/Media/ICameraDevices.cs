using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>The device's cameras, and live streams from them for <see cref="CameraTexture"/>.</summary>
public interface ICameraDevices
{
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    /// <summary>Starts streaming from the named device; on failure gives a message for the screen.</summary>
    bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error);
}

public readonly record struct CameraDeviceInfo(string Name, bool IsFrontFacing);

/// <summary>Wished-for picture size and rate; 0 leaves the choice to the device.</summary>
public readonly record struct CameraRequest(int Width, int Height, int FrameRate);

/// <summary>A running camera; frames may arrive on another thread and are handed over on the main loop.</summary>
public interface ICameraStream : IDisposable
{
    /// <summary>Copies the newest frame into the target (resizing it) if one arrived since the last call.</summary>
    bool TryReadFrame(Texture target);

    /// <summary>Why the stream ended by itself (the camera went away or failed), for the screen; empty while it runs.</summary>
    string Failure => "";
}
