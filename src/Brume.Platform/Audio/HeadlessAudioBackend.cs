namespace Brume.Platform.Audio;

/// <summary>
/// A backend without a device. Voices end when the engine's real time has run past their clip's length, so
/// "is it still playing" means the same as on a device; every play, stop, end and volume change is recorded
/// (unless recording is off, as when it stands in for a missing sound device).
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public double Position;
    }

    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private readonly List<AudioEvent> _events = new();
    private int _nextId = 1;

    public HeadlessAudioBackend(bool record = true) => Record = record;

    public bool Record { get; set; }

    /// <summary>The real time of the last update: the time stamp of everything recorded since.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public int ActiveVoiceCount => _voices.Count;

    public void ClearEvents() => _events.Clear();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = _nextId++;
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Paused = false;
        v.Position = 0;
        _voices.Add(v);
        Note(AudioEventKind.Play, v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Note(AudioEventKind.Stop, _voices[i]);
        Release(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0 || _voices[i].Volume == volume) return;
        _voices[i].Volume = volume;
        Note(AudioEventKind.Volume, _voices[i]);
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && !_voices[i].Paused;
    }

    public void Pause(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0 || _voices[i].Paused) return;
        _voices[i].Paused = true;
        Note(AudioEventKind.Pause, _voices[i]);
    }

    public void Resume(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0 || !_voices[i].Paused) return;
        _voices[i].Paused = false;
        Note(AudioEventKind.Resume, _voices[i]);
    }

    /// <summary>The final volume last given to a live voice, or null when it is gone.</summary>
    public float? VolumeOf(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? null : _voices[i].Volume;
    }

    /// <summary>Seconds into its clip that a live voice has played (looping voices wrap), or null when it is gone.</summary>
    public double? PositionOf(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? null : _voices[i].Position;
    }

    public void Update(double realTime)
    {
        double dt = Math.Max(0, realTime - Now);
        Now = realTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            v.Position += dt;
            double length = v.Clip.Samples.Length / (double)v.Clip.SampleRate;
            if (v.Position < length) continue;
            if (v.Loop && length > 0)
            {
                v.Position %= length;
                continue;
            }
            Note(AudioEventKind.End, v);
            Release(i);
        }
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Release(i);
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    private void Release(int i)
    {
        var v = _voices[i];
        _voices.RemoveAt(i);
        v.Clip = null!;
        _free.Push(v);
    }

    private void Note(AudioEventKind kind, Voice v)
    {
        if (Record) _events.Add(new AudioEvent(kind, v.Id, v.Clip.Name, Now, v.Volume, v.Loop));
    }
}
