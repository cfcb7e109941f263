namespace Brume.Platform.Audio.Synthesis;

/// <summary>Renders a <see cref="MusicRecipe"/> into one seamless loop.</summary>
internal static class Sequencer
{
    /// <param name="parallel">Render the channels on several threads. Each channel has its own buffer and the
    /// buffers are summed in channel order, so the samples are the same either way.</param>
    public static float[] Render(MusicRecipe music, int sampleRate, uint seed, string where, bool parallel)
    {
        int length = music.LengthSamples(sampleRate);
        int channels = music.Channels.Count;
        var parts = new float[channels][];
        void One(int c)
        {
            parts[c] = new float[length];
            RenderChannel(music, c, parts[c], sampleRate, seed, where);
        }
        if (parallel) Parallel.For(0, channels, One);
        else for (int c = 0; c < channels; c++) One(c);
        var mix = parts[0];
        for (int c = 1; c < channels; c++)
        {
            var p = parts[c];
            for (int i = 0; i < mix.Length; i++) mix[i] += p[i];
        }
        return mix;
    }

    /// <summary>
    /// The same loop rendered in <paramref name="scratch"/>: channel 0 straight into the mix, every later one into a
    /// second buffer that is then added, so the sums come in the order the parallel render makes them.
    /// </summary>
    public static Span<float> Render(MusicRecipe music, int sampleRate, uint seed, string where, SynthesisScratch scratch)
    {
        int length = music.LengthSamples(sampleRate);
        var mix = scratch.Main(length);
        RenderChannel(music, 0, mix, sampleRate, seed, where);
        for (int c = 1; c < music.Channels.Count; c++)
        {
            var part = scratch.Side(length);
            RenderChannel(music, c, part, sampleRate, seed, where);
            for (int i = 0; i < mix.Length; i++) mix[i] += part[i];
        }
        return mix;
    }

    private static void RenderChannel(MusicRecipe music, int c, Span<float> buffer, int sampleRate, uint seed, string where)
    {
        double stepSamples = buffer.Length / (double)music.TotalSteps;
        double stepSeconds = stepSamples / sampleRate;
        var channel = music.Channels[c];
        var instrument = music.Instruments[channel.Instrument];
        var steps = music.ChannelSteps(channel, $"{where} channel {c}");
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step.Kind != PatternStepKind.Strike) continue;
            int held = 1;
            while (i + held < steps.Length && steps[i + held].Kind == PatternStepKind.Hold) held++;
            double at = i * stepSamples;
            if ((i & 1) == 1) at += music.Swing * stepSamples;
            double gate = held * stepSeconds * instrument.Gate;
            float amplitude = step.Velocity * channel.Gain * instrument.Gain;
            for (int n = 0; n < step.Semitones.Length; n++)
            {
                double pitch = Math.Pow(2, (step.Semitones[n] + channel.Transpose) / 12.0);
                for (int l = 0; l < instrument.Layers.Count; l++)
                {
                    uint s = Synthesizer.Mix(seed, (uint)c, (uint)i, (uint)(n * 16 + l));
                    LayerRenderer.Render(instrument.Layers[l], buffer, (int)Math.Round(at), wrap: true, gate, pitch, amplitude, s, sampleRate);
                }
            }
        }
    }
}
