using Brume.Platform;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Raylib_cs;

namespace Brume.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. One-shots play as sounds with a small alias pool per clip so a clip can
/// overlap itself; looping clips (music) are streamed. Without a usable device, <see cref="TryCreate"/> hands
/// out a silent backend instead, so the game runs the same with or without sound.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public RaylibClipBank? Bank;
        public int Slot;
        public RaylibLoopVoice? Loop;
    }

    private readonly Dictionary<AudioClip, RaylibClipBank> _banks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> _loopPcm = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextId = 1;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device. Call once after the window exists, then install the backend with
    /// <c>engine.AddSystem(new AudioSystem(backend))</c>. False (with a silent backend) when there is no device,
    /// when BRUME_AUDIO=off, or when the native library cannot load; never throws.
    /// </summary>
    public static bool TryCreate(out IAudioBackend backend)
    {
        backend = new HeadlessAudioBackend(record: false);
        if (string.Equals(Environment.GetEnvironmentVariable("BRUME_AUDIO"), "off", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("Audio: switched off (BRUME_AUDIO=off); playing silently");
            return false;
        }
        if (!DeviceLikely())
        {
            Log.Info("Audio: no sound device found; playing silently");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: the sound device did not open; playing silently");
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Error($"Audio: the audio library could not load ({ex.GetType().Name}: {ex.Message}); playing silently");
            return false;
        }
        backend = new RaylibAudioBackend();
        return true;
    }

    /// <summary>
    /// On Linux, probing for a device with nothing there makes the sound library print pages of errors; a machine
    /// with no sound card and no sound server (CI, containers) is recognised up front instead.
    /// </summary>
    internal static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_disposed) return 0;
        int id = _nextId++;
        if (loop)
        {
            _voices[id] = new Voice { Loop = new RaylibLoopVoice(LoopPcm(clip), clip.SampleRate, volume) };
            return id;
        }
        var bank = Bank(clip);
        int slot = bank.Acquire(id, id, out int cut);
        if (cut != 0) _voices.Remove(cut);
        bank.Play(slot, volume);
        _voices[id] = new Voice { Bank = bank, Slot = slot };
        return id;
    }

    public void Prepare(AudioClip clip)
    {
        if (!_disposed) Bank(clip);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Loop != null) v.Loop.Dispose();
        else if (v.Bank!.Owns(v.Slot, voice)) v.Bank.Stop(v.Slot);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop != null) v.Loop.SetVolume(volume);
        else if (v.Bank!.Owns(v.Slot, voice)) v.Bank.SetVolume(v.Slot, volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop != null) return v.Loop.IsSounding;
        return v.Bank!.Owns(v.Slot, voice) && !v.Bank.IsPaused(v.Slot) && v.Bank.IsSounding(v.Slot);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop != null) v.Loop.Pause();
        else if (v.Bank!.Owns(v.Slot, voice)) v.Bank.Pause(v.Slot);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop != null) v.Loop.Resume();
        else if (v.Bank!.Owns(v.Slot, voice)) v.Bank.Resume(v.Slot);
    }

    public void Update(double realTime)
    {
        if (_disposed) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Loop != null)
            {
                v.Loop.Feed();
                continue;
            }
            bool alive = v.Bank!.Owns(v.Slot, id) && (v.Bank.IsPaused(v.Slot) || v.Bank.IsSounding(v.Slot));
            if (!alive) _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) v.Loop?.Dispose();
        _voices.Clear();
        foreach (var b in _banks.Values) b.Dispose();
        _banks.Clear();
        Raylib.CloseAudioDevice();
    }

    private RaylibClipBank Bank(AudioClip clip)
    {
        if (!_banks.TryGetValue(clip, out var bank))
        {
            bank = new RaylibClipBank(clip);
            _banks.Add(clip, bank);
        }
        return bank;
    }

    private short[] LoopPcm(AudioClip clip)
    {
        if (!_loopPcm.TryGetValue(clip, out var pcm))
        {
            pcm = new short[clip.Samples.Length];
            WavEncoder.ToPcm16(clip.Samples, pcm);
            _loopPcm.Add(clip, pcm);
        }
        return pcm;
    }
}
