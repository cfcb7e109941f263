/*
 * Writes the kill count each time the loss screen is enabled and hands its button clicks to
 * ResultsActions, which the win screen also uses.
 */
using System.Globalization;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Menus;

/// <summary>The loss screen: shows the kills; retry goes home and straight back into the same level's pre-game screen.</summary>
public sealed class LevelLoseUI : Component, IResultsButtons
{
    public Text? m_ValueText;

    protected override void OnEnable() => UpdateEnemyKilled(ResultsActions.KillCount(this));

    public void UpdateEnemyKilled(int quantity)
    {
        if (m_ValueText != null) m_ValueText.Value = quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void TryButtonOnClick()
    {
        // Set before leaving, because the flag lives on the run rather than on this screen:
        // LevelMenuUI.Start reads it later, clears it and opens the pre-game screen.
        GameRun.Of(Engine).RetryPending = true;
        BackButtonOnClick();
    }

    public void BackButtonOnClick() => ResultsActions.BackHome(this);

    public void ShareButtonOnClick() => ResultsActions.Share(this);

    public void AchievementButtonOnClick() => ResultsActions.Achievements();

    public void LeaderboardButtonOnClick() => ResultsActions.Leaderboard();
}
