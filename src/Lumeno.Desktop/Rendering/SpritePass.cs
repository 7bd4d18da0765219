/*
 * Turns a scene's enabled sprite renderers into a sorted list and draws that list as textured
 * quads. Collect has to run before Draw: it fills the item list that Draw only reads, so drawing
 * again without collecting repeats the matrices and depths taken then. The items share one quad
 * mesh and one material, whose shader, texture and colour Draw rewrites before each draw call.
 */
using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Raylib_cs;
using EngineMesh = Lumeno.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Draws sprite renderers as unlit quads in the 3D view, after the opaque meshes: by sorting order, and
/// far to near within an order, blended over what is behind them and seen from both sides.
/// </summary>
public sealed class SpritePass : IDisposable
{
    private readonly record struct Item(SpriteRenderer Renderer, Sprite Sprite, Matrix4x4 Model, float Depth);

    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly EngineMesh _quad = UnitQuad();
    private RlMaterial _material;
    private readonly List<Item> _items = [];
    private readonly List<SpriteRenderer> _renderers = [];

    public SpritePass(LitShader shader, MeshCache meshes, TextureCache textures)
    {
        _shader = shader;
        _meshes = meshes;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>A unit square in the object's xy plane, its front towards -z, texture top at +y.</summary>
    public static EngineMesh UnitQuad()
    {
        var n = -Vector3.UnitZ;
        return new EngineMesh("sprite quad",
            [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            [n, n, n, n],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            // Clockwise seen from -z: up the left edge, then across.
            [0, 3, 2, 0, 2, 1]);
    }

    public void Collect(Scene scene, in WorldView view)
    {
        _items.Clear();
        scene.FindComponents(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled || r.Sprite is not { } sprite) continue;
            // Row vectors apply the left matrix first, so the size acts in the object's own space:
            // with size (2, 1) the corner (0.5, 0.5) becomes (1, 0.5) before LocalToWorld moves
            // it.
            var model = Matrix4x4.CreateScale(r.Size.X, r.Size.Y, 1) * r.Transform.LocalToWorld;
            _items.Add(new Item(r, sprite, model, view.DepthOf(r.Transform.Position)));
        }
        // Orders 0, 0, 1 at depths 5, 9, 20 come out as 9, 5, 20: depth decides only within one
        // order. The sort is not stable, so full ties may land either way round.
        _items.Sort((a, b) =>
        {
            int order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });
    }

    public unsafe void Draw(DrawRecorder? recorder)
    {
        if (_items.Count == 0) return;
        // Flushes geometry batched earlier, which would otherwise be drawn under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // With depth writes off, a sprite's transparent texels cannot hide a sprite drawn after
        // it.
        Rlgl.DisableDepthMask();
        var gpu = _meshes.Get(_quad)[0];
        foreach (var item in _items)
        {
            var s = item.Sprite;
            var tex = s.Texture;
            // Offset and size, not two corners: x 32 and width 16 in a texture 64 wide give 0.5
            // and 0.25.
            var uv = new Vector4(s.Region.X / tex.Width, s.Region.Y / tex.Height, s.Region.Width / tex.Width, s.Region.Height / tex.Height);
            var texture = _textures.Get(tex);
            var color = item.Renderer.Color.ToRaylib();
            _material.Shader = _shader.Use(ShadingKind.Matte, uv, unlit: true);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            var transform = GlSpace.ToRaylib(item.Model);
            Raylib.DrawMesh(gpu, _material, transform);
            recorder?.Meshes.Add(new DrawRecorder.MeshDraw(gpu, transform, texture, color));
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public unsafe void Dispose()
    {
        // Frees just the map array; unloading the whole material would also unload the shader Draw
        // put in it, which comes from the shared LitShader.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
