namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// The level a group of sounds is made at: its loudest 100 ms at <see cref="Loudness"/> LUFS, unless that would
/// put a sample over <see cref="PeakDb"/> dBFS, in which case the peak decides.
/// </summary>
public sealed class LoudnessTarget
{
    public float Loudness { get; set; } = -16f;

    public float PeakDb { get; set; } = -3f;

    public void Validate(string where)
    {
        if (!(Loudness >= -60 && Loudness <= -3)) throw new InvalidDataException($"{where}: loudness must be within −60..−3 LUFS");
        if (!(PeakDb >= -40 && PeakDb <= -0.1f)) throw new InvalidDataException($"{where}: peak must be within −40..−0.1 dBFS");
    }
}
