using System.Diagnostics.CodeAnalysis;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Services;

/// <summary>This build decodes no video; the player shows the message and the rest of the program works on.</summary>
public sealed class NoVideoDecoder : IVideoDecoder
{
    public const string Message = "Video playback is not available on this computer.";

    public bool TryOpen(string source, [NotNullWhen(true)] out IVideoStream? stream, out string error)
    {
        stream = null;
        error = Message;
        return false;
    }
}
