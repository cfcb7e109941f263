/*
 * Clamps and scales float samples to 16 bits, and separately wraps a clip's finished samples in a
 * WAV header. Encode builds the whole file in memory, which Write then puts on disk.
 */
using System.Buffers.Binary;

namespace Brume.Platform.Audio;

/// <summary>16-bit mono PCM: a clip as WAV bytes (for checking sounds with outside tools) and as raw samples.</summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;

    /// <summary>A float sample as 16 bits; NaN is silence.</summary>
    public static short ToPcm16(float sample) => float.IsNaN(sample) ? (short)0 : (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> into)
    {
        // Checked before the loop, so a short target throws with nothing written; a longer one
        // keeps its old values past the samples.
        if (into.Length < samples.Length) throw new ArgumentException("Target is shorter than the samples.", nameof(into));
        for (int i = 0; i < samples.Length; i++) into[i] = ToPcm16(samples[i]);
    }

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Pcm.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field, the file less 8: 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, two per mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Sample by sample, so the bytes are little-endian whatever the machine's own order.
        for (int i = 0; i < clip.Pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], clip.Pcm[i]);
        return bytes;
    }

    /// <summary>
    /// Replaces a file already at the path.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
