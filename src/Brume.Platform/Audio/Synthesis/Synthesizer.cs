using System.Runtime.CompilerServices;
using Brume.Platform.Core;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into a clip. Pure and deterministic: the same recipe gives the same samples
/// on any thread, so a library can be synthesised in parallel.
/// </summary>
public static class Synthesizer
{
    private const float DcBlock = 0.9985f; // about 10 Hz at 44.1 kHz
    private const double EndFadeSeconds = 0.005;

    /// <param name="parallel">A music loop's channels render on several threads; the samples are the same either way.</param>
    /// <exception cref="InvalidDataException">The recipe is not valid; the message names the sound and the fault.</exception>
    public static AudioClip Synthesize(SoundRecipe recipe, int sampleRate = AudioClip.DefaultSampleRate, bool parallel = false)
    {
        recipe.Validate();
        string where = $"sound '{recipe.Id}'";
        uint seed = Mix(Hash(recipe.Id), (uint)recipe.Seed, 0, 0);
        float[] samples;
        bool loop = recipe.Music != null;
        if (loop)
        {
            samples = Sequencer.Render(recipe.Music!, sampleRate, seed, where, parallel);
            if (recipe.Echo != null) LoopEcho(samples, recipe.Echo, sampleRate);
        }
        else
        {
            samples = RenderLayers(recipe, sampleRate, seed);
        }
        BlockDc(samples, loop);
        Normalize(samples, recipe.Peak, where);
        return new AudioClip(recipe.Id, samples, sampleRate);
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

    private static float[] RenderLayers(SoundRecipe recipe, int sampleRate, uint seed)
    {
        var samples = new float[(int)Math.Round(EffectSeconds(recipe) * sampleRate)];
        for (int l = 0; l < recipe.Layers.Count; l++)
            LayerRenderer.Render(recipe.Layers[l], samples, 0, wrap: false, 0, 1, 1f, Mix(seed, (uint)l, 1, 0), sampleRate);
        if (recipe.Echo != null) LinearEcho(samples, recipe.Echo, sampleRate);
        // A sound cut short by its duration would click at the cut.
        int fade = Math.Min(samples.Length, (int)(EndFadeSeconds * sampleRate));
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        return samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinearEcho(float[] x, EchoRecipe echo, int sampleRate)
    {
        int d = Math.Max(1, (int)Math.Round(echo.Time * sampleRate));
        var y = (float[])x.Clone();
        for (int n = d; n < y.Length; n++) y[n] += echo.Feedback * y[n - d];
        for (int n = 0; n < x.Length; n++) x[n] += echo.Mix * (y[n] - x[n]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LoopEcho(float[] x, EchoRecipe echo, int sampleRate)
    {
        int len = x.Length;
        int d = Math.Max(1, (int)Math.Round(echo.Time * sampleRate)) % len;
        if (d == 0) return;
        var y = new float[len];
        // The first pass builds the echoes; the second lets the end's echoes fall on the start, as in the loop.
        for (int n = 0; n < len; n++) y[n] = x[n] + (n >= d ? echo.Feedback * y[n - d] : 0f);
        for (int n = 0; n < len; n++) y[n] = x[n] + echo.Feedback * y[(n - d + len) % len];
        for (int n = 0; n < len; n++) x[n] += echo.Mix * (y[n] - x[n]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(float[] s, bool loop)
    {
        float x1 = 0f, y1 = 0f;
        if (loop)
        {
            // Prime the filter on the loop's end so its start joins the end without a step.
            int prime = Math.Min(s.Length, 8192);
            for (int n = s.Length - prime; n < s.Length; n++)
            {
                y1 = s[n] - x1 + DcBlock * y1;
                x1 = s[n];
            }
        }
        for (int n = 0; n < s.Length; n++)
        {
            float x = s[n];
            y1 = x - x1 + DcBlock * y1;
            x1 = x;
            s[n] = y1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalize(float[] s, float peakTarget, string where)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (!float.IsFinite(a)) throw new InvalidDataException($"{where}: synthesis produced a value that is not a number");
            if (a > peak) peak = a;
        }
        if (peak <= 1e-9f) return;
        float scale = Math.Min(peakTarget, SoundRecipe.MaxPeak) / peak;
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
