/*
 * Checks Synthesizer from recipe to samples: lengths, pitch, filters, level, repeatability and the
 * refusal of bad recipes. Small factories build the inputs: Tone and Effect for layered sounds,
 * Loop and its variants for music with one instrument, "beep", and one pattern, "p". Results are
 * judged from the samples themselves, with Crossings standing in for a frequency meter and
 * AssertClean for a general sanity check. Envelopes, note names and patterns are also tested
 * directly, without rendering.
 */
using Brume.Platform.Audio;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Tests.Platform.Audio.Synthesis;

public class SynthesizerTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// Release defaults to 0, so a tone lasts exactly its delay plus its duration unless a test
    /// asks for a tail.
    /// </summary>
    private static LayerRecipe Tone(Waveform wave = Waveform.Sine, float freq = 440, float duration = 0.1f, float delay = 0, float release = 0) =>
        new() { Wave = wave, Frequency = freq, Duration = duration, Delay = delay, Envelope = new EnvelopeRecipe { Release = release } };

    private static SoundRecipe Effect(params LayerRecipe[] layers) => new() { Id = "test", Layers = layers.ToList() };

    /// <summary>
    /// Expected lengths are seconds times the sample rate. Delay, gate and release give 0.05 + 0.1
    /// + 0.2 = 0.35 s, or 15435 samples. The echo halves on each repeat and first drops below −40
    /// dB (0.01) at the seventh, 0.5^7 ≈ 0.0078, so 0.1 + 7 × 0.1 = 0.8 s, or 35280 samples.
    /// </summary>
    public static TheoryData<string, SoundRecipe, int, int> Lengths => new()
    {
        { "one layer", Effect(Tone(duration: 0.5f)), Rate, 22050 },
        { "delay, gate and release add up", Effect(Tone(Waveform.Square, duration: 0.1f, delay: 0.05f, release: 0.2f)), Rate, 15435 },
        { "the last layer to end decides", Effect(Tone(duration: 0.3f), Tone(Waveform.Saw, duration: 0.1f, delay: 0.1f, release: 0.3f)), Rate, 22050 },
        { "a duration cuts a longer sound", new SoundRecipe { Id = "cut", Duration = 0.25f, Layers = { Tone(duration: 1f) } }, Rate, 11025 },
        { "a duration pads a shorter sound", new SoundRecipe { Id = "pad", Duration = 1f, Layers = { Tone(Waveform.Noise, 0, 0.1f) } }, Rate, 44100 },
        { "echo tail until -40 dB", new SoundRecipe { Id = "echo", Echo = new EchoRecipe { Time = 0.1f, Feedback = 0.5f }, Layers = { Tone(duration: 0.1f) } }, Rate, 35280 },
        { "other sample rates", Effect(Tone(Waveform.Triangle, duration: 0.5f)), 22050, 11025 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EffectsHaveTheLengthTheirRecipeAsks(string why, SoundRecipe recipe, int sampleRate, int samples)
    {
        var clip = Synthesizer.Synthesize(recipe, sampleRate);
        Assert.True(samples == clip.SampleCount, $"{why}: {clip.SampleCount} samples, expected {samples}");
        Assert.Equal(sampleRate, clip.SampleRate);
        AssertClean(clip, recipe.Peak);
    }

    [Theory]
    [InlineData(120f, 4, 4, 352800)]  // 8 s
    [InlineData(128f, 4, 8, 661500)]  // 15 s
    [InlineData(112f, 4, 8, 756000)]  // 17.142857 s
    [InlineData(100f, 3, 5, 396900)]  // waltz time
    [InlineData(133f, 4, 2, 159158)]  // 3.6090225 s: rounded to the nearest sample
    public void AMusicLoopLastsExactlyItsBars(float tempo, int beatsPerBar, int bars, int samples)
    {
        // The pattern spans two bars: four beats give 16 steps, at two steps a beat. Five bars are
        // no multiple of that, so the waltz case shows that the bar count sets the length, not the
        // pattern.
        var recipe = Loop(tempo, beatsPerBar, bars, string.Join(' ', Enumerable.Repeat("x .", beatsPerBar * 2)));
        var clip = Synthesizer.Synthesize(recipe);
        Assert.Equal(samples, clip.SampleCount);
        // Checks the table against the formula. For 133 bpm, 8 beats × 60 / 133 × 44100 is about
        // 159157.9, which rounds to 159158.
        Assert.Equal((int)Math.Round(bars * beatsPerBar * 60.0 / tempo * Rate), samples);
        AssertClean(clip, recipe.Peak);
    }

    /// <summary>
    /// The bar lasts 2 s, or 88200 samples, and its last step begins at 1.75 s. A release of 0.4 s
    /// must run at least 0.15 s past the end, more than the 0.1 s measured at the start. It is over
    /// well before the 1 s mark, where the second window expects silence.
    /// </summary>
    [Fact]
    public void ANoteRingingPastTheEndOfTheLoopSoundsAtItsStart()
    {
        // One bass note struck on the last step, with a release far longer than the step.
        var recipe = Loop(120, 4, 1, ". . . . . . . A2");
        recipe.Music!.Instruments["beep"].Layers[0].Envelope = new EnvelopeRecipe { Release = 0.4f };
        var s = Synthesizer.Synthesize(recipe).ToFloats();
        float RmsOf(int from, int count) => MathF.Sqrt(s.Skip(from).Take(count).Sum(x => x * x) / count);
        Assert.True(RmsOf(0, 4410) > 0.05f, "the tail should continue at the loop's start");
        Assert.True(RmsOf(44100, 4410) < 1e-3f, "the middle of the loop holds no note");
    }

    [Fact]
    public void NotesFollowTheirPitchFromTheA4Recipe()
    {
        // The instrument is written at 440 Hz; A5 plays it an octave up, A3 an octave down.
        var recipe = Loop(60, 4, 2, "A5 - - - - - - - A3 - - - - - - -");
        // With a full gate the note sounds through all of its holds. At 60 bpm a step lasts half a
        // second, so a strike and seven holds fill the four seconds of a bar.
        recipe.Music!.Instruments["beep"].Gate = 1f;
        var s = Synthesizer.Synthesize(recipe).ToFloats();
        // A sine crosses zero twice a cycle, so 880 Hz gives about 1760 crossings in a second.
        // Starting half a second in keeps the window clear of the note's start.
        Assert.InRange(Crossings(s, 22050, 44100) / 1.0, 1740, 1780);       // 880 Hz over one second
        Assert.InRange(Crossings(s, 4 * 44100 + 22050, 44100) / 1.0, 430, 450); // 220 Hz, from the second bar
    }

    [Fact]
    public void PitchSlidesEndWhereTheyAreAsked()
    {
        var up = Effect(new LayerRecipe { Wave = Waveform.Sine, Frequency = 200, FrequencyEnd = 800, Duration = 2f });
        var linear = Effect(new LayerRecipe { Wave = Waveform.Sine, Frequency = 200, FrequencyEnd = 800, Duration = 2f, Slide = SlideKind.Linear });
        var e = Synthesizer.Synthesize(up).ToFloats();
        var l = Synthesizer.Synthesize(linear).ToFloats();
        // Crossings in a tenth of a second times 5 give hertz: 400 Hz makes 80 crossings, and 80 ×
        // 5 = 400. The middle windows are centred on 1 s, and the last one ends with the sound.
        int window = 4410; // 0.1 s
        // Exponential: 200 Hz → 400 Hz at the middle (the geometric mean); linear: 500 Hz at the middle.
        Assert.InRange(Crossings(e, 44100 - window / 2, window) * 5, 380, 420);
        Assert.InRange(Crossings(l, 44100 - window / 2, window) * 5, 480, 520);
        Assert.InRange(Crossings(e, 88200 - window, window) * 5, 760, 810);
    }

    [Fact]
    public void LowPassKeepsTheLowsAndHighPassTheHighs()
    {
        SoundRecipe Noise(FilterKind? kind) => new()
        {
            Id = "n",
            Layers = { new LayerRecipe { Wave = Waveform.Noise, Duration = 1f, Filters = kind is { } k ? new() { new FilterRecipe { Kind = k, Cutoff = 800 } } : new() } },
        };
        // Dividing by the level makes the measure independent of loudness, so the scaling applied
        // to each finished clip does not affect the comparison.
        double Roughness(SoundRecipe r)
        {
            // Mean sample-to-sample change against the level: high for bright sound, low for dull.
            var s = Synthesizer.Synthesize(r).ToFloats();
            double delta = 0, level = 0;
            for (int i = 1; i < s.Length; i++) { delta += Math.Abs(s[i] - s[i - 1]); level += Math.Abs(s[i]); }
            return delta / level;
        }
        // Unfiltered noise is the yardstick, so the limits are relative to it and not absolute
        // figures.
        double white = Roughness(Noise(null));
        foreach (var low in new[] { FilterKind.LowPass, FilterKind.OnePoleLowPass })
            Assert.True(Roughness(Noise(low)) < white * 0.4, $"{low} should darken noise");
        foreach (var high in new[] { FilterKind.HighPass, FilterKind.OnePoleHighPass })
            Assert.True(Roughness(Noise(high)) > white, $"{high} should brighten noise");
        Assert.True(Roughness(Noise(FilterKind.BandPass)) < white * 0.4);
    }

    [Fact]
    public void LoudRecipesAreNormalisedBelowClipping()
    {
        var hot = new SoundRecipe
        {
            Id = "hot",
            Peak = 0.99f,
            Layers =
            {
                new LayerRecipe { Wave = Waveform.Square, Frequency = 100, Duration = 0.5f, Gain = 16, Drive = 50 },
                new LayerRecipe { Wave = Waveform.BrownNoise, Duration = 0.5f, Gain = 16, Unison = 8, Detune = 100 },
                new LayerRecipe { Wave = Waveform.Saw, Frequency = 60, Duration = 0.5f, Gain = 16, Filters = { new FilterRecipe { Cutoff = 200, Q = 30 } } },
            },
        };
        // High gains, heavy drive, detuned unison and a resonant filter stack up here. The peak
        // must come out at 0.99 to four decimals, so staying below it is not enough: the result is
        // scaled to meet it.
        var clip = Synthesizer.Synthesize(hot);
        AssertClean(clip, 0.99f);
        Assert.Equal(0.99f, clip.ToFloats().Max(MathF.Abs), 4);
    }

    [Fact]
    public void TheSameRecipeGivesTheSameSamplesAndTheSeedVariesNoise()
    {
        SoundRecipe Hiss(int seed) => new() { Id = "hiss", Seed = seed, Layers = { new LayerRecipe { Wave = Waveform.PinkNoise, Duration = 0.2f } } };
        Assert.Equal(Synthesizer.Synthesize(Hiss(1)).Pcm, Synthesizer.Synthesize(Hiss(1)).Pcm);
        Assert.NotEqual(Synthesizer.Synthesize(Hiss(1)).Pcm, Synthesizer.Synthesize(Hiss(2)).Pcm);

        // A noise layer and a second, transposed channel give the parallel path several parts to
        // render. The samples must match the serial run exactly, so neither noise nor mixing may
        // depend on the order in which threads finish.
        var loop = Loop(140, 4, 2, "x x:0.5 A3+C4 - . E5 x .");
        loop.Music!.Instruments["beep"].Layers.Add(new LayerRecipe { Wave = Waveform.Noise, Gain = 0.3f });
        loop.Music.Channels.Add(new ChannelRecipe { Instrument = "beep", Transpose = 7, Order = { "p" } });
        Assert.Equal(Synthesizer.Synthesize(loop, parallel: false).Pcm, Synthesizer.Synthesize(loop, parallel: true).Pcm);
    }

    [Fact]
    public void BuffersKeptFromOneSoundToTheNextLeaveNothingBehind()
    {
        // A long loop with an echo fills both buffers; the shorter sounds after it must not hear what it left there.
        var loop = Loop(90, 4, 2, "A2 - E3 x A3+C4 - x .");
        loop.Music!.Channels.Add(new ChannelRecipe { Instrument = "beep", Transpose = 5, Order = { "p" } });
        loop.Echo = new EchoRecipe { Time = 0.2f, Feedback = 0.4f };
        var echoed = new SoundRecipe { Id = "echo", Echo = new EchoRecipe { Time = 0.05f, Feedback = 0.5f }, Layers = { Tone(duration: 0.1f) } };
        var shortLoop = Loop(160, 4, 1, "x . x . x . A4 .");
        // One scratch serves all four sounds, the longest first: about 5.3 s, then 0.45 s, 1.5 s
        // and 0.05 s. Samples left by the loop would lie under the later ones. Each result is
        // compared with a render that is given no scratch.
        var scratch = new SynthesisScratch();
        foreach (var recipe in new[] { loop, echoed, shortLoop, Effect(Tone(duration: 0.05f)) })
            Assert.Equal(Synthesizer.Synthesize(recipe).Pcm, Synthesizer.Synthesize(recipe, scratch, out _).Pcm);
    }

    /// <summary>
    /// The gate is the time at which the release begins. With a gate of 0.15 s the decay is a
    /// quarter done, giving 1 − 0.25 × 0.5 = 0.875. Halfway through the release, at 0.25 s, half of
    /// that is left: 0.4375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0f)]     // attack starts from silence
    [InlineData(0.05f, 0.1f, 0.5f)] // halfway up a 0.1 s attack
    [InlineData(0.1f, 1f, 1f)]     // top of the attack
    [InlineData(0.2f, 1f, 0.75f)]  // halfway down the decay to 0.5
    [InlineData(0.5f, 1f, 0.5f)]   // sustaining
    [InlineData(1.1f, 1f, 0.25f)]  // halfway through the release
    [InlineData(1.3f, 1f, 0f)]     // after the release
    [InlineData(0.15f, 0.15f, 0.875f)]  // a gate closing mid-decay releases from where the level was
    [InlineData(0.25f, 0.15f, 0.4375f)]
    public void EnvelopeFollowsAttackDecaySustainRelease(double t, double gate, float level)
    {
        var env = new EnvelopeRecipe { Attack = 0.1f, Decay = 0.2f, Sustain = 0.5f, Release = 0.2f };
        Assert.Equal(level, env.Level(t, gate), 4);
    }

    /// <summary>
    /// The test looks for the id 'test' in each message, so every recipe here must carry it; Effect
    /// and Loop set it. The pattern "x . x" has three steps where a bar holds eight.
    /// </summary>
    public static TheoryData<string, SoundRecipe, string> BadRecipes => new()
    {
        { "no frequency", Effect(new LayerRecipe { Wave = Waveform.Sine, Duration = 1 }), "needs a frequency" },
        { "no duration", Effect(new LayerRecipe { Wave = Waveform.Noise }), "duration must be above 0" },
        { "sustain over 1", Effect(new LayerRecipe { Wave = Waveform.Noise, Duration = 1, Envelope = new EnvelopeRecipe { Sustain = 2 } }), "sustain" },
        { "peak that clips", new SoundRecipe { Id = "test", Peak = 1.2f, Layers = { Tone() } }, "peak" },
        { "nothing to play", new SoundRecipe { Id = "test" }, "at least one layer" },
        { "unknown instrument", WithChannel(new ChannelRecipe { Instrument = "tuba", Order = { "p" } }), "instrument 'tuba' is not defined" },
        { "unknown pattern", WithChannel(new ChannelRecipe { Instrument = "beep", Order = { "chorus" } }), "pattern 'chorus' is not defined" },
        { "pattern off the bar", LoopWith("x . x"), "not a whole number of bars" },
        { "bad step", LoopWith("x . H4 . x . x ."), "'H4' is not a step" },
        { "bad velocity", LoopWith("x:9 . . . . . . ."), "bad velocity" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void BadRecipesAreRefusedWithTheSoundAndTheFaultNamed(string why, SoundRecipe recipe, string fault)
    {
        var ex = Assert.Throws<InvalidDataException>(() => Synthesizer.Synthesize(recipe));
        Assert.True(ex.Message.Contains("'test'") && ex.Message.Contains(fault), $"{why}: {ex.Message}");
    }

    /// <summary>
    /// Octave numbers change at C and not at A, so C4 lies nine semitones below A4 and C5 three
    /// above it. C-1 is octave −1, five octaves below C4: −9 − 60 = −69. The minus sign belongs to
    /// the octave and is not a separator.
    /// </summary>
    [Theory]
    [InlineData("A4", 0)]
    [InlineData("C4", -9)]
    [InlineData("C#5", 4)]
    [InlineData("Bb3", -11)]
    [InlineData("E1", -41)]
    [InlineData("C-1", -69)]
    public void NoteNamesCountSemitonesFromA4(string name, int semitones)
    {
        Assert.True(NoteName.TryParse(name, out int s));
        Assert.Equal(semitones, s);
    }

    [Fact]
    public void PatternsReadRestsHoldsStrikesAndChords()
    {
        // The bar line yields no step, so five tokens give four steps. A chord is a single strike
        // with several pitches, kept in the order written.
        var steps = NotePattern.Parse(". - | x:0.5 C4+E4+G4", "p");
        Assert.Equal(new[] { PatternStepKind.Rest, PatternStepKind.Hold, PatternStepKind.Strike, PatternStepKind.Strike }, steps.Select(s => s.Kind));
        Assert.Equal(0.5f, steps[2].Velocity);
        Assert.Equal(new[] { -9, -5, -2 }, steps[3].Semitones);
    }

    /// <summary>
    /// Builds the smallest valid loop. Two steps a beat make a bar of four beats eight steps long,
    /// and patterns passed in must fill whole bars. The instrument's layer sets no duration, which
    /// an effect's layer may not omit, because here the notes decide how long it sounds. Its 440 Hz
    /// is the pitch heard for A4.
    /// </summary>
    private static SoundRecipe Loop(float tempo, int beatsPerBar, int bars, string pattern)
    {
        var music = new MusicRecipe
        {
            Tempo = tempo,
            BeatsPerBar = beatsPerBar,
            StepsPerBeat = 2,
            Bars = bars,
            Instruments = { ["beep"] = new InstrumentRecipe { Layers = { new LayerRecipe { Wave = Waveform.Sine, Frequency = 440 } } } },
            Patterns = { ["p"] = pattern },
            Channels = { new ChannelRecipe { Instrument = "beep", Order = { "p" } } },
        };
        return new SoundRecipe { Id = "test", Music = music };
    }

    private static SoundRecipe LoopWith(string pattern) => Loop(120, 4, 1, pattern);

    /// <summary>
    /// The valid channel stays in place and the given one is added after it, so a refusal can only
    /// come from the added channel.
    /// </summary>
    private static SoundRecipe WithChannel(ChannelRecipe channel)
    {
        var r = Loop(120, 4, 1, "x . x . x . x .");
        r.Music!.Channels.Add(channel);
        return r;
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive, so a sample resting exactly on zero is not
    /// counted twice. The range from to from + count must lie inside the array.
    /// </summary>
    private static int Crossings(float[] s, int from, int count)
    {
        int n = 0;
        for (int i = from + 1; i < from + count; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// Applied to finished clips: samples must be finite, under both the recipe's peak and the
    /// general maximum, and loud enough not to be silence. The 1e-5 margin allows for rounding.
    /// Without the lower bound an empty render would pass.
    /// </summary>
    private static void AssertClean(AudioClip clip, float peak)
    {
        float max = 0;
        foreach (var x in clip.ToFloats())
        {
            Assert.True(float.IsFinite(x), "a sample is not a number");
            max = Math.Max(max, Math.Abs(x));
        }
        Assert.True(max <= peak + 1e-5f && max <= SoundRecipe.MaxPeak + 1e-5f, $"peak {max} over {peak}");
        Assert.True(max > 0.01f, "the sound is silent");
    }
}
