namespace Brume.Platform.Audio.Synthesis;

/// <summary>Renders a <see cref="MusicRecipe"/> into one seamless loop.</summary>
internal static class Sequencer
{
    public static float[] Render(MusicRecipe music, int sampleRate, uint seed, string where)
    {
        var buffer = new float[music.LengthSamples(sampleRate)];
        double stepSamples = buffer.Length / (double)music.TotalSteps;
        double stepSeconds = stepSamples / sampleRate;
        for (int c = 0; c < music.Channels.Count; c++)
        {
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
        return buffer;
    }
}
