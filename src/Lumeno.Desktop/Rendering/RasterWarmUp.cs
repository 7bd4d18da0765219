using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// What the first frame needs from the GPU side that does not depend on the scene, in small steps for the
/// main thread to take while the worker is still making the scene: the first screen's font faces are
/// uploaded, and each program draws one triangle into a target of a few pixels. The software rasteriser
/// makes the code that sets up a program's triangles on the thread that first draws with it and keeps none
/// of it between runs (some 5 ms a program); made here, the first frame finds it ready.
/// </summary>
public static class RasterWarmUp
{
    private const int ProbeSide = 4;

    /// <summary>The steps, the most useful first; each may be skipped, as the first frame does all of it anyway.</summary>
    public static IEnumerable<Action> Steps(FontLibrary fonts, IEnumerable<(bool Bold, int Size)> faces, IEnumerable<Shader> programs)
    {
        foreach (var (bold, size) in faces) yield return () => fonts.Get(bold, size);
        RenderTexture2D? probe = null;
        try
        {
            // The interface and the present are drawn with one of the programs too.
            foreach (var program in programs) yield return () => Triangle(probe ??= Probe(), program);
        }
        finally
        {
            if (probe is { } made) Raylib.UnloadRenderTexture(made);
        }
    }

    private static RenderTexture2D Probe() => Raylib.LoadRenderTexture(ProbeSide, ProbeSide);

    private static void Triangle(RenderTexture2D probe, Shader program)
    {
        if (!Raylib.IsRenderTextureValid(probe)) return;
        Raylib.BeginTextureMode(probe);
        Raylib.BeginShaderMode(program);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, ProbeSide);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(ProbeSide, ProbeSide);
        Rlgl.End();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }
}
