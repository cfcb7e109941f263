using System.Globalization;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>
/// The highscore screen. The result of the last game is kept in the static fields, written by the HUD before
/// any results screen shows; <see cref="NextNameUI"/> names the screen to go on to when this one is closed.
/// </summary>
public sealed class HighscoreUI : Component
{
    // One game runs per engine thread; keeping the results per thread lets headless runs share a process.
    [ThreadStatic] public static bool IsHighScore;
    [ThreadStatic] public static float GameScore;
    [ThreadStatic] public static float HighScore;
    [ThreadStatic] private static string? _nextNameUI;

    public static string NextNameUI
    {
        get => _nextNameUI ?? string.Empty;
        set => _nextNameUI = value;
    }

    public GameObject? m_ScoreGo;
    public GameObject? m_NewScoreGo;
    public GameObject? m_MyBestPanel;
    public Text? m_KillText;
    public Text? m_HighScoreText;

    private Action? _back;

    protected override void OnEnable() => Init(GameScore, HighScore, IsHighScore);

    public void Init(float score, float highscore, bool isNewHighscore)
    {
        m_ScoreGo?.SetActive(!isNewHighscore);
        m_MyBestPanel?.SetActive(!isNewHighscore);
        m_NewScoreGo?.SetActive(isNewHighscore);
        if (m_KillText != null) m_KillText.Value = string.Format(CultureInfo.InvariantCulture, "KILLS {0}", Whole(score));
        if (m_HighScoreText != null) m_HighScoreText.Value = Whole(highscore);
    }

    public void BackButtonOnClick()
    {
        var manager = GetComponentInParent<ScreenManager>();
        if (manager == null)
        {
            Log.Error("HighscoreUI: not under a screen manager.");
            return;
        }
        if (string.IsNullOrEmpty(NextNameUI))
        {
            manager.Hide();
            return;
        }
        var next = NextNameUI;
        manager.HideAllAndShow(next);
        NextNameUI = string.Empty;
    }

    public void ShareButtonOnClick()
    {
        var shots = ScreenShootManager.Instance;
        if (shots != null) shots.TakeScreenshotAndShare(_back ??= BackButtonOnClick);
        else Log.Error("HighscoreUI: there is no screenshot manager in this run.");
    }

    private static string Whole(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}
