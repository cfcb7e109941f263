/*
 * Tests the local sign-in, scores, achievements, saved data and views of LocalGameServices. Make
 * wires a client to a fresh engine, while the directory and the clock belong to the test, so
 * calling Make twice in one test acts as quitting and starting the game again. Requests with a
 * callback are answered when the host runs a frame, which is why the helpers send a request, run
 * one frame and only then look at the answer. Achievements() and Leaderboards() return the current
 * state directly, without a frame.
 */
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.GameServices;
using Brume.Platform.Hosting;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Platform.GameServices;

/// <summary>
/// xUnit creates a new instance for each test case, so no case sees the saved data or the clock
/// changes of another.
/// </summary>
public class LocalGameServicesTests : IDisposable
{
    private const string Board = "board";
    /// <summary>
    /// Three entries are few enough that a handful of scores overfills the board.
    /// </summary>
    private static readonly GameServicesConfiguration Config = new() { AchievementIds = ["a10", "a20"], LeaderboardIds = [Board], MaxEntries = 3 };

    private readonly TempDirectory _dir = new();
    private readonly SettableClock _clock = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds one run of the game on the shared directory and clock. Activate makes this client the
    /// one that SocialPlatform.Of returns for its engine.
    /// </summary>
    private (LocalGameServices Client, HeadlessHost Host) Make()
    {
        var engine = new Engine(1);
        engine.AddSystem(new AppRuntime(engine, new AppPaths(_dir.Path), platform: AppPlatform.LinuxDesktop, language: SystemLanguage.English, clock: _clock));
        var client = new LocalGameServices(engine);
        client.Initialize(Config);
        client.Activate();
        return (client, new HeadlessHost(engine));
    }

    /// <summary>
    /// Gives false both for a refusal and for an answer that did not come within one frame.
    /// </summary>
    private static bool SignIn(LocalGameServices client, HeadlessHost host)
    {
        bool? answer = null;
        client.Authenticate(ok => answer = ok);
        Assert.Null(answer); // answers come with a later frame, never inside the call
        host.RunFrame();
        return answer == true;
    }

    /// <summary>
    /// Gives null when no answer came within the frame, so a missing answer differs from a refusal.
    /// </summary>
    private static bool? Score(LocalGameServices client, HeadlessHost host, long score)
    {
        bool? answer = null;
        client.ReportScore(score, Board, ok => answer = ok);
        host.RunFrame();
        return answer;
    }

    [Fact]
    public void NothingCountsBeforeSignInAndWhatIsEarnedAfterItOutlastsTheRun()
    {
        var (client, host) = Make();
        Assert.Same(client, SocialPlatform.Of(host.Engine).Active);

        // Before sign-in the score is still answered, with false.
        Assert.False(Score(client, host, 5));
        Assert.True(SignIn(client, host));
        Assert.True(client.IsAuthenticated);
        Assert.True(Score(client, host, 5));
        bool? progress = null;
        client.ReportProgress("a10", 100, ok => progress = ok);
        // An id outside the configuration, sent without a callback, must neither throw nor show up
        // in the list loaded below.
        client.ReportProgress("nope", 100, null);
        host.RunFrame();
        Assert.True(progress);

        // The second run has its own engine and client, and shares only the files and the clock
        // with the first.
        var (again, host2) = Make();
        IReadOnlyList<AchievementStatus>? loaded = null;
        again.LoadAchievements(list => loaded = list);
        host2.RunFrame();
        Assert.Empty(loaded!); // signed out in a new run
        SignIn(again, host2);
        again.LoadAchievements(list => loaded = list);
        host2.RunFrame();
        Assert.Equal(["a10", "a20"], loaded!.Select(a => a.Id));
        Assert.Equal([true, false], loaded!.Select(a => a.Completed));
        // The clock has not moved since the report, so the date read from the file must equal its
        // present time.
        Assert.Equal(_clock.UtcNow, loaded![0].CompletedUtc);
        Assert.Equal([5L], again.Leaderboards().Single().Entries.Select(e => e.Score));
    }

    [Fact]
    public void TheBoardKeepsTheBestScoresOnceEachWithTheDateTheyWereFirstReached()
    {
        var (client, host) = Make();
        SignIn(client, host);
        var first = _clock.UtcNow;
        foreach (long s in new long[] { 3, 7 }) Score(client, host, s);
        _clock.UtcNow = first.AddDays(1);
        // The scores sent are 3, 7, 7, 1, 9 and 5. With 7 counted once, the best three are 9, 7
        // and 5, and the 7 sent a day later must not replace the first date.
        foreach (long s in new long[] { 7, 1, 9, 5 }) Score(client, host, s);

        var entries = client.Leaderboards().Single().Entries;
        Assert.Equal([9L, 7L, 5L], entries.Select(e => e.Score));
        Assert.Equal(first, entries[1].DateUtc);
        Assert.True(Score(client, host, 0)); // a low score is accepted, just not kept
        Assert.Equal(3, client.Leaderboards().Single().Entries.Count);
    }

    [Fact]
    public void ProgressNeverGoesBackAndAnEarnedAchievementKeepsItsDate()
    {
        var (client, host) = Make();
        SignIn(client, host);
        client.ReportProgress("a20", 40, null);
        client.ReportProgress("a20", 100, null);
        var earned = _clock.UtcNow;
        _clock.UtcNow = earned.AddHours(5);
        client.ReportProgress("a20", 100, null);
        client.ReportProgress("a20", 10, null);

        // No frame has run since the reports, so progress has to count within the call; only the
        // answers wait. The list follows the order of the configured ids, which puts a20 at index
        // 1.
        var a20 = client.Achievements()[1];
        Assert.True(a20.Completed);
        Assert.Equal(100, a20.PercentCompleted);
        Assert.Equal(earned, a20.CompletedUtc);
    }

    /// <summary>
    /// Covers text that is not JSON, an empty file, and valid JSON that holds no data.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    public void ADamagedFileIsKeptAsideAndTheBackupIsRead(string damage)
    {
        var (client, host) = Make();
        SignIn(client, host);
        Score(client, host, 4);
        Score(client, host, 8); // the file now holds 8 and 4, its backup 4
        File.WriteAllText(client.FilePath!, damage);
        // Capturing starts before the second client is made, because the damage is reported while
        // that client loads.
        using var log = new LogCapture();

        var (again, _) = Make();

        // Only the 4 comes back: the backup is one save behind, so the 8 is lost with the damaged
        // file.
        Assert.Equal([4L], again.Leaderboards().Single().Entries.Select(e => e.Score));
        Assert.Single(Directory.GetFiles(_dir.Path, "gameservices.json.corrupt-*"));
        Assert.True(log.Contains("is damaged"), log.All);
    }

    [Fact]
    public void ViewsOpenOnlyForASignedInPlayerAndShowEveryAchievement()
    {
        var (client, host) = Make();
        var views = new RecordingViews();
        client.Views = views;
        client.ShowAchievementsUI();
        Assert.Null(views.Achievements);

        SignIn(client, host);
        client.ShowAchievementsUI();
        client.ShowLeaderboardUI();

        // No progress was ever reported, yet both configured achievements are listed.
        Assert.Equal(["a10", "a20"], views.Achievements!.Select(a => a.Id));
        Assert.Equal(Board, Assert.Single(views.Leaderboards!).Id);
    }

    /// <summary>
    /// Keeps the last list handed to each view; null means that the view was never opened.
    /// </summary>
    private sealed class RecordingViews : IGameServicesViews
    {
        public IReadOnlyList<AchievementStatus>? Achievements;
        public IReadOnlyList<LeaderboardStatus>? Leaderboards;

        public void ShowAchievements(IReadOnlyList<AchievementStatus> achievements) => Achievements = achievements;

        public void ShowLeaderboards(IReadOnlyList<LeaderboardStatus> leaderboards) => Leaderboards = leaderboards;
    }
}
