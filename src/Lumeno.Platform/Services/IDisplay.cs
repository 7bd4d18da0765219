namespace Lumeno.Platform.Services;

/// <summary>The display the app runs on.</summary>
public interface IDisplay
{
    DisplayMode Current { get; }
}

/// <summary>Resolution in pixels and refresh rate in hertz.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate);
