using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>Adds one layer into a buffer: oscillators, slide, vibrato, drive, filters, envelope.</summary>
internal static class LayerRenderer
{
    private const int ControlBlock = 16;
    private const int RetuneEvery = 32; // samples; a multiple of the control block

    /// <param name="target">Mixed into (added); with <paramref name="wrap"/> samples past the end continue at the start.</param>
    /// <param name="start">Sample at which the layer (before its own delay) begins.</param>
    /// <param name="gate">Gate seconds when the layer has no duration of its own (a note's length).</param>
    /// <param name="pitch">Frequency ratio of the note played; 1 for effects.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(LayerRecipe layer, Span<float> target, int start, bool wrap, double gate, double pitch,
        float amplitude, uint seed, int sampleRate)
    {
        double gateSeconds = layer.Duration > 0 ? layer.Duration : gate;
        int full = (int)Math.Round(layer.Length(gateSeconds) * sampleRate);
        int count = full;
        int offset = start + (int)Math.Round(layer.Delay * sampleRate);
        if (count <= 0 || target.Length == 0) return;
        if (!wrap)
        {
            if (offset >= target.Length) return;
            count = Math.Min(count, target.Length - offset);
        }
        float gain = amplitude * layer.Gain;
        if (gain == 0f) return;

        var noise = new NoiseGenerator(seed);
        int voices = layer.Unison;
        Span<Oscillator> osc = stackalloc Oscillator[voices];
        Span<double> spread = stackalloc double[voices];
        for (int v = 0; v < voices; v++)
        {
            double cents = voices == 1 ? 0 : layer.Detune * (v / (double)(voices - 1) - 0.5);
            spread[v] = Math.Pow(2, cents / 1200);
            // Unison copies start at scattered phases, or they would sum into one loud click.
            osc[v] = new Oscillator(voices == 1 ? 0 : noise.Unit());
        }
        float unisonGain = 1f / MathF.Sqrt(voices);

        double ratio = layer.FixedPitch ? 1 : pitch;
        double f0 = layer.Frequency * ratio;
        double f1 = layer.FrequencyEnd > 0 ? layer.FrequencyEnd * ratio : f0;
        int slideSamples = Math.Max(1, (int)Math.Round((layer.SlideTime > 0 ? layer.SlideTime : full / (double)sampleRate) * sampleRate));
        bool exponential = layer.Slide == SlideKind.Exponential && f0 > 0 && f1 > 0;
        double slideStep = exponential ? Math.Pow(f1 / f0, 1.0 / slideSamples) : (f1 - f0) / slideSamples;
        double freq = f0;

        int filterCount = layer.Filters.Count;
        Span<Filter> filters = stackalloc Filter[filterCount];
        bool sweeping = false;
        for (int k = 0; k < filterCount; k++)
        {
            var fr = layer.Filters[k];
            filters[k].Tune(fr.Kind, fr.Cutoff, fr.Q, sampleRate);
            sweeping |= fr.CutoffEnd > 0 && fr.CutoffEnd != fr.Cutoff;
        }

        float drive = layer.Drive;
        float driveNorm = drive > 0 ? 1f / FastMath.SoftClip(drive) : 1f;
        double vibratoStep = Math.Tau * layer.VibratoRate / sampleRate;
        float vibratoDepth = layer.VibratoDepth / 12f;
        bool vibrato = vibratoDepth > 0 && layer.VibratoRate > 0;
        var env = layer.Envelope;
        double inv = 1.0 / sampleRate;
        var wave = layer.Wave;
        float duty = layer.Duty;
        int length = target.Length;

        // Envelope, vibrato and filter sweeps move at a control rate; the envelope is interpolated in between.
        float levelFrom = env.Level(0, gateSeconds);
        int at = wrap ? ((offset % length) + length) % length : offset;
        for (int block = 0; block < count; block += ControlBlock)
        {
            int n = Math.Min(ControlBlock, count - block);
            float levelTo = env.Level((block + n) * inv, gateSeconds);
            float levelStep = (levelTo - levelFrom) / n;
            if (sweeping && block % RetuneEvery == 0)
            {
                double x = block / (double)full;
                for (int k = 0; k < filterCount; k++)
                {
                    var fr = layer.Filters[k];
                    if (fr.CutoffEnd <= 0) continue;
                    filters[k].Tune(fr.Kind, (float)(fr.Cutoff * Math.Pow(fr.CutoffEnd / fr.Cutoff, x)), fr.Q, sampleRate);
                }
            }
            double vib = vibrato ? Math.Pow(2, vibratoDepth * Math.Sin(vibratoStep * (block + n * 0.5))) * inv : inv;

            for (int j = 0; j < n; j++)
            {
                int i = block + j;
                double inc = freq * vib;
                float s = 0f;
                for (int v = 0; v < voices; v++) s += osc[v].Next(wave, inc * spread[v], duty, ref noise);
                s *= unisonGain;
                if (drive > 0) s = FastMath.SoftClip(drive * s) * driveNorm;
                for (int k = 0; k < filterCount; k++) s = filters[k].Process(s);

                target[at] += s * (levelFrom + levelStep * j) * gain;
                if (++at == length) at = 0; // only reached when wrapping: otherwise count stops short of the end

                if (i < slideSamples) freq = exponential ? freq * slideStep : freq + slideStep;
            }
            levelFrom = levelTo;
        }
    }
}
