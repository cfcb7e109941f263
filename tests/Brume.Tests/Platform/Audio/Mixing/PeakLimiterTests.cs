/*
 * Feeds synthetic signals through PeakLimiter and checks its ceiling, delay, handling of
 * non-finite input and gain recovery. Signal builds an input from a function of the sample index,
 * and Limit runs a copy through the limiter block by block. The limiter works in place and carries
 * state between blocks, so each test makes its own and feeds it in order.
 */
using Brume.Platform.Audio.Mixing;

namespace Brume.Tests.Platform.Audio.Mixing;

public class PeakLimiterTests
{
    private const int Rate = 44100;

    private static float[] Signal(int length, Func<int, float> at)
    {
        var s = new float[length];
        for (int i = 0; i < s.Length; i++) s[i] = at(i);
        return s;
    }

    /// <summary>
    /// Cloning leaves the input intact for comparison with the output. The last block may be short:
    /// 44100 samples in blocks of 256 leave 68.
    /// </summary>
    private static float[] Limit(PeakLimiter limiter, float[] input, int block = 256)
    {
        var s = (float[])input.Clone();
        for (int i = 0; i < s.Length; i += block) limiter.Process(s.AsSpan(i, Math.Min(block, s.Length - i)));
        return s;
    }

    public static TheoryData<string, float[]> FarOverFullScale => new()
    {
        { "a sine at four times full scale", Signal(Rate, i => 4f * MathF.Sin(i * 0.05f)) },
        { "a square at ten times", Signal(Rate, i => (i / 50) % 2 == 0 ? 10f : -10f) },
        { "single-sample spikes on silence", Signal(Rate, i => i % 3000 == 7 ? 8f : 0f) },
        { "a burst on a quiet bed", Signal(Rate, i => 0.2f * MathF.Sin(i * 0.01f) + (i > 20000 && i < 22000 ? 6f * MathF.Sin(i * 0.3f) : 0f)) },
        { "a step up from silence", Signal(Rate, i => i < 10000 ? 0f : 3f) },
    };

    [Theory]
    [MemberData(nameof(FarOverFullScale))]
    public void ASumFarOverFullScaleStaysUnderTheCeiling(string why, float[] input)
    {
        var limiter = new PeakLimiter(Rate);
        var output = Limit(limiter, input);
        // The peak is taken over absolute values, so negative swings count too. The bound has no
        // tolerance: one sample above the ceiling fails.
        float peak = output.Max(MathF.Abs);
        Assert.True(peak <= limiter.Ceiling, $"{why}: peak {peak} over the ceiling {limiter.Ceiling}");
        Assert.InRange(limiter.Ceiling, 0.8912f, 0.8913f); // −1 dBFS
        Assert.True(limiter.MaxReductionDb > 0);
    }

    [Fact]
    public void ASingleQuietClipPassesUnchangedOnlyLater()
    {
        var input = Signal(Rate / 2, i => 0.85f * MathF.Sin(i * 0.07f) * MathF.Exp(-i / 8000f));
        var limiter = new PeakLimiter(Rate);
        var output = Limit(limiter, input, block: 100);
        int d = limiter.Latency;
        Assert.Equal(220, d + 1); // 5 ms
        // The output trails the input by d samples, so output[d] must equal input[0]. Exact
        // equality is possible because the 0.85 peak stays under the ceiling of about 0.891,
        // leaving the gain at 1.
        for (int i = d; i < output.Length; i++) Assert.Equal(input[i - d], output[i]);
        Assert.Equal(0f, limiter.MaxReductionDb);
    }

    [Fact]
    public void BrokenInputComesOutAsNumbers()
    {
        // The tests run in order, so index 77, divisible by both 7 and 11, is NaN. Ordinary 0.5
        // samples between the broken ones show whether a bad value spoils what follows.
        var input = Signal(4096, i => i % 7 == 0 ? float.NaN : i % 11 == 0 ? float.PositiveInfinity : i % 13 == 0 ? float.NegativeInfinity : 0.5f);
        var limiter = new PeakLimiter(Rate);
        var output = Limit(limiter, input);
        Assert.All(output, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= limiter.Ceiling));
    }

    [Fact]
    public void TheGainComesBackAfterAPeakWithoutJumping()
    {
        // One loud shot, then a quiet tone: the tone must return to its own level, smoothly.
        var input = Signal(Rate * 3, i => i < 2000 ? 4f * MathF.Sin(i * 0.2f) : 0.3f * MathF.Sin(i * 0.02f));
        var limiter = new PeakLimiter(Rate);
        var gains = new List<float>();
        var s = (float[])input.Clone();
        for (int i = 0; i < s.Length; i += 64)
        {
            limiter.Process(s.AsSpan(i, Math.Min(64, s.Length - i)));
            gains.Add(limiter.Gain);
        }
        // Bringing a peak of 4 down to about 0.891 takes a gain near 0.223, hence the 0.25 bound.
        Assert.True(gains.Min() < 0.25f, "the shot was limited");
        Assert.True(gains[^1] == 1f, $"gain {gains[^1]:R} after three seconds"); // fully back
        // Recovering, the gain never rises by more than a small step per 64 samples (no audible jump).
        for (int i = 1; i < gains.Count; i++) Assert.True(gains[i] - gains[i - 1] < 0.03f, $"gain jumps at block {i}");
        // The tone repeats about every 314 samples, so the last 1000 hold some three cycles and
        // surely include its 0.3 peak.
        var tail = s.AsSpan(s.Length - 1000).ToArray();
        Assert.Equal(0.3f, tail.Max(MathF.Abs), 2);
    }
}
