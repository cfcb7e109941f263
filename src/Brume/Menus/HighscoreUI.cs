using System.Globalization;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>
/// The highscore screen. The result of the last game is the run's <see cref="HighscoreResult"/>, written by the
/// HUD before any results screen shows; <see cref="NextNameUI"/> names the screen to go on to when this one is
/// closed. The four shared values below reach the result of the calling thread's engine.
/// </summary>
public sealed class HighscoreUI : Component
{
    public static bool IsHighScore { get => GameRun.Current.Highscore.IsHighScore; set => GameRun.Current.Highscore.IsHighScore = value; }

    public static float GameScore { get => GameRun.Current.Highscore.GameScore; set => GameRun.Current.Highscore.GameScore = value; }

    public static float HighScore { get => GameRun.Current.Highscore.HighScore; set => GameRun.Current.Highscore.HighScore = value; }

    public static string NextNameUI { get => GameRun.Current.Highscore.NextNameUI; set => GameRun.Current.Highscore.NextNameUI = value; }

    public GameObject? m_ScoreGo;
    public GameObject? m_NewScoreGo;
    public GameObject? m_MyBestPanel;
    public Text? m_KillText;
    public Text? m_HighScoreText;

    private Action? _back;

    private HighscoreResult Result => GameRun.Of(Engine).Highscore;

    protected override void OnEnable()
    {
        var result = Result;
        Init(result.GameScore, result.HighScore, result.IsHighScore);
    }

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
        var result = Result;
        if (string.IsNullOrEmpty(result.NextNameUI))
        {
            manager.Hide();
            return;
        }
        var next = result.NextNameUI;
        manager.HideAllAndShow(next);
        result.NextNameUI = string.Empty;
    }

    public void ShareButtonOnClick()
    {
        var shots = ScreenShootManager.Instance;
        if (shots != null) shots.TakeScreenshotAndShare(_back ??= BackButtonOnClick);
        else Log.Error("HighscoreUI: there is no screenshot manager in this run.");
    }

    private static string Whole(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}
