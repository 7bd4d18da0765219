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
public sealed class WorldKey(int width = 0, int height = 0)
{
    private readonly record struct Entry(object? A, object? B, int V1, int V2, Matrix4x4 M, Vector4 X, Vector4 Y);

    private List<Entry> _now = [];
    private List<Entry> _last = [];
    // Which renderer each entry belongs to (-1: the camera, light and backdrop, which touch every pixel),
    // and each renderer's pixels on screen; kept for the frame before as well.
    private List<int> _ownersNow = [], _ownersLast = [];
    private List<PixelRect?> _rectsNow = [], _rectsLast = [];
    private readonly List<bool> _dirty = [];
    private int _owner = -1;
    private bool _valid;
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];

    /// <summary>Pixels a shape can reach beyond its projected corners (the smoothing's samples, rounding).</summary>
    public const int Margin = 2;

    /// <summary>Forgets the last picture, so the next read counts as changed (the layer was drawn over or lost).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// After a read that changed: the pixels outside which the picture stays as it was (where only some
    /// renderers changed, came or went, their places before and after), or null where it may change anywhere
    /// (the camera, the light or the backdrop changed, or a renderer that changed reaches behind the eye).
    /// </summary>
    public PixelRect? Region { get; private set; }

    /// <summary>
    /// After a read that named a <see cref="Region"/>: whether a renderer in it moved, turned or was scaled (a
    /// motion, likely to go on in the next frames), rather than changing only its looks, coming or going.
    /// </summary>
    public bool Moved { get; private set; }

    /// <summary>Reads the frame; true when it differs from the last read (or nothing was read before).</summary>
    public bool Changed(Scene scene, WorldView? view, Lighting light, Color clear)
    {
        (_now, _last) = (_last, _now);
        (_ownersNow, _ownersLast) = (_ownersLast, _ownersNow);
        (_rectsNow, _rectsLast) = (_rectsLast, _rectsNow);
        _now.Clear();
        _ownersNow.Clear();
        _rectsNow.Clear();
        _owner = -1;
        var c = ToVector(clear);
        if (view is { } v) Add(new Entry(null, null, 1, 0, v.View, c, Vector4.Zero), v.Projection);
        else Add(new Entry(null, null, 0, 0, default, c, Vector4.Zero));
        Add(new Entry(null, null, 2, 0, default, new Vector4(light.Direction, 0), new Vector4(light.KeyColor, 0)));
        Add(new Entry(null, null, 3, 0, default, new Vector4(light.SkyAmbient, 0), new Vector4(light.GroundAmbient, 0)));
        Add(new Entry(null, null, 4, 0, default, light.Surroundings, Vector4.Zero));

        var viewProjection = view is { } w ? w.View * w.Projection : default;
        scene.FindComponents(_meshes);
        foreach (var r in _meshes)
        {
            var mesh = r.Mesh;
            var model = r.Transform.LocalToWorld;
            _owner = _rectsNow.Count;
            _rectsNow.Add(view is null || mesh is null ? null : Project(mesh.BoundsMin, mesh.BoundsMax, model * viewProjection));
            Add(new Entry(r, mesh, r.Enabled ? 1 : 0, mesh?.Version ?? 0, model, Vector4.Zero, Vector4.Zero));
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
            var model = s.Transform.LocalToWorld;
            _owner = _rectsNow.Count;
            // The sprite pass draws a unit square scaled by the size.
            var quad = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1) * model;
            _rectsNow.Add(view is null ? null : Project(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), quad * viewProjection));
            Add(new Entry(s, sprite, s.Enabled ? 1 + s.SortingOrder * 2 : 0, t?.Version ?? 0, model,
                ToVector(s.Color), new Vector4(region.X, region.Y, region.Width, region.Height)));
            Add(new Entry(t, null, t is { Smooth: true } ? 1 : 0, t is { Repeat: true } ? 1 : 0, default,
                new Vector4(s.Size, t?.Width ?? 0, t?.Height ?? 0), Vector4.Zero));
        }

        bool changed = !_valid || !Same(_now, _last);
        Moved = false;
        Region = changed && _valid ? ChangedPixels() : null;
        if (Region is null) Moved = false;
        _valid = true;
        return changed;
    }

    /// <summary>The union of the places, this frame's and the last, of every renderer whose entries differ; null for the whole picture.</summary>
    private PixelRect? ChangedPixels()
    {
        if (width <= 0 || height <= 0) return null;
        if (_now.Count != _last.Count || _rectsNow.Count != _rectsLast.Count) return CameOrWent();
        _dirty.Clear();
        for (int i = 0; i < _rectsNow.Count; i++) _dirty.Add(false);
        for (int i = 0; i < _now.Count; i++)
        {
            if (_ownersNow[i] != _ownersLast[i]) return null;
            if (_now[i].Equals(_last[i])) continue;
            if (_ownersNow[i] < 0) return null;
            _dirty[_ownersNow[i]] = true;
            // Only a renderer's own entry holds a pose; its materials' hold none.
            if (_now[i].M != _last[i].M) Moved = true;
        }
        var union = default(PixelRect);
        for (int i = 0; i < _dirty.Count; i++)
        {
            if (!_dirty[i]) continue;
            if (_rectsNow[i] is not { } now || _rectsLast[i] is not { } before) return null;
            union = union.Union(now).Union(before);
        }
        return union;
    }

    /// <summary>
    /// Renderers came or went (an object shown or hidden): their places, and those of the ones that stayed and
    /// changed; null where the rest changed too or the ones that stayed come in another order.
    /// </summary>
    private PixelRect? CameOrWent()
    {
        var before = Spans(_last, _ownersLast);
        var now = Spans(_now, _ownersNow);
        int shared = FirstRenderer(_ownersNow);
        if (shared != FirstRenderer(_ownersLast)) return null;
        for (int i = 0; i < shared; i++)
            if (!_now[i].Equals(_last[i])) return null;
        var lastOf = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (int k = 0; k < before.Count; k++)
            if (_last[before[k].Start].A is { } r) lastOf.TryAdd(r, k);
        var union = default(PixelRect);
        var kept = new bool[before.Count];
        int order = -1;
        for (int k = 0; k < now.Count; k++)
        {
            var (start, end) = now[k];
            if (_now[start].A is not { } r || !lastOf.TryGetValue(r, out int j) || kept[j])
            {
                // Came: it draws only where it is now.
                if (_rectsNow[k] is not { } came) return null;
                union = union.Union(came);
                continue;
            }
            kept[j] = true;
            if (j < order) return null;
            order = j;
            var (from, to) = before[j];
            bool same = end - start == to - from;
            for (int i = 0; same && i < end - start; i++) same = _now[start + i].Equals(_last[from + i]);
            if (same) continue;
            if (_now[start].M != _last[from].M) Moved = true;
            if (_rectsNow[k] is not { } moved || _rectsLast[j] is not { } was) return null;
            union = union.Union(moved).Union(was);
        }
        for (int j = 0; j < before.Count; j++)
        {
            if (kept[j]) continue;
            // Went: what it drew was only where it was.
            if (_rectsLast[j] is not { } went) return null;
            union = union.Union(went);
        }
        return union;
    }

    /// <summary>Where each renderer's entries lie, in renderer order.</summary>
    private static List<(int Start, int End)> Spans(List<Entry> entries, List<int> owners)
    {
        var spans = new List<(int, int)>();
        for (int i = 0; i < entries.Count; i++)
        {
            int owner = owners[i];
            if (owner < 0) continue;
            while (spans.Count <= owner) spans.Add((i, i));
            var (start, _) = spans[owner];
            spans[owner] = (start, i + 1);
        }
        return spans;
    }

    private static int FirstRenderer(List<int> owners)
    {
        int i = 0;
        while (i < owners.Count && owners[i] < 0) i++;
        return i;
    }

    /// <summary>The pixels a box covers on screen, or null when part of it lies behind the eye (it may then reach anywhere).</summary>
    private PixelRect? Project(Vector3 min, Vector3 max, Matrix4x4 toClip)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), toClip);
            if (!(clip.W > 1e-4f) || !float.IsFinite(clip.X) || !float.IsFinite(clip.Y)) return null;
            // Clip space to Raylib pixels: x from the left, y from the top.
            var at = new Vector2((clip.X / clip.W + 1) * 0.5f * width, (1 - clip.Y / clip.W) * 0.5f * height);
            lo = Vector2.Min(lo, at);
            hi = Vector2.Max(hi, at);
        }
        return PixelRect.Covering(lo, hi, Margin, width, height);
    }

    private void Add(in Entry e)
    {
        _now.Add(e);
        _ownersNow.Add(_owner);
    }

    private void Add(in Entry e, Matrix4x4 second)
    {
        Add(e);
        Add(new Entry(null, null, -1, 0, second, Vector4.Zero, Vector4.Zero));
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
