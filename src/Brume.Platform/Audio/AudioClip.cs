namespace Brume.Platform.Audio;

/// <summary>
/// Mono PCM in memory as 16-bit samples: half the memory of floats, and what every voice of the mixer reads
/// directly (no voice keeps a copy). Made from floats in −1..1, which are rounded and clamped.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Frames per entry of <see cref="BlockPeaks"/>.</summary>
    internal const int PeakBlock = 512;

    public AudioClip(string name, short[] pcm, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        BlockPeaks = Peaks(pcm);
    }

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, ToPcm(samples), sampleRate)
    {
    }

    public string Name { get; }

    public short[] Pcm { get; }

    public int SampleCount => Pcm.Length;

    public int SampleRate { get; }

    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>Bytes its samples take in memory.</summary>
    public long PcmBytes => Pcm.LongLength * sizeof(short);

    /// <summary>The loudest sample of each block of <see cref="PeakBlock"/> frames, 0..1: how loud the clip is where a voice stands in it.</summary>
    internal float[] BlockPeaks { get; }

    public float SampleAt(int i) => Pcm[i] * (1f / 32767f);

    /// <summary>The samples as floats, for analysis (a fresh array).</summary>
    public float[] ToFloats()
    {
        var f = new float[Pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Pcm[i] * (1f / 32767f);
        return f;
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        WavEncoder.ToPcm16(samples, pcm);
        return pcm;
    }

    private static float[] Peaks(short[] pcm)
    {
        var peaks = new float[(pcm.Length + PeakBlock - 1) / PeakBlock];
        for (int b = 0; b < peaks.Length; b++)
        {
            int end = Math.Min(pcm.Length, (b + 1) * PeakBlock);
            int m = 0;
            for (int i = b * PeakBlock; i < end; i++) m = Math.Max(m, Math.Abs((int)pcm[i]));
            peaks[b] = m / 32767f;
        }
        return peaks;
    }
}
