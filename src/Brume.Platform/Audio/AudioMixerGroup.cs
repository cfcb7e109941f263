namespace Brume.Platform.Audio;

/// <summary>
/// A bus of the mixer. Its level is its exposed parameter's dB (<see cref="VolumeDb"/>, what the game's on/off
/// settings write) plus a gain of its own (<see cref="GainDb"/>, a player's volume slider), and it multiplies
/// with its parents' levels. Either at −80 dB silences the bus.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDb { get; internal set; }

    public float GainDb { get; internal set; }

    /// <summary>Linear gain of this group alone.</summary>
    public float Level => VolumeDb <= Decibels.Silent || GainDb <= Decibels.Silent
        ? 0f
        : Decibels.ToLinear(VolumeDb) * Decibels.ToLinear(GainDb);

    /// <summary>Linear gain of this group times every parent up to the master.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent) v *= g.Level;
            return v;
        }
    }
}
