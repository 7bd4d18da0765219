/*
 * Checks the tap and home melody clips sample by sample: format, length and loudness for both,
 * then what each needs for its use. The tap must be a short burst that begins and ends near zero,
 * and the melody must loop smoothly with no silent stretch.
 */
using Lumeno.Configurator.Art;
using Lumeno.Platform.Media;

namespace Lumeno.Configurator.Tests.Art;

public class SoundsTests
{
    public static TheoryData<string> Clips => new() { "tap", "melody" };

    private static (AudioClip Clip, float Length) Named(string name) =>
        name == "tap" ? (Sounds.Tap, Sounds.TapLength) : (Sounds.HomeMelody, Sounds.MelodyLength);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Sounds_have_their_documented_length_and_stay_clear_of_clipping(string name)
    {
        var (clip, length) = Named(name);
        Assert.Equal((Sounds.SampleRate, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(length, clip.Length, 2);
        float peak = clip.Samples.Max(MathF.Abs);
        // The lower limit catches a clip that is nearly silent, the upper one a clip louder than
        // the agreed peak.
        Assert.InRange(peak, Sounds.Peak * 0.5f, Sounds.Peak + 1e-4f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void The_tap_starts_and_ends_in_silence()
    {
        var s = Sounds.Tap.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
        // Most of its energy is in the first third: a click, not a tone.
        double Energy(int from, int to) => s[from..to].Sum(v => (double)v * v);
        // Four times the energy of the other two thirds means over 80 percent of the total.
        Assert.True(Energy(0, s.Length / 3) > 4 * Energy(s.Length / 3, s.Length));
    }

    [Fact]
    public void The_melody_loops_without_a_click_and_keeps_sounding_throughout()
    {
        var s = Sounds.HomeMelody.Samples;
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Playback jumps from the last sample to the first, which goes unnoticed if the clip
        // itself has steps as large.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "the loop seam jumps more than any step inside the clip");
        // No dead air: every half second carries sound, the wrapped tails included.
        int window = Sounds.SampleRate / 2;
        // Whole windows only; a remainder shorter than half a second is not looked at.
        for (int start = 0; start + window <= s.Length; start += window)
            Assert.True(s[start..(start + window)].Max(MathF.Abs) > 0.05f, $"silent around {start / (float)Sounds.SampleRate:F1} s");
    }
}
