/*
 * Encodes a small clip and reads the header fields and samples back at their fixed byte offsets,
 * little-endian.
 */
using System.Buffers.Binary;
using Lumeno.Desktop.Services;
using Lumeno.Platform.Media;

namespace Lumeno.Desktop.Tests.Services;

public class WavEncoderTests
{
    [Fact]
    public void Samples_become_16_bit_pcm_with_the_clip_rate_and_channels()
    {
        var clip = new AudioClip("click", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 22050, channels: 2);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 frames x 2 channels x 2 bytes = 88200.
        Assert.Equal(22050 * 2 * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        // Six samples of two bytes each make 12 bytes of data.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // The samples follow the 44-byte header. Full scale is 32767 both ways, so -1 gives
        // -32767, and 0.5 gives 16383.5, rounded to 16384.
        var pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Out-of-range samples clip, and a broken one is silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, pcm);
    }
}
