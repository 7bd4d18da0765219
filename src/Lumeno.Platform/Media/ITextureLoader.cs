using Lumeno.Platform.Rendering;
using Lumeno.Platform.Routines;

namespace Lumeno.Platform.Media;

/// <summary>Loads a picture from a "file:///" address into a texture; routines wait with <c>Wait.ForLoad</c>.</summary>
public interface ITextureLoader
{
    /// <summary>Never throws: a bad address or an unreadable file ends the load with an error.</summary>
    ITextureLoad Load(string address);
}

public interface ITextureLoad : ILoadOperation
{
    string Address { get; }
    /// <summary>The picture once done; null when the load failed.</summary>
    Texture? Texture { get; }
    /// <summary>Empty when the load succeeded or is still running.</summary>
    string Error { get; }
}
