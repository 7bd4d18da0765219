using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Media;

/// <summary>Opens video clips by file path or address for <see cref="VideoPlayer"/>.</summary>
public interface IVideoDecoder
{
    /// <summary>Opens a clip; on failure gives a message that says why, for the screen.</summary>
    bool TryOpen(string source, [NotNullWhen(true)] out IVideoStream? stream, out string error);
}

/// <summary>An open clip that decodes frames by time.</summary>
public interface IVideoStream : IDisposable
{
    int Width { get; }
    int Height { get; }
    /// <summary>Frames per second; 0 while the container does not say.</summary>
    double FrameRate { get; }
    /// <summary>Seconds.</summary>
    double Length { get; }
    /// <summary>Writes the frame shown at the time into the target, resizing it to the clip.</summary>
    void ReadFrame(double time, Texture target);
}
