using Brume.Audio;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// Peak resident memory of a headless campaign (the bot plays levels 1 to 100), and what the synthesised
/// sounds' samples take of it, since every run holds them.
/// </summary>
public sealed class CampaignMemoryBenchmark : IBenchmark
{
    public string Group => "memory";

    public IEnumerable<BenchFigure> Run()
    {
        double mb;
        using (var root = StartupProbe.NewRoot())
            mb = ChildPeak.RunMb("--campaign", "--data-dir", root.Sub("data"), "--art-cache", root.Sub("art"));
        var sounds = SoundLibrary.Load();
        long bytes = 0;
        foreach (var clip in sounds.Clips) bytes += (long)clip.Samples.Length * sizeof(float);
        yield return new BenchFigure("memory.rss_mb_campaign", mb, "MB", "<= 150");
        yield return new BenchFigure("memory.pcm_mb", bytes / 1048576.0, "MB", $"info ({sounds.Clips.Count} clips as 32-bit samples)");
    }
}
