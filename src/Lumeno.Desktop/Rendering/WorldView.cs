using System.Numerics;
using Lumeno.Platform.Cameras;
using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>The camera's matrices for one frame, and the Raylib state that 3D drawing needs around them.</summary>
public readonly record struct WorldView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, Vector3 Forward)
{
    public static WorldView Of(Camera camera) =>
        new(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, camera.Transform.Forward);

    /// <summary>Depth of a world point along the view, for sorting.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Eye, Forward);

    /// <summary>Hands the matrices to Raylib and turns on depth testing and the engine's culling.</summary>
    public (Matrix4x4 Projection, Matrix4x4 ModelView) Begin()
    {
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(Projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlSpace.CullGlFrontFaces ? 0 : 1);
        return saved;
    }

    /// <summary>Puts back the 2D state that Raylib's own drawing expects.</summary>
    public static void End((Matrix4x4 Projection, Matrix4x4 ModelView) saved)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }
}
