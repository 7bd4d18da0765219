using System.Runtime.CompilerServices;

namespace Lumeno.Configurator.Art;

/// <summary>
/// Seeded value noise from an integer hash, so every picture comes out the same on every run. A period in
/// lattice cells wraps the noise so that textures tile without seams. The art is drawn once at start-up,
/// before the runtime would have optimised these hot paths by itself, so they ask for it up front.
/// </summary>
internal static class ArtNoise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13 | h >> 19) * 0xC2B2AE3Du;
            h ^= (uint)y * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A number in [0, 1) fixed by the lattice point and the seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Random(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth noise in [0, 1) with one lattice cell per unit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float ux = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
        float uy = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        int x1 = x0 + 1, y1 = y0 + 1;
        if (periodX > 0) { x0 = Wrap(x0, periodX); x1 = Wrap(x1, periodX); }
        if (periodY > 0) { y0 = Wrap(y0, periodY); y1 = Wrap(y1, periodY); }
        float a = Random(x0, y0, seed), b = Random(x1, y0, seed);
        float c = Random(x0, y1, seed), d = Random(x1, y1, seed);
        return Lerp(Lerp(a, b, ux), Lerp(c, d, ux), uy);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> noise layers, each twice as fine and half as strong; in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int seed, int octaves, int periodX = 0, int periodY = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 131, periodX, periodY) * amp;
            norm += amp;
            x *= 2; y *= 2;
            periodX *= 2; periodY *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static int Wrap(int v, int p) => ((v % p) + p) % p;
}
