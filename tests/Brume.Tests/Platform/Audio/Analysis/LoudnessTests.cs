using Brume.Platform.Audio.Analysis;

namespace Brume.Tests.Platform.Audio.Analysis;

public class LoudnessTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, float amplitude, double seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Rate)).ToArray();

    [Theory]
    [InlineData(997, 1f, 1.0, -3.01, 0.05)] // the weighting's reference: a full-scale tone near 1 kHz
    [InlineData(997, 0.1f, 1.0, -23.01, 0.05)] // −20 dB is −20 LU
    [InlineData(5000, 1f, 1.0, 0.3, 0.5)] // the shelf lifts the highs by about 3.3 dB
    [InlineData(30, 1f, 1.0, -12.0, 2)] // and the high-pass takes off the lows
    [InlineData(997, 1f, 0.01, -13.0, 0.1)] // a tenth of the window is 10 LU quieter
    public void TonesMeasureAsTheWeightingSays(double hz, float amplitude, double seconds, double lufs, double within)
    {
        Assert.InRange(Loudness.LoudestWindow(Sine(hz, amplitude, seconds), Rate), lufs - within, lufs + within);
    }

    [Fact]
    public void TheLoudestWindowDecidesAndSilenceReadsTheFloor()
    {
        var quietThenLoud = Sine(997, 0.05f, 2).Concat(Sine(997, 0.5f, 0.2)).Concat(new float[Rate]).ToArray();
        Assert.InRange(Loudness.LoudestWindow(quietThenLoud, Rate), -9.1, -8.9);
        Assert.Equal(Loudness.Floor, Loudness.LoudestWindow(new float[Rate], Rate));
        Assert.Equal(Loudness.Floor, Loudness.LoudestWindow(ReadOnlySpan<float>.Empty, Rate));
    }

    [Fact]
    public void ALoopIsMeasuredAcrossItsSeam()
    {
        // Loud only over its last and first 50 ms: as a loop that is one loud 100 ms window.
        var s = new float[Rate];
        int half = Rate / 20;
        for (int i = 0; i < s.Length; i++)
            if (i < half || i >= s.Length - half) s[i] = 0.5f * (float)Math.Sin(2 * Math.PI * 997 * i / Rate);
        double once = Loudness.LoudestWindow(s, Rate);
        double looped = Loudness.LoudestWindow(s, Rate, loop: true);
        Assert.InRange(looped - once, 2.9, 3.1); // twice the energy in the window
    }
}
