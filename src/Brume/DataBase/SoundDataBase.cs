using Brume.Platform.Audio;

namespace Brume.DataBase;

/// <summary>Sounds by id, for the sound manager.</summary>
public sealed class SoundDataBase : DataBase<SoundData>
{
    /// <summary>The clip of the first record with exactly this id, or none.</summary>
    public AudioClip? GetAudio(string id) => FirstById(id, static r => r.id)?.clip;
}
