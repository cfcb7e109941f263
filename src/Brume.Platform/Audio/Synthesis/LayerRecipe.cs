namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// One voice of a sound: an oscillator shaped by pitch slide, vibrato, distortion, filters and an envelope.
/// Its length is <see cref="Duration"/> (the gate) plus the envelope's release. In an instrument, pitches are
/// written for the note A4 (440 Hz) and move with the note played, unless <see cref="FixedPitch"/>.
/// </summary>
public sealed class LayerRecipe
{
    public const int MaxFilters = 8;

    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Share of a square's period spent high, 0.05..0.95.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Hz; for noise, the hold rate (0 = a new value every sample).</summary>
    public float Frequency { get; set; }

    /// <summary>Hz at the end of the slide; 0 = no slide.</summary>
    public float FrequencyEnd { get; set; }

    public SlideKind Slide { get; set; } = SlideKind.Exponential;

    /// <summary>Seconds the slide takes; 0 = the whole layer.</summary>
    public float SlideTime { get; set; }

    public float VibratoRate { get; set; }

    /// <summary>Vibrato swing in semitones either way.</summary>
    public float VibratoDepth { get; set; }

    /// <summary>Detuned copies of the oscillator (1 = just one), spread over <see cref="Detune"/> cents.</summary>
    public int Unison { get; set; } = 1;

    public float Detune { get; set; }

    /// <summary>Seconds after the sound's (or note's) start.</summary>
    public float Delay { get; set; }

    /// <summary>Gate seconds; 0 in an instrument = as long as the note is held.</summary>
    public float Duration { get; set; }

    public EnvelopeRecipe Envelope { get; set; } = new();

    public float Gain { get; set; } = 1f;

    /// <summary>Soft-clip distortion before the filters; 0 = clean, 1..20 = warm to fuzzy.</summary>
    public float Drive { get; set; }

    public List<FilterRecipe> Filters { get; set; } = new();

    public bool FixedPitch { get; set; }

    /// <summary>Seconds this layer sounds for a gate of <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => (Duration > 0 ? Duration : gate) + Envelope.Release;

    internal bool IsNoise => Wave is Waveform.Noise or Waveform.PinkNoise or Waveform.BrownNoise;

    internal void Validate(string where, bool inInstrument)
    {
        if (!Enum.IsDefined(Wave)) throw new InvalidDataException($"{where}: unknown wave {Wave}");
        if (!IsNoise && !(Frequency > 0)) throw new InvalidDataException($"{where}: a {Wave} layer needs a frequency above 0");
        if (!(Frequency >= 0 && Frequency < 30_000 && FrequencyEnd >= 0 && FrequencyEnd < 30_000))
            throw new InvalidDataException($"{where}: frequencies must be within 0..30000 Hz");
        if (!(Duty >= 0.05f && Duty <= 0.95f)) throw new InvalidDataException($"{where}: duty must be within 0.05..0.95");
        if (!(Duration >= 0 && Duration <= 60 && Delay >= 0 && Delay <= 60 && SlideTime >= 0))
            throw new InvalidDataException($"{where}: duration, delay and slideTime must be within 0..60 seconds");
        if (!inInstrument && Duration <= 0) throw new InvalidDataException($"{where}: duration must be above 0");
        if (!(VibratoRate >= 0 && VibratoDepth >= 0 && VibratoDepth <= 24)) throw new InvalidDataException($"{where}: vibrato rate and depth must be 0 or more (depth at most 24 semitones)");
        if (Unison < 1 || Unison > 8) throw new InvalidDataException($"{where}: unison must be within 1..8");
        if (!(Detune >= 0 && Detune <= 100)) throw new InvalidDataException($"{where}: detune must be within 0..100 cents");
        if (!(Gain >= 0 && Gain <= 16)) throw new InvalidDataException($"{where}: gain must be within 0..16");
        if (!(Drive >= 0 && Drive <= 100)) throw new InvalidDataException($"{where}: drive must be within 0..100");
        (Envelope ?? throw new InvalidDataException($"{where}: envelope is missing")).Validate(where);
        if (Filters == null || Filters.Count > MaxFilters) throw new InvalidDataException($"{where}: filters must be a list of at most {MaxFilters}");
        for (int i = 0; i < Filters.Count; i++) Filters[i].Validate($"{where} filter {i}");
    }
}
