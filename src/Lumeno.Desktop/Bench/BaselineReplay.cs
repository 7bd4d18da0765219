using System.Numerics;
using Lumeno.Desktop.Rendering;
using Raylib_cs;

namespace Lumeno.Desktop.Bench;

/// <summary>
/// Draws a recorded frame with bare Raylib calls and Raylib's own shader: the same meshes, quads and text
/// as the program drew, without the engine, the lighting or the layout. What is left is the floor that
/// the program's frame time is compared with.
/// </summary>
public sealed class BaselineReplay : IDisposable
{
    private Material _material = Raylib.LoadMaterialDefault();

    /// <summary>
    /// Draws the frame as the program drew it: the 3D part into the renderer's smooth layer band by band and
    /// brought into its target, or (a frame of a motion) straight into the target, then the flat part over
    /// it; so both pay the same for smooth edges.
    /// </summary>
    public unsafe void Draw(DrawRecorder frame, SceneRenderer renderer)
    {
        var target = renderer.Target;
        if (frame.Smooth)
        {
            var layer = renderer.World;
            var whole = new PixelRect(0, 0, layer.Width, layer.Height);
            for (int band = 0; band < layer.Bands; band++)
            {
                layer.BeginBand(band, whole);
                DrawWorld(frame);
                layer.EndBand(band, whole);
            }
            Raylib.BeginTextureMode(target);
            layer.ResolveInto(target);
        }
        else
        {
            Raylib.BeginTextureMode(target);
            DrawWorld(frame);
        }
        foreach (var q in frame.Quads)
        {
            var min = Vector2.Min(Vector2.Min(q.Corners[0], q.Corners[1]), Vector2.Min(q.Corners[2], q.Corners[3]));
            var max = Vector2.Max(Vector2.Max(q.Corners[0], q.Corners[1]), Vector2.Max(q.Corners[2], q.Corners[3]));
            Raylib.DrawTexturePro(q.Texture, q.Source, new Rectangle(min, max - min), Vector2.Zero, 0, q.Color);
        }
        foreach (var t in frame.Texts) Raylib.DrawTextEx(t.Font, t.Text, t.Position, t.Size, 0, t.Color);
        Raylib.EndTextureMode();
        renderer.Invalidate();
    }

    private unsafe void DrawWorld(DrawRecorder frame)
    {
        Raylib.ClearBackground(new Color(33, 36, 41, 255));
        if (!frame.HasCamera) return;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        Rlgl.EnableDepthTest();
        // The same faces as the program keeps, so both runs fill the same pixels.
        Rlgl.SetCullFace(GlSpace.CullGlFrontFaces ? 0 : 1);
        foreach (var m in frame.Meshes)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
            Raylib.DrawMesh(m.Mesh, _material, m.Transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public unsafe void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
