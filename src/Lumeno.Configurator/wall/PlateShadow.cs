using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// Lays the staged plate's shadow on whichever wall is shown: a wide soft shadow that the plate's face
/// casts along the key light, and a dark contact band round its back where it meets the wall. Both are
/// worked out each frame from the plate's drawn bounds, so they follow it when it is dragged, sized or
/// changed for another finish. They lie in the 3D view just in front of the wall, so the plate hides
/// them where it covers them and the interface, drawn over the view, never carries them.
/// </summary>
public sealed class PlateShadow : Component
{
    /// <summary>How much of the plate's depth the soft shadow's middle is pushed along the light.</summary>
    private const float SoftReach = 0.9f;
    private static readonly Color SoftTint = new(0.05f, 0.04f, 0.03f, 0.62f);
    private static readonly Color ContactTint = new(0.03f, 0.025f, 0.02f, 0.8f);

    public AppEventHandlers? shell;
    public SpriteRenderer? soft;
    public SpriteRenderer? contact;

    // Kept between frames, so that following the plate allocates nothing.
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>Builds the shadow pair in a holder of its own at the scene's root, hidden until a plate is staged.</summary>
    public static PlateShadow Create(Scene scene, AppEventHandlers shell)
    {
        var parent = scene.CreateObject("Plate Shadows");
        var shadow = parent.AddComponent<PlateShadow>();
        shadow.shell = shell;
        shadow.soft = Part(scene, parent, "Plate Shadow Soft", ShadowArt.Soft, SoftTint, -2);
        shadow.contact = Part(scene, parent, "Plate Shadow Contact", ShadowArt.Contact, ContactTint, -1);
        return shadow;
    }

    private static SpriteRenderer Part(Scene scene, SceneObject parent, string name, Sprite sprite, Color tint, int order)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.SortingOrder = order;
        o.SetActive(false);
        return r;
    }

    /// <summary>The staged plate now shown, if any.</summary>
    public SceneObject? Plate => shell is null ? null
        : FirstShown([shell.plasticCover, shell.woodCover, shell.metalCover, shell.glassCover]);

    /// <summary>Depth of the shown wall's face, or null when neither wall is shown.</summary>
    public float? WallZ =>
        shell?.myWall is { ActiveInHierarchy: true } && shell.wallBlock is { } block ? block.Transform.Position.Z
        : shell?.arWall is { ActiveInHierarchy: true } ar ? ar.Transform.Position.Z
        : null;

    private static SceneObject? FirstShown(ReadOnlySpan<SceneObject?> plates)
    {
        foreach (var p in plates)
            if (p is { ActiveInHierarchy: true }) return p;
        return null;
    }

    protected override void Update() => Follow();

    /// <summary>Puts the shadows where the plate and the light now are (each frame, and by tests).</summary>
    public void Follow()
    {
        if (soft is null || contact is null) return;
        var plate = Plate;
        var wallZ = WallZ;
        var bounds = plate is not null && wallZ is not null ? Bounds(plate, _renderers) : null;
        bool show = bounds is not null;
        soft.SceneObject.SetActive(show);
        contact.SceneObject.SetActive(show);
        if (!show) return;

        var (min, max) = bounds!.Value;
        float wall = wallZ!.Value;
        var slope = Slope(Scene);
        var centre = new Vector2(min.X + max.X, min.Y + max.Y) / 2;
        var size = new Vector2(max.X - min.X, max.Y - min.Y);
        float face = MathF.Max(wall - min.Z, 0), gap = MathF.Max(wall - max.Z, 0);
        // Between the plate's back and the wall, so the plate covers them and they cover the wall.
        float z = wall - MathF.Max(0.004f, 0.4f * gap);

        // The face stands off the wall by the plate's depth: its shadow moves along the light by about
        // that much and softens as it goes. The back touches the wall, so its band barely moves.
        Place(soft, centre + slope * (face * SoftReach), size + new Vector2(face * 0.8f), ShadowArt.SoftMargin, z);
        Place(contact, centre + slope * gap, size, ShadowArt.ContactMargin, z - 0.001f);
    }

    private static void Place(SpriteRenderer r, Vector2 centre, Vector2 shape, float margin, float z)
    {
        // The pair's holder sits unturned and unscaled at the scene's origin, so local is world.
        r.Transform.LocalPosition = new Vector3(centre, z);
        r.Size = new Vector2(ShadowArt.SideFor(shape.X, margin), ShadowArt.SideFor(shape.Y, margin));
    }

    /// <summary>How far across and up the light moves per unit it travels towards the wall.</summary>
    public static Vector2 Slope(Scene scene)
    {
        var d = scene.FindComponent<SceneLight>() is { Enabled: true } l ? l.Direction : SceneLight.StudioDirection;
        if (d.Z < 0.1f) d = SceneLight.StudioDirection;
        return new Vector2(d.X / d.Z, d.Y / d.Z);
    }

    /// <summary>World bounds of what the plate draws, or null when it draws nothing.</summary>
    public static (Vector3 Min, Vector3 Max)? Bounds(SceneObject plate) => Bounds(plate, []);

    /// <summary>The same, with a list of the caller's to gather the plate's renderers in.</summary>
    public static (Vector3 Min, Vector3 Max)? Bounds(SceneObject plate, List<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        plate.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorld;
            var a = mesh.BoundsMin;
            var b = mesh.BoundsMax;
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            any = true;
        }
        return any ? (min, max) : null;
    }
}
