using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.UI;

/// <summary>A texture drawn over the rect, such as a camera feed, a video frame or a captured picture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions of it (x, y from the top-left, width, height).</summary>
    public RectangleF UvRect { get; set; } = new(0, 0, 1, 1);
}
