namespace Brume.Platform.Audio;

/// <summary>
/// Where sound goes: a device, or nowhere (headless). Voices are numbered from 1 and never reused; 0 means "no
/// voice". A voice's volume is its own (source volume times play scale); buses carry the mixer's levels.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the clip on a fresh voice into <paramref name="bus"/>; returns 0 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, bool loop, int bus = 0);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is sounding; false once it ended, was stopped, or while it is paused.</summary>
    bool IsPlaying(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Moves the voice to that frame of its clip.</summary>
    void Seek(int voice, int frame) { }

    /// <summary>A bus feeding <paramref name="parent"/> (0 is the master); returns its number.</summary>
    int AddBus(string name, int parent);

    /// <summary>Linear gain of one bus (its parents' gains multiply on top).</summary>
    void SetBusVolume(int bus, float volume);

    /// <summary>Once per frame, with the engine's real time in seconds: voices end, streams are fed.</summary>
    void Update(double realTime);

    /// <summary>Gets a clip ready ahead of its first play, so that play does not stall a frame.</summary>
    void Prepare(AudioClip clip) { }
}
