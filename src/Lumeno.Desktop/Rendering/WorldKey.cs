using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Everything the 3D view's picture is made from, read from the scene each frame: the camera's matrices,
/// the light, the backdrop colour, and for every shown mesh and sprite renderer its pose, mesh, materials,
/// colours, textures (by version, so a new video or camera frame counts) and sampling. When a frame reads
/// exactly as the last one, the picture drawn last is still right and need not be shaded again. Anything
/// read here that changes makes the next frame draw; a change it could miss would leave a stale picture,
/// so it errs on the side of drawing.
/// </summary>
public sealed class WorldKey
{
    private readonly record struct Entry(object? A, object? B, int V1, int V2, Matrix4x4 M, Vector4 X, Vector4 Y);

    private List<Entry> _now = [];
    private List<Entry> _last = [];
    private bool _valid;
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];

    /// <summary>Forgets the last picture, so the next read counts as changed (the layer was drawn over or lost).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Reads the frame; true when it differs from the last read (or nothing was read before).</summary>
    public bool Changed(Scene scene, WorldView? view, Lighting light, Color clear)
    {
        (_now, _last) = (_last, _now);
        _now.Clear();
        var c = ToVector(clear);
        if (view is { } v) Add(new Entry(null, null, 1, 0, v.View, c, Vector4.Zero), v.Projection);
        else Add(new Entry(null, null, 0, 0, default, c, Vector4.Zero));
        Add(new Entry(null, null, 2, 0, default, new Vector4(light.Direction, 0), new Vector4(light.KeyColor, 0)));
        Add(new Entry(null, null, 3, 0, default, new Vector4(light.SkyAmbient, 0), new Vector4(light.GroundAmbient, 0)));
        Add(new Entry(null, null, 4, 0, default, light.Surroundings, Vector4.Zero));

        scene.FindComponents(_meshes);
        foreach (var r in _meshes)
        {
            var mesh = r.Mesh;
            Add(new Entry(r, mesh, r.Enabled ? 1 : 0, mesh?.Version ?? 0, r.Transform.LocalToWorld, Vector4.Zero, Vector4.Zero));
            foreach (var m in r.SharedMaterialsView)
            {
                if (m is null) { Add(default); continue; }
                var t = m.MainTexture;
                Add(new Entry(m, t, (int)m.Shading, t?.Version ?? 0, default, ToVector(m.Color),
                    new Vector4(m.TextureScale, t is { Smooth: true } ? 1 : 0, t is { Repeat: true } ? 1 : 0, 0)));
            }
        }
        scene.FindComponents(_sprites);
        foreach (var s in _sprites)
        {
            var sprite = s.Sprite;
            var t = sprite?.Texture;
            var region = sprite?.Region ?? default;
            Add(new Entry(s, sprite, s.Enabled ? 1 + s.SortingOrder * 2 : 0, t?.Version ?? 0, s.Transform.LocalToWorld,
                ToVector(s.Color), new Vector4(region.X, region.Y, region.Width, region.Height)));
            Add(new Entry(t, null, t is { Smooth: true } ? 1 : 0, t is { Repeat: true } ? 1 : 0, default,
                new Vector4(s.Size, t?.Width ?? 0, t?.Height ?? 0), Vector4.Zero));
        }

        bool changed = !_valid || !Same(_now, _last);
        _valid = true;
        return changed;
    }

    private void Add(in Entry e) => _now.Add(e);

    private void Add(in Entry e, Matrix4x4 second)
    {
        _now.Add(e);
        _now.Add(new Entry(null, null, -1, 0, second, Vector4.Zero, Vector4.Zero));
    }

    private static bool Same(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
