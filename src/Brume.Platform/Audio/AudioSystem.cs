using Brume.Platform.Core;

namespace Brume.Platform.Audio;

/// <summary>
/// The run-wide sound service: a backend and a mixer. Every mixer group is a bus of the backend's mix (made the
/// first time a group is used, its parents first); the groups' levels reach the buses at the end of every frame.
/// It keeps the live voices with the source they belong to, so a source's volume reaches sounds already playing.
/// Installed by start-up with the device backend, or on demand with a headless one.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private struct VoiceEntry
    {
        public int Voice;
        public AudioSource? Owner;
        public float Scale;
        public float Applied;
        public bool Paused;
    }

    private readonly List<VoiceEntry> _voices = new(64);
    private readonly HashSet<string> _unknownGroups = new(StringComparer.Ordinal);
    private readonly List<(AudioMixerGroup Group, int Bus)> _buses = new();

    public AudioSystem(IAudioBackend backend, AudioMixer? mixer = null)
    {
        Backend = backend;
        Mixer = mixer ?? AudioMixer.CreateDefault();
        _buses.Add((Mixer.Master, 0));
        foreach (var g in Mixer.Groups) BusOf(g);
        ApplyBuses();
    }

    public IAudioBackend Backend { get; }

    public AudioMixer Mixer { get; }

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>The engine's audio system, installing a headless one if start-up installed none.</summary>
    public static AudioSystem Of(Engine engine) =>
        engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(new HeadlessAudioBackend()));

    /// <summary>Plays a clip that belongs to no source (it stops only by itself or through <see cref="Stop"/>).</summary>
    public int Play(AudioClip clip, float volume = 1f, bool loop = false, string group = AudioMixer.SoundGroup) =>
        Start(null, clip, volume, loop, ResolveGroup(group));

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Backend.Stop(voice);
        RemoveAt(i);
    }

    public bool IsPlaying(int voice) => voice != 0 && Backend.IsPlaying(voice);

    /// <summary>Moves a live voice to <paramref name="frame"/> of its clip.</summary>
    public void Seek(int voice, int frame)
    {
        if (IndexOf(voice) >= 0) Backend.Seek(voice, frame);
    }

    public bool IsPaused(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && _voices[i].Paused;
    }

    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Backend.Stop(_voices[i].Voice);
        _voices.Clear();
    }

    /// <summary>The group of that name; an unknown name goes to the master group (logged once per name).</summary>
    public AudioMixerGroup ResolveGroup(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Mixer.Master;
        var g = Mixer.FindGroup(name);
        if (g != null) return g;
        if (_unknownGroups.Add(name)) Log.Error($"Audio: mixer group '{name}' is unknown; playing through {AudioMixer.MasterGroup}");
        return Mixer.Master;
    }

    internal int Start(AudioSource? owner, AudioClip clip, float scale, bool loop, AudioMixerGroup group)
    {
        float volume = Final(owner, scale);
        int voice = Backend.Play(clip, volume, loop, BusOf(group));
        if (voice == 0) return 0;
        _voices.Add(new VoiceEntry { Voice = voice, Owner = owner, Scale = scale, Applied = volume });
        return voice;
    }

    internal void StopOwned(AudioSource owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Owner != owner) continue;
            Backend.Stop(_voices[i].Voice);
            RemoveAt(i);
        }
    }

    internal void PauseOwned(AudioSource owner, bool pause)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var e = _voices[i];
            if (e.Owner != owner || e.Paused == pause) continue;
            // A voice that ended on its own is not brought back by a resume.
            if (pause && !Backend.IsPlaying(e.Voice)) continue;
            if (pause) Backend.Pause(e.Voice);
            else Backend.Resume(e.Voice);
            e.Paused = pause;
            _voices[i] = e;
        }
    }

    /// <summary>
    /// Re-applies the owner's volume to its live voices. A new output group is for what it plays next: a voice
    /// stays on the bus it started on.
    /// </summary>
    internal void RefreshOwned(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Owner == owner) Apply(i);
    }

    /// <summary>The group's bus in the backend's mix, made (with its parents) the first time.</summary>
    public int BusOf(AudioMixerGroup group)
    {
        for (int i = 0; i < _buses.Count; i++)
            if (_buses[i].Group == group) return _buses[i].Bus;
        int parent = group.Parent == null ? 0 : BusOf(group.Parent);
        int bus = Backend.AddBus(group.Name, parent);
        _buses.Add((group, bus));
        Backend.SetBusVolume(bus, group.Level);
        return bus;
    }

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase == FramePhase.SceneLoad) Backend.Update(engine.Time.RealTimeD);
        else if (phase == FramePhase.EndOfFrame) ApplyAll();
    }

    public void OnQuit(Engine engine)
    {
        StopAll();
        Backend.Dispose();
    }

    private void ApplyBuses()
    {
        for (int i = 0; i < _buses.Count; i++) Backend.SetBusVolume(_buses[i].Bus, _buses[i].Group.Level);
    }

    private void ApplyAll()
    {
        ApplyBuses();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].Paused && !Backend.IsPlaying(_voices[i].Voice))
            {
                RemoveAt(i);
                continue;
            }
            Apply(i);
        }
    }

    private void Apply(int i)
    {
        var e = _voices[i];
        float volume = Final(e.Owner, e.Scale);
        if (volume == e.Applied) return;
        Backend.SetVolume(e.Voice, volume);
        e.Applied = volume;
        _voices[i] = e;
    }

    private static float Final(AudioSource? owner, float scale) => Math.Clamp((owner?.Volume ?? 1f) * scale, 0f, 1f);

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Voice == voice) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        int last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
    }
}
