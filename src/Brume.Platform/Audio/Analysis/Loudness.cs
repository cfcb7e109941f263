namespace Brume.Platform.Audio.Analysis;

/// <summary>
/// How loud a sound is to a listener: K-weighted mean power over its loudest 100 ms, in LUFS (loudness units
/// relative to full scale; a full-scale 1 kHz sine measures about −3). A sound shorter than the window is
/// measured as if followed by silence, so a very short click measures as quiet as it sounds.
/// </summary>
public static class Loudness
{
    public const double WindowSeconds = 0.1;

    /// <summary>What silence (or a measure of nothing) reads.</summary>
    public const double Floor = -120;

    /// <summary>Window lengths (samples) whose powers fit on the stack: 100 ms up to 48 kHz.</summary>
    private const int StackRing = 4800;

    /// <param name="loop">The sound repeats: the weighting is primed on one pass and windows wrap round the seam.</param>
    public static double LoudestWindow(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        int n = samples.Length;
        int window = Math.Max(1, (int)Math.Round(WindowSeconds * sampleRate));
        if (n == 0) return Floor;
        var k = new KWeighting(sampleRate);
        if (loop) for (int i = 0; i < n; i++) k.Process(samples[i]);
        // A one-shot's filter ringing and the silence after it fill the last windows; a loop wraps round.
        int total = loop ? n + Math.Min(window, n) : n + window;
        // The running sum needs only the last window of powers: a ring of them, not one per sample of the clip.
        int span = Math.Min(window, total);
        Span<double> ring = span <= StackRing ? stackalloc double[span] : new double[span];
        double sum = 0, best = 0;
        for (int i = 0; i < total; i++)
        {
            double x = i < n ? samples[i] : loop ? samples[i - n] : 0;
            double z = k.Process(x);
            double power = z * z;
            int slot = i % span;
            sum += power;
            if (i >= span) sum -= ring[slot];
            ring[slot] = power;
            if (i >= span - 1 && sum > best) best = sum;
        }
        double mean = best / window;
        return mean <= 1e-12 ? Floor : Math.Max(Floor, -0.691 + 10 * Math.Log10(mean));
    }

    /// <summary>The loudest 100 ms of a clip's PCM.</summary>
    public static double LoudestWindow(AudioClip clip, bool loop = false) => LoudestWindow(clip.ToFloats(), clip.SampleRate, loop);

    /// <summary>Loudest sample in dB relative to full scale.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        return peak <= 1e-6f ? Floor : 20 * Math.Log10(peak);
    }
}
