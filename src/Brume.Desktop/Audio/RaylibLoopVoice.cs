using Brume.Platform.Audio;
using Raylib_cs;

namespace Brume.Desktop.Audio;

/// <summary>
/// A looping clip streamed to the device from its PCM, wrapping from the last sample to the first inside a
/// chunk, so the loop has no gap at its seam (a restarted sound would have one frame of silence).
/// </summary>
internal sealed unsafe class RaylibLoopVoice : IDisposable
{
    public const int ChunkFrames = 4096;

    private readonly short[] _pcm;
    private readonly short[] _chunk = new short[ChunkFrames];
    private AudioStream _stream;
    private int _position;
    private bool _live;

    public RaylibLoopVoice(short[] pcm, int sampleRate, float volume)
    {
        _pcm = pcm;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        _live = true;
        Raylib.SetAudioStreamVolume(_stream, volume);
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    public bool Paused { get; private set; }

    public bool IsSounding => _live && !Paused && Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>Refills whatever the device has used up; called every frame.</summary>
    public void Feed()
    {
        if (!_live || _pcm.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                _chunk[i] = _pcm[_position];
                if (++_position == _pcm.Length) _position = 0;
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
    }

    public void SetVolume(float volume)
    {
        if (_live) Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void Pause()
    {
        if (!_live) return;
        Raylib.PauseAudioStream(_stream);
        Paused = true;
    }

    public void Resume()
    {
        if (!_live) return;
        Raylib.ResumeAudioStream(_stream);
        Paused = false;
    }

    public void Dispose()
    {
        if (!_live) return;
        _live = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
