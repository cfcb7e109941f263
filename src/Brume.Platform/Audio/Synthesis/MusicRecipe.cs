/*
 * Describes a music loop as a grid of steps and expands each channel's pattern names into one flat
 * step array. Validate has to pass first, because ChannelSteps divides by StepsPerBar and sizes
 * its result from TotalSteps. Sequencer then takes the buffer length from LengthSamples, calls
 * ChannelSteps for each channel and spreads TotalSteps evenly over the buffer.
 */
namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// A step-sequenced loop: channels of instruments playing patterns. The loop is exactly
/// bars × beats per bar × 60 / tempo seconds; notes ringing past the end continue at the start, so it loops
/// without a seam.
/// </summary>
public sealed class MusicRecipe
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 120f;

    public int BeatsPerBar { get; set; } = 4;

    public int StepsPerBeat { get; set; } = 4;

    public int Bars { get; set; } = 4;

    /// <summary>Off-beat steps come late by this share of a step (0..0.5).</summary>
    public float Swing { get; set; }

    public Dictionary<string, InstrumentRecipe> Instruments { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Pattern text by name, parsed again by NotePattern on each ChannelSteps call.
    /// </summary>
    public Dictionary<string, string> Patterns { get; set; } = new(StringComparer.Ordinal);

    public List<ChannelRecipe> Channels { get; set; } = new();

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int TotalSteps => Bars * StepsPerBar;

    public double Seconds => Bars * BeatsPerBar * 60.0 / Tempo;

    /// <summary>
    /// Four bars of 4 beats at tempo 120 last 8 s, so 384000 samples at 48000 Hz.
    /// </summary>
    public int LengthSamples(int sampleRate) => (int)Math.Round(Seconds * sampleRate);

    internal void Validate(string where)
    {
        // Written as a negated range so that NaN, which fails both comparisons, is rejected too.
        if (!(Tempo >= 20 && Tempo <= 400)) throw new InvalidDataException($"{where}: tempo must be within 20..400 beats per minute");
        if (BeatsPerBar < 1 || BeatsPerBar > 16 || StepsPerBeat < 1 || StepsPerBeat > 8 || Bars < 1 || Bars > 128)
            throw new InvalidDataException($"{where}: needs 1..16 beats per bar, 1..8 steps per beat and 1..128 bars");
        if (!(Swing >= 0 && Swing <= 0.5f)) throw new InvalidDataException($"{where}: swing must be within 0..0.5");
        if (Instruments == null || Patterns == null || Channels == null || Channels.Count == 0)
            throw new InvalidDataException($"{where}: a music loop needs instruments, patterns and at least one channel");
        foreach (var (name, instrument) in Instruments) instrument.Validate($"{where} instrument '{name}'");
        for (int c = 0; c < Channels.Count; c++)
        {
            var ch = Channels[c];
            string at = $"{where} channel {c}";
            if (!Instruments.ContainsKey(ch.Instrument)) throw new InvalidDataException($"{at}: instrument '{ch.Instrument}' is not defined");
            if (!(ch.Gain >= 0 && ch.Gain <= 16)) throw new InvalidDataException($"{at}: gain must be within 0..16");
            if (ch.Order == null || ch.Order.Count == 0) throw new InvalidDataException($"{at}: order names no pattern");
            // The result is dropped; the call is made for its exceptions on undefined patterns,
            // bad tokens and partial bars.
            ChannelSteps(ch, at);
        }
    }

    /// <summary>The channel's whole timeline: its patterns in order, repeated (or cut) to the loop's steps.</summary>
    internal PatternStep[] ChannelSteps(ChannelRecipe channel, string where)
    {
        var line = new List<PatternStep>();
        foreach (var name in channel.Order)
        {
            if (!Patterns.TryGetValue(name, out var text)) throw new InvalidDataException($"{where}: pattern '{name}' is not defined");
            var steps = NotePattern.Parse(text, $"{where} pattern '{name}'");
            // Refusing empty patterns also keeps the joined line from being empty, which the
            // modulo below depends on.
            if (steps.Length == 0 || steps.Length % StepsPerBar != 0)
                throw new InvalidDataException($"{where} pattern '{name}': has {steps.Length} steps, not a whole number of bars of {StepsPerBar}");
            line.AddRange(steps);
        }
        var all = new PatternStep[TotalSteps];
        // With 64 total steps, a 32-step line plays twice and an 80-step line is cut after 64.
        // Patterns are already joined here, so a hold opening one pattern lengthens the last note
        // of the previous one.
        for (int i = 0; i < all.Length; i++) all[i] = line[i % line.Count];
        return all;
    }
}
