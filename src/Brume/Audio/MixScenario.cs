using Brume.Platform.Audio;

namespace Brume.Audio;

/// <summary>
/// A moment of play heard through the real mix, without a device: a music loop and effects started at set
/// times, mixed by a headless backend with the game's buses and limiter. Used to check what the mix does to
/// sounds that overlap.
/// </summary>
public static class MixScenario
{
    /// <summary>The thickest moment of a horde: its music, a large explosion, a shotgun, the boss's roar and the player's cry.</summary>
    public const string BusyMusic = "music_horde";

    public static readonly (string Id, double At)[] BusyCues =
    {
        ("explosion_large", 0.20), ("shot_shotgun", 0.22), ("zombie_boss_roar", 0.30), ("player_hurt", 0.34),
        ("shot_shotgun", 0.80), ("player_hurt", 0.95),
    };

    /// <summary>
    /// Renders <paramref name="seconds"/> of the music (if any) with the cues, and returns the mix. An id missing
    /// from the library is left out. With <paramref name="backend"/> given, it mixes there (to read its limiter).
    /// </summary>
    public static float[] Render(SoundLibrary sounds, string? music, IReadOnlyList<(string Id, double At)> cues, double seconds,
        HeadlessAudioBackend? backend = null)
    {
        backend ??= new HeadlessAudioBackend(record: false);
        var audio = new AudioSystem(backend);
        backend.Update(0);
        backend.StartCapture();
        if (music != null && sounds.GetClip(music) is { } loop) audio.Play(loop, 1f, loop: true, AudioMixer.MusicGroup);
        var order = new List<(string Id, double At)>(cues);
        order.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var (id, at) in order)
        {
            if (at > seconds) break;
            backend.Update(at);
            if (sounds.GetClip(id) is { } clip) audio.Play(clip, 1f, loop: false, AudioMixer.SoundGroup);
        }
        backend.Update(seconds);
        backend.StopCapture();
        return backend.Captured.ToArray();
    }

    /// <summary>Samples at or past full scale: what a 16-bit output would clip.</summary>
    public static int Clipped(ReadOnlySpan<float> mix)
    {
        int n = 0;
        foreach (float x in mix) if (MathF.Abs(x) >= 1f) n++;
        return n;
    }
}
