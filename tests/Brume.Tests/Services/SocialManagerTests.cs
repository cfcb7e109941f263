/*
 * Tests how completed levels become leaderboard scores and achievement progress. The constructor
 * builds an engine with a settings store, a recording platform, a LevelManager and the
 * SocialManager, then runs one frame. Most tests sign in, complete a level or resend, and compare
 * what the platform recorded with the last reported level kept in the settings. That stored level
 * decides whether a completion sends a score.
 */
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.GameServices;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Services;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Services;

public class SocialManagerTests : IDisposable
{
    private const string Board = "board";
    private readonly TempDirectory _dir = new();
    private readonly Engine _engine = new(5);
    private readonly HeadlessHost _host;
    private readonly PlayerSettings _settings;
    private readonly RecordingSocialPlatform _platform = new();
    private readonly LevelManager _levels;
    private readonly SocialManager _social;

    public SocialManagerTests()
    {
        _host = new HeadlessHost(_engine);
        _settings = _engine.AddSystem(new PlayerSettings(_dir.Path));
        // The recording platform is made active before the manager exists, so the manager's calls
        // end up in its lists.
        SocialPlatform.Of(_engine).Active = _platform;
        var data = new GameObject("Levels");
        _levels = data.AddComponent<LevelManager>();
        _engine.Add(data);
        _levels.Init(new List<LevelPersistence> { new() { level = 1, isUnlock = true } });
        var go = new GameObject("SocialManager");
        // The callback fills in the settings: level 10 earns a10 and level 20 earns a20, and other
        // levels earn nothing.
        _social = go.AddComponent<SocialManager>(s =>
        {
            s.m_AchievementsUnlockSettings =
            [
                new() { internalID = "first", level = 10, androidId = "a10" },
                new() { internalID = "second", level = 20, androidId = "a20" },
            ];
            s.m_LeaderboardSetting = new() { androidId = Board };
        });
        _engine.Add(go);
        _host.RunFrame();
    }

    /// <summary>
    /// The settings store works in this folder, so it is closed before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        _settings.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Held achievements are set before the login because the manager loads them during it. A
    /// completed one is given 100 percent, any other 0.
    /// </summary>
    private void SignIn(params (string Id, bool Completed)[] held)
    {
        _platform.Held = held.Select(h => new AchievementStatus(h.Id, h.Completed ? 100 : 0, h.Completed, null)).ToList();
        _social.Login(null);
    }

    /// <summary>
    /// LevelComplete takes no argument; the level it completes is the one selected beforehand.
    /// </summary>
    private void Complete(int level)
    {
        _levels.levelSelected = level;
        _levels.LevelComplete();
    }

    /// <summary>
    /// Row (4, 10, "a10"): 10 is above the stored 4, so score 10 goes out and the key becomes 10,
    /// and a10 is held but not completed, so its progress is sent. With 10 already stored, the
    /// score is skipped while the achievement still goes.
    /// </summary>
    [Theory]
    // stored key, level completed, held achievements → scores sent, progress sent
    [InlineData(-1, 3, "", "3", "")] // no achievement at this level: the leaderboard still hears of it
    [InlineData(7, 5, "", "", "")] // below the stored key: no score
    [InlineData(10, 10, "a10", "", "a10")] // equal to the key: no score, but the achievement
    [InlineData(4, 10, "a10", "10", "a10")]
    [InlineData(4, 10, "a10!", "10", "")] // already completed in the game services: not again
    [InlineData(4, 10, "", "10", "")] // never loaded this run: skipped
    [InlineData(4, 20, "a10 a20", "20", "a20")]
    public void ACompletedLevelReportsItsAchievementAndTheLeaderboardAboveTheStoredKey(int stored, int level, string held, string scores, string progress)
    {
        // A stored value of -1 means no key is written at all, which matches the default used when
        // reading it back below.
        if (stored >= 0) _settings.SetInt(SocialManager.LastLevelReportedKey, stored);
        // An exclamation mark marks a completed achievement: "a10!" becomes the id a10 with
        // Completed true.
        SignIn(held.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => (h.TrimEnd('!'), h.EndsWith('!'))).ToArray());

        Complete(level);

        Assert.Equal(scores, string.Join(" ", _platform.Scores.Select(s => s.Score)));
        Assert.All(_platform.Scores, s => Assert.Equal(Board, s.Board));
        Assert.Equal(progress, string.Join(" ", _platform.Progress.Select(p => p.Id)));
        Assert.All(_platform.Progress, p => Assert.Equal(100, p.Percent));
        // The key moves to the level only if a score was sent; otherwise it keeps its earlier
        // value.
        Assert.Equal(scores.Length > 0 ? level : stored, _settings.GetInt(SocialManager.LastLevelReportedKey, -1));
    }

    [Fact]
    public void AFailedScoreLeavesTheKeySoTheNextCompletionTriesAgain()
    {
        _platform.ScoresSucceed = false;
        Complete(3);
        // The key is written only after the platform confirms the score, so level 3 still counts
        // as unreported.
        Assert.Equal(-1, _settings.GetInt(SocialManager.LastLevelReportedKey, -1));

        _platform.ScoresSucceed = true;
        Complete(3);
        Assert.Equal([3L, 3L], _platform.Scores.Select(s => s.Score));
        Assert.Equal(3, _settings.GetInt(SocialManager.LastLevelReportedKey, -1));
    }

    [Fact]
    public void ProgressIsSentOnlyWhenSignedInAndScoresAlways()
    {
        // No sign-in has happened in this test, so the platform is not authenticated: progress
        // stops in the manager while the score passes through.
        _social.ReportProgress("a10", 100, null);
        _social.ReportScore(Board, 9, null);
        Assert.Empty(_platform.Progress);
        Assert.Equal((Board, 9L), Assert.Single(_platform.Scores));
    }

    [Fact]
    public void ResendingWithNoCompletedLevelSendsNoScoreAndStillWalksTheAchievements()
    {
        using var log = new LogCapture();
        SignIn(("a10", false));
        // Opening the achievements view also triggers the resend, hence one opened view and a
        // "Resend" line in the log.
        SocialActions.Achievements();

        Assert.Empty(_platform.Scores);
        Assert.Equal(1, _platform.ViewsOpened);
        Assert.True(log.Contains("Resend"));
    }

    [Fact]
    public void ResendingReportsTheFurthestLevelEvenAtTheStoredKeyAndEveryEarnedAchievement()
    {
        // The key already equals the furthest completed level, 20. A normal completion would send
        // no score here, but a resend does.
        _settings.SetInt(SocialManager.LastLevelReportedKey, 20);
        _levels.UnlockLevels(21, 20);
        SignIn(("a10", false), ("a20", true));
        using var log = new LogCapture();

        _social.ResendData();

        Assert.Equal((Board, 20L), Assert.Single(_platform.Scores));
        // Both achievements are earned and logged, but a20 is already completed on the platform,
        // so only a10 is sent.
        Assert.Equal(("a10", 100.0), Assert.Single(_platform.Progress));
        Assert.True(log.Contains("Last Level Complete 20"), log.All);
        Assert.True(log.Contains("Achievement Unlock first") && log.Contains("Achievement Unlock second"), log.All);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SignInFiresOnLoginWhateverItsResult(bool succeeds)
    {
        _platform.SignInSucceeds = succeeds;
        int logins = 0;
        bool? result = null;
        // The old entry shows what a login does to the list: success replaces it with the
        // platform's a10, failure leaves it alone.
        _social.m_Achievements.Add(new AchievementStatus("old", 0, false, null));
        _platform.Held = [new AchievementStatus("a10", 0, false, null)];
        _social.onLogin += () => logins++;

        _social.Login(ok => result = ok);

        Assert.Equal(1, logins);
        Assert.Equal(succeeds, result);
        Assert.Equal(succeeds ? "a10" : "old", Assert.Single(_social.m_Achievements).Id);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStays()
    {
        var copy = new GameObject("SocialManager");
        copy.AddComponent<SocialManager>();
        _engine.Add(copy);
        // The copy takes itself out during this frame.
        _host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.Same(_social, SocialManager.Instance);
    }
}
