using System.Runtime.CompilerServices;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Frame;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Shell;

/// <summary>Taps on 3D objects: what a ray from the main camera through the pointer hits in the frame in
/// which the pointer went down.</summary>
internal static class ScreenTap
{
    // Several components react to the same tap, and the first to run may hide what was tapped, so the
    // ray is cast once per frame and every reader gets that answer.
    private static readonly ConditionalWeakTable<Engine, StrongBox<(long Frame, string? Name)>> Cast = new();

    /// <summary>The name of the hit collider's object, or null when the pointer did not go down or hit nothing.</summary>
    public static string? HitName(Component reader)
    {
        var engine = reader.Engine;
        if (!engine.Input.PointerDown) return null;
        var last = Cast.GetOrCreateValue(engine);
        long frame = engine.Time.FrameCount;
        if (last.Value.Frame != frame || frame == 0) last.Value = (frame, CastNow(reader));
        return last.Value.Name;
    }

    private static string? CastNow(Component reader)
    {
        var camera = Camera.Main(reader.Scene);
        if (camera == null) return null;
        // A press on an interface element in front (a help card, a pop-up) is not a tap on what lies behind it.
        if (EventSystem.Current(reader.Scene) is { } events && events.IsPointerOver(reader.Engine.Input.PointerPosition)) return null;
        return reader.Engine.Physics.Raycast(camera, reader.Engine.Input.PointerPosition, out var hit) ? hit.Name : null;
    }
}
