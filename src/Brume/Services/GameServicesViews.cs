/*
 * Looks up the view component in the open scene on each call, inactive objects included, and hands
 * it the statuses received; a scene without that view gets an error in the log and nothing is
 * shown.
 */
using Brume.Platform.Core;
using Brume.Platform.GameServices;

namespace Brume.Services;

/// <summary>The local client's views, drawn by the screens of the scene that is open: "Achievements" and "Leaderboard".</summary>
public sealed class GameServicesViews : IGameServicesViews
{
    public void ShowAchievements(IReadOnlyList<AchievementStatus> achievements)
    {
        var view = Engine.CurrentOrNull?.FindObjectOfType<AchievementsViewUI>(includeInactive: true);
        // With no social manager the view still opens, on an empty list of unlock settings.
        if (view == null) Log.Error("Game services: this scene has no achievements view.");
        else view.Open(achievements, SocialManager.Instance?.m_AchievementsUnlockSettings ?? []);
    }

    public void ShowLeaderboards(IReadOnlyList<LeaderboardStatus> leaderboards)
    {
        var view = Engine.CurrentOrNull?.FindObjectOfType<LeaderboardViewUI>(includeInactive: true);
        if (view == null) Log.Error("Game services: this scene has no leaderboard view.");
        else view.Open(leaderboards);
    }
}
