using Brume.DataBase;
using Brume.Play.Bot;
using Brume.Play.Summary;
using Brume.Tests.Hud;

namespace Brume.Tests.Play.Bot;

public class BeginnerBotTests
{
    /// <summary>
    /// The first level is one a new player wins: the beginner (slow to react, a poor shot, no boosts) with a new
    /// profile's loadout wins it for nine seeds in ten at least, and never touches the boosts it was given.
    /// </summary>
    [Fact]
    public void ABeginnerWinsTheFirstLevelNineTimesInTenWithoutBoosts()
    {
        var results = new List<string>();
        int wins = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            using var rig = new HudPlayRig(level: 1, bot: true, seed: seed);
            Autoplay.Enable(rig.Engine, BotSkill.Beginner);
            var catalogues = GameCatalogues.For(rig.Content);

            var play = BotRun.PlayLevel(rig.Host, 1, out _, out _);

            Assert.NotNull(play);
            foreach (var given in catalogues.NewGame.boostDataPersistence!)
                Assert.Equal(given.stock, catalogues.Boosts.data.First(b => b.id == given.id).stock);
            results.Add($"seed {seed}: {play!.Result}, {play.Kills} kills");
            if (play.Result == PlayResult.win) wins++;
        }
        Assert.True(wins >= 9, string.Join("; ", results));
    }

    [Fact]
    public void TheBeginnerIsTheWeakerPlayerOnABusyLevel()
    {
        // A level too busy for a new profile: the beginner, slower to react and a poorer shot, falls sooner.
        int skilled = Kills(BotSkill.Skilled), beginner = Kills(BotSkill.Beginner);
        Assert.True(beginner < skilled, $"beginner {beginner} kills, skilled {skilled}");
    }

    private static int Kills(BotSkill skill)
    {
        using var rig = new HudPlayRig(level: 40, bot: true, seed: 5);
        Autoplay.Enable(rig.Engine, skill);
        var play = BotRun.PlayLevel(rig.Host, 40, out _, out _);
        return play?.Kills ?? 0;
    }
}
