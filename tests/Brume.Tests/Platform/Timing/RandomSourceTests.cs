/*
 * Pins down the contract of the seeded generator: equal seeds replay equal draws, a float range
 * includes both ends, and an integer range leaves out its top. Random draws would hardly ever hit
 * a float range's ends, so those are checked by feeding the extreme uint values to the static
 * mapping.
 */
using Brume.Platform.Timing;

namespace Brume.Tests.Platform.Timing;

public class RandomSourceTests
{
    [Fact]
    public void TheSameSeedRepeatsTheSequenceAndAnotherSeedDoesNot()
    {
        static List<float> Draw(RandomSource r) => Enumerable.Range(0, 50).Select(_ => r.Range(-3f, 7f)).ToList();
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        Assert.Equal(Draw(a), Draw(b));
        Assert.NotEqual(Draw(new RandomSource(1234)), Draw(new RandomSource(1235)));

        // This generator has already given 50 draws, so matching a fresh one shows that Reseed
        // restarts the sequence instead of continuing it.
        a.Reseed(1234);
        Assert.Equal(Draw(new RandomSource(1234)), Draw(a));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1.1f, 3.3f)] // min + (max - min) * 1 rounds below 3.3 here
    [InlineData(-2.5f, 13.3f)]
    [InlineData(0.3f, 0.30000001f)]
    [InlineData(7f, 7f)]
    public void TheFloatRangeReachesBothEndsExactly(float min, float max)
    {
        Assert.Equal(0f, RandomSource.ToUnit(0u));
        Assert.Equal(1f, RandomSource.ToUnit(uint.MaxValue));
        Assert.Equal(min, RandomSource.MapRange(0u, min, max));
        Assert.Equal(max, RandomSource.MapRange(uint.MaxValue, min, max));
        var r = new RandomSource(9);
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
        }
    }

    [Fact]
    public void TheIntegerRangeExcludesItsTopAndCoversEveryValue()
    {
        var r = new RandomSource(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // -2, -1, 0, 1 and 2 make five values.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, r.Range(4, 4));
        // A span of one leaves only the lower bound, even at the edge of int.
        Assert.Equal(int.MinValue, new RandomSource(1).Range(int.MinValue, int.MinValue + 1));
    }
}
