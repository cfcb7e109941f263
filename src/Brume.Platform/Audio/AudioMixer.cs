namespace Brume.Platform.Audio;

/// <summary>
/// Groups in a tree under "Master" (each one a bus of the mix), and named float parameters (in dB) exposed over
/// group levels, so game code mutes music or effects by parameter name without holding the groups. Each group
/// also has a gain of its own in dB (<see cref="SetGainDb"/>), on top of its parameter: where volume sliders go.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterGroup, null);
        _groups.Add(MasterGroup, Master);
    }

    /// <summary>Master with Music and Sound under it, exposed as "master_volume", "music_volume", "sound_volume".</summary>
    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer();
        m.AddGroup(MusicGroup);
        m.AddGroup(SoundGroup);
        m.ExposeParameter("master_volume", MasterGroup);
        m.ExposeParameter("music_volume", MusicGroup);
        m.ExposeParameter("sound_volume", SoundGroup);
        return m;
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyCollection<string> Parameters => _parameters.Keys;

    public IReadOnlyCollection<AudioMixerGroup> Groups => _groups.Values;

    public AudioMixerGroup AddGroup(string name, string parent = MasterGroup)
    {
        if (_groups.ContainsKey(name)) throw new ArgumentException($"Mixer group '{name}' exists already.", nameof(name));
        if (!_groups.TryGetValue(parent, out var p)) throw new ArgumentException($"Mixer group '{parent}' is unknown.", nameof(parent));
        var g = new AudioMixerGroup(name, p);
        _groups.Add(name, g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.TryGetValue(name, out var g) ? g : null;

    public void ExposeParameter(string parameter, string group)
    {
        if (!_groups.TryGetValue(group, out var g)) throw new ArgumentException($"Mixer group '{group}' is unknown.", nameof(group));
        _parameters[parameter] = g;
    }

    /// <summary>Sets an exposed level in dB, clamped to −80..+20. False for an unknown name or a NaN.</summary>
    public bool SetFloat(string name, float dB)
    {
        if (float.IsNaN(dB) || !_parameters.TryGetValue(name, out var g)) return false;
        g.VolumeDb = Math.Clamp(dB, Decibels.Silent, Decibels.Max);
        return true;
    }

    /// <summary>
    /// Sets a group's own gain in dB, clamped to −80..+20, on top of whatever its exposed parameter says (a mute at
    /// −80 dB stays a mute). False for an unknown group or a NaN.
    /// </summary>
    public bool SetGainDb(string group, float dB)
    {
        if (float.IsNaN(dB) || !_groups.TryGetValue(group, out var g)) return false;
        g.GainDb = Math.Clamp(dB, Decibels.Silent, Decibels.Max);
        return true;
    }

    /// <summary>A group's own gain in dB; 0 for an unknown group.</summary>
    public float GetGainDb(string group) => _groups.TryGetValue(group, out var g) ? g.GainDb : 0f;

    public bool GetFloat(string name, out float dB)
    {
        if (_parameters.TryGetValue(name, out var g))
        {
            dB = g.VolumeDb;
            return true;
        }
        dB = 0f;
        return false;
    }
}
