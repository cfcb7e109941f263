using Brume.Platform.Audio;

namespace Brume.DataBase;

/// <summary>Sounds by id, for the sound manager.</summary>
public sealed class SoundDataBase : DataBase<SoundData>
{
    /// <summary>The clip of the first record with exactly this id, or none.</summary>
    public AudioClip? GetAudio(string id)
    {
        for (int i = 0; i < data.Count; i++)
            if (string.Equals(data[i].id, id, StringComparison.Ordinal)) return data[i].clip;
        return null;
    }
}
