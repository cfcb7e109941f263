using Brume.DataBase;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Audio;

/// <summary>
/// Music and effects by sound id for the whole run. Music and effects are switched on and off as two saved
/// settings applied through the mixer only: muted sources keep playing, silently, so unmuting needs no restart.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MusicStateKey = "music_state";
    public const string SoundStateKey = "sound_state";
    public const string MusicVolumeParameter = "music_volume";
    public const string SoundVolumeParameter = "sound_volume";
    public const float AudibleDb = 0f;
    public const float MutedDb = -80f;

    /// <summary>The mixer with the two volume parameters; the audio system's when not set.</summary>
    public AudioMixer? m_AudioMixer;
    public SoundDataBase m_SoundDataBase = new();

    /// <summary>Plays the current music clip (looping); made on this object when not set.</summary>
    public AudioSource? m_MusicSource;

    /// <summary>Plays overlapping one-shot effects; made on this object when not set.</summary>
    public AudioSource? m_SfxSource;

    /// <summary>Music volume kept by the last ducking.</summary>
    public float priorVolume;

    /// <summary>Where the two states are saved; the engine's <see cref="PlayerSettings"/> when not set.</summary>
    public PlayerSettings? m_Settings;

    // Without a settings store the states live for the run only.
    private int _musicState = 1;
    private int _soundState = 1;

    public static SoundManager? Instance => RunWide<SoundManager>.Instance;

    protected override void Awake()
    {
        if (!RunWide<SoundManager>.Claim(this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.DontDestroyOnLoad(GameObject);
        m_Settings ??= Engine.GetSystem<PlayerSettings>();
        m_AudioMixer ??= AudioSystem.Of(Engine).Mixer;
        m_MusicSource ??= GameObject.AddComponent<AudioSource>(s =>
        {
            s.OutputGroup = AudioMixer.MusicGroup;
            s.Loop = true;
        });
        m_SfxSource ??= GameObject.AddComponent<AudioSource>(s => s.OutputGroup = AudioMixer.SoundGroup);
    }

    protected override void Start()
    {
        UpdateMusicState();
        UpdateSoundState();
    }

    protected override void OnDestroy() => RunWide<SoundManager>.Release(this);

    /// <summary>Plays the current music clip from its start, if there is one.</summary>
    public void PlayMusic()
    {
        if (m_MusicSource?.Clip != null) m_MusicSource.Play();
    }

    /// <summary>Makes the clip of <paramref name="id"/> the music and plays it; an unknown id changes nothing.</summary>
    public void PlayMusic(string id)
    {
        var clip = m_SoundDataBase.GetAudio(id);
        if (clip == null || m_MusicSource == null) return;
        m_MusicSource.Clip = clip;
        m_MusicSource.Play();
    }

    public void StopMusic() => m_MusicSource?.Stop();

    /// <summary>Plays the clip of <paramref name="id"/> once; an unknown id plays nothing.</summary>
    public void PlaySfx(string id) => PlaySfx(m_SoundDataBase.GetAudio(id));

    public void PlaySfx(AudioClip? audioClip)
    {
        if (audioClip != null) m_SfxSource?.PlayOneShot(audioClip);
    }

    /// <summary>Sets the music to the absolute volume <paramref name="reduceTo"/> for <paramref name="duration"/> seconds of game time.</summary>
    public void ReduceSoundInForSeconds(float reduceTo, float duration)
    {
        if (m_MusicSource == null) return;
        priorVolume = m_MusicSource.Volume;
        m_MusicSource.Volume = reduceTo;
        Invoke(nameof(BackVolumeToNormal), duration);
    }

    private void BackVolumeToNormal()
    {
        if (m_MusicSource != null) m_MusicSource.Volume = priorVolume;
    }

    public bool MusicState() => ReadState(MusicStateKey, _musicState) == 1;

    public bool SoundState() => ReadState(SoundStateKey, _soundState) == 1;

    public void UpdateMusicState() => m_AudioMixer?.SetFloat(MusicVolumeParameter, MusicState() ? AudibleDb : MutedDb);

    public void UpdateSoundState() => m_AudioMixer?.SetFloat(SoundVolumeParameter, SoundState() ? AudibleDb : MutedDb);

    /// <summary>Toggles and saves the music state, then restarts the current track from its beginning.</summary>
    public void ChangeMusicState()
    {
        _musicState = MusicState() ? 0 : 1;
        m_Settings?.SetInt(MusicStateKey, _musicState);
        UpdateMusicState();
        StopMusic();
        PlayMusic();
    }

    public void ChangeSoundState()
    {
        _soundState = SoundState() ? 0 : 1;
        m_Settings?.SetInt(SoundStateKey, _soundState);
        UpdateSoundState();
    }

    private int ReadState(string key, int fallback) => m_Settings?.GetInt(key, 1) ?? fallback;
}
