/*
 * Checks how a character's attack, speed, health and skin follow from its level, including a level
 * above the maximum.
 */
using System.Numerics;
using Brume.Gameplay.Config;

namespace Brume.Tests.Gameplay.Config;

public class CharacterConfigTests
{
    [Theory]
    [InlineData(0, 1.0f, 2f, 100f, "s0")]
    [InlineData(2, 1.5f, 3f, 150f, "s2")]
    [InlineData(4, 2.0f, 4f, 200f, "s4")]
    [InlineData(6, 2.0f, 4f, 200f, "s4")]
    public void StatsRunLinearlyFromBaseToMaximum(int level, float attack, float speedX, float health, string skin)
    {
        var c = new CharacterConfig
        {
            AttackFactorBase = 1, AttackFactorMax = 2,
            SpeedBase = new Vector3(2, 0, 1), SpeedMax = new Vector3(4, 0, 2),
            HealthBase = 100, HealthMax = 200,
            Skins = new[] { "s0", "s1", "s2", "s3", "s4" },
        };
        // Level 2 of 4 is halfway: attack 1 + 0.5 * 1 = 1.5, speed 2 + 0.5 * 2 = 3, health 150.
        // Level 6 is capped and gives the values of level 4.
        c.Init(level, 4);
        Assert.Equal(attack, c.AttackFactor, 4);
        Assert.Equal(speedX, c.Speed.X, 4);
        Assert.Equal(health, c.Health, 4);
        Assert.Equal(skin, c.ActualSkin);
    }
}
