using System.Numerics;
using Lumeno.Platform.Core;

namespace Lumeno.Platform.Rendering;

/// <summary>A rectangle of a texture used as a picture; a border makes it stretch as a nine-slice.</summary>
[SharedWithCopies]
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, origin top-left.</summary>
    public RectangleF Region { get; }
    /// <summary>Nine-slice border in texture pixels: left, top, right, bottom. Zero stretches the whole picture.</summary>
    public Vector4 Border { get; init; }

    public Sprite(Texture texture, string? name = null, RectangleF? region = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
        Region = region ?? new RectangleF(0, 0, texture.Width, texture.Height);
    }
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height);
