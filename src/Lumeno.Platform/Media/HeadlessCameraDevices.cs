using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>
/// Cameras for headless runs: none unless a test adds some. An open stream delivers a test picture every
/// frame, a bright bar that moves one pixel to the right per frame, so consumers can see it change.
/// </summary>
public sealed class HeadlessCameraDevices : ICameraDevices
{
    public const int DefaultWidth = 64;
    public const int DefaultHeight = 48;

    private readonly List<CameraDeviceInfo> _devices = [];
    private readonly List<(string Device, CameraRequest Request)> _opened = [];
    private int _running;

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices;
    /// <summary>Every stream started, with what was asked for.</summary>
    public IReadOnlyList<(string Device, CameraRequest Request)> Opened => _opened;
    /// <summary>Streams started and not yet stopped.</summary>
    public int Running => _running;

    public void Add(string name, bool frontFacing = false) => _devices.Add(new CameraDeviceInfo(name, frontFacing));

    /// <summary>Unplugs a camera: it leaves the list and its running streams end with a failure.</summary>
    public void Unplug(string name)
    {
        _devices.RemoveAll(d => d.Name == name);
        _unplugged.Add(name);
    }

    private readonly HashSet<string> _unplugged = [];

    public bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error)
    {
        stream = null;
        if (!_devices.Any(d => d.Name == deviceName))
        {
            error = $"No camera named \"{deviceName}\".";
            return false;
        }
        _opened.Add((deviceName, request));
        _running++;
        error = "";
        stream = new Stream(this, deviceName,
            request.Width > 0 ? request.Width : DefaultWidth,
            request.Height > 0 ? request.Height : DefaultHeight);
        return true;
    }

    /// <summary>The test picture's bar column for a frame number.</summary>
    public static int BarColumn(int frame, int width) => frame % width;

    private sealed class Stream(HeadlessCameraDevices owner, string device, int width, int height) : ICameraStream
    {
        private int _frame;
        private bool _disposed;

        public string Failure => owner._unplugged.Contains(device) ? $"The camera \"{device}\" was disconnected." : "";

        public bool TryReadFrame(Texture target)
        {
            if (_disposed || Failure.Length > 0) return false;
            var px = new byte[width * height * 4];
            int bar = BarColumn(_frame++, width);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    byte v = x == bar ? (byte)255 : (byte)40;
                    px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = 255;
                }
            target.Replace(width, height, px);
            return true;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner._running--;
        }
    }
}
