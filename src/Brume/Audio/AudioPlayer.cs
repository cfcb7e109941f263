using Brume.Platform.Core;

namespace Brume.Audio;

/// <summary>Plays a sound by id through the sound manager when its screen starts, so screens need no code for their music.</summary>
public class AudioPlayer : Component
{
    public bool _StartPlay;
    public bool _IsMusic;
    public bool _IsSound;
    public string m_AudioId = "";

    protected override void Start()
    {
        if (_StartPlay) Play();
    }

    /// <summary>As music when <see cref="_IsMusic"/>, else as an effect when <see cref="_IsSound"/>, else nothing.</summary>
    public virtual void Play()
    {
        var sound = SoundManager.Instance;
        if (sound == null) return;
        if (_IsMusic) sound.PlayMusic(m_AudioId);
        else if (_IsSound) sound.PlaySfx(m_AudioId);
    }
}
