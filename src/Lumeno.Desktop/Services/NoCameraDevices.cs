using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Services;

/// <summary>This build reads no camera; the wall that would show one says so.</summary>
public sealed class NoCameraDevices : ICameraDevices
{
    public const string Message = "No camera is available on this computer.";

    public IReadOnlyList<CameraDeviceInfo> Devices => [];

    public bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error)
    {
        stream = null;
        error = Message;
        return false;
    }
}
