using System.Runtime.CompilerServices;
using Brume.Platform.Audio.Analysis;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into a clip. Pure and deterministic: the same recipe gives the same samples
/// on any thread, so a library can be synthesised in parallel.
/// </summary>
public static class Synthesizer
{
    private const double DcCutoffHz = 20;
    private const double EndFadeSeconds = 0.005;

    /// <summary>A tail quieter than this (dBFS) is silence and is cut off an effect.</summary>
    public const double SilenceDb = -60;

    /// <summary>Silent tails shorter than this are left alone: they cost nothing and cutting them gains nothing.</summary>
    private const double TrimMinimumSeconds = 0.01;

    /// <param name="parallel">A music loop's channels render on several threads; the samples are the same either way.</param>
    /// <exception cref="InvalidDataException">The recipe is not valid; the message names the sound and the fault.</exception>
    public static AudioClip Synthesize(SoundRecipe recipe, int sampleRate = AudioClip.DefaultSampleRate, bool parallel = false) =>
        Synthesize(recipe, out _, sampleRate, parallel);

    /// <param name="shortfall">LU by which its peak ceiling held the sound under its loudness target (0 when it made it).</param>
    public static AudioClip Synthesize(SoundRecipe recipe, out double shortfall, int sampleRate = AudioClip.DefaultSampleRate, bool parallel = false) =>
        Synthesize(recipe, parallel ? null : new SynthesisScratch(), out shortfall, sampleRate);

    /// <summary>
    /// As <see cref="Synthesize(SoundRecipe, out double, int, bool)"/>, working in <paramref name="scratch"/>'s
    /// buffers (a music loop's channels one after the other); with none, a loop's channels render on several
    /// threads, each in a buffer of its own. Only the clip's 16-bit samples are new.
    /// </summary>
    public static AudioClip Synthesize(SoundRecipe recipe, SynthesisScratch? scratch, out double shortfall, int sampleRate = AudioClip.DefaultSampleRate)
    {
        shortfall = 0;
        recipe.Validate();
        string where = $"sound '{recipe.Id}'";
        uint seed = Mix(Hash(recipe.Id), (uint)recipe.Seed, 0, 0);
        Span<float> samples;
        bool loop = recipe.Music != null;
        if (loop)
        {
            samples = scratch != null
                ? Sequencer.Render(recipe.Music!, sampleRate, seed, where, scratch)
                : Sequencer.Render(recipe.Music!, sampleRate, seed, where, parallel: true);
            if (recipe.Echo != null) LoopEcho(samples, recipe.Echo, sampleRate, scratch);
        }
        else
        {
            samples = RenderLayers(recipe, sampleRate, seed, scratch ?? new SynthesisScratch());
        }
        BlockDc(samples, loop, sampleRate);
        if (loop) RemoveMean(samples);
        CheckFinite(samples, where);
        float ceiling = Math.Min(recipe.Peak, SoundRecipe.MaxPeak);
        if (recipe.Target is { } target)
        {
            ceiling = (float)Math.Min(Math.Pow(10, target.PeakDb / 20), SoundRecipe.MaxPeak);
            shortfall = NormalizeLoudness(samples, target.Loudness + recipe.Offset, ceiling, sampleRate, loop);
        }
        else
        {
            NormalizePeak(samples, ceiling);
        }
        if (!loop)
        {
            // A length the recipe asks for is kept; otherwise the effect ends where it falls silent.
            if (recipe.Duration <= 0) samples = TrimSilentTail(samples, sampleRate);
            // After the high-pass, whose own tail would otherwise leave the end off zero, and after the cut.
            FadeEnd(samples, sampleRate);
            RemoveMeanUnderWindow(samples);
            Cap(samples, ceiling);
        }
        var pcm = new short[samples.Length];
        WavEncoder.ToPcm16(samples, pcm);
        return new AudioClip(recipe.Id, pcm, sampleRate);
    }

    /// <summary>
    /// Scales to the loudness asked (loudest 100 ms, K-weighted), or less when that would put the loudest sample
    /// over the peak ceiling.
    /// </summary>
    private static double NormalizeLoudness(Span<float> s, double loudness, double ceiling, int sampleRate, bool loop)
    {
        double now = Loudness.LoudestWindow(s, sampleRate, loop);
        if (now <= Loudness.Floor) return 0;
        double gain = Math.Pow(10, (loudness - now) / 20);
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        double wanted = gain;
        if (peak * gain > ceiling) gain = ceiling / peak;
        float g = (float)gain;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return 20 * Math.Log10(wanted / gain);
    }

    /// <summary>Cuts an effect after its last sample above <see cref="SilenceDb"/>.</summary>
    private static Span<float> TrimSilentTail(Span<float> s, int sampleRate)
    {
        float threshold = (float)Math.Pow(10, SilenceDb / 20);
        int last = s.Length - 1;
        while (last >= 0 && MathF.Abs(s[last]) <= threshold) last--;
        int length = last + 1;
        if (length == 0 || s.Length - length < TrimMinimumSeconds * sampleRate) return s;
        return s[..length];
    }

    /// <summary>Taking the offset off may lift a peak a hair over the ceiling: bring it back.</summary>
    private static void Cap(Span<float> s, float ceiling)
    {
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= ceiling) return;
        float g = ceiling / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>A sound cut short, by its duration or at its tail, would click at the cut.</summary>
    private static void FadeEnd(Span<float> s, int sampleRate)
    {
        int fade = Math.Min(s.Length, (int)(EndFadeSeconds * sampleRate));
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
    }

    /// <summary>Seconds an effect lasts: its duration, or until its last layer and echo have died away.</summary>
    public static double EffectSeconds(SoundRecipe recipe)
    {
        if (recipe.Duration > 0) return recipe.Duration;
        double end = 0;
        foreach (var l in recipe.Layers) end = Math.Max(end, l.Delay + l.Length(l.Duration));
        if (recipe.Echo is { } e && e.Feedback > 0)
        {
            int taps = (int)Math.Ceiling(Math.Log(0.01) / Math.Log(e.Feedback));
            end += Math.Min(4.0, e.Time * Math.Max(1, taps));
        }
        else if (recipe.Echo is { } single) end += single.Time;
        return end;
    }

    private static Span<float> RenderLayers(SoundRecipe recipe, int sampleRate, uint seed, SynthesisScratch scratch)
    {
        var samples = scratch.Main((int)Math.Round(EffectSeconds(recipe) * sampleRate));
        for (int l = 0; l < recipe.Layers.Count; l++)
            LayerRenderer.Render(recipe.Layers[l], samples, 0, wrap: false, 0, 1, 1f, Mix(seed, (uint)l, 1, 0), sampleRate);
        if (recipe.Echo != null) LinearEcho(samples, recipe.Echo, sampleRate, scratch.Side(samples.Length));
        return samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinearEcho(Span<float> x, EchoRecipe echo, int sampleRate, Span<float> y)
    {
        int d = Math.Max(1, (int)Math.Round(echo.Time * sampleRate));
        x.CopyTo(y);
        for (int n = d; n < y.Length; n++) y[n] += echo.Feedback * y[n - d];
        for (int n = 0; n < x.Length; n++) x[n] += echo.Mix * (y[n] - x[n]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LoopEcho(Span<float> x, EchoRecipe echo, int sampleRate, SynthesisScratch? scratch)
    {
        int len = x.Length;
        int d = Math.Max(1, (int)Math.Round(echo.Time * sampleRate)) % len;
        if (d == 0) return;
        var y = scratch != null ? scratch.Side(len) : new float[len];
        // The first pass builds the echoes; the second lets the end's echoes fall on the start, as in the loop.
        for (int n = 0; n < len; n++) y[n] = x[n] + (n >= d ? echo.Feedback * y[n - d] : 0f);
        for (int n = 0; n < len; n++) y[n] = x[n] + echo.Feedback * y[(n - d + len) % len];
        for (int n = 0; n < len; n++) x[n] += echo.Mix * (y[n] - x[n]);
    }

    /// <summary>A gentle high-pass at 20 Hz: nothing anyone hears, and no offset that would thump when voices start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(Span<float> s, bool loop, int sampleRate)
    {
        float dcBlock = (float)Math.Exp(-2 * Math.PI * DcCutoffHz / sampleRate);
        float x1 = 0f, y1 = 0f;
        if (loop)
        {
            // Prime the filter on the loop's end so its start joins the end without a step.
            int prime = Math.Min(s.Length, 8192);
            for (int n = s.Length - prime; n < s.Length; n++)
            {
                y1 = s[n] - x1 + dcBlock * y1;
                x1 = s[n];
            }
        }
        for (int n = 0; n < s.Length; n++)
        {
            float x = s[n];
            y1 = x - x1 + dcBlock * y1;
            x1 = x;
            s[n] = y1;
        }
    }

    /// <summary>A loop repeats: what is left of its offset after the high-pass comes off as a constant.</summary>
    private static void RemoveMean(Span<float> s)
    {
        if (s.Length == 0) return;
        double sum = 0;
        foreach (float x in s) sum += x;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>
    /// A short effect can be over before the high-pass settles, so the offset it keeps is taken off under a
    /// window that is zero at both ends: the clip still starts and ends where it did, and its mean is zero.
    /// </summary>
    private static void RemoveMeanUnderWindow(Span<float> s)
    {
        int n = s.Length;
        if (n < 3) return;
        double sum = 0, weight = 0;
        for (int i = 0; i < n; i++)
        {
            sum += s[i];
            weight += Window(i, n);
        }
        double c = sum / weight;
        for (int i = 0; i < n; i++) s[i] -= (float)(c * Window(i, n));
    }

    private static double Window(int i, int n)
    {
        double w = Math.Sin(Math.PI * i / (n - 1));
        return w * w;
    }

    private static void CheckFinite(Span<float> s, string where)
    {
        foreach (float x in s)
            if (!float.IsFinite(x)) throw new InvalidDataException($"{where}: synthesis produced a value that is not a number");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NormalizePeak(Span<float> s, float ceiling)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        if (peak <= 1e-9f) return;
        float scale = ceiling / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
    }

    internal static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h;
    }

    internal static uint Mix(uint a, uint b, uint c, uint d)
    {
        unchecked
        {
            uint h = a * 0x9E3779B1u ^ b * 0x85EBCA77u ^ c * 0xC2B2AE3Du ^ d * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return h == 0 ? 1u : h;
        }
    }
}
