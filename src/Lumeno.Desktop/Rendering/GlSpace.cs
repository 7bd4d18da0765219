using System.Numerics;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The one place where the engine's conventions meet OpenGL's. The engine is left-handed (x right, y up,
/// z forward, a camera looks along its +z) with System.Numerics row-vector matrices (p' = p * M); Raylib
/// and GLSL take column-vector matrices, and OpenGL treats counter-clockwise triangles as front faces.
/// The camera's projection already maps its left-handed view space to OpenGL clip space (depth -1 at the
/// near plane, 1 at the far plane), so no axis is mirrored: matrices are transposed, and the winding rule
/// is turned round, because engine meshes wind clockwise seen from the front.
/// </summary>
public static class GlSpace
{
    /// <summary>A row-vector matrix as the column-vector matrix Raylib and GLSL expect.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Clip-space position of a world point, exactly as the shader computes it from what it is given.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection)
    {
        // The shader multiplies column vectors by the Raylib forms: P * V * M * p.
        var mvp = ToRaylib(projection) * ToRaylib(view) * ToRaylib(model);
        return Vector4.Transform(new Vector4(world, 1), Matrix4x4.Transpose(mvp));
    }

    /// <summary>Normalised device coordinates of a world point: x -1 left to 1 right, y -1 bottom to 1 top.</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection)
    {
        var c = ToClip(world, model, view, projection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>
    /// Engine front faces arrive on screen clockwise, which OpenGL calls back faces; so the mesh pass culls
    /// what OpenGL calls front faces, which are the engine's back faces.
    /// </summary>
    public const bool CullGlFrontFaces = true;

    /// <summary>A device y (origin bottom-left) as a Raylib 2D y (origin top-left).</summary>
    public static float ToRaylibY(float deviceY, int deviceHeight) => deviceHeight - deviceY;
}
