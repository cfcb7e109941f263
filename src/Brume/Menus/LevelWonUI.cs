using System.Globalization;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Menus;

/// <summary>
/// The win screen. Every time it is shown it completes the selected level (which opens the next one) and saves;
/// a repeated completion changes nothing further.
/// </summary>
public sealed class LevelWonUI : Component, IResultsButtons
{
    public Text? m_ValueText;

    protected override void OnEnable()
    {
        UpdateEnemyKilled(ResultsActions.KillCount(this));
        var levels = LevelManager.Instance;
        if (levels != null) levels.LevelComplete();
        else Log.Error("LevelWonUI: there is no level manager; the level is not completed.");
        var data = DataManager.Instance;
        if (data != null) data.Save();
        else Log.Error("LevelWonUI: there is no data manager; nothing is saved.");
    }

    public void UpdateEnemyKilled(int quantity)
    {
        if (m_ValueText != null) m_ValueText.Value = quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void ContinueButtonOnClick() => BackButtonOnClick();

    public void BackButtonOnClick() => ResultsActions.BackHome(this);

    public void ShareButtonOnClick() => ResultsActions.Share(this);

    public void AchievementButtonOnClick() => ResultsActions.Achievements();

    public void LeaderboardButtonOnClick() => ResultsActions.Leaderboard();
}
