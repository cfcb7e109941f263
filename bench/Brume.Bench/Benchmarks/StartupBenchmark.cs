namespace Brume.Bench.Benchmarks;

/// <summary>
/// Launch to first frame in the window and to the level map's first frame (from which it takes input), the real
/// executable started afresh each time: with an empty art cache (cold: what the map shows is rasterised) and then
/// with the cache that run left (warm), alternating, medians of each. One untimed launch first, so both figures
/// find the runtime and native libraries in the file cache alike. The first frame is shown before any art is
/// needed, so the cache's gain is the map's warm time over its cold one. Beside
/// them, in the same rounds, the published release started on an empty data folder and an empty cache, as a
/// player's first start: its pre-built art should make it as quick as a warm start.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Pairs = 5;

    public string Group => "startup";

    public bool NeedsDisplay => true;

    public IEnumerable<BenchFigure> Run()
    {
        var cold = new double[Pairs];
        var warm = new double[Pairs];
        var published = new double[Pairs];
        var coldMap = new double[Pairs];
        var warmMap = new double[Pairs];
        var publishedMap = new double[Pairs];
        string release = PublishedBuild.Publish();
        using (var root = StartupProbe.NewRoot())
        {
            StartupProbe.FirstFrameMs(root.Sub("untimed-art"), root.Sub("untimed-data"), headless: false, expectWarmCache: false);
            StartupProbe.FirstFrameMs(release, root.Sub("untimed-release-art"), root.Sub("untimed-release-data"), false, "pre-built");
            for (int i = 0; i < Pairs; i++)
            {
                string art = root.Sub("art" + i), data = root.Sub("data" + i);
                (cold[i], coldMap[i]) = StartupProbe.Start(null, art, data, false, "rasterised");
                (warm[i], warmMap[i]) = StartupProbe.Start(null, art, data, false, "cached");
                (published[i], publishedMap[i]) = StartupProbe.Start(release, root.Sub("release-art" + i), root.Sub("release-data" + i), false, "pre-built");
            }
        }

        double coldMs = StartupProbe.Median(cold), warmMs = StartupProbe.Median(warm), publishedMs = StartupProbe.Median(published);
        double coldMapMs = StartupProbe.Median(coldMap), warmMapMs = StartupProbe.Median(warmMap);
        yield return new BenchFigure("startup.first_frame_ms_cold", coldMs, "ms", "<= 800");
        yield return new BenchFigure("startup.first_frame_ms_warm", warmMs, "ms", "<= 500");
        yield return new BenchFigure("startup.interactive_ms_cold", coldMapMs, "ms", "info");
        yield return new BenchFigure("startup.interactive_ms_warm", warmMapMs, "ms", "<= 1500");
        yield return new BenchFigure("startup.interactive_warm_over_cold", warmMapMs / coldMapMs, "ratio", "< 0.8");
        yield return new BenchFigure("startup.interactive_ms_published_cold", StartupProbe.Median(publishedMap), "ms", "info");
        yield return new BenchFigure("startup.first_frame_ms_published_cold", publishedMs, "ms", "within 10 % of warm");
        yield return new BenchFigure("startup.first_frame_published_cold_over_warm", publishedMs / warmMs, "ratio", "< 1.1");
    }
}
