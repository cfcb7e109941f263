using Brume.Platform.Core;

namespace Brume.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (Play, Stop, Pause, loop) and any number of overlapping
/// one-shots. Everything it plays stops when its object is deactivated or destroyed, or the component disabled.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private string _outputGroup = AudioMixer.SoundGroup;
    private AudioSystem? _system;
    private int _voice;
    private double _startAt;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; scales the main clip and every one-shot, live ones included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Refresh();
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Mixer group name: "Sound" unless set ("Music" for music). Voices already playing stay on their bus.</summary>
    public string OutputGroup
    {
        get => _outputGroup;
        set
        {
            if (value == _outputGroup) return;
            _outputGroup = value;
            Refresh();
        }
    }

    /// <summary>The main clip is sounding (false while paused, and for one-shots).</summary>
    public bool IsPlaying => _voice != 0 && _system != null && _system.IsPlaying(_voice);

    public bool IsPaused => _voice != 0 && _system != null && _system.IsPaused(_voice);

    internal int MainVoice => _voice;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        var system = Ready();
        if (system == null) return;
        if (_voice != 0) system.Stop(_voice);
        _voice = Clip == null ? 0 : system.Start(this, Clip, 1f, Loop, system.ResolveGroup(_outputGroup));
        if (_voice != 0 && _startAt > 0) system.Seek(_voice, StartFrame(Clip!));
    }

    /// <summary>
    /// Seconds into the main clip where <see cref="Play"/> starts it (0 unless set); set while the main clip
    /// sounds, it also moves the clip there.
    /// </summary>
    public double StartTime
    {
        get => _startAt;
        set
        {
            _startAt = double.IsNaN(value) || value < 0 ? 0 : value;
            if (_voice != 0 && Clip != null) _system?.Seek(_voice, StartFrame(Clip));
        }
    }

    private int StartFrame(AudioClip clip) => (int)Math.Min(int.MaxValue, Math.Round(_startAt * clip.SampleRate));

    /// <summary>Plays a clip once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var system = Ready();
        system?.Start(this, clip, Math.Max(0f, volumeScale), false, system.ResolveGroup(_outputGroup));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _system?.StopOwned(this);
        _voice = 0;
    }

    public void Pause() => _system?.PauseOwned(this, true);

    public void UnPause() => _system?.PauseOwned(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private AudioSystem? Ready()
    {
        // Playing on a source whose object is inactive, detached or destroyed does nothing, as it cannot be heard.
        if (IsDestroyed || !Enabled || GameObject?.Engine == null || !GameObject.ActiveInHierarchy) return null;
        return _system ??= AudioSystem.Of(GameObject.Engine);
    }

    private void Refresh()
    {
        if (_system != null) _system.RefreshOwned(this);
    }
}
