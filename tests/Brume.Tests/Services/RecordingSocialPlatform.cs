/*
 * Replaces the game-services account in the social tests: callbacks run before the method returns,
 * so a test can assert right after the call. Scores and progress are recorded whether or not
 * anyone is signed in, which shows what the caller itself held back.
 */
using Brume.Platform.GameServices;

namespace Brume.Tests.Services;

/// <summary>A game-services account that answers at once and writes down what it was sent.</summary>
internal sealed class RecordingSocialPlatform : ISocialPlatform
{
    public bool SignInSucceeds = true;
    public bool ScoresSucceed = true;
    public List<AchievementStatus> Held = new();
    public List<(string Board, long Score)> Scores = new();
    public List<(string Id, double Percent)> Progress = new();
    public int ViewsOpened;

    public bool IsAuthenticated { get; set; }

    public void Authenticate(Action<bool>? callback)
    {
        // Set before the callback, so a callback that loads achievements already counts as signed
        // in.
        IsAuthenticated = SignInSucceeds;
        callback?.Invoke(SignInSucceeds);
    }

    public void SignOut() => IsAuthenticated = false;

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        // Recorded before the result is given, so a failed attempt is listed too.
        Scores.Add((leaderboardId, score));
        callback?.Invoke(ScoresSucceed);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? callback)
    {
        Progress.Add((achievementId, percent));
        callback?.Invoke(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> callback) => callback(IsAuthenticated ? Held : []);

    public void ShowAchievementsUI() => ViewsOpened++;

    public void ShowLeaderboardUI() => ViewsOpened++;
}
