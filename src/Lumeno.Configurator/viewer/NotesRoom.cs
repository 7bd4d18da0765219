using System.Numerics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Viewer;

/// <summary>
/// Keeps a plate in the middle of the screen while nothing stands beside it, and slides it aside to make
/// room while its notes panel is shown.
/// </summary>
public sealed class NotesRoom : Component
{
    public const float SlideSeconds = 0.5f;

    public SceneObject? notes;
    /// <summary>What holds the plate; moved in its parent's space.</summary>
    public SceneObject? stage;
    public Vector3 alone;
    public Vector3 beside;

    private bool? besideNow;

    protected override void Update()
    {
        if (notes == null || stage == null) return;
        bool b = notes.ActiveInHierarchy;
        if (b == besideNow) return;
        // Where the plate starts is not a move the user should watch.
        float seconds = besideNow is null ? 0 : SlideSeconds;
        besideNow = b;
        Engine.Tweens.Move(stage.Transform, b ? beside : alone, seconds, local: true);
    }
}
