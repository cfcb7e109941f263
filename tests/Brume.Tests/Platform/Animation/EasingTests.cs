/*
 * Checks the easing functions against hand-computed values, then tests the rules they share: exact
 * end points and input clamped to 0..1.
 */
using Brume.Platform.Animation;

namespace Brume.Tests.Platform.Animation;

public class EasingTests
{
    /// <summary>
    /// For example, OutCubic is 1 − (1 − t)³, so 0.25 gives 1 − 0.421875 = 0.578125. InOutQuad
    /// changes formula at the middle: 2t² gives 0.125 at 0.25, and 1 − 2(1 − t)² gives 0.875 at
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // 1 + 2.70158·(−0.5)³ + 1.70158·(−0.5)²
    [InlineData(Ease.OutBack, 0.25f, 0.8174098f)]
    public void EaseCurvesFollowTheirClosedForms(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void EveryEaseStartsAt0EndsAt1AndClampsItsInput()
    {
        // Walking the enum brings a newly added ease under these rules automatically.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -3f));
            Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        }
        // The back ease overshoots on the way and comes back.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
