using System.Globalization;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Gallery;

/// <summary>
/// Plays what the Sounds page's buttons ask for through two sources: effects as overlapping one-shots on the
/// "Sound" group, music as the looping main clip on the "Music" group. Leaving the page stops both.
/// </summary>
public sealed class SoundsGalleryPlayer : Component
{
    public const string NothingPlayed = "Nothing yet";
    public const string NoMusic = "No music playing";

    public Text? LastPlayed { get; set; }

    public Text? Details { get; set; }

    public Text? MusicStatus { get; set; }

    /// <summary>The id of the last sound played, or null.</summary>
    public string? LastId { get; private set; }

    /// <summary>Plays the effects; set up by <see cref="AddTo"/>.</summary>
    public AudioSource Effects { get; private set; } = null!;

    /// <summary>Loops the music on the "Music" group.</summary>
    public AudioSource Music { get; private set; } = null!;

    /// <summary>A player on a new child of <paramref name="parent"/>, with a source for effects and one for music.</summary>
    public static SoundsGalleryPlayer AddTo(GameObject parent)
    {
        var go = parent.AddChild("Sound player");
        var player = go.AddComponent<SoundsGalleryPlayer>();
        player.Effects = go.AddChild("Effects").AddComponent<AudioSource>();
        var music = go.AddChild("Music").AddComponent<AudioSource>();
        music.OutputGroup = AudioMixer.MusicGroup;
        music.Loop = true;
        player.Music = music;
        return player;
    }

    public void Play(string id, AudioClip clip, string group, bool loop)
    {
        if (loop)
        {
            Music.Clip = clip;
            Music.Play();
            if (MusicStatus != null) MusicStatus.Value = "Looping " + id;
        }
        else
        {
            Effects.PlayOneShot(clip);
        }
        LastId = id;
        if (LastPlayed != null) LastPlayed.Value = id;
        if (Details != null)
            Details.Value = string.Create(CultureInfo.InvariantCulture, $"{group}, {clip.Length:0.00} s{(loop ? ", looping" : "")}");
    }

    /// <summary>Stops the music and any effect still sounding.</summary>
    public void StopAll()
    {
        Music.Stop();
        Effects.Stop();
        if (MusicStatus != null) MusicStatus.Value = NoMusic;
    }
}
