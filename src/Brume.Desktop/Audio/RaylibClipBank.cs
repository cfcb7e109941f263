using Brume.Platform.Audio;
using Raylib_cs;

namespace Brume.Desktop.Audio;

/// <summary>
/// One clip on the device: its sound and a few aliases sharing the same samples, so the clip can overlap itself.
/// When every slot is busy the oldest play is cut (a new shot matters more than the tail of an old one).
/// </summary>
internal sealed unsafe class RaylibClipBank : IDisposable
{
    public const int MaxSlots = 6;

    private readonly Sound[] _slots = new Sound[MaxSlots];
    private readonly int[] _voice = new int[MaxSlots];
    private readonly long[] _started = new long[MaxSlots];
    private readonly bool[] _paused = new bool[MaxSlots];
    private int _count;

    public RaylibClipBank(AudioClip clip)
    {
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        WavEncoder.ToPcm16(clip.Samples, pcm);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy in the device's format; our buffer may go.
            _slots[0] = Raylib.LoadSoundFromWave(wave);
        }
        _count = 1;
    }

    /// <summary>A slot for a new play of <paramref name="voice"/>; <paramref name="cut"/> is the voice it replaced, or 0.</summary>
    public int Acquire(int voice, long serial, out int cut)
    {
        cut = 0;
        int slot = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_paused[i] || Raylib.IsSoundPlaying(_slots[i])) continue;
            slot = i;
            break;
        }
        if (slot < 0 && _count < MaxSlots)
        {
            slot = _count++;
            _slots[slot] = Raylib.LoadSoundAlias(_slots[0]);
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < _count; i++)
                if (_started[i] < _started[slot]) slot = i;
            cut = _voice[slot];
            Raylib.StopSound(_slots[slot]);
        }
        _voice[slot] = voice;
        _started[slot] = serial;
        _paused[slot] = false;
        return slot;
    }

    public bool Owns(int slot, int voice) => _voice[slot] == voice;

    public bool IsSounding(int slot) => Raylib.IsSoundPlaying(_slots[slot]);

    public bool IsPaused(int slot) => _paused[slot];

    public void Play(int slot, float volume)
    {
        Raylib.SetSoundVolume(_slots[slot], volume);
        Raylib.PlaySound(_slots[slot]);
    }

    public void Stop(int slot)
    {
        Raylib.StopSound(_slots[slot]);
        _paused[slot] = false;
        _voice[slot] = 0;
    }

    public void SetVolume(int slot, float volume) => Raylib.SetSoundVolume(_slots[slot], volume);

    public void Pause(int slot)
    {
        Raylib.PauseSound(_slots[slot]);
        _paused[slot] = true;
    }

    public void Resume(int slot)
    {
        Raylib.ResumeSound(_slots[slot]);
        _paused[slot] = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _count; i++) Raylib.StopSound(_slots[i]);
        for (int i = 1; i < _count; i++) Raylib.UnloadSoundAlias(_slots[i]);
        if (_count > 0) Raylib.UnloadSound(_slots[0]);
        _count = 0;
    }
}
