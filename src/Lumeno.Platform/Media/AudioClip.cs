/*
 * Holds decoded sound in memory, checked once on construction, for an AudioSource to play.
 */
using Lumeno.Platform.Core;

namespace Lumeno.Platform.Media;

/// <summary>Sound as PCM samples, interleaved floats in -1..1.</summary>
[SharedWithCopies]
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>
    /// Seconds: Samples counts every channel, so 88200 floats at 44100 Hz in stereo last 1 second.
    /// </summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
