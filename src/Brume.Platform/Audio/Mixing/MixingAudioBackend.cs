namespace Brume.Platform.Audio.Mixing;

/// <summary>
/// A backend whose voices are mixed by our own <see cref="SoftwareMixer"/>; what differs between backends is
/// only where the mixed stream goes, decided in <see cref="Update"/>.
/// </summary>
public abstract class MixingAudioBackend : IAudioBackend
{
    private readonly int[] _endedScratch;

    protected MixingAudioBackend(SoftwareMixer mixer)
    {
        Mixer = mixer;
        _endedScratch = new int[mixer.MaxVoices + 32];
    }

    public SoftwareMixer Mixer { get; }

    public virtual int Play(AudioClip clip, float volume, bool loop, int bus = 0)
    {
        int stolen = Mixer.Stolen;
        int id = Mixer.Play(clip, volume, loop, bus);
        if (Mixer.Stolen != stolen) OnStolen(Mixer.LastStolen);
        return id;
    }

    public virtual void Stop(int voice) => Mixer.Stop(voice);

    public virtual void SetVolume(int voice, float volume) => Mixer.SetGain(voice, volume);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public virtual void Pause(int voice) => Mixer.Pause(voice, true);

    public virtual void Resume(int voice) => Mixer.Pause(voice, false);

    public int AddBus(string name, int parent) => Mixer.AddBus(name, parent);

    public void SetBusVolume(int bus, float volume) => Mixer.SetBusGain(bus, volume);

    public abstract void Update(double realTime);

    public virtual void Dispose() => Mixer.StopAll();

    /// <summary>Hands every voice that ended in the last renders to <see cref="OnEnded"/>.</summary>
    protected void ReportEnded()
    {
        while (Mixer.EndedCount > 0)
        {
            int n = Mixer.TakeEnded(_endedScratch);
            for (int i = 0; i < n; i++) OnEnded(_endedScratch[i]);
        }
    }

    protected virtual void OnEnded(int voice)
    {
    }

    /// <summary>A voice was faded out to make room for a newer one.</summary>
    protected virtual void OnStolen(int voice)
    {
    }
}
