using Brume.Play;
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
        Assert.InRange(seconds, 21.0, BotRun.CapSeconds(1));
        Assert.Equal("LevelWin", rig.Showing);
    }
}
