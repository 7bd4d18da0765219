using System.Numerics;
using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The draws of one frame as bare Raylib calls would make them. The benchmark's baseline replays these to
/// learn what the same meshes and quads cost without the engine and its shader.
/// </summary>
public sealed class DrawRecorder
{
    public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Transform, Texture2D Texture, Color Color);
    public readonly record struct QuadDraw(Texture2D Texture, Rectangle Source, Vector2[] Corners, Color Color);
    public readonly record struct TextDraw(Font Font, string Text, Vector2 Position, float Size, Color Color);

    public List<MeshDraw> Meshes { get; } = [];
    public List<QuadDraw> Quads { get; } = [];
    public List<TextDraw> Texts { get; } = [];
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;
    public bool HasCamera { get; set; }
    /// <summary>Whether the 3D part went into the smooth (multisampled) buffer.</summary>
    public bool Smooth { get; set; }

    public void Clear()
    {
        Meshes.Clear();
        Quads.Clear();
        Texts.Clear();
        HasCamera = false;
    }
}
