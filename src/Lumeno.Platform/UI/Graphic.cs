using Lumeno.Platform.Core;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Platform.UI;

/// <summary>Something drawn in a UI rect. A raycast target takes the pointer and hides what lies beneath from it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A control whose look tints this graphic (set by <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of the control it belongs to.</summary>
    public Color DrawColor => TintingControl() is { } s ? Color.Multiply(s.CurrentTint) : Color;

    /// <summary>The layout as of now; throws when the object is not under a canvas.</summary>
    public UiNode Node => UiLayout.Resolve(SceneObject)
                          ?? throw new InvalidOperationException($"\"{Name}\" is not under a canvas, so it has no screen rect.");

    private Selectable? TintingControl()
    {
        if (TintSource.Exists() && ReferenceEquals(TintSource.TargetGraphic, this)) return TintSource;
        // Read for every graphic drawn in every frame, so without an enumerator.
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { IsDestroyed: false } s && ReferenceEquals(s.ResolvedTargetGraphic, this)) return s;
        return null;
    }
}
