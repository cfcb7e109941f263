/*
 * Checks that synthesised clips land at their target's loudness plus the recipe's offset without
 * passing the peak ceiling. Recipes go through Synthesizer, and Lufs measures the finished clip's
 * loudest window, so the result is judged apart from the gain the synthesizer applied. When the
 * ceiling stops a clip short of its loudness, the missing amount comes back as the shortfall.
 * Further tests cover tail trimming, removal of a constant offset, and refused settings.
 */
using Brume.Platform.Audio;
using Brume.Platform.Audio.Analysis;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Tests.Platform.Audio.Synthesis;

public class LoudnessTargetTests
{
    /// <summary>
    /// One instance is shared by the recipes here. A test needing another target must assign a new
    /// object, as the last one does, and not change this one.
    /// </summary>
    private static readonly LoudnessTarget Group = new() { Loudness = -16, PeakDb = -3 };

    /// <summary>
    /// The gain scales both layers alike, keeping their 1 to 0.8 balance, so only the level changes
    /// and not the character. Each call builds a new recipe that a test may alter.
    /// </summary>
    private static SoundRecipe Shot(float gain = 1f, float offset = 0, float release = 0.2f, float duration = 0) => new()
    {
        Id = "shot", Offset = offset, Duration = duration, Target = Group,
        Layers =
        {
            new LayerRecipe { Wave = Waveform.Noise, Duration = 0.01f, Gain = gain, Envelope = new EnvelopeRecipe { Release = release, Curve = 2 },
                Filters = { new FilterRecipe { Kind = FilterKind.LowPass, Cutoff = 3000 } } },
            new LayerRecipe { Wave = Waveform.Sine, Frequency = 180, FrequencyEnd = 60, Duration = 0.03f, Gain = gain * 0.8f,
                Envelope = new EnvelopeRecipe { Release = release } },
        },
    };

    private static double Lufs(AudioClip c) => Loudness.LoudestWindow(c.ToFloats(), c.SampleRate);

    [Theory]
    [InlineData(1f, 0f, -16)]
    [InlineData(0.05f, 0f, -16)] // a designer turns every layer down ...
    [InlineData(8f, 0f, -16)] // ... or up: the level stays
    [InlineData(1f, -4f, -20)]
    [InlineData(1f, 2f, -14)]
    public void AClipComesOutAtItsGroupsLoudnessPlusItsOffset(float gain, float offset, double lufs)
    {
        var clip = Synthesizer.Synthesize(Shot(gain, offset), out double shortfall);
        Assert.InRange(Lufs(clip), lufs - 0.1, lufs + 0.1);
        Assert.Equal(0, shortfall);
        // −3 dBFS is 10^(−3/20), about 0.708. None of these cases may need the ceiling to hold
        // them back, as the zero shortfall shows.
        Assert.True(clip.ToFloats().Max(MathF.Abs) <= 0.708f);
    }

    [Fact]
    public void ASpikyClipIsHeldAtThePeakCeilingAndSaysByHowMuch()
    {
        var spike = new SoundRecipe
        {
            Id = "spike", Target = Group,
            Layers =
            {
                new LayerRecipe { Wave = Waveform.Square, Frequency = 2000, Duration = 0.0005f },
                new LayerRecipe { Wave = Waveform.Sine, Frequency = 500, Duration = 0.2f, Gain = 0.01f },
            },
        };
        var clip = Synthesizer.Synthesize(spike, out double shortfall);
        float peak = clip.ToFloats().Max(MathF.Abs);
        Assert.InRange(peak, 0.70f, 0.7081f); // −3 dBFS
        Assert.True(shortfall > 3, $"shortfall {shortfall}");
        // Measured loudness and shortfall must add up to the target: a shortfall of 5 would mean a
        // clip at −21.
        Assert.InRange(Lufs(clip) + shortfall, -16.1, -15.9);
    }

    [Fact]
    public void ASilentTailIsCutAtMinusSixtyUnlessTheLengthIsAsked()
    {
        // A release so steep and long that most of it is under −60 dBFS.
        SoundRecipe Tail(float duration) => new()
        {
            Id = "tail", Duration = duration, Target = Group,
            Layers = { new LayerRecipe { Wave = Waveform.Noise, Duration = 0.02f, Envelope = new EnvelopeRecipe { Release = 3f, Curve = 6 } } },
        };
        var free = Synthesizer.Synthesize(Tail(0));
        // Gate and release add up to 3.02 s. An explicit duration of 3 s fixes the length at
        // 132300 samples, silent tail included, while a duration of 0 lets the tail be trimmed.
        var fixedLength = Synthesizer.Synthesize(Tail(3f));
        Assert.Equal(3 * 44100, fixedLength.SampleCount);
        Assert.True(free.Length < 2.5f, $"{free.Length} s");
        var s = free.ToFloats();
        Assert.Equal(0f, s[^1]);
        float threshold = MathF.Pow(10, -60 / 20f);
        // The window ends 410 samples before the end, leaving out the final run down to zero.
        // Something above half the −60 dB threshold of 0.001 must remain there, or the cut came
        // too early.
        Assert.True(s.AsSpan(s.Length - 4410, 4000).ToArray().Max(MathF.Abs) > threshold * 0.5f, "cut where it falls silent, not before");
    }

    [Fact]
    public void AShortClipHasNoOffsetAndStartsAndEndsAtRest()
    {
        // A lop-sided blip: a half-wave that the high-pass cannot settle in 20 ms.
        var blip = new SoundRecipe
        {
            Id = "blip", Target = Group,
            Layers = { new LayerRecipe { Wave = Waveform.Square, Duty = 0.1f, Frequency = 40, Duration = 0.02f, Envelope = new EnvelopeRecipe { Attack = 0.002f } } },
        };
        var s = Synthesizer.Synthesize(blip).ToFloats();
        // Summing in double keeps rounding error out of a mean that must stay below a thousandth
        // of the peak.
        double mean = s.Average(x => (double)x);
        float peak = s.Max(MathF.Abs);
        Assert.True(Math.Abs(mean) < peak * 1e-3, $"mean {mean} against peak {peak}");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void OffsetsAndQuietMarksAreChecked()
    {
        // An offset of 2 is accepted above, so the refusal depends on size and not on having an
        // offset.
        var tooLoud = Shot(offset: 7);
        Assert.Contains("offset", Assert.Throws<InvalidDataException>(() => Synthesizer.Synthesize(tooLoud)).Message);
        var quietAtLevel = Shot();
        // The recipe still carries its target, and the quiet mark is refused in combination with
        // it.
        quietAtLevel.Quiet = true;
        Assert.Contains("quiet", Assert.Throws<InvalidDataException>(() => Synthesizer.Synthesize(quietAtLevel)).Message);
        var badTarget = Shot();
        badTarget.Target = new LoudnessTarget { Loudness = 3 };
        Assert.Contains("loudness", Assert.Throws<InvalidDataException>(() => Synthesizer.Synthesize(badTarget)).Message);
    }
}
