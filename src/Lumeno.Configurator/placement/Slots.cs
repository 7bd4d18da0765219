using Lumeno.Platform.Core;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// Module and slot names the placement components share, and the small operations on a slot's children
/// that the frames' rules are written in.
/// </summary>
public static class Slots
{
    public const string DefaultSwitch = "Switch";
    public const string Regulator = "Regulator";
    public const string PinSocket = "Pin Socket";

    /// <summary>The modules of the palette, in palette order.</summary>
    public static IReadOnlyList<string> PaletteModules { get; } =
        ["Regulator", "Normal Switch", "Pin Socket", "Network Switch 1", "Network Switch 2", "HDMI", "USB"];

    private static readonly Dictionary<string, string> Captions = new()
    {
        ["Regulator"] = "Fan regulator",
        ["Normal Switch"] = "Switch",
        ["Pin Socket"] = "Pin socket",
        ["Network Switch 1"] = "Data port",
        ["Network Switch 2"] = "Twin data",
        ["HDMI"] = "HDMI",
        ["USB"] = "USB charger",
        [DefaultSwitch] = "Switch",
    };

    /// <summary>What a person calls the module: "Fan regulator" for "Regulator".</summary>
    public static string Caption(string name) => Captions.GetValueOrDefault(name, name);

    public static bool IsPaletteModule(string? name) => name is not null && PaletteModules.Contains(name);

    public static bool IsDouble(string? name) => name is Regulator or PinSocket;

    /// <summary>Hides every direct child: the default switch and whatever was placed earlier. Nothing is destroyed.</summary>
    public static void Empty(SceneObject? slot)
    {
        if (!slot.Exists()) return;
        foreach (var child in slot!.Transform.Children.ToArray()) child.SceneObject.SetActive(false);
    }

    /// <summary>Hides the double-width modules placed in the slot.</summary>
    public static void HideDoubles(SceneObject? slot)
    {
        if (!slot.Exists()) return;
        foreach (var child in slot!.Transform.Children.ToArray())
            if (IsDouble(child.SceneObject.Name)) child.SceneObject.SetActive(false);
    }

    public static void HideDefault(SceneObject? slot) => ChildNamed(slot, DefaultSwitch)?.SetActive(false);

    public static SceneObject? ChildNamed(SceneObject? slot, string name) =>
        slot.Exists() ? slot!.Transform.Find(name)?.SceneObject : null;

    /// <summary>Makes the module a child of the slot, keeping where it is in the world until it is snapped.</summary>
    public static void Adopt(SceneObject module, SceneObject? slot)
    {
        if (slot.Exists() && module.Exists()) module.Transform.SetParent(slot!.Transform, keepWorldPose: true);
    }

    /// <summary>A placed module rests in its slot: it touches nothing any more.</summary>
    public static void RemoveBody(SceneObject module)
    {
        if (module.GetComponent<BoxCollider>() is { } box) module.RemoveComponent(box);
        if (module.GetComponent<Rigidbody>() is { } body) module.RemoveComponent(body);
    }

    /// <summary>Takes the pose of a pose template; the scale too where the frame asks for it.</summary>
    public static void Snap(SceneObject module, SceneObject? template, bool scale)
    {
        if (!template.Exists()) return;
        var t = template!.Transform;
        module.Transform.LocalPosition = t.LocalPosition;
        module.Transform.LocalRotation = t.LocalRotation;
        if (scale) module.Transform.LocalScale = t.LocalScale;
    }

    /// <summary>The first of the templates named <paramref name="name"/>, if any.</summary>
    public static SceneObject? Named(string name, params ReadOnlySpan<SceneObject?> templates)
    {
        foreach (var t in templates)
            if (t.Exists() && t!.Name == name) return t;
        return null;
    }

    /// <summary>
    /// A slot that shows nothing and that no double-width module in the slot before it covers gets its
    /// default switch back, so that a module taken away never leaves a hole in the plate.
    /// </summary>
    public static void RestoreUncoveredDefaults(IReadOnlyList<SceneObject?> slots)
    {
        for (int k = 0; k < slots.Count; k++)
        {
            var slot = slots[k];
            if (!slot.Exists() || slot!.Transform.Children.Any(c => c.SceneObject.ActiveSelf)) continue;
            bool covered = k > 0 && slots[k - 1].Exists() &&
                           slots[k - 1]!.Transform.Children.Any(c => c.SceneObject.ActiveSelf && IsDouble(c.SceneObject.Name));
            if (!covered) ChildNamed(slot, DefaultSwitch)?.SetActive(true);
        }
    }

    /// <summary>On hiding: the first child (the default switch) shows again and every other child goes.</summary>
    public static void ResetToDefault(SceneObject slot)
    {
        var children = slot.Transform.Children.ToArray();
        if (children.Length == 0) return;
        children[0].SceneObject.SetActive(true);
        for (int i = 1; i < children.Length; i++) slot.Scene.Destroy(children[i].SceneObject);
    }
}
