/*
 * Encodes a seven-sample clip and reads the WAV bytes back at fixed offsets, so the header layout
 * is checked without a decoder.
 */
using System.Buffers.Binary;
using Brume.Platform.Audio;

namespace Brume.Tests.Platform.Audio;

public class WavEncoderTests
{
    [Fact]
    public void WritesMono16BitPcmThatOutsideToolsRead()
    {
        var clip = new AudioClip("probe", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f }, 22050);
        var b = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));   // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        var pcm = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // Samples scale by 32767, so 0.5 gives 16383.5, rounded to 16384. Values beyond ±1 are
        // clamped and do not wrap: 1.7 becomes 32767 and −3 becomes −32767.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }
}
