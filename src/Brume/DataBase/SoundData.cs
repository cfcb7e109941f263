using System.Text.Json.Serialization;
using Brume.Platform.Audio;

namespace Brume.DataBase;

/// <summary>
/// A sound by id. The clip is found by the same id on first use: sounds are synthesised at start-up and may be
/// ready after the catalogue. Until found it reads as none, which the sound manager plays as silence.
/// </summary>
public sealed class SoundData
{
    public string id = "";

    private AudioClip? _clip;
    private Func<string, AudioClip?>? _resolve;

    [JsonIgnore]
    public AudioClip? clip
    {
        get => _clip ??= _resolve?.Invoke(id);
        set => _clip = value;
    }

    /// <summary>Where <see cref="clip"/> finds its clip by id.</summary>
    public void SetResolver(Func<string, AudioClip?> resolve) => _resolve = resolve;
}
