namespace Brume.Platform.GameServices;

/// <summary>Where the local client's views are drawn: the game gives screens of its own for them.</summary>
public interface IGameServicesViews
{
    void ShowAchievements(IReadOnlyList<AchievementStatus> achievements);

    void ShowLeaderboards(IReadOnlyList<LeaderboardStatus> leaderboards);
}
