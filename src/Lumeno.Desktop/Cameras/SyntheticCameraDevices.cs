using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Cameras;

/// <summary>
/// A stand-in camera for benchmarks and demos without one: a thread sends 4:2:2 frames of the size asked
/// for, 30 a second, through the same conversion and hand-over as a real camera.
/// </summary>
public sealed class SyntheticCameraDevices : ICameraDevices
{
    public const string Name = "Synthetic camera";

    public IReadOnlyList<CameraDeviceInfo> Devices { get; } = [new(Name, false)];

    public bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error)
    {
        stream = null;
        if (deviceName != Name)
        {
            error = $"No camera named \"{deviceName}\".";
            return false;
        }
        int w = Math.Max(2, request.Width > 0 ? request.Width & ~1 : 640), h = Math.Max(1, request.Height > 0 ? request.Height : 360);
        var stop = new CancellationTokenSource();
        var feed = new CameraFrameStream(deviceName, stop.Cancel);
        var thread = new Thread(() => Run(feed, w, h, stop.Token)) { IsBackground = true, Name = "Synthetic camera" };
        thread.Start();
        stream = feed;
        error = "";
        return true;
    }

    private static void Run(CameraFrameStream feed, int w, int h, CancellationToken stop)
    {
        var frame = new byte[w * h * 2];
        for (int n = 0; !stop.IsCancellationRequested; n++)
        {
            // A soft gradient with a bright bar that sweeps across, so motion shows.
            int bar = n * 8 % w;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x += 2)
                {
                    int i = (y * w + x) * 2;
                    byte luma = (byte)(Math.Abs(x - bar) < 12 ? 235 : 60 + 120 * y / h);
                    frame[i] = luma; frame[i + 1] = 118; frame[i + 2] = luma; frame[i + 3] = 140;
                }
            feed.Push(frame, CameraFrameFormat.Yuyv, w, h);
            stop.WaitHandle.WaitOne(33);
        }
    }
}
