using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Cameras;

/// <summary>
/// Stand-in cameras for benchmarks and demos without one: a thread sends 4:2:2 frames of the size asked
/// for, 30 a second, through the same conversion and hand-over as a real camera. There are two, told apart
/// by their colour and the way their bar sweeps, so that switching cameras can be tried.
/// </summary>
public sealed class SyntheticCameraDevices : ICameraDevices
{
    public const string Name = "Synthetic camera";
    public const string SecondName = "Synthetic camera 2";

    public IReadOnlyList<CameraDeviceInfo> Devices { get; } = [new(Name, false), new(SecondName, false)];

    public bool TryOpen(string deviceName, CameraRequest request, [NotNullWhen(true)] out ICameraStream? stream, out string error)
    {
        stream = null;
        if (deviceName != Name && deviceName != SecondName)
        {
            error = $"No camera named \"{deviceName}\".";
            return false;
        }
        int w = Math.Max(2, request.Width > 0 ? request.Width & ~1 : 640), h = Math.Max(1, request.Height > 0 ? request.Height : 360);
        var stop = new CancellationTokenSource();
        var feed = new CameraFrameStream(deviceName, stop.Cancel);
        bool second = deviceName == SecondName;
        var thread = new Thread(() => Run(feed, w, h, second, stop.Token)) { IsBackground = true, Name = deviceName };
        thread.Start();
        stream = feed;
        error = "";
        return true;
    }

    private static void Run(CameraFrameStream feed, int w, int h, bool second, CancellationToken stop)
    {
        var frame = new byte[w * h * 2];
        // The first is a cool grey with a bar sweeping across, the second a warm tone with one sweeping down.
        byte u = second ? (byte)100 : (byte)118, v = second ? (byte)160 : (byte)140;
        for (int n = 0; !stop.IsCancellationRequested; n++)
        {
            // A soft gradient with a bright bar, so motion shows.
            int bar = second ? n * 4 % h : n * 8 % w;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x += 2)
                {
                    int i = (y * w + x) * 2;
                    bool lit = second ? Math.Abs(y - bar) < 10 : Math.Abs(x - bar) < 12;
                    byte luma = (byte)(lit ? 235 : 60 + 120 * (second ? x : y * 2) / (second ? w : 2 * h));
                    frame[i] = luma; frame[i + 1] = u; frame[i + 2] = luma; frame[i + 3] = v;
                }
            feed.Push(frame, CameraFrameFormat.Yuyv, w, h);
            stop.WaitHandle.WaitOne(33);
        }
    }
}
