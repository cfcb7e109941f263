using System.Diagnostics;
using Brume.Audio;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Bench.Benchmarks;

/// <summary>Start-up synthesis of the whole sound library: sequential against parallel, in the same run.</summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int Rounds = 3;

    public string Group => "audio";

    public IEnumerable<BenchFigure> Run()
    {
        var errors = new List<string>();
        var recipes = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, errors);
        if (errors.Count > 0) throw new InvalidOperationException("sound data has errors: " + string.Join("; ", errors));

        // Warm the code once so neither side pays for compiling it; then alternate, keeping each side's best.
        SoundLibrary.Build(recipes, parallel: false);
        double sequential = double.MaxValue, parallel = double.MaxValue;
        int clips = 0;
        long samples = 0;
        for (int r = 0; r < Rounds; r++)
        {
            sequential = Math.Min(sequential, Time(recipes, false, out _, out _));
            parallel = Math.Min(parallel, Time(recipes, true, out clips, out samples));
        }

        yield return new BenchFigure("audio.synth_ms", parallel, "ms", "< 1500");
        yield return new BenchFigure("audio.synth_ms_sequential", sequential, "ms", "");
        yield return new BenchFigure("audio.synth_speedup", sequential / parallel, "x", "> 1");
        yield return new BenchFigure("audio.clips", clips, "count", "");
        yield return new BenchFigure("audio.seconds_of_sound", samples / 44100.0, "s", "");
    }

    private static double Time(IReadOnlyList<SoundRecipe> recipes, bool parallel, out int clips, out long samples)
    {
        var sw = Stopwatch.StartNew();
        var lib = SoundLibrary.Build(recipes, parallel);
        double ms = sw.Elapsed.TotalMilliseconds;
        clips = lib.Ids.Count;
        samples = 0;
        foreach (var c in lib.Clips) samples += c.Samples.Length;
        return ms;
    }
}
