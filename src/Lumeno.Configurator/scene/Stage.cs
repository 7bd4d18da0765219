using System.Numerics;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.SceneSetup;

/// <summary>
/// The 3D side of the scene: where the main camera stands and helpers that place models by where they
/// should appear on the screen. Every screen is framed for the camera's resting pose; the 3D view's zoom
/// and the real wall move it only along z or back to the same spot.
/// </summary>
internal sealed class Stage(Scene scene, float aspect)
{
    /// <summary>The camera's resting pose; the real wall and the zoom reset return it here.</summary>
    public static readonly Vector3 CameraPosition = new(3.8f, 1.9f, -18.4f);
    public const float FieldOfView = 60f;

    private static readonly float TanHalfFov = MathF.Tan(FieldOfView * MathF.PI / 360f);

    public Scene Scene { get; } = scene;
    public float Aspect { get; } = aspect;

    /// <summary>Height of the view, in world units, on the plane at world depth <paramref name="z"/>.</summary>
    public float ViewHeightAt(float z) => 2f * (z - CameraPosition.Z) * TanHalfFov;

    public float ViewWidthAt(float z) => ViewHeightAt(z) * Aspect;

    /// <summary>The world point on the plane at depth <paramref name="z"/> that appears at a viewport point.</summary>
    public Vector3 At(Vector2 viewport, float z)
    {
        float h = ViewHeightAt(z);
        return new Vector3(
            CameraPosition.X + (viewport.X - 0.5f) * h * Aspect,
            CameraPosition.Y + (viewport.Y - 0.5f) * h,
            z);
    }

    /// <summary>The uniform scale that makes something <paramref name="size"/> units tall fill a share of the screen height.</summary>
    public float ScaleForHeight(float size, float screenShare, float z) => screenShare * ViewHeightAt(z) / size;

    public float ScaleForWidth(float size, float screenShare, float z) => screenShare * ViewWidthAt(z) / size;

    public SceneObject Empty(string name, SceneObject? parent = null, Vector3? position = null)
    {
        var o = Scene.CreateObject(name, parent);
        if (position is { } p) o.Transform.LocalPosition = p;
        return o;
    }

    public SceneObject Model(string name, SceneObject? parent, Mesh mesh, Material material, Vector3? position = null)
    {
        var o = Empty(name, parent, position);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return o;
    }

    /// <summary>A flat picture facing the camera, filling the view at its depth with some bleed.</summary>
    public SceneObject Backdrop(string name, SceneObject? parent, Material material, float z, float bleed = 1.08f)
    {
        var width = ViewWidthAt(z) * bleed;
        var height = ViewHeightAt(z) * bleed;
        var o = Model(name, parent, MeshPrimitives.Plane(width, height), material, new Vector3(CameraPosition.X, CameraPosition.Y, z));
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>
    /// A backdrop whose picture is a smooth colour field, carried in the colours of a grid of vertices
    /// instead of a texture: filling the screen then reads no texture at all.
    /// </summary>
    /// <param name="colour">The colour at a point of the picture, (0, 0) its top left and (1, 1) its bottom right.</param>
    public SceneObject GradientBackdrop(string name, SceneObject? parent, Material material, float z, Func<Vector2, Color> colour, float bleed = 1.08f)
    {
        var width = ViewWidthAt(z) * bleed;
        var height = ViewHeightAt(z) * bleed;
        // Cells of a twenty-fourth of the height follow the field's slow curves closely.
        int rows = 24, columns = Math.Max(1, (int)MathF.Round(rows * width / height));
        var mesh = MeshPrimitives.Plane(width, height, columns, rows);
        var colours = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = colour(mesh.Uvs[i]);
        mesh.SetColors(colours);
        var o = Model(name, parent, mesh, material, new Vector3(CameraPosition.X, CameraPosition.Y, z));
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>A box collider that wraps the mesh of the object's renderer, so taps and rays find it.</summary>
    public static BoxCollider FitCollider(SceneObject o, Mesh mesh, float grow = 0f)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = mesh.BoundsCenter;
        box.Size = mesh.BoundsSize + new Vector3(grow);
        return box;
    }
}
