namespace Brume.Platform.Audio.Mixing;

/// <summary>
/// A backend whose voices are mixed by our own <see cref="SoftwareMixer"/>; what differs between backends is
/// only where the mixed stream goes. A device may ask for the mix from its own thread, so every use of the
/// mixer here goes through one lock (uncontended, it costs next to nothing headless).
/// </summary>
public abstract class MixingAudioBackend : IAudioBackend
{
    private readonly int[] _endedScratch;
    private readonly int[] _endedOut;
    private readonly Lock _gate = new();

    protected MixingAudioBackend(SoftwareMixer mixer)
    {
        Mixer = mixer;
        _endedScratch = new int[mixer.MaxVoices + 32];
        _endedOut = new int[mixer.MaxVoices + 32];
    }

    /// <summary>The mixer itself; on a device backend, read it only between frames or through the backend.</summary>
    public SoftwareMixer Mixer { get; }

    public virtual int Play(AudioClip clip, float volume, bool loop, int bus = 0)
    {
        int id, stolen = 0;
        // A clip that loads when played reads its samples here, not while the device's thread waits on the lock.
        _ = clip.Pcm;
        lock (_gate)
        {
            int before = Mixer.Stolen;
            id = Mixer.Play(clip, volume, loop, bus);
            if (Mixer.Stolen != before) stolen = Mixer.LastStolen;
        }
        if (stolen != 0) OnStolen(stolen);
        return id;
    }

    public virtual void Stop(int voice)
    {
        lock (_gate) Mixer.Stop(voice);
    }

    public virtual void SetVolume(int voice, float volume)
    {
        lock (_gate) Mixer.SetGain(voice, volume);
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return Mixer.IsPlaying(voice);
    }

    public virtual void Pause(int voice)
    {
        lock (_gate) Mixer.Pause(voice, true);
    }

    public virtual void Resume(int voice)
    {
        lock (_gate) Mixer.Pause(voice, false);
    }

    public void Seek(int voice, int frame)
    {
        lock (_gate) Mixer.Seek(voice, frame);
    }

    public int AddBus(string name, int parent)
    {
        lock (_gate) return Mixer.AddBus(name, parent);
    }

    public void SetBusVolume(int bus, float volume)
    {
        lock (_gate) Mixer.SetBusGain(bus, volume);
    }

    public abstract void Update(double realTime);

    public virtual void Dispose()
    {
        lock (_gate) Mixer.StopAll();
    }

    /// <summary>Mixes the next frames, from whichever thread the output runs on.</summary>
    protected void Render(Span<float> output)
    {
        lock (_gate) Mixer.Render(output);
    }

    /// <summary>Hands every voice that ended in the last renders to <see cref="OnEnded"/>, on the caller's thread.</summary>
    protected void ReportEnded()
    {
        while (true)
        {
            int n;
            lock (_gate)
            {
                if (Mixer.EndedCount == 0) return;
                n = Mixer.TakeEnded(_endedScratch);
                _endedScratch.AsSpan(0, n).CopyTo(_endedOut);
            }
            for (int i = 0; i < n; i++) OnEnded(_endedOut[i]);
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
