namespace Brume.Platform.Audio;

/// <summary>
/// Where sound actually goes: a device, or nowhere (headless). Voices are numbered from 1 and never reused;
/// 0 means "no voice". Volumes are final (source volume times the mixer's group chain), 0..1.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the clip on a fresh voice; returns 0 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is sounding; false once it ended, was stopped, or while it is paused.</summary>
    bool IsPlaying(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Once per frame, with the engine's real time in seconds: voices end, streams are fed.</summary>
    void Update(double realTime);

    /// <summary>Gets a clip ready ahead of its first play, so that play does not stall a frame.</summary>
    void Prepare(AudioClip clip) { }
}
