/*
 * Builds the whole WAV file in one array, a 44-byte header sized from the sample count followed by
 * the samples converted from float to little-endian 16-bit integers.
 */
using System.Buffers.Binary;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Services;

/// <summary>A clip's samples as a 16-bit PCM WAV file, which Raylib streams from memory.</summary>
public static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        // Counts single values across all channels, not per-channel frames: 4 stereo values give 8
        // data bytes, two 4-byte blocks.
        int frames = clip.Samples.Length;
        int dataBytes = frames * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < frames; i++)
        {
            float v = clip.Samples[i];
            if (float.IsNaN(v)) v = 0;
            // Clamped before the cast, which would otherwise wrap: 2.0 gives 65534, stored as
            // 32767 rather than -2.
            short pcm = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm);
        }
        return wav;
    }
}
