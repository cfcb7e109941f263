/*
 * Checks that the bot can win real levels, and that a win is recorded both in the level manager
 * and in the saved settings text. A rig with a fixed seed hosts the game, BotRun.PlayLevel runs a
 * level to its end, and the tests then read the returned summary, the screen left showing and the
 * stored progress.
 */
using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Settings;
using Brume.Play.Bot;
using Brume.Play.Summary;
using Brume.Tests.Hud;

namespace Brume.Tests.Play.Bot;

public class BotTests
{
    [Fact]
    public void TheBotPlaysLevelOneToAWinWithKills()
    {
        using var rig = new HudPlayRig(level: 1, bot: true, seed: 3);
        var play = BotRun.PlayLevel(rig.Host, 1, out long frames, out double seconds);

        Assert.NotNull(play);
        Assert.Equal(PlayResult.win, play!.Result);
        Assert.True(play.Kills > 0);
        // The mission time of level 1 is 1 + 20 = 21 seconds, so a shorter run would mean that the
        // level ended before its time.
        Assert.InRange(seconds, 21.0, BotRun.CapSeconds(1));
        Assert.Equal("LevelWin", rig.Showing);
    }

    [Fact]
    public void ALaunchedLevelThatIsWonIsCompletedAndOpensTheNextOneBeforeTheRunEnds()
    {
        using var rig = new HudPlayRig(level: 3, bot: true, seed: 3);
        var play = BotRun.PlayLevel(rig.Host, 3, out _, out _);
        Assert.Equal(PlayResult.win, play!.Result);
        AssertCompletedAndNextOpen(rig, 3);

        // A new best in a later game puts the highscore screen first; the run still ends past the win screen.
        var profile = GameCatalogues.For(rig.Content).Profile;
        profile.highscore = 0;
        play = BotRun.PlayLevel(rig.Host, 4, out _, out _);
        Assert.Equal(PlayResult.win, play!.Result);
        Assert.True(profile.highscore > 0);
        Assert.Equal("LevelWin", rig.Showing);
        AssertCompletedAndNextOpen(rig, 4);
        Assert.Equal(4, profile.lastLevelSelected);
    }

    private static void AssertCompletedAndNextOpen(HudPlayRig rig, int level)
    {
        var levels = LevelManager.Instance!;
        Assert.True(levels.GetLevel(level).isCompleted);
        Assert.True(levels.GetLevel(level + 1).isUnlock);
        var settings = rig.Engine.GetSystem<PlayerSettings>()!;
        string saved = settings.GetString(DataManager.DefaultPersistenceKey);
        // The saved text is checked as well as the manager, since progress held only in memory
        // would be lost with the game.
        Assert.Contains($"{{\"level\":{level},\"isUnlock\":true,\"isCompleted\":true}}", saved);
        Assert.Contains($"{{\"level\":{level + 1},\"isUnlock\":true,\"isCompleted\":false}}", saved);
    }
}
