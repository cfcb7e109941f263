using Brume.Launch;
using Brume.Menus;
using Brume.Persistence;
using Brume.Tests.Play;

namespace Brume.Tests.Launch;

/// <summary>Each engine carries its own run: two in one process, on one thread or two, never see each other's.</summary>
public class GameRunTests
{
    [Fact]
    public void TwoPlaysOnOneThreadEachOpenTheirOwnLevelAndKeepTheirOwnManagersAndSummary()
    {
        // Both levels are asked for before either scene is built, and the frames interleave.
        using var a = new PlaySceneRig(level: 3, loadNow: false);
        using var b = new PlaySceneRig(level: 5, loadNow: false);
        a.Load();
        b.Load();
        for (int i = 0; i < 10; i++)
        {
            a.Run();
            b.Run();
        }

        Assert.Equal(3, a.Mission.actualLevel);
        Assert.Equal(5, b.Mission.actualLevel);
        Assert.Equal(3, GameRun.Of(a.Engine).LastPlay!.Level);
        Assert.Equal(5, GameRun.Of(b.Engine).LastPlay!.Level);
        Assert.Equal(0, GameRun.Of(a.Engine).LevelToPlay); // taken by the scene it opened

        var dataA = RunWide<DataManager>.Of(a.Engine);
        var dataB = RunWide<DataManager>.Of(b.Engine);
        Assert.NotNull(dataA);
        Assert.NotNull(dataB);
        Assert.NotSame(dataA, dataB);
        a.Run();
        Assert.Same(dataA, DataManager.Instance); // the thread's engine is the one that ran last
        b.Run();
        Assert.Same(dataB, DataManager.Instance);
    }

    [Fact]
    public void TheSharedResultValuesAndTheRetryFlagBelongToTheEngineOfTheirThread()
    {
        using var a = new PlaySceneRig(level: 1, loadNow: false);
        HighscoreUI.IsHighScore = true;
        HighscoreUI.GameScore = 40;
        HighscoreUI.HighScore = 40;
        HighscoreUI.NextNameUI = "LevelWin";
        LevelMenuUI.ForceLastMenuSelected = true;

        (bool, float, float, string, bool) seen = default;
        var other = new Thread(() =>
        {
            using var b = new PlaySceneRig(level: 1, loadNow: false);
            seen = (HighscoreUI.IsHighScore, HighscoreUI.GameScore, HighscoreUI.HighScore, HighscoreUI.NextNameUI,
                LevelMenuUI.ForceLastMenuSelected);
        });
        other.Start();
        other.Join();
        Assert.Equal((false, 0f, 0f, "", false), seen);

        var run = GameRun.Of(a.Engine);
        Assert.Equal((true, 40f, 40f, "LevelWin"), (run.Highscore.IsHighScore, run.Highscore.GameScore, run.Highscore.HighScore, run.Highscore.NextNameUI));
        Assert.True(run.RetryPending);

        // A second engine on the same thread starts with a run of its own, and the statics follow it.
        using var c = new PlaySceneRig(level: 1, loadNow: false);
        Assert.False(HighscoreUI.IsHighScore);
        Assert.False(LevelMenuUI.ForceLastMenuSelected);
        Assert.True(run.RetryPending);
    }
}
