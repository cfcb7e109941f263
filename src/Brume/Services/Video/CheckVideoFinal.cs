using System.Collections;
using Brume.Audio;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.Settings;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;

namespace Brume.Services.Video;

/// <summary>
/// The final video's button and panel: the video plays by itself the first time the screen is back after level 100
/// was completed, and from the button whenever the player likes; the icon shows whether it is unlocked. Closing it
/// (or its end) stops and rewinds it and starts the music again from the start of its track.
/// </summary>
public sealed class CheckVideoFinal : Component
{
    public const string PlayedKey = "is_first_video_complete";
    public const int LastLevel = 100;

    public GameObject? m_IconEnable;
    public GameObject? m_IconDisable;
    public RawImage? m_IconRaw;
    public VideoPlayer? m_VidePlayer;
    public GameObject? m_VideoPanel;

    /// <summary>Seconds of game time before the picture shows, so the panel never flashes an old frame.</summary>
    public float m_PictureDelay = 0.5f;

    private Action<VideoPlayer>? _onEnd;
    private static readonly WaitForSeconds NoWait = new(0f);

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        bool completed = levels != null && levels.GetLevel(LastLevel).isCompleted;
        var settings = Engine.GetSystem<PlayerSettings>();
        if (completed && settings != null && settings.GetInt(PlayedKey, 0) == 0)
        {
            // Written with the next save of the settings; not flushed here.
            settings.SetInt(PlayedKey, 1);
            OnClick();
        }
        m_IconEnable?.SetActive(completed);
        m_IconDisable?.SetActive(!completed);
    }

    public void OnClick()
    {
        SoundManager.Instance?.StopMusic();
        m_IconRaw?.GameObject.SetActive(false);
        if (m_VidePlayer != null)
        {
            m_VidePlayer.Play();
            _onEnd ??= OnVideoEnd;
            m_VidePlayer.EndReached.RemoveListener(_onEnd);
            m_VidePlayer.EndReached.AddListener(_onEnd);
        }
        m_VideoPanel?.SetActive(true);
        StartCoroutine(ShowPicture());
    }

    private IEnumerator ShowPicture()
    {
        yield return m_PictureDelay > 0f ? new WaitForSeconds(m_PictureDelay) : NoWait;
        m_IconRaw?.GameObject.SetActive(true);
    }

    private void OnVideoEnd(VideoPlayer player)
    {
        player.EndReached.RemoveListener(_onEnd!);
        CloseButtonOnClick();
    }

    public void CloseButtonOnClick()
    {
        m_VideoPanel?.SetActive(false);
        if (m_VidePlayer != null)
        {
            m_VidePlayer.Stop();
            m_VidePlayer.PlaybackTime = 0;
        }
        SoundManager.Instance?.PlayMusic();
    }
}
