using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Loading;

namespace Brume.Tests.Gameplay.Config;

/// <summary>
/// Configurations are recomputed in place, but from their authored values only: whatever came before, a recompute
/// at a level gives what a fresh load recomputed at that level gives.
/// </summary>
public class AuthoredValuesTests
{
    private static (float Damage, float CoolDown, int Magazine, int Level) Stats(WeaponConfig c) => (c.Damage, c.CoolDown, c.Magazine, c.Level);

    private static (float Attack, System.Numerics.Vector3 Speed, float Health, string Skin) Stats(CharacterConfig c) =>
        (c.AttackFactor, c.Speed, c.Health, c.ActualSkin);

    [Fact]
    public void EveryWeaponRecomputedAtLevelsThreeZeroTwoMatchesFreshLoadsAtThoseLevels()
    {
        var shared = GameContent.Load();
        var strong = new CharacterConfig { AttackFactor = 1.5f };
        foreach (var (name, config) in shared.Weapons)
        {
            foreach (int level in new[] { 3, 0, 2 })
            {
                config.Init(level);
                var fresh = GameContent.Load().Weapons[name];
                fresh.Init(level);
                Assert.Equal(Stats(fresh), Stats(config));

                // A character's factor scales this recompute only, never the next one.
                config.Init(strong);
                config.Init(level);
                Assert.Equal(Stats(fresh), Stats(config));
            }
        }
    }

    [Fact]
    public void EveryCharacterRecomputedInTurnMatchesFreshLoadsAtEachLevel()
    {
        var shared = GameContent.Load();
        foreach (var (name, config) in shared.Characters)
        {
            foreach (int level in new[] { 3, 0, 2, 5 })
            {
                config.Init(level, 3);
                var fresh = GameContent.Load().Characters[name];
                fresh.Init(level, 3);
                Assert.Equal(Stats(fresh), Stats(config));
            }
        }
    }

    [Fact]
    public void ALevelWithoutASkinOfItsOwnWearsTheAuthoredSkinWhateverCameBefore()
    {
        CharacterConfig Make() => new() { CharacterName = CharacterNames.XGuy, ActualSkin = "authored", Skins = new[] { "s0", "s1" } };
        var config = Make();
        config.Init(1, 3);
        Assert.Equal("s1", config.ActualSkin);
        config.Init(3, 3);
        var fresh = Make();
        fresh.Init(3, 3);
        Assert.Equal("authored", fresh.ActualSkin);
        Assert.Equal(fresh.ActualSkin, config.ActualSkin);
    }

}
