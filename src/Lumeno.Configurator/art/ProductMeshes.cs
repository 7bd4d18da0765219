using System.Collections.Concurrent;
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// The switch plates and modules as meshes, made once and shared.
///
/// Units: one module slot is 1 unit wide and 2 tall. Every mesh is centred on its footprint in x and y, with
/// z = 0 at the wall (its back) and the front towards -z, the viewer. Slots are numbered from 1 at the left
/// (-x); a double-width module covers its slot and the next one and is centred between them.
///
/// Bounds: a cover plate spans ±<see cref="PlateWidth"/>/2 by ±<see cref="PlateHeight"/>/2 and z from
/// -<see cref="PlateThickness"/> to 0; a frame spans ±(slots/2 + <see cref="FrameMargin"/>) by
/// ±(1 + <see cref="FrameMargin"/>) and z from -<see cref="FrameDepth"/> to -<see cref="FrameBackGap"/>; a module spans ±(width − 0.02)/2
/// by ±0.99 and z from -<see cref="ModuleDepth"/> to 0, its face at <see cref="ModuleFaceZ"/>.
/// </summary>
public static class ProductMeshes
{
    public const float ModuleWidth = 1f;
    public const float ModuleHeight = 2f;
    public const float PlateMargin = 0.7f;
    public const float PlateHeight = 3.7f;
    public const float PlateThickness = 0.32f;
    public const float FrameMargin = 0.12f;
    public const float FrameDepth = 0.2f;

    /// <summary>
    /// The frame's back stands this far in front of the plate's back: were the two in one plane, a plate turned
    /// round would show them fighting for the same pixels along the window's edge.
    /// </summary>
    public const float FrameBackGap = 0.006f;
    public const float ModuleFaceZ = -0.33f;
    public const float ModuleDepth = 0.65f;

    public static IReadOnlyList<string> ModuleNames { get; } =
        ["Regulator", "Normal Switch", "Pin Socket", "Network Switch 1", "Network Switch 2", "HDMI", "USB"];

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    public static bool IsDoubleWidth(string module) => module is "Regulator" or "Pin Socket";

    public static int SlotsCovered(string module) => IsDoubleWidth(module) ? 2 : 1;

    public static float PlateWidth(int slots) => CheckSlots(slots) * ModuleWidth + 2 * PlateMargin;

    /// <summary>Centre of slot <paramref name="slot"/> (1 at the left) of a frame of <paramref name="slots"/> slots.</summary>
    public static Vector3 SlotCentre(int slots, int slot)
    {
        CheckSlots(slots);
        if (slot < 1 || slot > slots) throw new ArgumentOutOfRangeException(nameof(slot), $"A frame of {slots} slots has no slot {slot}.");
        return new Vector3((slot - (slots + 1) / 2f) * ModuleWidth, 0, 0);
    }

    /// <summary>Where a module whose first slot is <paramref name="slot"/> sits: the middle of the slots it covers.</summary>
    public static Vector3 ModulePosition(int slots, int slot, string module) =>
        SlotCentre(slots, slot) + new Vector3((SlotsCovered(module) - 1) * ModuleWidth / 2, 0, 0);

    public static Mesh CoverPlate(int slots) => Cached($"Cover Plate {CheckSlots(slots)}M", () => BuildCoverPlate(slots));

    public static Mesh Frame(int slots) => Cached($"Frame {CheckSlots(slots)}M", () => BuildFrame(slots));

    public static Mesh Module(string name)
    {
        if (!ModuleNames.Contains(name))
            throw new ArgumentException($"No module is called \"{name}\"; the modules are {string.Join(", ", ModuleNames)}.", nameof(name));
        return Cached(name, () => BuildModule(name));
    }

    private static Mesh Cached(string key, Func<Mesh> make) => Cache.GetOrAdd(key, _ => new Lazy<Mesh>(make)).Value;

    private static int CheckSlots(int slots) =>
        slots is >= 1 and <= 12 ? slots : throw new ArgumentOutOfRangeException(nameof(slots), $"A plate needs 1 to 12 slots, not {slots}.");

    internal static Mesh BuildCoverPlate(int slots)
    {
        const float corner = 0.38f, bevel = 0.12f, crown = 0.02f, lip = 0.07f, windowCorner = 0.04f;
        float hw = PlateWidth(slots) / 2, hh = PlateHeight / 2;
        var outer = Outline.Rect(Vector2.Zero, hw, hh, corner, 8);
        var window = Outline.Rect(Vector2.Zero, slots * ModuleWidth / 2 + 0.01f, ModuleHeight / 2 + 0.01f, windowCorner, 8);
        Ring Outer(float inset) => outer.At(corner - inset);
        Ring Window(float outset) => window.At(windowCorner + outset);
        float zEdge = -(PlateThickness - crown), zFront = zEdge - crown;

        // One texture spans a 7.6 × 3.8 area so both plate sizes show the finish at the same scale.
        static Vector2 Uv(Vector3 p) => new((p.X + 3.8f) / 7.6f, (1.9f - p.Y) / 3.8f);

        // A soft crown rises from the bevelled edge and levels out before the window.
        var crownRun = new List<Section> { new(Outer(bevel), zEdge, 0.12f, -1) };
        foreach (var t in (ReadOnlySpan<float>)[0.1f, 0.22f, 0.34f, 0.45f])
        {
            float s = MathF.Min(t / 0.45f, 1);
            crownRun.Add(new(Ring.Lerp(Outer(bevel), Window(lip), t), zEdge - crown * (1 - (1 - s) * (1 - s)), 0.12f * (1 - s), -1));
        }
        crownRun.Add(new(Window(lip), zFront, 0, -1));

        var lipRun = new Section[6];
        for (int k = 0; k < lipRun.Length; k++)
        {
            float psi = MathF.PI / 2 * k / (lipRun.Length - 1);
            lipRun[k] = new(Window(lip * (1 - MathF.Sin(psi))), zFront + lip * (1 - MathF.Cos(psi)), -MathF.Sin(psi), -MathF.Cos(psi));
        }

        var b = new MeshBuilder();
        Loft.Add(b, Uv,
            [new(Window(0), 0, 0, 1), new(Outer(0), 0, 0, 1)],
            [new(Outer(0), 0, 1, 0), new(Outer(0), zEdge + bevel, 1, 0)],
            Loft.RoundEdge(Outer, bevel, zEdge + bevel, 6),
            [.. crownRun],
            lipRun,
            [new(Window(0), zFront + lip, -1, 0), new(Window(0), 0, -1, 0)]);
        return b.Build($"Cover Plate {slots}M");
    }

    internal static Mesh BuildFrame(int slots)
    {
        float hw = slots * ModuleWidth / 2 + FrameMargin, hh = ModuleHeight / 2 + FrameMargin;
        const float baseDepth = 0.04f, rim = 0.08f;
        float wallDepth = FrameDepth - baseDepth, wallZ = -baseDepth - wallDepth / 2;
        var b = new MeshBuilder();
        void Planar(Mesh m, float x, float y, float z) =>
            b.Append(MapPlanar(m, x, y, hw, hh), Matrix4x4.CreateTranslation(x, y, z));

        Planar(MeshPrimitives.BevelledBox(new(2 * hw, 2 * hh, baseDepth), 0.012f), 0, 0, -baseDepth / 2 - FrameBackGap);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Planar(MeshPrimitives.Box(new(2 * hw, rim, wallDepth)), 0, s * (hh - rim / 2), wallZ);
            Planar(MeshPrimitives.Box(new(rim, 2 * hh - 2 * rim, wallDepth)), s * (hw - rim / 2), 0, wallZ);
        }
        // Thin ribs between the slots fit in the gaps between neighbouring modules.
        for (int k = 1; k < slots; k++)
            Planar(MeshPrimitives.Box(new(0.016f, 2 * hh - 2 * rim, wallDepth * 0.85f)),
                -slots * ModuleWidth / 2 + k * ModuleWidth, 0, -baseDepth - wallDepth * 0.85f / 2);
        return b.Build($"Frame {slots}M");
    }

    // Texture coordinates from the part's place on the frame, so the whole frame reads as one piece.
    private static Mesh MapPlanar(Mesh m, float x, float y, float hw, float hh)
    {
        var uvs = m.Vertices.Select(v => new Vector2((v.X + x + hw) / (2 * hw), (hh - v.Y - y) / (2 * hh))).ToArray();
        return new Mesh(m.Name, m.Vertices, m.Normals, uvs, m.Indices);
    }

    internal static Mesh BuildModule(string name)
    {
        var m = new ModuleMaker(SlotsCovered(name) * ModuleWidth);
        switch (name)
        {
            case "Normal Switch": m.Rocker(); break;
            case "Regulator": m.Knob(); break;
            case "Pin Socket": m.PinSocket(); break;
            case "Network Switch 1":
                m.DataPort(new(0, 0.05f), 0.23f, 0.18f);
                m.Box(new(0.56f, 0.2f, 0.012f), new(0, 0.62f, ModuleFaceZ - 0.002f), Swatch.Marking, 0.02f);
                break;
            case "Network Switch 2":
                m.DataPort(new(0, 0.44f), 0.22f, 0.16f);
                m.DataPort(new(0, -0.4f), 0.22f, 0.16f);
                break;
            case "HDMI": m.Hdmi(); break;
            case "USB": m.Usb(); break;
        }
        return m.Build(name);
    }

    /// <summary>Puts a module together from its body and parts, each mapped to one patch of the module texture.</summary>
    private sealed class ModuleMaker
    {
        private const float Face = ModuleFaceZ;
        private readonly MeshBuilder _b = new();

        public ModuleMaker(float width)
        {
            const float bodyDepth = 0.3f;
            Part(MeshPrimitives.RoundedBox(new(width - 0.02f, ModuleHeight - 0.02f, bodyDepth), 0.035f, 2),
                Matrix4x4.CreateTranslation(0, 0, Face + bodyDepth / 2), Swatch.Body);
        }

        public Mesh Build(string name) => _b.Build(name);

        public void Part(Mesh mesh, Matrix4x4 at, Swatch s) => _b.Append(mesh, at, ModuleAtlas.Uv(s));

        public void Box(Vector3 size, Vector3 at, Swatch s, float round = 0f) =>
            Part(round > 0 ? MeshPrimitives.RoundedBox(size, round, 2) : MeshPrimitives.Box(size), Matrix4x4.CreateTranslation(at), s);

        public void Rocker()
        {
            // The paddle leans with its top forward, as a switch that is off.
            var lean = Matrix4x4.CreateRotationX(-4f * MathF.PI / 180) * Matrix4x4.CreateTranslation(0, 0, Face - 0.045f);
            Part(MeshPrimitives.RoundedBox(new(0.74f, 1.52f, 0.16f), 0.06f, 4), lean, Swatch.Face);
            Part(MeshPrimitives.RoundedBox(new(0.2f, 0.05f, 0.02f), 0.01f, 2), Matrix4x4.CreateTranslation(0, 0.58f, -0.084f) * lean, Swatch.Indicator);
            Part(MeshPrimitives.Box(new(0.16f, 0.02f, 0.01f)), Matrix4x4.CreateTranslation(0, -0.58f, -0.082f) * lean, Swatch.Marking);
        }

        public void Knob()
        {
            const float faceFront = Face - 0.035f;
            Disc(Vector2.Zero, 0.76f, Face + 0.01f, faceFront, 0.015f, Swatch.Face, 48);
            const float radius = 0.6f, edge = 0.05f, zFront = -0.61f, depth = 0.045f;
            const int points = 144, steps = 4;
            float zBack = Face - 0.03f;
            // Six points to a flute, so the grip's polygon follows the grooves its normals describe.
            var grip = Outline.Fluted(Vector2.Zero, points, 24, depth);
            var round = Outline.Circle(Vector2.Zero, points);
            float top = (radius - edge) * (1 - depth);
            // The flutes run out over the rounded edge, so the top is a clean circle.
            var edgeRun = new Section[steps + 1];
            for (int k = 0; k <= steps; k++)
            {
                float phi = MathF.PI / 2 * k / steps;
                float inset = edge * (1 - MathF.Cos(phi));
                var ring = Ring.Lerp(grip.At(radius - inset), round.At((radius - inset) * (1 - depth)), 1 - MathF.Cos(phi));
                edgeRun[k] = new Section(ring, zFront + edge - edge * MathF.Sin(phi), MathF.Cos(phi), -MathF.Sin(phi));
            }
            var uv = Uv(Swatch.Body);
            Loft.Add(_b, uv, [new(grip.At(radius), zBack, 1, 0), new(grip.At(radius), zFront + edge, 1, 0)], edgeRun);
            Loft.Cap(_b, grip.At(radius), zBack, front: false, uv);
            Loft.Cap(_b, round.At(top), zFront, front: true, uv);
            // A shadow gap round the foot keeps a white knob apart from the white face behind it.
            Bezel(Outline.Circle(Vector2.Zero, 48), radius - 0.01f, radius + 0.025f, faceFront + 0.002f, faceFront - 0.002f, Swatch.Marking);
            Box(new(0.07f, 0.3f, 0.024f), new(0, 0.3f, zFront - 0.006f), Swatch.Accent, 0.012f);
            // Speed marks round the knob, growing from low to high.
            for (int i = 0; i < 5; i++)
            {
                float a = (225f - i * 67.5f) * MathF.PI / 180;
                Part(MeshPrimitives.Cylinder(0.022f + i * 0.008f, 0.01f, 16, MeshPrimitives.Axis.Z),
                    Matrix4x4.CreateTranslation(0.86f * MathF.Cos(a), 0.86f * MathF.Sin(a), Face - 0.003f), Swatch.Marking);
            }
        }

        public void PinSocket()
        {
            const float faceFront = Face - 0.05f;
            Disc(Vector2.Zero, 0.82f, Face + 0.01f, faceFront, 0.025f, Swatch.Face, 64);
            foreach (var (c, r) in new[] { (new Vector2(0, 0.3f), 0.1f), (new Vector2(-0.27f, -0.18f), 0.075f), (new Vector2(0.27f, -0.18f), 0.075f) })
            {
                Part(MeshPrimitives.Cylinder(r + 0.005f, 0.008f, 32, MeshPrimitives.Axis.Z),
                    Matrix4x4.CreateTranslation(c.X, c.Y, faceFront - 0.002f), Swatch.Cavity);
                Bezel(Outline.Circle(c, 32), r, r + 0.035f, faceFront + 0.005f, faceFront - 0.015f, Swatch.Face);
            }
        }

        /// <summary>An RJ45-like socket: framed dark opening, latch notch below, gold contacts at the top.</summary>
        public void DataPort(Vector2 c, float hw, float hh)
        {
            var opening = Outline.Rect(c, hw, hh, 0.02f, 3);
            Bezel(opening, 0.02f, 0.09f, Face + 0.005f, Face - 0.035f, Swatch.Face);
            Pocket(opening, 0.025f, Face + 0.005f, Face - 0.012f, Swatch.Cavity);
            Box(new(0.16f, 0.08f, 0.03f), new(c.X, c.Y - hh - 0.03f, Face - 0.026f), Swatch.Cavity);
            for (int i = 0; i < 8; i++)
                Box(new(0.022f, 0.1f, 0.004f), new(c.X + (i - 3.5f) * hw * 0.2f, c.Y + hh - 0.08f, Face - 0.015f), Swatch.Contact);
        }

        public void Hdmi()
        {
            var c = new Vector2(0, 0.12f);
            // The port's outline: wide at the top, its lower corners cut off.
            var opening = Outline.Polygon(3,
                c + new Vector2(-0.2f, -0.1f), c + new Vector2(0.2f, -0.1f), c + new Vector2(0.28f, -0.02f),
                c + new Vector2(0.28f, 0.1f), c + new Vector2(-0.28f, 0.1f), c + new Vector2(-0.28f, -0.02f));
            Bezel(opening, 0.012f, 0.085f, Face + 0.005f, Face - 0.035f, Swatch.Face);
            Pocket(opening, 0.016f, Face + 0.005f, Face - 0.012f, Swatch.Cavity);
            Box(new(0.4f, 0.05f, 0.006f), new(c.X, c.Y + 0.02f, Face - 0.015f), Swatch.Insert);
            Box(new(0.34f, 0.014f, 0.003f), new(c.X, c.Y + 0.02f, Face - 0.0185f), Swatch.Contact);
            Box(new(0.3f, 0.03f, 0.008f), new(0, -0.3f, Face - 0.002f), Swatch.Marking, 0.004f);
        }

        public void Usb()
        {
            foreach (var y in (ReadOnlySpan<float>)[0.42f, -0.06f])
            {
                var c = new Vector2(0, y);
                var opening = Outline.Rect(c, 0.23f, 0.085f, 0.012f, 3);
                Bezel(opening, 0.012f, 0.08f, Face + 0.005f, Face - 0.035f, Swatch.Face);
                Pocket(opening, 0.016f, Face + 0.005f, Face - 0.012f, Swatch.Cavity);
                Box(new(0.36f, 0.05f, 0.006f), new(0, y + 0.025f, Face - 0.015f), Swatch.Insert);
                for (int i = 0; i < 4; i++)
                    Box(new(0.05f, 0.03f, 0.003f), new((i - 1.5f) * 0.08f, y + 0.025f, Face - 0.0185f), Swatch.Contact);
            }
            Part(MeshPrimitives.Cylinder(0.035f, 0.012f, 16, MeshPrimitives.Axis.Z),
                Matrix4x4.CreateTranslation(0, -0.62f, Face - 0.004f), Swatch.Indicator);
        }

        /// <summary>A round disc from <paramref name="zBack"/> to <paramref name="zFront"/> with a rounded front edge.</summary>
        private void Disc(Vector2 c, float radius, float zBack, float zFront, float edge, Swatch s, int points)
        {
            var o = Outline.Circle(c, points);
            var uv = Uv(s);
            Loft.Add(_b, uv,
                [new(o.At(radius), zBack, 1, 0), new(o.At(radius), zFront + edge, 1, 0)],
                Loft.RoundEdge(i => o.At(radius - i), edge, zFront + edge, 3));
            Loft.Cap(_b, o.At(radius), zBack, front: false, uv);
            Loft.Cap(_b, o.At(radius - edge), zFront, front: true, uv);
        }

        /// <summary>A raised frame between two sizes of one outline.</summary>
        private void Bezel(Outline o, float inner, float outer, float zBack, float zTop, Swatch s)
        {
            Loft.Add(_b, Uv(s),
                [new(o.At(outer), zBack, 0, 1), new(o.At(inner), zBack, 0, 1)],
                [new(o.At(outer), zBack, 1, 0), new(o.At(outer), zTop, 1, 0)],
                [new(o.At(outer), zTop, 0, -1), new(o.At(inner), zTop, 0, -1)],
                [new(o.At(inner), zTop, -1, 0), new(o.At(inner), zBack, -1, 0)]);
        }

        /// <summary>A flat-faced block filling an outline, used for the dark inside of an opening.</summary>
        private void Pocket(Outline o, float radius, float zBack, float zFront, Swatch s)
        {
            var uv = Uv(s);
            Loft.Add(_b, uv, new Section[] { new(o.At(radius), zBack, 1, 0), new(o.At(radius), zFront, 1, 0) });
            Loft.Cap(_b, o.At(radius), zBack, front: false, uv);
            Loft.Cap(_b, o.At(radius), zFront, front: true, uv);
        }

        private static Func<Vector3, Vector2> Uv(Swatch s)
        {
            var uv = ModuleAtlas.Uv(s);
            return _ => uv;
        }
    }
}
