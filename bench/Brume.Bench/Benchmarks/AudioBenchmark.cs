using System.Diagnostics;
using Brume.Audio;
using Brume.Platform.Audio;
using Brume.Platform.Audio.Mixing;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// The sound set: start-up synthesis (sequential against parallel), the levels the clips come out at by group,
/// what the mix does to a busy moment (with the limiter and, beside it, a plain sum), the cost of mixing it, and
/// the memory the clips hold; all in one run.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int Rounds = 3;
    private const double BusySeconds = 2;
    private const int MixRounds = 15;

    public string Group => "audio";

    public IEnumerable<BenchFigure> Run()
    {
        var errors = new List<string>();
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        var recipes = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, errors, groups);
        if (errors.Count > 0) throw new InvalidOperationException("sound data has errors: " + string.Join("; ", errors));

        // Warm the code once so neither side pays for compiling it; then alternate, keeping each side's best.
        SoundLibrary.Build(recipes, parallel: false);
        double sequential = double.MaxValue, parallel = double.MaxValue;
        SoundLibrary lib = null!;
        for (int r = 0; r < Rounds; r++)
        {
            sequential = Math.Min(sequential, Time(recipes, false, groups, out _));
            parallel = Math.Min(parallel, Time(recipes, true, groups, out lib));
        }
        long samples = 0, bytes = 0;
        foreach (var c in lib.Clips)
        {
            samples += c.SampleCount;
            bytes += c.PcmBytes;
        }

        yield return new BenchFigure("audio.synth_ms", parallel, "ms", "< 1500");
        yield return new BenchFigure("audio.synth_ms_sequential", sequential, "ms", "");
        yield return new BenchFigure("audio.synth_speedup", sequential / parallel, "x", "> 1");
        yield return new BenchFigure("audio.clips", lib.Ids.Count, "count", "");
        yield return new BenchFigure("audio.seconds_of_sound", samples / (double)AudioClip.DefaultSampleRate, "s", "");
        yield return new BenchFigure("audio.pcm_mb", bytes / 1e6, "MB", "");

        var levels = SoundLevels.Measure(lib);
        foreach (var g in SoundLevels.Groups(levels))
            yield return new BenchFigure($"audio.loudness_spread_lu_{g}", SoundLevels.Spread(levels, g), "LU", "<= 3");
        yield return new BenchFigure("audio.music_under_effects_lu", SoundLevels.MusicUnderEffects(levels), "LU", "6..8");

        var limited = new HeadlessAudioBackend(record: false);
        var mix = MixScenario.Render(lib, MixScenario.BusyMusic, MixScenario.BusyCues, BusySeconds, limited);
        var plain = MixScenario.Render(lib, MixScenario.BusyMusic, MixScenario.BusyCues, BusySeconds,
            new HeadlessAudioBackend(record: false, new SoftwareMixer(limiter: new PeakLimiter(AudioClip.DefaultSampleRate, ceilingDb: 60))));
        yield return new BenchFigure("audio.mix_clipped_samples_busy", MixScenario.Clipped(mix), "samples", "0");
        yield return new BenchFigure("audio.mix_clipped_samples_busy_unlimited", MixScenario.Clipped(plain), "samples", "");
        yield return new BenchFigure("audio.mix_limiter_reduction_db_busy", limited.Mixer.Limiter.MaxReductionDb, "dB", "");
        yield return new BenchFigure("audio.mix_ms_per_second", MixMs(lib), "ms", "<= 5");
    }

    private static double Time(IReadOnlyList<SoundRecipe> recipes, bool parallel, Dictionary<string, string> groups, out SoundLibrary lib)
    {
        var sw = Stopwatch.StartNew();
        lib = SoundLibrary.Build(recipes, parallel, groups: groups);
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Median time to mix one second of the busy moment: the music and every cue sounding at once.</summary>
    private static double MixMs(SoundLibrary lib)
    {
        var frame = new float[AudioClip.DefaultSampleRate];
        var times = new List<double>(MixRounds);
        for (int r = 0; r < MixRounds + 1; r++)
        {
            var mixer = new SoftwareMixer();
            int music = mixer.AddBus("Music");
            int fx = mixer.AddBus("Sound");
            mixer.Play(lib.GetClip(MixScenario.BusyMusic)!, 1f, loop: true, music);
            foreach (var (id, _) in MixScenario.BusyCues) mixer.Play(lib.GetClip(id)!, 1f, loop: false, fx);
            var sw = Stopwatch.StartNew();
            mixer.Render(frame);
            if (r > 0) times.Add(sw.Elapsed.TotalMilliseconds); // the first round warms the code
        }
        return SoundLevels.Median(times);
    }
}
