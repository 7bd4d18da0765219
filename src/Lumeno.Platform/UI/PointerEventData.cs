using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>The primary pointer as the UI handlers see it; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData(Vector2 position)
{
    public Vector2 Position { get; internal set; } = position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; } = position;

    /// <summary>The object that took the press: the nearest one at or above the hit with a press handler, else the hit itself.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object of the topmost raycast target under the pointer now.</summary>
    public SceneObject? HitObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>A press handler may clear this so that a drag starts with the first movement (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
