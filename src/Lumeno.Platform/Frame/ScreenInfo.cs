namespace Lumeno.Platform.Frame;

/// <summary>The device screen in pixels; the host sets it from the device profile.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;
    public float Aspect => (float)Width / Height;

    /// <summary>Raised when the size changes; the layout of overlay canvases follows it.</summary>
    internal event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen needs a positive size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
