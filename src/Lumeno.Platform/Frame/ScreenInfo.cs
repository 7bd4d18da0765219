namespace Lumeno.Platform.Frame;

/// <summary>The device screen in pixels; the host sets it from the device profile.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;
    public float Aspect => (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen needs a positive size.");
        Width = width;
        Height = height;
    }
}
