using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Raylib_cs;
using EngineMaterial = Lumeno.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers of the shown objects through the lit shader: opaque surfaces first, then glass
/// from far to near with blending and without depth writes, so that what lies behind glass shows through.
/// Each glass body is drawn twice, its far faces and then its near ones.
/// </summary>
public sealed class MeshPass : IDisposable
{
    private readonly record struct Item(MeshRenderer Renderer, EngineMaterial Material, Matrix4x4 Model, float Depth, int Order);

    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly Texture2D _white;
    private RlMaterial _material;
    private readonly List<Item> _opaque = [];
    private readonly List<Item> _glass = [];
    private readonly List<MeshRenderer> _renderers = [];

    public MeshPass(LitShader shader, MeshCache meshes, TextureCache textures)
    {
        _shader = shader;
        _meshes = meshes;
        _textures = textures;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
    }

    public int LastDrawCount { get; private set; }

    /// <summary>Sorts this frame's renderers into opaque and glass lists.</summary>
    public void Collect(Scene scene, in WorldView view)
    {
        _opaque.Clear();
        _glass.Clear();
        scene.FindComponents(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var model = r.Transform.LocalToWorld;
            float depth = view.DepthOf(Vector3.Transform(mesh.BoundsCenter, model));
            foreach (var m in r.SharedMaterialsView)
            {
                if (m is null) continue;
                var list = m.Shading == ShadingKind.Glass ? _glass : _opaque;
                list.Add(new Item(r, m, model, depth, list.Count));
            }
        }
        // Near to far, so that what is hidden fails the depth test before it is shaded (backdrops last).
        // Ties keep the scene order, so a renderer's later materials still draw over its earlier ones.
        _opaque.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        // Far to near, so each pane blends over what it covers.
        _glass.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
    }

    public void DrawOpaque(in WorldView view, DrawRecorder? recorder)
    {
        _shader.SetViewPosition(view.Eye);
        LastDrawCount = 0;
        foreach (var item in _opaque) Draw(item, recorder);
    }

    public void DrawGlass(in WorldView view, DrawRecorder? recorder)
    {
        if (_glass.Count == 0) return;
        _shader.SetViewPosition(view.Eye);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var item in _glass)
        {
            // The far side of the body first, seen through the near side: it gives the glass its thickness.
            Rlgl.SetCullFace(GlSpace.CullGlFrontFaces ? 1 : 0);
            Draw(item, recorder, farSide: true);
            Rlgl.SetCullFace(GlSpace.CullGlFrontFaces ? 0 : 1);
            Draw(item, recorder);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private unsafe void Draw(in Item item, DrawRecorder? recorder, bool farSide = false)
    {
        var m = item.Material;
        float tiling = m.TextureScale;
        var texture = m.MainTexture is { } t ? _textures.Get(t, tiled: tiling != 1f) : _white;
        var color = m.Color.ToRaylib();
        _material.Shader = _shader.Use(m.Shading, new Vector4(0, 0, tiling, tiling), unlit: m.Shading == ShadingKind.Unlit, farSide: farSide, textured: m.MainTexture is not null);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var transform = GlSpace.ToRaylib(item.Model);
        foreach (var gpu in _meshes.Get(item.Renderer.Mesh!))
        {
            Raylib.DrawMesh(gpu, _material, transform);
            recorder?.Meshes.Add(new DrawRecorder.MeshDraw(gpu, transform, texture, color));
            LastDrawCount++;
        }
    }

    public unsafe void Dispose()
    {
        // The shader and textures belong to others; only the map array is this pass's own.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
