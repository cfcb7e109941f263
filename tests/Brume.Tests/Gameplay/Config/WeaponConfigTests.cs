/*
 * Checks how a weapon's damage, cool-down and magazine follow from its level, and how a
 * character's attack factor is then applied on top.
 */
using Brume.Gameplay.Config;

namespace Brume.Tests.Gameplay.Config;

public class WeaponConfigTests
{
    private static WeaponConfig Make() => new()
    {
        LevelMax = 4,
        DamageBase = 10, DamageMax = 20,
        CoolDownBase = 1.0f, CoolDownMax = 0.5f,
        MagazineBase = 10, MagazineMax = 25,
    };

    [Theory]
    [InlineData(0, 0, 10f, 1.0f, 10)]
    [InlineData(2, 2, 15f, 0.75f, 16)]
    [InlineData(4, 4, 20f, 0.5f, 22)]
    [InlineData(9, 4, 20f, 0.5f, 22)]
    [InlineData(-1, -1, 7.5f, 1.125f, 7)]
    public void LevelScalingCapsAtTheTopAndTruncatesTheMagazineStep(int level, int storedLevel, float damage, float coolDown, int magazine)
    {
        var c = Make();
        // The magazine step is 15 / 4 = 3.75, cut to 3, so level 4 gives 10 + 4 * 3 = 22 and not
        // 25. Levels are capped only at the top: -1 extrapolates to 10 - 2.5 = 7.5 damage.
        c.Init(level);
        Assert.Equal(storedLevel, c.Level);
        Assert.Equal(damage, c.Damage, 4);
        Assert.Equal(coolDown, c.CoolDown, 4);
        Assert.Equal(magazine, c.Magazine);
    }

    [Fact]
    public void AttackFactorIsAppliedAfterTheCapAndLevelIsKept()
    {
        var c = Make();
        c.Init(2);
        // Multiplies the damage already derived for level 2: 15 * 1.5 = 22.5.
        c.Init(new CharacterConfig { AttackFactor = 1.5f });
        Assert.Equal(22.5f, c.Damage, 4);
        Assert.Equal(2, c.Level);
        c.Init(4);
        c.Init(new CharacterConfig { AttackFactor = 1.5f });
        Assert.Equal(30f, c.Damage, 4); // beyond DamageMax on purpose
    }
}
