using Brume.Platform.Audio.Mixing;

namespace Brume.Platform.Audio;

/// <summary>
/// A backend without a device that still mixes: every update renders the stretch of the engine's real time since
/// the last one through the same mixer, buses and limiter as the device would hear, so voices end when their
/// clip has been played out and a test can read the mix (<see cref="StartCapture"/>). Every play, stop, end and
/// volume change is recorded (unless recording is off, as when it stands in for a missing sound device).
/// </summary>
public sealed class HeadlessAudioBackend : MixingAudioBackend
{
    private const int ChunkFrames = 2048;

    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, (string Clip, bool Loop, int Bus)> _live = new();
    private readonly float[] _chunk = new float[ChunkFrames];
    private float[] _capture = Array.Empty<float>();
    private int _captured;
    private long _rendered = -1;

    public HeadlessAudioBackend(bool record = true, SoftwareMixer? mixer = null) : base(mixer ?? new SoftwareMixer())
    {
        Record = record;
    }

    public bool Record { get; set; }

    /// <summary>The real time of the last update: the time stamp of everything recorded since.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public int ActiveVoiceCount => Mixer.LiveVoices;

    /// <summary>Frames mixed since the backend started.</summary>
    public long RenderedFrames => Math.Max(0, _rendered);

    public bool Capturing { get; private set; }

    /// <summary>The mix rendered since <see cref="StartCapture"/>, as the device would have played it.</summary>
    public ReadOnlySpan<float> Captured => _capture.AsSpan(0, _captured);

    public void ClearEvents() => _events.Clear();

    /// <summary>Keeps every frame mixed from now on (cleared first).</summary>
    public void StartCapture()
    {
        Capturing = true;
        _captured = 0;
    }

    public void StopCapture() => Capturing = false;

    public override int Play(AudioClip clip, float volume, bool loop, int bus = 0)
    {
        int id = base.Play(clip, volume, loop, bus);
        if (id == 0) return 0;
        _live[id] = (clip.Name, loop, bus);
        Note(AudioEventKind.Play, id, volume);
        return id;
    }

    public override void Stop(int voice)
    {
        if (!Mixer.Exists(voice)) return;
        Note(AudioEventKind.Stop, voice, Mixer.GainOf(voice));
        base.Stop(voice);
        _live.Remove(voice);
    }

    public override void SetVolume(int voice, float volume)
    {
        if (!Mixer.Exists(voice) || Mixer.GainOf(voice) == volume) return;
        base.SetVolume(voice, volume);
        Note(AudioEventKind.Volume, voice, volume);
    }

    public override void Pause(int voice)
    {
        if (!Mixer.Exists(voice) || Mixer.IsPaused(voice)) return;
        base.Pause(voice);
        Note(AudioEventKind.Pause, voice, Mixer.GainOf(voice));
    }

    public override void Resume(int voice)
    {
        if (!Mixer.IsPaused(voice)) return;
        base.Resume(voice);
        Note(AudioEventKind.Resume, voice, Mixer.GainOf(voice));
    }

    /// <summary>The volume last given to a live voice, or null when it is gone.</summary>
    public float? VolumeOf(int voice) => Mixer.Exists(voice) ? Mixer.GainOf(voice) : null;

    /// <summary>Seconds into its clip that a live voice has played (looping voices wrap), or null when it is gone.</summary>
    public double? PositionOf(int voice)
    {
        int p = Mixer.PositionOf(voice);
        return p < 0 ? null : p / (double)Mixer.SampleRate;
    }

    public override void Update(double realTime)
    {
        long target = (long)Math.Round(Math.Max(0, realTime) * Mixer.SampleRate);
        // Time before the backend's first update was never heard.
        if (_rendered < 0) _rendered = target;
        Now = Math.Max(Now, realTime);
        while (_rendered < target)
        {
            int n = (int)Math.Min(ChunkFrames, target - _rendered);
            var chunk = _chunk.AsSpan(0, n);
            Render(chunk);
            _rendered += n;
            if (Capturing) Keep(chunk);
            ReportEnded();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _live.Clear();
    }

    protected override void OnEnded(int voice)
    {
        Note(AudioEventKind.End, voice, 0f);
        _live.Remove(voice);
    }

    protected override void OnStolen(int voice)
    {
        Note(AudioEventKind.Stolen, voice, 0f);
        _live.Remove(voice);
    }

    private void Keep(ReadOnlySpan<float> chunk)
    {
        if (_captured + chunk.Length > _capture.Length)
            Array.Resize(ref _capture, Math.Max(_capture.Length * 2, _captured + chunk.Length + Mixer.SampleRate));
        chunk.CopyTo(_capture.AsSpan(_captured));
        _captured += chunk.Length;
    }

    private void Note(AudioEventKind kind, int voice, float volume)
    {
        if (!Record || !_live.TryGetValue(voice, out var v)) return;
        _events.Add(new AudioEvent(kind, voice, v.Clip, Now, volume, v.Loop, Mixer.BusName(v.Bus)));
    }
}
