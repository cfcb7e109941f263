using System.Collections;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.UI.Events;
using Brume.Platform.Video;

namespace Brume.Services.Video;

/// <summary>
/// The screen "Presentation": the first time it becomes active it waits <see cref="m_TimeToPlay"/> game seconds,
/// then plays the intro from its start; the end of the video, or a skip, loads <see cref="m_NextScene"/>. Once
/// the intro has ended or been skipped in a run it is not shown again in that run: the screen goes on at once.
/// </summary>
public sealed class PresentationUI : Component
{
    public VideoPlayer? m_VideoPlayer;

    /// <summary>The scene to load when the presentation ends; empty loads nothing.</summary>
    public string m_NextScene = "";

    public float m_TimeToPlay = 2f;

    public bool m_IsFirstEnable = true;

    /// <summary>Invoked when the presentation ends, by its end or a skip.</summary>
    public UiEvent OnSkipButtonPressed { get; } = new();

    private bool _started;
    private Action<VideoPlayer>? _onEnd;

    protected override void OnEnable()
    {
        if (!m_IsFirstEnable) return;
        m_IsFirstEnable = false;
        Log.Info("Presentation: shown");
        // The wait before the intro is the time its art takes to arrive.
        m_VideoPlayer?.Prepare();
        StartCoroutine(Presentation());
    }

    private IEnumerator Presentation()
    {
        if (GameRun.Of(Engine).IntroDone)
        {
            SkipButtonOnClick();
            yield break;
        }
        yield return new WaitForSeconds(m_TimeToPlay);
        var player = m_VideoPlayer;
        if (player?.Clip == null)
        {
            // No intro to show (its script failed to load): the player is not kept waiting for one.
            SkipButtonOnClick();
            yield break;
        }
        player.Stop();
        player.PlaybackTime = 0;
        player.Play();
        _started = true;
        _onEnd ??= OnVideoEnd;
        player.EndReached.AddListener(_onEnd);
    }

    private void OnVideoEnd(VideoPlayer player) => SkipButtonOnClick();

    public void SkipButtonOnClick()
    {
        GameRun.Of(Engine).IntroDone = true;
        Log.Info($"Presentation: over, next scene '{m_NextScene}'");
        if (m_VideoPlayer != null)
        {
            if (_onEnd != null) m_VideoPlayer.EndReached.RemoveListener(_onEnd);
            m_VideoPlayer.Pause();
        }
        if (!string.IsNullOrEmpty(m_NextScene)) Engine.Scenes.LoadScene(m_NextScene);
        OnSkipButtonPressed.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _started) m_VideoPlayer?.Play();
    }
}
