using System.Diagnostics.CodeAnalysis;
using FlashCap;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Cameras;

/// <summary>
/// The computer's cameras through FlashCap, by their names. A feed opens the device at the format nearest
/// the size asked for, converts frames on FlashCap's capture thread and gives the device back when it stops.
/// </summary>
public sealed class FlashCapCameraDevices : ICameraDevices
{
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(5);

    private readonly DebugLog _log;
    private readonly List<(CameraDeviceInfo Info, CaptureDeviceDescriptor Descriptor)> _devices = [];

    private FlashCapCameraDevices(DebugLog log) => _log = log;

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices.Select(d => d.Info).ToArray();

    /// <summary>Lists the cameras once; a system where listing fails has none.</summary>
    public static FlashCapCameraDevices Open(DebugLog log)
    {
        var devices = new FlashCapCameraDevices(log);
        try
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var d in new CaptureDevices().EnumerateDescriptors())
            {
                if (d.Characteristics.Length == 0) continue;
                // Two cameras of one model get numbered names, so each can be asked for.
                string name = d.Name;
                for (int n = 2; !names.Add(name); n++) name = $"{d.Name} ({n})";
                devices._devices.Add((new CameraDeviceInfo(name, IsFrontFacing(d.Name)), d));
            }
        }
        catch (Exception e)
        {
            log.Info("Cameras could not be listed: " + e.Message);
        }
        return devices;
    }

    public bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error)
    {
        stream = null;
        var entry = _devices.FirstOrDefault(d => d.Info.Name == deviceName);
        if (entry.Descriptor is null)
        {
            error = $"No camera named \"{deviceName}\".";
            return false;
        }
        var format = ChooseFormat(entry.Descriptor.Characteristics.Select(c => new CameraFormat(c.Width, c.Height,
            c.FramesPerSecond.Numerator / (double)Math.Max(1, c.FramesPerSecond.Denominator), Readable(c.PixelFormat))).ToList(), request);
        if (format < 0)
        {
            error = $"The camera \"{deviceName}\" offers no picture format this program reads.";
            return false;
        }
        var characteristics = entry.Descriptor.Characteristics[format];
        CaptureDevice? device = null;
        var feed = new CameraFrameStream(deviceName, () => Close(device));
        try
        {
            device = Wait(entry.Descriptor.OpenAsync(characteristics, TranscodeFormats.Auto, scope =>
            {
                try
                {
                    var image = scope.Buffer.ReferImage();
                    feed.Push(image, CameraFrameFormat.Encoded, characteristics.Width, characteristics.Height);
                }
                catch (Exception e)
                {
                    feed.Fail($"The camera \"{deviceName}\" failed: {e.Message}");
                }
            }));
            Wait(device.StartAsync());
        }
        catch (Exception e)
        {
            Close(device);
            error = $"The camera \"{deviceName}\" could not be started; another program may be using it ({Inner(e).Message}).";
            return false;
        }
        _log.Info($"Camera {deviceName}: {characteristics}");
        stream = feed;
        error = "";
        return true;
    }

    /// <summary>One format a device offers, as far as choosing goes.</summary>
    public readonly record struct CameraFormat(int Width, int Height, double FramesPerSecond, bool Readable);

    /// <summary>
    /// The index of the format to open: readable, at least the size asked for where one is (else the
    /// largest), the smallest such, and the rate nearest 30 frames a second; -1 when none is readable.
    /// </summary>
    public static int ChooseFormat(IReadOnlyList<CameraFormat> formats, CameraRequest request)
    {
        int best = -1;
        (bool, long, double) bestKey = default;
        for (int i = 0; i < formats.Count; i++)
        {
            var f = formats[i];
            if (!f.Readable || f.Width <= 0 || f.Height <= 0) continue;
            bool bigEnough = f.Width >= request.Width && f.Height >= request.Height;
            long area = (long)f.Width * f.Height;
            var key = (bigEnough, bigEnough ? -area : area, -Math.Abs(f.FramesPerSecond - (request.FrameRate > 0 ? request.FrameRate : 30)));
            if (best < 0 || key.CompareTo(bestKey) > 0) (best, bestKey) = (i, key);
        }
        return best;
    }

    private static bool Readable(PixelFormats format) =>
        format is PixelFormats.JPEG or PixelFormats.PNG or PixelFormats.YUYV or PixelFormats.UYVY or PixelFormats.NV12
            or PixelFormats.RGB24 or PixelFormats.RGB32 or PixelFormats.ARGB32;

    private static bool IsFrontFacing(string name) =>
        name.Contains("front", StringComparison.OrdinalIgnoreCase) || name.Contains("user", StringComparison.OrdinalIgnoreCase);

    private static T Wait<T>(Task<T> task) => task.Wait(OpenTimeout) ? task.Result : throw new TimeoutException("the camera did not answer");

    private static void Wait(Task task)
    {
        if (!task.Wait(OpenTimeout)) throw new TimeoutException("the camera did not answer");
    }

    private static Exception Inner(Exception e) => e is AggregateException { InnerException: { } inner } ? inner : e;

    private static void Close(CaptureDevice? device)
    {
        if (device is null) return;
        try
        {
            device.StopAsync().Wait(OpenTimeout);
        }
        catch (Exception)
        {
            // Stopping a camera that went away fails; the device is released below all the same.
        }
        try { device.Dispose(); }
        catch (Exception) { }
    }
}
