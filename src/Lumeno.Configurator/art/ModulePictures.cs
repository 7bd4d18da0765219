/*
 * Turns a module's mesh into a shaded picture, drawn on the CPU rather than by the renderer. A
 * request goes through a cache keyed by module name and colour, and the first one for a key runs
 * the drawing. That projects each triangle without perspective into a colour and a depth buffer at
 * twice the final size, then averages blocks of samples down to pixels. The buffers are local to
 * each call, so drawings for different keys share only the cached mesh.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Pictures of the modules for the palette: each module's own mesh drawn straight on, lit from the upper
/// left, in white or deep grey, on a clear ground. Drawn with a small depth-buffered rasteriser at four
/// samples a pixel, so the picture is the model the frame will show.
/// </summary>
public static class ModulePictures
{
    public const int Size = 160;
    private const int Samples = 2;

    /// <summary>
    /// Racing callers may each build a Lazy, but one is stored per key, so its drawing runs once.
    /// An exception is kept too and thrown again for that key.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, bool), Lazy<Sprite>> Cache = new();

    public static Sprite Picture(string module, bool black) =>
        Cache.GetOrAdd((module, black), key => new Lazy<Sprite>(() =>
            new Sprite(ArtCache.Texture($"module-picture:{key.Item1}:{key.Item2}", () => Create(key.Item1, key.Item2))))).Value;

    internal static Texture Create(string module, bool black)
    {
        var mesh = ProductMeshes.Module(module);
        var atlas = ModuleAtlas.Create(black);
        int n = Size * Samples;
        var colour = new Vector4[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.PositiveInfinity);
        // Two slots' width fits every module; a single one sits in the middle.
        float scale = n / 2.3f;
        // Image y runs down, so model y is negated. With n = 320 the scale is about 139, which
        // puts a double module's edges (±0.99) near 22 and 298.
        Vector2 ToPixel(Vector3 v) => new(n / 2f + v.X * scale, n / 2f - v.Y * scale);
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, -1f));

        var vs = mesh.Vertices;
        var ns = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            Vector2 a = ToPixel(vs[i0]), b = ToPixel(vs[i1]), c = ToPixel(vs[i2]);
            float area = Edge(a, b, c);
            // A triangle seen edge-on covers no area and would make the divisions by area below
            // meaningless.
            if (MathF.Abs(area) < 1e-6f) continue;
            int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int maxX = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int maxY = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            // One lookup serves the whole triangle because each module part maps all its vertices
            // to a single patch.
            var patch = Raster.Sample(atlas, uv[i0].X, uv[i0].Y, wrap: false);
            for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Dividing by the signed area makes the weights positive inside for either
                // winding, so back faces are drawn too and depth alone hides them.
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // The front faces -z: the smaller z is nearer.
                float z = w0 * vs[i0].Z + w1 * vs[i1].Z + w2 * vs[i2].Z;
                int k = y * n + x;
                if (z >= depth[k]) continue;
                depth[k] = z;
                var normal = Vector3.Normalize(w0 * ns[i0] + w1 * ns[i1] + w2 * ns[i2]);
                float diffuse = MathF.Max(0, Vector3.Dot(normal, light));
                var half = Vector3.Normalize(light + new Vector3(0, 0, -1));
                float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 40) * 0.35f;
                float shade = 0.5f + 0.55f * diffuse;
                colour[k] = new Vector4(patch.R * shade + specular, patch.G * shade + specular, patch.B * shade + specular, 1);
            }
        }

        var r = new Raster(Size, Size, 1);
        r.Shade((x, y) =>
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                sum += colour[(y * Samples + sy) * n + x * Samples + sx];
            // Uncovered samples are all zero, so W becomes the covered share. Dividing by it keeps
            // edges from darkening: one sample of 0.8 in four averages to 0.2 with W 0.25, giving
            // 0.8 again.
            sum /= Samples * Samples;
            var c = sum.W > 0 ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
            return c;
        });
        return r.ToTexture($"Module Picture {module} {(black ? "black" : "white")}");
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p; the sign tells which side of the line a to b
    /// holds p.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
