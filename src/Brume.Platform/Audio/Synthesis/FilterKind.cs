namespace Brume.Platform.Audio.Synthesis;

public enum FilterKind
{
    /// <summary>Two-pole (12 dB/octave) with resonance Q.</summary>
    LowPass,
    HighPass,
    BandPass,

    /// <summary>Gentle 6 dB/octave filters.</summary>
    OnePoleLowPass,
    OnePoleHighPass,
}
