using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Mixing;

/// <summary>
/// Our own mix of every voice into one mono stream: voices sum into their bus, buses into their parent, the
/// master bus through a <see cref="PeakLimiter"/>. Gains move in short ramps, so a mute or a volume change never
/// clicks, and a stopped or stolen voice fades out over a few milliseconds. Past <see cref="MaxVoices"/> a new
/// voice takes the place of the quietest one (the oldest among equals); a looping voice is taken last.
/// Everything is allocated up front: rendering and playing allocate nothing. One thread only.
/// </summary>
public sealed class SoftwareMixer
{
    public const int DefaultMaxVoices = 32;
    public const int MasterBus = 0;

    /// <summary>Frames mixed at a time; gains ramp across one block.</summary>
    public const int BlockFrames = 256;

    private const int TailSlots = 16;
    private const double FadeSeconds = 0.004;
    private const int MaxBuses = 16;

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public int Position;
        public bool Loop;
        public bool Paused;
        public float Gain;
        public float Applied;
        public int Bus;
        public long Serial;

        /// <summary>Frames left of its fade-out; 0 while it plays on.</summary>
        public int Fading;
    }

    private struct Bus
    {
        public string Name;
        public int Parent;
        public float Gain;
        public float Applied;
        public float[] Buffer;
    }

    private readonly Voice[] _voices;
    private readonly Bus[] _buses = new Bus[MaxBuses];
    private readonly int[] _ended;
    private readonly PeakLimiter _limiter;
    private readonly int _fadeFrames;
    private int _voiceCount;
    private int _busCount;
    private int _endedCount;
    private int _nextId = 1;
    private long _serial;

    public SoftwareMixer(int sampleRate = AudioClip.DefaultSampleRate, int maxVoices = DefaultMaxVoices, PeakLimiter? limiter = null)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
        _voices = new Voice[maxVoices + TailSlots];
        _ended = new int[maxVoices + TailSlots];
        _limiter = limiter ?? new PeakLimiter(sampleRate);
        _fadeFrames = Math.Max(1, (int)(FadeSeconds * sampleRate));
        _buses[0] = new Bus { Name = "Master", Parent = -1, Gain = 1f, Applied = 1f, Buffer = new float[BlockFrames] };
        _busCount = 1;
    }

    public int SampleRate { get; }

    public int MaxVoices { get; }

    public PeakLimiter Limiter => _limiter;

    /// <summary>Voices playing or paused (not those fading out after a stop).</summary>
    public int LiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voiceCount; i++) if (_voices[i].Fading == 0) n++;
            return n;
        }
    }

    /// <summary>Voices taken over by newer ones since the mixer was made.</summary>
    public int Stolen { get; private set; }

    /// <summary>The number the last stolen voice had.</summary>
    public int LastStolen { get; private set; }

    public int BusCount => _busCount;

    /// <summary>A bus that feeds <paramref name="parent"/>; returns its number.</summary>
    public int AddBus(string name, int parent = MasterBus)
    {
        if (parent < 0 || parent >= _busCount) throw new ArgumentOutOfRangeException(nameof(parent));
        if (_busCount == MaxBuses) throw new InvalidOperationException($"The mixer holds at most {MaxBuses} buses.");
        _buses[_busCount] = new Bus { Name = name, Parent = parent, Gain = 1f, Applied = 1f, Buffer = new float[BlockFrames] };
        return _busCount++;
    }

    public string BusName(int bus) => _buses[bus].Name;

    /// <summary>Linear gain of the bus alone (its parents multiply on top).</summary>
    public void SetBusGain(int bus, float gain)
    {
        if (bus < 0 || bus >= _busCount) return;
        _buses[bus].Gain = Sanitize(gain);
    }

    public float BusGain(int bus) => bus >= 0 && bus < _busCount ? _buses[bus].Gain : 0f;

    /// <summary>Starts a clip on a new voice (numbered from 1, never reused); 0 when it cannot play.</summary>
    public int Play(AudioClip clip, float gain, bool loop, int bus = MasterBus)
    {
        if (clip.SampleCount == 0 && loop) return 0;
        if (bus < 0 || bus >= _busCount) bus = MasterBus;
        if (LiveVoices >= MaxVoices) Steal();
        if (_voiceCount == _voices.Length) DropOldestTail();
        int id = _nextId++;
        float g = Sanitize(gain);
        clip.VoiceStarted();
        _voices[_voiceCount++] = new Voice
        {
            Id = id, Clip = clip, Loop = loop, Gain = g, Applied = g, Bus = bus, Serial = _serial++,
        };
        return id;
    }

    /// <summary>Fades the voice out; from now on it counts as gone.</summary>
    public void Stop(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) BeginFade(i);
    }

    public void StopAll()
    {
        for (int i = _voiceCount - 1; i >= 0; i--) if (_voices[i].Fading == 0) BeginFade(i);
    }

    public void SetGain(int id, float gain)
    {
        int i = IndexOf(id);
        if (i >= 0) _voices[i].Gain = Sanitize(gain);
    }

    public void Pause(int id, bool pause)
    {
        int i = IndexOf(id);
        if (i >= 0) _voices[i].Paused = pause;
    }

    /// <summary>The voice exists and is not paused.</summary>
    public bool IsPlaying(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && !_voices[i].Paused;
    }

    public bool Exists(int id) => IndexOf(id) >= 0;

    public bool IsPaused(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && _voices[i].Paused;
    }

    /// <summary>
    /// Moves the voice to <paramref name="frame"/> of its clip (wrapped when it loops; at or past the end of a clip
    /// that does not loop, it ends at the next render).
    /// </summary>
    public void Seek(int id, int frame)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        int length = _voices[i].Clip.SampleCount;
        if (frame < 0) frame = 0;
        if (_voices[i].Loop && length > 0) frame %= length;
        else if (frame > length) frame = length;
        _voices[i].Position = frame;
    }

    /// <summary>Frames of its clip the voice has played (wrapping when it loops), or −1 when it is gone.</summary>
    public int PositionOf(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? -1 : _voices[i].Position;
    }

    public float GainOf(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? -1f : _voices[i].Gain;
    }

    /// <summary>Voices that reached the end of their clip in the renders since the last call; the list is then cleared.</summary>
    public int TakeEnded(Span<int> into)
    {
        int n = Math.Min(into.Length, _endedCount);
        _ended.AsSpan(0, n).CopyTo(into);
        _endedCount = 0;
        return n;
    }

    /// <summary>Voices that ended on their own, waiting for <see cref="TakeEnded"/>.</summary>
    public int EndedCount => _endedCount;

    /// <summary>Mixes the next frames of every voice into <paramref name="output"/> (overwritten), limited.</summary>
    public void Render(Span<float> output)
    {
        for (int start = 0; start < output.Length; start += BlockFrames)
        {
            var block = output.Slice(start, Math.Min(BlockFrames, output.Length - start));
            RenderBlock(block);
            _limiter.Process(block);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderBlock(Span<float> block)
    {
        int frames = block.Length;
        for (int b = 0; b < _busCount; b++) Array.Clear(_buses[b].Buffer, 0, frames);

        for (int i = 0; i < _voiceCount;)
        {
            if (MixVoice(ref _voices[i], frames)) i++;
            else Remove(i);
        }

        // Children were added after their parents, so walking down the numbers sums each bus before its parent.
        float inv = 1f / frames;
        for (int b = _busCount - 1; b >= 0; b--)
        {
            ref var bus = ref _buses[b];
            float g0 = bus.Applied, step = (bus.Gain - g0) * inv;
            bus.Applied = bus.Gain;
            var src = bus.Buffer;
            if (b == MasterBus)
            {
                for (int j = 0; j < frames; j++) block[j] = src[j] * (g0 + step * j);
                continue;
            }
            var dst = _buses[bus.Parent].Buffer;
            if (g0 == 0f && step == 0f) continue;
            for (int j = 0; j < frames; j++) dst[j] += src[j] * (g0 + step * j);
        }
    }

    /// <summary>Adds the voice's next frames to its bus; false once it has ended or faded out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MixVoice(ref Voice v, int frames)
    {
        if (v.Paused) return true;
        var pcm = v.Clip.Pcm;
        int length = pcm.Length;
        var dst = _buses[v.Bus].Buffer;
        const float scale = 1f / 32767f;
        float g = v.Applied * scale;
        float gStep = (v.Gain - v.Applied) * scale / frames;
        v.Applied = v.Gain;
        bool silent = g == 0f && gStep == 0f;
        int fading = v.Fading;
        float fadeInv = fading > 0 ? 1f / _fadeFrames : 0f;
        int pos = v.Position;
        int j = 0;
        while (j < frames)
        {
            if (pos >= length)
            {
                if (!v.Loop || length == 0)
                {
                    if (fading == 0) NoteEnded(v.Id);
                    return false;
                }
                pos = 0;
            }
            int n = Math.Min(frames - j, length - pos);
            if (fading > 0) n = Math.Min(n, fading);
            if (!silent)
            {
                if (fading > 0)
                {
                    for (int k = 0; k < n; k++)
                        dst[j + k] += pcm[pos + k] * (g + gStep * (j + k)) * ((fading - k) * fadeInv);
                }
                else
                {
                    for (int k = 0; k < n; k++) dst[j + k] += pcm[pos + k] * (g + gStep * (j + k));
                }
            }
            pos += n;
            j += n;
            if (fading > 0)
            {
                fading -= n;
                if (fading <= 0) return false;
            }
        }
        if (pos >= length && !v.Loop)
        {
            if (fading == 0) NoteEnded(v.Id);
            return false;
        }
        v.Position = pos >= length ? 0 : pos;
        v.Fading = fading;
        return true;
    }

    private void NoteEnded(int id)
    {
        if (_endedCount < _ended.Length) _ended[_endedCount++] = id;
    }

    /// <summary>The quietest live voice where it stands in its clip (the oldest among equals) fades out.</summary>
    private void Steal()
    {
        int victim = -1;
        bool victimLoops = true;
        float quietest = float.MaxValue;
        long oldest = long.MaxValue;
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Fading > 0) continue;
            float level = Audibility(ref v);
            // Looping voices (music, ambience) are taken only when nothing else is left.
            bool better = victim < 0
                || (victimLoops && !v.Loop)
                || (victimLoops == v.Loop && (level < quietest || (level == quietest && v.Serial < oldest)));
            if (!better) continue;
            victim = i;
            victimLoops = v.Loop;
            quietest = level;
            oldest = v.Serial;
        }
        if (victim < 0) return;
        Stolen++;
        LastStolen = _voices[victim].Id;
        BeginFade(victim);
    }

    private float Audibility(ref Voice v)
    {
        if (v.Paused) return 0f;
        var peaks = v.Clip.BlockPeaks;
        float here = 0f;
        if (peaks.Length > 0)
        {
            int b = Math.Min(peaks.Length - 1, v.Position / AudioClip.PeakBlock);
            here = peaks[b];
            // What is left of it: the block it plays and the next.
            if (b + 1 < peaks.Length) here = MathF.Max(here, peaks[b + 1]);
        }
        return here * v.Gain * ChainGain(v.Bus);
    }

    private float ChainGain(int bus)
    {
        float g = 1f;
        for (int b = bus; b >= 0; b = _buses[b].Parent) g *= _buses[b].Gain;
        return g;
    }

    /// <summary>The voice stops counting as live; a paused one (silent already) goes at once.</summary>
    private void BeginFade(int i)
    {
        ref var v = ref _voices[i];
        if (v.Fading > 0) return;
        if (v.Paused)
        {
            Remove(i);
            return;
        }
        v.Fading = _fadeFrames;
        v.Id = -v.Id; // no longer found by its number
    }

    private void DropOldestTail()
    {
        int oldest = -1;
        for (int i = 0; i < _voiceCount; i++)
            if (_voices[i].Fading > 0 && (oldest < 0 || _voices[i].Serial < _voices[oldest].Serial)) oldest = i;
        if (oldest >= 0) Remove(oldest);
    }

    private void Remove(int i)
    {
        _voices[i].Clip.VoiceEnded();
        _voices[i] = _voices[--_voiceCount];
        _voices[_voiceCount] = default;
    }

    private int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < _voiceCount; i++)
            if (_voices[i].Id == id) return i;
        return -1;
    }

    private static float Sanitize(float gain) => float.IsFinite(gain) && gain > 0f ? gain : 0f;
}
