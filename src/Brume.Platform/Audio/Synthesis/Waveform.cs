namespace Brume.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise; with a frequency, a new random level is held at that rate (lo-fi crunch).</summary>
    Noise,
    PinkNoise,
    BrownNoise,
}
