using System.Collections;
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// Enter on a palette button places its module without a pointer: the module is dragged, through the same
/// input a finger gives, from the button onto the first free slot of the shown frame (the first free pair for a
/// double-width module). With no slot free it goes onto the first slot and replaces what is there, as a drop
/// on a filled slot does.
/// </summary>
public sealed class PaletteKeys : Component, ISubmitHandler
{
    /// <summary>Frames the finger takes from the button to the slot, and rests there before it lifts.</summary>
    public const int MoveFrames = 12;
    public const int RestFrames = 3;

    public ComposedPlate? plate;

    private bool moving;
    private Vector2 at;

    public bool Moving => moving;

    public void OnSubmit()
    {
        if (moving || plate == null || plate.ShownFrame is not { } frame || Camera.Main(Scene) is not { } camera) return;
        if (!ControlScreenPoint.TryReachableCentreOf(Scene, Name, out var from, out _)) return;
        var slots = SlotsOf(frame);
        if (slots.Count == 0) return;
        bool wide = Slots.IsDouble(Name);
        int k = FirstFree(slots, wide);
        // A double-width module is let go over the line between its two slots.
        var to = Seen(camera, slots[k]);
        if (wide && k + 1 < slots.Count) to = (to + Seen(camera, slots[k + 1])) / 2;
        StartRoutine(Drag(from, to));
    }

    /// <summary>The first slot that shows its default switch alone (with its neighbour so for a double-width module); else the first.</summary>
    public static int FirstFree(IReadOnlyList<SceneObject> slots, bool wide)
    {
        if (wide)
            for (int k = 0; k + 1 < slots.Count; k++)
                if (IsFree(slots[k]) && IsFree(slots[k + 1])) return k;
        for (int k = 0; k < slots.Count; k++)
            if (IsFree(slots[k])) return k;
        return 0;
    }

    public static List<SceneObject> SlotsOf(SceneObject frame) =>
        frame.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.Name.Length == 4 && o.Name.StartsWith("btn", StringComparison.Ordinal)).ToList();

    private static bool IsFree(SceneObject slot)
    {
        bool standard = false;
        foreach (var child in slot.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            if (child.SceneObject.Name != Slots.DefaultSwitch) return false;
            standard = true;
        }
        return standard;
    }

    private static Vector2 Seen(Camera camera, SceneObject slot)
    {
        var p = camera.WorldToScreenPoint(slot.Transform.TransformPoint(new Vector3(0, 0, ProductMeshes.ModuleFaceZ)));
        return new Vector2(p.X, p.Y);
    }

    private IEnumerator Drag(Vector2 from, Vector2 to)
    {
        moving = true;
        var input = Engine.Input;
        input.Press(0, at = from);
        yield return null;
        for (int i = 1; i <= MoveFrames; i++)
        {
            input.Move(0, at = Vector2.Lerp(from, to, i / (float)MoveFrames));
            yield return null;
        }
        for (int i = 0; i < RestFrames; i++) yield return null;
        input.Release(0, to);
        yield return null;
        moving = false;
    }

    // A palette hidden halfway lifts the finger, which would otherwise stay down.
    protected override void OnHidden()
    {
        if (moving) Engine.Input.Release(0, at);
        moving = false;
    }
}
