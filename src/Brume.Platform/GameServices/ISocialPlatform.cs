namespace Brume.Platform.GameServices;

/// <summary>
/// A game-services account: sign-in, achievements and leaderboards, and their views. Every answer comes back
/// through its callback on the engine's main thread, never during the call itself.
/// </summary>
public interface ISocialPlatform
{
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; the callback gets the success flag.</summary>
    void Authenticate(Action<bool>? callback);

    void SignOut();

    /// <summary>Posts a score to a leaderboard; false when not signed in or the board is unknown.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? callback);

    /// <summary>Raises an achievement's progress (percent, 100 earns it); false when not signed in or the achievement is unknown.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? callback);

    /// <summary>Every achievement of the game with the player's state; empty when not signed in.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
