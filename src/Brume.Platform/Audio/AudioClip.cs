namespace Brume.Platform.Audio;

/// <summary>
/// Mono PCM in memory as 16-bit samples: half the memory of floats, and what every voice of the mixer reads
/// directly (no voice keeps a copy). Made from floats in −1..1, which are rounded and clamped. A clip told how to
/// read its samples back (<see cref="LoadWhenPlayed"/>) holds them only while a voice plays it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock _gate = new();
    private short[]? _pcm;
    private Func<short[]>? _reload;
    private int _voices;

    public const int DefaultSampleRate = 44100;

    /// <summary>Frames per entry of <see cref="BlockPeaks"/>.</summary>
    internal const int PeakBlock = 512;

    public AudioClip(string name, short[] pcm, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        _pcm = pcm;
        SampleCount = pcm.Length;
        SampleRate = sampleRate;
        BlockPeaks = Peaks(pcm);
    }

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, ToPcm(samples), sampleRate)
    {
    }

    public string Name { get; }

    /// <summary>The samples; a clip that let them go reads them back first (and keeps them until a voice of it ends).</summary>
    public short[] Pcm => Volatile.Read(ref _pcm) ?? Load();

    public int SampleCount { get; }

    /// <summary>False while a clip that loads when played has let its samples go.</summary>
    public bool SamplesInMemory => Volatile.Read(ref _pcm) != null;

    public int SampleRate { get; }

    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Bytes its samples take in memory while they are there.</summary>
    public long PcmBytes => (long)SampleCount * sizeof(short);

    /// <summary>The loudest sample of each block of <see cref="PeakBlock"/> frames, 0..1: how loud the clip is where a voice stands in it.</summary>
    internal float[] BlockPeaks { get; }

    public float SampleAt(int i) => Pcm[i] * (1f / 32767f);

    /// <summary>The samples as floats, for analysis (a fresh array).</summary>
    public float[] ToFloats()
    {
        var pcm = Pcm;
        var f = new float[pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = pcm[i] * (1f / 32767f);
        return f;
    }

    /// <summary>
    /// From now on the samples are kept only while a voice plays the clip: they go now (when none does) and
    /// whenever its last voice ends, and <paramref name="reload"/> gives them back when the next one starts.
    /// For long clips that play one at a time, such as music.
    /// </summary>
    public void LoadWhenPlayed(Func<short[]> reload)
    {
        ArgumentNullException.ThrowIfNull(reload);
        lock (_gate)
        {
            _reload = reload;
            if (_voices == 0) Volatile.Write(ref _pcm, null);
        }
    }

    /// <summary>A voice of the mixer starts on the clip: its samples are there until <see cref="VoiceEnded"/>.</summary>
    internal void VoiceStarted()
    {
        Interlocked.Increment(ref _voices);
        if (Volatile.Read(ref _pcm) == null) Load();
    }

    internal void VoiceEnded()
    {
        if (Interlocked.Decrement(ref _voices) != 0 || _reload == null) return;
        lock (_gate)
        {
            if (Volatile.Read(ref _voices) == 0) Volatile.Write(ref _pcm, null);
        }
    }

    private short[] Load()
    {
        lock (_gate)
        {
            if (Volatile.Read(ref _pcm) is { } held) return held;
            short[] pcm;
            try
            {
                pcm = _reload!();
                if (pcm.Length != SampleCount) throw new InvalidDataException($"{pcm.Length} samples came back instead of {SampleCount}");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Heard as silence rather than ending the game, until its voices end; the next start tries again.
                Core.Log.Error($"Sound: '{Name}' could not be read back ({e.Message}); it plays silent");
                pcm = new short[SampleCount];
            }
            Volatile.Write(ref _pcm, pcm);
            return pcm;
        }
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
