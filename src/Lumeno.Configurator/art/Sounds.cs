using System.Runtime.CompilerServices;
using Lumeno.Platform.Media;

namespace Lumeno.Configurator.Art;

/// <summary>
/// The two sounds of the app, synthesised: a soft tap for buttons and a calm bell melody for the home
/// screen. Both are mono at <see cref="SampleRate"/>, peak well below full scale, and the melody loops
/// seamlessly (the tails of its last notes ring on into its start).
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;
    public const float TapLength = 0.09f;
    public const float MelodyLength = 8f;
    /// <summary>The loudest sample either sound reaches.</summary>
    public const float Peak = 0.7f;

    private static readonly Lazy<AudioClip> TapClip = new(CreateTap);
    private static readonly Lazy<AudioClip> MelodyClip = new(CreateHomeMelody);

    public static AudioClip Tap => TapClip.Value;
    public static AudioClip HomeMelody => MelodyClip.Value;

    internal static AudioClip CreateTap()
    {
        int n = (int)(TapLength * SampleRate);
        var s = new float[n];
        uint noise = 0x2545F491;
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // A quick rounded knock: a falling sine body with a breath of filtered noise at the start.
            float attack = MathF.Min(1, t / 0.0015f);
            float body = MathF.Sin(MathF.Tau * (1150 * t - 2600 * t * t)) * MathF.Exp(-t / 0.014f);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            low += ((noise / (float)uint.MaxValue) * 2 - 1 - low) * 0.35f;
            float click = low * MathF.Exp(-t / 0.004f) * 0.5f;
            // The last few milliseconds fade out so the clip ends on silence.
            float tail = MathF.Min(1, (TapLength - t) / 0.01f);
            s[i] = (body * 0.8f + click) * attack * tail;
        }
        Normalise(s, Peak * 0.8f);
        return new AudioClip("Tap", s, SampleRate);
    }

    internal static AudioClip CreateHomeMelody()
    {
        int n = (int)(MelodyLength * SampleRate);
        var s = new float[n];
        const float beat = MelodyLength / 16; // 16 beats, 120 per minute
        // D major pentatonic, in semitones from D4, one note per beat (-1 rests); the phrase rises and settles.
        int[] tune = [0, 4, 7, 9, 12, -1, 9, 7, 4, 7, 9, 14, 12, -1, 7, -1];
        foreach (var (note, index) in tune.Select((v, i) => (v, i)))
            if (note >= 0) Bell(s, index * beat, Frequency(note), 0.32f, 1.8f);
        // A quiet low pad under each half: root, then the fourth, both ringing long.
        foreach (var (start, root) in new[] { (0f, -12), (MelodyLength / 2, -7) })
        {
            Bell(s, start, Frequency(root), 0.22f, 3.2f);
            Bell(s, start, Frequency(root + 7), 0.12f, 3.2f);
        }
        Normalise(s, Peak);
        return new AudioClip("Home Melody", s, SampleRate);
    }

    private static float Frequency(int semitonesFromD4) => 293.66f * MathF.Pow(2, semitonesFromD4 / 12f);

    /// <summary>
    /// Adds a soft bell: a sine with two quiet overtones, a short attack and an exponential decay, faded out
    /// once it has fallen below a hundredth. Samples past the end wrap round to the start so the clip loops
    /// without a break. The partials run as rotating phasors, so no sine is evaluated per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bell(float[] s, float start, float frequency, float gain, float decay)
    {
        int first = (int)(start * SampleRate);
        int length = (int)(decay * 4.6f * SampleRate);
        int attack = (int)(0.008f * SampleRate), fade = (int)(0.2f * SampleRate);
        Span<double> re = stackalloc double[3], im = stackalloc double[3], stepRe = stackalloc double[3], stepIm = stackalloc double[3];
        Span<double> level = stackalloc double[3], fall = stackalloc double[3];
        ReadOnlySpan<double> ratio = [1, 2, 3.01], amount = [1, 0.25, 0.08], life = [1, 0.4, 0.2];
        for (int p = 0; p < 3; p++)
        {
            double w = Math.Tau * frequency * ratio[p] / SampleRate;
            re[p] = 1; im[p] = 0;
            stepRe[p] = Math.Cos(w); stepIm[p] = Math.Sin(w);
            level[p] = amount[p] * gain;
            fall[p] = Math.Exp(-1.0 / (decay * life[p] * SampleRate));
        }
        for (int i = 0; i < length; i++)
        {
            double v = 0;
            for (int p = 0; p < 3; p++)
            {
                v += im[p] * level[p];
                double r = re[p] * stepRe[p] - im[p] * stepIm[p];
                im[p] = re[p] * stepIm[p] + im[p] * stepRe[p];
                re[p] = r;
                level[p] *= fall[p];
            }
            float envelope = MathF.Min(1, i / (float)attack) * MathF.Min(1, (length - i) / (float)fade);
            s[(first + i) % s.Length] += (float)v * envelope;
        }
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = s.Max(MathF.Abs);
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
