namespace Brume.Platform.Audio;

/// <summary>A bus of the mixer; its level multiplies with its parents' levels.</summary>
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

    /// <summary>Linear gain of this group times every parent up to the master.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent) v *= Decibels.ToLinear(g.VolumeDb);
            return v;
        }
    }
}
