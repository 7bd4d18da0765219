using System.Numerics;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Places the device picture in the window at the largest size that keeps its aspect, centred, with bars
/// on two sides, and maps window positions (origin top-left, y down) to device pixels (origin
/// bottom-left, y up) and back.
/// </summary>
public readonly record struct Letterbox(int DeviceWidth, int DeviceHeight, int WindowWidth, int WindowHeight)
{
    /// <summary>False for a minimised (0x0) window, where no window point maps to the device.</summary>
    public bool HasArea => WindowWidth > 0 && WindowHeight > 0 && DeviceWidth > 0 && DeviceHeight > 0;
    public float Scale => Math.Min((float)WindowWidth / DeviceWidth, (float)WindowHeight / DeviceHeight);
    public float DrawWidth => DeviceWidth * Scale;
    public float DrawHeight => DeviceHeight * Scale;
    public float OffsetX => (WindowWidth - DrawWidth) * 0.5f;
    public float OffsetY => (WindowHeight - DrawHeight) * 0.5f;

    public Vector2 WindowToDevice(Vector2 window)
    {
        float s = Scale;
        float x = (window.X - OffsetX) / s;
        float yDown = (window.Y - OffsetY) / s;
        return new Vector2(x, DeviceHeight - yDown);
    }

    public Vector2 DeviceToWindow(Vector2 device)
    {
        float s = Scale;
        return new Vector2(OffsetX + device.X * s, OffsetY + (DeviceHeight - device.Y) * s);
    }

    public bool ContainsDevicePoint(Vector2 device) =>
        device.X >= 0 && device.Y >= 0 && device.X <= DeviceWidth && device.Y <= DeviceHeight;

    /// <summary>The first window size: the device aspect, as large as fits in the given share of the monitor, never above the device size.</summary>
    public static (int Width, int Height) FitWindow(int deviceWidth, int deviceHeight, int monitorWidth, int monitorHeight, float share = 0.9f)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (Math.Min(deviceWidth, 1280), Math.Min(deviceHeight, 720));
        float s = Math.Min(1f, Math.Min(monitorWidth * share / deviceWidth, monitorHeight * share / deviceHeight));
        return (Math.Max(1, (int)(deviceWidth * s)), Math.Max(1, (int)(deviceHeight * s)));
    }
}
