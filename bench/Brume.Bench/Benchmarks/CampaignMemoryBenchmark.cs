namespace Brume.Bench.Benchmarks;

/// <summary>Peak resident memory of a headless campaign: the bot plays levels 1 to 100 in one process.</summary>
public sealed class CampaignMemoryBenchmark : IBenchmark
{
    public string Group => "memory";

    public IEnumerable<BenchFigure> Run()
    {
        double mb;
        using (var root = StartupProbe.NewRoot())
            mb = ChildPeak.RunMb("--campaign", "--data-dir", root.Sub("data"), "--art-cache", root.Sub("art"));
        yield return new BenchFigure("memory.rss_mb_campaign", mb, "MB", "<= 150");
    }
}
